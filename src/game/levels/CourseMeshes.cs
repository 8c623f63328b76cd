using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game.Levels;

/// <summary>Box and cylinder meshes of a given size for course pieces, shared by size so a
/// course of many equal pieces uploads each shape once.</summary>
public static class CourseMeshes
{
    private static readonly Dictionary<(Vector3, Vector3, bool), Mesh> Cache = new();
    static CourseMeshes() => Engine.OnReset(() => { lock (Cache) Cache.Clear(); });

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/> in the object's space.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((size, center, false), out var m)) return m;
            return Cache[(size, center, false)] = MakeBox(size, center);
        }
    }

    /// <summary>An upright cylinder filling the box of <paramref name="size"/> (x and z give the diameter).</summary>
    public static Mesh Cylinder(Vector3 size, Vector3 center = default)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((size, center, true), out var m)) return m;
            return Cache[(size, center, true)] = MakeCylinder(size, center, 20);
        }
    }

    private static Mesh MakeBox(Vector3 size, Vector3 center)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Corners n +- u +- v, wound clockwise seen from outside (left-handed, +Z forward).
            int b = verts.Count;
            var c = n * Vector3.Abs(h);
            Vector3 uu = u * Vector3.Abs(h), vv = v * Vector3.Abs(h);
            verts.AddRange([center + c - uu - vv, center + c - uu + vv, center + c + uu + vv, center + c + uu - vv]);
            for (int i = 0; i < 4; i++) normals.Add(n);
            float su = (uu.Length() * 2), sv = (vv.Length() * 2);
            uvs.AddRange([new(0, 0), new(0, sv), new(su, sv), new(su, 0)]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh
        {
            Name = $"box {size.X}x{size.Y}x{size.Z}",
            Vertices = verts.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray(), Indices = idx.ToArray(),
            BoundsMin = center - h, BoundsMax = center + h,
        };
    }

    private static Mesh MakeCylinder(Vector3 size, Vector3 center, int segments)
    {
        float rx = size.X / 2, rz = size.Z / 2, hy = size.Y / 2;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var p = new Vector3(n.X * rx, 0, n.Z * rz);
            verts.Add(center + p + new Vector3(0, -hy, 0)); normals.Add(n); uvs.Add(new(i / (float)segments, 0));
            verts.Add(center + p + new Vector3(0, hy, 0)); normals.Add(n); uvs.Add(new(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            idx.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        foreach (float y in new[] { hy, -hy })
        {
            int c = verts.Count;
            var up = new Vector3(0, MathF.Sign(y), 0);
            verts.Add(center + new Vector3(0, y, 0)); normals.Add(up); uvs.Add(new(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                verts.Add(center + new Vector3(MathF.Sin(a) * rx, y, MathF.Cos(a) * rz)); normals.Add(up);
                uvs.Add(new(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
            }
            for (int i = 0; i < segments; i++)
                if (y > 0) idx.AddRange([c, c + 1 + i, c + 2 + i]);
                else idx.AddRange([c, c + 2 + i, c + 1 + i]);
        }
        return new Mesh
        {
            Name = $"cylinder {size.X}x{size.Y}x{size.Z}",
            Vertices = verts.ToArray(), Normals = normals.ToArray(), Uvs = uvs.ToArray(), Indices = idx.ToArray(),
            BoundsMin = center - size / 2, BoundsMax = center + size / 2,
        };
    }
}
