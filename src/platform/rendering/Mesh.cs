using System.Numerics;

namespace Hoverline.Platform.Rendering;

/// <summary>Triangle mesh built in code (positions, normals, texture coordinates, indices).
/// Shared between renderers; uploaded to the GPU on first draw. Triangles wind so that
/// <c>Cross(b - a, c - a)</c> points out of the surface; the renderer accounts for the mirrored
/// view. The static factories (<see cref="Box"/>, <see cref="Cylinder"/>, ...) build new meshes;
/// the <c>Unit*</c> properties are shared instances meant to be scaled by transforms.</summary>
public sealed partial class Mesh
{
    public string Name { get; init; } = "mesh";
    public Vector3[] Vertices { get; init; } = [];
    /// <summary>Unit normals, one a vertex (made again from the compact form on first use after
    /// <see cref="Compact"/>).</summary>
    public Vector3[] Normals { get => _normals ??= UnpackNormals(); init => _normals = value; }
    public Vector2[] Uvs { get; init; } = [];
    public int[] Indices { get => _indices ??= UnpackIndices(); init { _indices = value; IndexCount = value.Length; } }
    public int IndexCount { get; private set; }
    /// <summary>Local-space bounds, for culling.</summary>
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }

    public int TriangleCount => IndexCount / 3;
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsExtents => (BoundsMax - BoundsMin) * 0.5f;

    /// <summary>GPU copy made by the renderer on first draw (null until then, and headless).</summary>
    internal GpuMeshHandle? Gpu { get; set; }

    /// <summary>Builds a mesh from its arrays and computes its bounds. Throws when the arrays do not
    /// agree (normal or uv count, an index out of range, more vertices than 16-bit indices reach).</summary>
    public static Mesh Create(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} uvs");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        if (vertices.Length > ushort.MaxValue) throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices exceed 16-bit indices");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} out of range 0..{vertices.Length - 1}");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (vertices.Length == 0) min = max = Vector3.Zero;
        return new Mesh { Name = name, Vertices = vertices, Normals = normals, Uvs = uvs, Indices = indices, BoundsMin = min, BoundsMax = max };
    }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
