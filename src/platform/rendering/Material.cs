using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>A colour and a main texture, shared by every renderer that uses it: changing the
/// texture (or colour) shows on all of them at the next drawn frame. The drawn colour is
/// texture x <see cref="Color"/>, lit by the scene's light, plus <see cref="Emission"/>.</summary>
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
    /// <summary>Null samples plain white.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>Added light, 0..1 (glowing stations, lamps): the material's own colour times this
    /// is added on top of the lighting, so 1 shows it at full brightness even in shade.</summary>
    public float Emission { get; set; }

    /// <summary>Metres per texture repeat when the texture is laid out in world space (0: use the
    /// mesh's own coordinates). World layout keeps a grid or stripes at one scale on boxes of any
    /// size; the value is kept to 0.25 m steps up to 63.75 m.</summary>
    public float TextureWorldSize { get; set; }

    /// <summary>Whether what it draws hides what is drawn after it farther away (off for flat
    /// decals that overlap one another, such as blob shadows).</summary>
    public bool WritesDepth { get; set; } = true;

    public override string ToString() => Name;
}
