namespace Hoverline.Platform;

/// <summary>Draws a mesh with a material at its object's transform. (Skeleton.)</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
}
