namespace Hoverline.Platform.Rendering;

// Structs held inline by their mesh or texture: a first upload in the middle of play (a course
// stretch coming into view) makes no garbage.

/// <summary>GPU copy of a <see cref="Mesh"/>, valid for one window (generation).</summary>
internal struct GpuMeshHandle
{
    public Raylib_cs.Mesh Mesh;
    public int Generation;
}

/// <summary>GPU copy of a <see cref="Texture"/> at one pixel version, valid for one window.</summary>
internal struct GpuTextureHandle
{
    public Raylib_cs.Texture2D Texture;
    public int Generation;
    public int Version;
}
