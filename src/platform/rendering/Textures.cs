using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Textures generated in code. Each call makes a new texture (share it through a
/// material); <see cref="White"/> returns a shared instance.</summary>
public static class Textures
{
    // Shared assets, pixels only and never changed once made, so one serves every engine; made once
    // even when engines on several threads ask at the same time.
    private static Texture? s_white;
    private static Texture? s_blob;

    /// <summary>Shared 4 x 4 white texture (what an untextured material samples).</summary>
    public static Texture White => LazyInitializer.EnsureInitialized(ref s_white, () => Solid(Color.White));

    public static Texture Solid(Color color, int size = 4)
    {
        var t = new Texture("solid", size, size);
        Array.Fill(t.Pixels, color);
        return t;
    }

    /// <summary><paramref name="cells"/> x <paramref name="cells"/> squares of <paramref name="background"/>
    /// outlined by lines <paramref name="lineWidth"/> pixels wide.</summary>
    public static Texture Grid(Color background, Color line, int cells = 4, int size = 256, int lineWidth = 3)
    {
        var t = new Texture("grid", size, size);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x % cell, cy = y % cell;
                bool onLine = cx < lineWidth || cy < lineWidth;
                t[x, y] = onLine ? line : background;
            }
        return t;
    }

    /// <summary><paramref name="count"/> pairs of stripes across the texture; vertical stripes run
    /// along v, horizontal ones along u; diagonal ones at 45 degrees.</summary>
    public static Texture Stripes(Color a, Color b, int count = 4, StripeDirection direction = StripeDirection.Vertical, int size = 128)
    {
        var t = new Texture("stripes", size, size);
        float period = size / (float)Math.Max(1, count);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float p = direction switch
                {
                    StripeDirection.Vertical => x,
                    StripeDirection.Horizontal => y,
                    _ => x + y,
                };
                t[x, y] = (p / period) % 1f < 0.5f ? a : b;
            }
        return t;
    }

    public static Texture Checker(Color a, Color b, int cells = 8, int size = 128)
    {
        var t = new Texture("checker", size, size);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t[x, y] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return t;
    }

    /// <summary>Smooth value noise blended between two colours; the same seed gives the same
    /// texture, and it tiles seamlessly.</summary>
    public static Texture Noise(Color a, Color b, int seed = 1, int scale = 8, int size = 128)
    {
        var t = new Texture("noise", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = 0.5f * ValueNoise(u, v, scale, seed) + 0.3f * ValueNoise(u, v, scale * 2, seed + 7) +
                          0.2f * ValueNoise(u, v, scale * 4, seed + 13);
                t[x, y] = Color.Lerp(a, b, n);
            }
        return t;
    }

    /// <summary>Top colour at v = 0 blending to the bottom colour at v = 1.</summary>
    public static Texture VerticalGradient(Color top, Color bottom, int height = 64)
    {
        var t = new Texture("gradient", 4, height);
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
            for (int x = 0; x < 4; x++) t[x, y] = c;
        }
        return t;
    }

    /// <summary>Soft round shadow: black with alpha falling off toward the rim.</summary>
    internal static Texture ShadowBlob => LazyInitializer.EnsureInitialized(ref s_blob, () => MakeBlob());

    private static Texture MakeBlob()
    {
        const int size = 64;
        var t = new Texture("shadow", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Maths01(1 - d);
                t[x, y] = new Color(0, 0, 0, MathF.Min(1, a * 1.6f) * a);
            }
        return t;
    }

    private static float Maths01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>Smooth noise in 0..1 over a <paramref name="cells"/> x <paramref name="cells"/>
    /// lattice that wraps at u, v = 0 and 1, so textures painted with it tile.</summary>
    public static float ValueNoise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * fx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

public enum StripeDirection { Vertical, Horizontal, Diagonal }
