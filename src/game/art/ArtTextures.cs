using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Textures of the course look that the platform's generic patterns do not give.
/// Each call makes a new texture; <see cref="ArtKit"/> keeps the shared ones.</summary>
public static class ArtTextures
{
    /// <summary>One deck tile: a light panel with a soft grain, darker seams on its border and a
    /// bright bevel inside them. Tiles seamlessly; tint it with the material colour.</summary>
    public static Texture PathTile(int seed = 3, int size = 128)
    {
        var t = Textures.Noise(new Color(0.86f, 0.87f, 0.89f), new Color(0.98f, 0.98f, 0.99f), seed, 8, size);
        var seam = new Color(0.32f, 0.34f, 0.38f);
        var bevel = new Color(1f, 1f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                if (edge < 2) t[x, y] = seam;
                else if (edge < 4) t[x, y] = Color.Lerp(t[x, y], bevel, 0.6f);
                // A centre mark every tile gives the eye something to track at speed.
                else if (Math.Abs(x - size / 2) < 2 && Math.Abs(y - size / 2) < 10) t[x, y] = Color.Lerp(t[x, y], seam, 0.35f);
            }
        t.Apply();
        return t;
    }

    /// <summary>A chevron pointing along +u (the length of the piece) on a tile, for ramps.</summary>
    public static Texture RampTile(int size = 128)
    {
        var t = PathTile(5, size);
        var mark = new Color(1f, 0.78f, 0.1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // |v - centre| + u offset forms a ">" shape; a band of it is painted.
                float d = Math.Abs(y - size / 2f) * 0.9f - (x - size * 0.3f);
                if (d > 0 && d < size * 0.16f && x > 8 && x < size - 8 && Math.Abs(y - size / 2f) < size * 0.38f)
                    t[x, y] = mark;
            }
        t.Apply();
        return t;
    }

    /// <summary>The swept road's surface: a light, grainy top (tinted by the material) with white
    /// edge lines along v and a dashed centre line; u runs across the road, one repeat along v
    /// is one dash and gap.</summary>
    public static Texture Road(int size = 128)
    {
        var t = Textures.Noise(new Color(0.80f, 0.81f, 0.83f), new Color(0.95f, 0.95f, 0.96f), 23, 10, size);
        var line = new Color(1f, 1f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                if (u < 0.02f || u > 0.98f) t[x, y] = new Color(0.45f, 0.46f, 0.5f);
                else if ((u > 0.05f && u < 0.075f) || (u > 0.925f && u < 0.95f)) t[x, y] = line;
                else if (MathF.Abs(u - 0.5f) < 0.012f && y < size / 2) t[x, y] = Color.Lerp(line, new Color(1f, 0.85f, 0.3f), 0.4f);
            }
        t.Apply();
        return t;
    }

    /// <summary>A road lane: dark asphalt with a dashed yellow centre line along u and white
    /// edge lines; one repeat is one dash and gap.</summary>
    public static Texture Lane(int size = 64)
    {
        var t = Textures.Noise(new Color(0.16f, 0.17f, 0.19f), new Color(0.22f, 0.23f, 0.25f), 13, 4, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (Math.Abs(y - size / 2) < 2 && x < size / 2) t[x, y] = new Color(1f, 0.8f, 0.15f);
                if (y < 3 || y >= size - 3) t[x, y] = new Color(0.9f, 0.9f, 0.9f);
            }
        t.Apply();
        return t;
    }

    /// <summary>A facade: dark wall with rows of windows, some lit; one texture repeat is a
    /// 4 x 4 block of windows.</summary>
    public static Texture Windows(Color wall, Color lit, Color unlit, float litShare, int seed, int size = 64)
    {
        var t = new Texture("windows", size, size);
        var rng = new Random(seed);
        int cell = size / 4;
        var state = new bool[4, 4];
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                state[i, j] = rng.NextDouble() < litShare;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x % cell, cy = y % cell;
                bool window = cx >= cell / 4 && cx < cell - cell / 4 && cy >= cell / 4 && cy < cell - cell / 5;
                t[x, y] = !window ? wall : state[x / cell, y / cell] ? lit : unlit;
            }
        t.Smooth = false;
        t.Apply();
        return t;
    }

    /// <summary>Farmland seen from above: rectangular fields of several greens and a little straw,
    /// each with its own grain, divided by dark hedge lines. Tiles seamlessly.</summary>
    public static Texture Fields(int seed = 5, int size = 256) => Fields(
    [
        Color.FromHex("#4E8A3A"), Color.FromHex("#5C9A42"), Color.FromHex("#3F7432"),
        Color.FromHex("#6FA24A"), Color.FromHex("#8FA656"), Color.FromHex("#47803A"),
    ], seed, size);

    /// <summary>Fields in three given tones and their mixes (a season's palette).</summary>
    public static Texture Fields(Color a, Color b, Color c) =>
        Fields([a, b, c, Color.Lerp(a, b, 0.5f), Color.Lerp(b, c, 0.5f), Color.Lerp(a, c, 0.5f)], 7, 256);

    private static Texture Fields(Color[] tones, int seed, int size)
    {
        var t = new Texture("fields", size, size);
        var rng = new Random(seed);
        var hedge = Color.FromHex("#2C4F24");
        // Columns of fields, each column split into rows of its own.
        int x0 = 0;
        while (x0 < size)
        {
            int w = Math.Min(size - x0, rng.Next(size / 6, size / 3));
            if (size - (x0 + w) < size / 8) w = size - x0;
            int y0 = 0;
            while (y0 < size)
            {
                int h = Math.Min(size - y0, rng.Next(size / 8, size / 3));
                if (size - (y0 + h) < size / 10) h = size - y0;
                var tone = tones[rng.Next(tones.Length)];
                bool rows = rng.Next(2) == 0;
                for (int y = y0; y < y0 + h; y++)
                    for (int x = x0; x < x0 + w; x++)
                    {
                        bool edge = x - x0 < 2 || y - y0 < 2;
                        float grain = (rows ? (y % 6 < 3 ? 1f : 0f) : (x % 6 < 3 ? 1f : 0f)) * 0.05f;
                        t[x, y] = edge ? hedge : Color.Lerp(tone, Color.Black, grain);
                    }
                y0 += h;
            }
            x0 += w;
        }
        t.Apply();
        return t;
    }

    /// <summary>Horizontal rock strata (bands along v) with grain, for mesas and cliffs.</summary>
    public static Texture Strata(Color light, Color dark, int seed = 9, int size = 128)
    {
        var t = Textures.Noise(light, dark, seed, 4, size);
        for (int y = 0; y < size; y++)
        {
            float band = 0.5f + 0.5f * MathF.Sin(y / (float)size * MathF.Tau * 5 + MathF.Sin(y * 0.21f) * 0.8f);
            for (int x = 0; x < size; x++)
                t[x, y] = Color.Lerp(t[x, y], dark, band * 0.45f);
        }
        t.Apply();
        return t;
    }
}
