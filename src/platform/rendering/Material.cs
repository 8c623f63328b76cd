namespace Hoverline.Platform;

/// <summary>A colour and a main texture, shared by every renderer that uses it: changing the
/// texture shows on all of them. (Skeleton.)</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    /// <summary>Added light, 0..1 (glowing stations, lamps).</summary>
    public float Emission { get; set; }
}
