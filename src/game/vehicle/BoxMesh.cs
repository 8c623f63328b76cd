using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>A shared unit cube (−0.5 … 0.5 on each axis) with per-face normals; scale it with the
/// transform. Used by the board's look and the ride course.</summary>
public static class BoxMesh
{
    public static Mesh Unit { get; } = Make();

    private static Mesh Make()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        foreach (var n in normals)
        {
            // Two axes spanning the face, ordered so the corners run counter-clockwise seen from outside.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            int start = verts.Count;
            var c = n * 0.5f;
            verts.Add(c - a * 0.5f - b * 0.5f);
            verts.Add(c + a * 0.5f - b * 0.5f);
            verts.Add(c + a * 0.5f + b * 0.5f);
            verts.Add(c - a * 0.5f + b * 0.5f);
            for (int i = 0; i < 4; i++) norms.Add(n);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh
        {
            Name = "box",
            Vertices = verts.ToArray(),
            Normals = norms.ToArray(),
            Uvs = uvs.ToArray(),
            Indices = idx.ToArray(),
            BoundsMin = new Vector3(-0.5f),
            BoundsMax = new Vector3(0.5f),
        };
    }
}
