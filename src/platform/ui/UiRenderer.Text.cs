using System.Numerics;
using Raylib_cs;

namespace Hoverline.Platform.Ui;

public static partial class UiRenderer
{
    private const float LineSpacing = 1.18f;
    private const float MinFit = 0.5f;

    private static void DrawText(Text t, UiRect r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.text) || r.Width <= 0) return;
        var col = ToRl(t.color, alpha);
        if (col.A == 0) return;
        EnsureLayout(t, r, scale);
        float fitted = t.FittedSize;
        // A label a flow squeezed to a sliver (key help on a short canvas) gives way rather than spill.
        if (r.Height < fitted * 0.6f) return;
        var (font, builtIn) = UiFonts.Get(t.Bold, fitted);
        float spacing = builtIn ? fitted / 10f : 0f;
        float lineH = fitted * LineSpacing;
        float blockH = lineH * t.Lines.Count - (lineH - fitted);
        int align = (int)t.Alignment;
        int h = align % 3, v = align / 3;
        float y = v == 0 ? r.Y : v == 1 ? r.Y + (r.Height - blockH) / 2f : r.YMax - blockH;
        for (int i = 0; i < t.LineBytes.Count; i++)
        {
            float w = t.LineWidths[i];
            float x = h == 0 ? r.X : h == 1 ? r.X + (r.Width - w) / 2f : r.XMax - w;
            // Whole pixels keep the glyphs sharp; the cached UTF-8 line keeps drawing allocation-free.
            unsafe
            {
                fixed (byte* p = t.LineBytes[i])
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), fitted, spacing, col);
            }
            y += lineH;
        }
    }

    /// <summary>Lays the text out for its screen rectangle unless it already is.</summary>
    private static void EnsureLayout(Text t, UiRect r, float scale)
    {
        if (string.IsNullOrEmpty(t.text) || r.Width <= 0) return;
        float size = t.FontSize * scale;
        // Colour and alignment are left out because DrawText applies them afresh on each draw;
        // anything that moves a line break or the fitted size has to be compared here.
        if (t.LaidOutText != t.text || t.LaidOutSize != size || t.LaidOutWidth != r.Width || t.LaidOutHeight != r.Height || t.LaidOutBold != t.Bold)
            Layout(t, size, r.Width, r.Height);
    }

    /// <summary>Breaks the text into lines for the rectangle, shrinking the size until the block fits.</summary>
    private static void Layout(Text t, float size, float width, float height)
    {
        t.LaidOutText = t.text;
        t.LaidOutSize = size;
        t.LaidOutWidth = width;
        t.LaidOutHeight = height;
        t.LaidOutBold = t.Bold;
        float s = size;
        // Each pass shrinks by 8 percent and is clamped at half the asked size, where the loop
        // stops even if the text still overflows. From 20 it goes 20, 18.4, 16.9 and so on down to
        // 10, at most ten passes.
        while (true)
        {
            var (font, builtIn) = UiFonts.Get(t.Bold, s);
            float spacing = builtIn ? s / 10f : 0f;
            bool fits = Break(t, font, s, spacing, width);
            // Same height as DrawText's blockH, written out: n lines minus one trailing gap.
            float blockH = s * LineSpacing * t.Lines.Count - s * (LineSpacing - 1f);
            if ((fits && blockH <= height + 0.5f) || s <= size * MinFit) break;
            s = MathF.Max(size * MinFit, s * 0.92f);
        }
        t.FittedSize = s;
        var (fitFont, fitBuiltIn) = UiFonts.Get(t.Bold, s);
        t.LineWidths.Clear();
        // The lines' UTF-8 buffers are kept and reused while they are long enough, so a label whose
        // text changes in play (a timer, a count) lays out without garbage.
        for (int i = 0; i < t.Lines.Count; i++)
        {
            var line = t.Lines[i];
            int count = System.Text.Encoding.UTF8.GetByteCount(line);
            if (i == t.LineBytes.Count) t.LineBytes.Add([]);
            var bytes = t.LineBytes[i];
            // One byte beyond the text is reserved for the terminator, and the minimum of 16 lets
            // short labels grow without a new array.
            if (bytes.Length < count + 1) t.LineBytes[i] = bytes = new byte[Math.Max(count + 1, 16)];
            System.Text.Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
            // A reused buffer can hold the tail of a longer earlier line; the zero stops raylib
            // before it.
            bytes[count] = 0;
            t.LineWidths.Add(Raylib.MeasureTextEx(fitFont, line, s, fitBuiltIn ? s / 10f : 0f).X);
        }
        // DrawText loops over LineBytes and indexes LineWidths with it, so surplus buffers must
        // go.
        if (t.LineBytes.Count > t.Lines.Count) t.LineBytes.RemoveRange(t.Lines.Count, t.LineBytes.Count - t.Lines.Count);
    }

    /// <summary>Fills t.Lines; false when some single word is wider than the rectangle.</summary>
    private static bool Break(Text t, Font font, float size, float spacing, float width)
    {
        t.Lines.Clear();
        bool fits = true;
        // One line as it stands (the usual label) is measured without splitting.
        if (!t.Wrap && t.text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            t.Lines.Add(t.text);
            return Raylib.MeasureTextEx(font, t.text, size, spacing).X <= width + 0.5f;
        }
        foreach (var para in t.text.Replace("\r", "").Split('\n'))
        {
            if (!t.Wrap)
            {
                t.Lines.Add(para);
                fits &= Raylib.MeasureTextEx(font, para, size, spacing).X <= width + 0.5f;
                continue;
            }
            var words = para.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length test lets a word wider than the rectangle start its own line instead
                // of pushing an empty one before it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    t.Lines.Add(line);
                    line = word;
                }
                else line = candidate;
                if (Raylib.MeasureTextEx(font, word, size, spacing).X > width + 0.5f) fits = false;
            }
            t.Lines.Add(line);
        }
        return fits;
    }
}
