using System.Numerics;

namespace Hoverline.Platform;

/// <summary>Triangle mesh built in code (positions, normals, texture coordinates, indices).
/// Shared between renderers; uploaded to the GPU on first draw. (Skeleton.)</summary>
public sealed class Mesh
{
    public string Name { get; init; } = "mesh";
    public Vector3[] Vertices { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];
    public Vector2[] Uvs { get; init; } = [];
    public int[] Indices { get; init; } = [];
    /// <summary>Local-space bounds, for culling.</summary>
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }
}
