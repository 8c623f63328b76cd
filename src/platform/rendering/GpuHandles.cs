namespace Hoverline.Platform.Rendering;

/// <summary>GPU copy of a <see cref="Mesh"/>, valid for one window (generation).</summary>
internal sealed class GpuMeshHandle
{
    public Raylib_cs.Mesh Mesh;
    public int Generation;
}

/// <summary>GPU copy of a <see cref="Texture"/> at one pixel version, valid for one window.</summary>
internal sealed class GpuTextureHandle
{
    public Raylib_cs.Texture2D Texture;
    public int Generation;
    public int Version;
}
