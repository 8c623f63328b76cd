using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The deck artworks behind <see cref="BoardArt.Pattern"/>: u across the deck,
/// v from nose (0) to tail (1), twice as long as wide like the deck itself.</summary>
internal static class BoardPatterns
{
    private const int W = 128, H = 320;

    public static Texture Make(int index)
    {
        var t = new Texture($"board{index + 1}", W, H);
        Func<float, float, Color> paint = index switch
        {
            0 => Classic,
            1 => RacingStripes,
            2 => CheckerFlag,
            3 => PolkaDots,
            4 => Chevrons,
            5 => Sunset,
            6 => Camo,
            _ => Tiger,
        };
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = (x + 0.5f) / W, v = (y + 0.5f) / H;
                var c = paint(u, v);
                // A pale rim band shared by every board gives the deck a readable outline.
                float edge = MathF.Min(MathF.Min(u, 1 - u) * 2.5f, MathF.Min(v, 1 - v));
                if (edge < 0.035f) c = Color.Lerp(c, Color.White, 0.55f);
                t[x, y] = c;
            }
        return t;
    }

    // The palettes, parsed once: the painters run for every pixel.
    private static readonly Color WoodDark = Color.FromHex("#A86B3C"), WoodLight = Color.FromHex("#D9A066");
    private static readonly Color StripeRed = Color.FromHex("#E53935"), DeckWhite = Color.FromHex("#F5F5F5");
    private static readonly Color FlagBlack = Color.FromHex("#111111"), FlagWhite = Color.FromHex("#FAFAFA");
    private static readonly Color DotYellow = Color.FromHex("#FFD54F"), DotPurple = Color.FromHex("#5E35B1");
    private static readonly Color ChevronCyan = Color.FromHex("#26C6DA"), ChevronNavy = Color.FromHex("#1A237E");
    private static readonly Color SunsetOrange = Color.FromHex("#FFB300"), SunsetMagenta = Color.FromHex("#D81B60"), Sun = Color.FromHex("#FFF8E1");
    private static readonly Color CamoDark = Color.FromHex("#33691E"), CamoLight = Color.FromHex("#7CB342"), CamoBrown = Color.FromHex("#3E2723");
    private static readonly Color TigerBlack = Color.FromHex("#1B1B1B"), TigerOrange = Color.FromHex("#FB8C00");

    // Warm wood with grain lines along the deck.
    private static Color Classic(float u, float v)
    {
        float grain = MathF.Sin(u * 60 + Textures.ValueNoise(u, v, 6, 3) * 8) * 0.5f + 0.5f;
        return Color.Lerp(WoodDark, WoodLight, grain * 0.7f);
    }

    // White deck with two red stripes running nose to tail.
    private static Color RacingStripes(float u, float v)
    {
        float d = MathF.Abs(u - 0.5f);
        return d is > 0.08f and < 0.2f ? StripeRed : DeckWhite;
    }

    private static Color CheckerFlag(float u, float v) =>
        (((int)(u * 6) + (int)(v * 15)) & 1) == 0 ? FlagBlack : FlagWhite;

    // Yellow dots on purple.
    private static Color PolkaDots(float u, float v)
    {
        float cu = u * 5, cv = v * 12.5f;
        float du = cu - MathF.Floor(cu) - 0.5f, dv = cv - MathF.Floor(cv) - 0.5f;
        return du * du + dv * dv < 0.09f ? DotYellow : DotPurple;
    }

    // Cyan chevrons pointing to the nose on navy.
    private static Color Chevrons(float u, float v)
    {
        float p = v * 8 + MathF.Abs(u - 0.5f) * 3;
        return p % 1f < 0.4f ? ChevronCyan : ChevronNavy;
    }

    // Orange to magenta fade with a pale sun near the nose.
    private static Color Sunset(float u, float v)
    {
        var c = Color.Lerp(SunsetOrange, SunsetMagenta, v);
        float du = u - 0.5f, dv = (v - 0.22f) * 0.4f;
        return du * du + dv * dv < 0.045f ? Color.Lerp(c, Sun, 0.8f) : c;
    }

    // Three-tone green camouflage.
    private static Color Camo(float u, float v)
    {
        float n = Textures.ValueNoise(u, v * 2.5f, 5, 11) * 0.65f + Textures.ValueNoise(u, v * 2.5f, 10, 17) * 0.35f;
        return n < 0.4f ? CamoDark : n < 0.58f ? CamoLight : CamoBrown;
    }

    // Black tiger stripes on orange.
    private static Color Tiger(float u, float v)
    {
        float wobble = Textures.ValueNoise(u, v, 4, 23) * 0.12f;
        float p = v * 10 + MathF.Sin(u * 6.28f) * 0.35f + wobble * 10;
        return p % 1f < 0.28f ? TigerBlack : TigerOrange;
    }
}
