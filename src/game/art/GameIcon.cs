using System.Numerics;

namespace Hoverline.Game.Art;

/// <summary>
/// The game's icon, painted in code at any size: a board hovering over a course running into a
/// dusk sky, on a rounded square. Each pixel averages 4 x 4 samples, so small sizes stay smooth.
/// Used for the window's icon and, through --export-icons, for the package's icon files.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop looks for in the hicolor theme.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Vector3 SkyTop = Hex(0x2E2A5E), SkyLow = Hex(0xF49A5A);
    private static readonly Vector3 Road = Hex(0x3A3F4C), Kerb = Hex(0xF6AE2D), Lane = Hex(0xE8E8E8);
    private static readonly Vector3 Deck = Hex(0xE4572E), Stripe = Hex(0xFFF2D6), Glow = Hex(0x3FE0FF);

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var rgba = new byte[size * size * 4];
        const int ss = 4;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                        sum += Sample((x + (sx + 0.5f) / ss) / size, (y + (sy + 0.5f) / ss) / size);
                sum /= ss * ss;
                int i = (y * size + x) * 4;
                // Samples are premultiplied by their cover; the file wants straight alpha.
                float a = sum.W;
                var c = a > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / a : Vector3.Zero;
                rgba[i] = Byte(c.X);
                rgba[i + 1] = Byte(c.Y);
                rgba[i + 2] = Byte(c.Z);
                rgba[i + 3] = Byte(a);
            }
        return rgba;
    }

    /// <summary>One sample at (u, v) in 0..1, v down: premultiplied colour and cover.</summary>
    private static Vector4 Sample(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.03f, 0.2f)) return Vector4.Zero;
        var c = Vector3.Lerp(SkyTop, SkyLow, Math.Clamp((v - 0.05f) / 0.5f, 0, 1));

        // The course runs from the bottom edge to the horizon, narrowing as it goes.
        const float horizon = 0.42f;
        if (v > horizon)
        {
            float t = (v - horizon) / (1 - horizon);
            float half = 0.05f + 0.42f * t, dx = MathF.Abs(u - 0.5f);
            if (dx < half)
            {
                c = dx > half * 0.86f ? Kerb : Road;
                // Dashes on the centre line, longer as they come nearer.
                if (dx < 0.012f + 0.012f * t && MathF.Sin(MathF.Log(t + 0.02f) * 9f) > 0) c = Lane;
            }
        }

        // The glow under the board, then the board itself, turned a little as in a curve.
        var p = Rotate(new Vector2(u - 0.5f, v - 0.63f), -0.2f);
        float glow = Ellipse(p - new Vector2(0, 0.07f), 0.3f, 0.07f);
        if (glow < 1) c = Vector3.Lerp(c, Glow, 0.75f * (1 - glow));
        if (Capsule(p, 0.27f, 0.075f))
        {
            c = Deck;
            if (MathF.Abs(p.Y) < 0.018f && MathF.Abs(p.X) < 0.2f) c = Stripe;
            if (p.Y > 0.045f) c *= 0.7f; // the deck's edge, in shade
        }
        return new Vector4(c, 1);
    }

    private static bool InRoundedSquare(float u, float v, float margin, float radius)
    {
        float x = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - margin - radius), 0);
        float y = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - margin - radius), 0);
        return x * x + y * y <= radius * radius;
    }

    private static bool Capsule(Vector2 p, float halfLength, float radius)
    {
        float x = MathF.Max(MathF.Abs(p.X) - (halfLength - radius), 0);
        return x * x + p.Y * p.Y <= radius * radius;
    }

    private static float Ellipse(Vector2 p, float rx, float ry) => (p.X / rx) * (p.X / rx) + (p.Y / ry) * (p.Y / ry);

    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    private static Vector3 Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);
}
