/*
 * Holds a four-float colour value and converts it to and from other forms. Hex text is checked,
 * split into digit pairs and turned into bytes, which become floats by dividing by 255; the byte
 * properties reverse that by rounding. Nothing clamps the components on construction or in
 * arithmetic, only on the way out to bytes.
 */
using System.Numerics;

namespace Hoverline.Platform.Core;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // A null string gives an empty span, so it ends in the FormatException below; the '#' is
        // optional.
        var h = hex.AsSpan().TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        return FromBytes(HexByte(h, 0, hex), HexByte(h, 2, hex), HexByte(h, 4, hex), h.Length == 8 ? HexByte(h, 6, hex) : (byte)255);
    }

    /// <summary>
    /// The full text is passed along only for the error message. "8A" gives 8 * 16 + 10 = 138.
    /// </summary>
    private static byte HexByte(ReadOnlySpan<char> h, int at, string hex)
    {
        int hi = HexDigit(h[at]), lo = HexDigit(h[at + 1]);
        if (hi < 0 || lo < 0) throw new FormatException($"colour '{hex}' has a character that is not a hex digit");
        return (byte)(hi * 16 + lo);
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between the two colours; t = 1.5 returns b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales brightness only: alpha is kept, and results may exceed 1.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);
    public byte RByte => ToByte(R);
    public byte GByte => ToByte(G);
    public byte BByte => ToByte(B);
    public byte AByte => ToByte(A);
    /// <summary>
    /// Clamping before the cast stops wrap-around: 2.0 becomes 510, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
