using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>An RGBA image generated in code; uploaded on first use. Pixels are row by row from
/// the top (v = 0). After changing <see cref="Pixels"/> of a texture already drawn, call
/// <see cref="Apply"/> so the GPU copy is refreshed. <see cref="Textures"/> makes the usual ones.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1 x 1, not {width} x {height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>Sampled with bilinear filtering and mipmaps (false: nearest, for pixel art).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    internal GpuTextureHandle? Gpu { get; set; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>Colour at texture coordinates (wrapping, nearest pixel); for tests and CPU-side use.</summary>
    public Color Sample(float u, float v)
    {
        int x = (int)MathF.Floor((u - MathF.Floor(u)) * Width) % Width;
        int y = (int)MathF.Floor((v - MathF.Floor(v)) * Height) % Height;
        return Pixels[y * Width + x];
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
