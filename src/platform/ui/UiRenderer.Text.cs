using System.Numerics;
using Raylib_cs;

namespace Hoverline.Platform;

public static partial class UiRenderer
{
    private const float LineSpacing = 1.18f;
    private const float MinFit = 0.5f;

    private static void DrawText(Text t, UiRect r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(t.text) || r.Width <= 0) return;
        var col = ToRl(t.color, alpha);
        if (col.A == 0) return;
        float size = t.FontSize * scale;
        if (t.LaidOutText != t.text || t.LaidOutSize != size || t.LaidOutWidth != r.Width || t.LaidOutHeight != r.Height || t.LaidOutBold != t.Bold)
            Layout(t, size, r.Width, r.Height);
        float fitted = t.FittedSize;
        var (font, builtIn) = UiFonts.Get(t.Bold, fitted);
        float spacing = builtIn ? fitted / 10f : 0f;
        float lineH = fitted * LineSpacing;
        float blockH = lineH * t.Lines.Count - (lineH - fitted);
        int align = (int)t.Alignment;
        int h = align % 3, v = align / 3;
        float y = v == 0 ? r.Y : v == 1 ? r.Y + (r.Height - blockH) / 2f : r.YMax - blockH;
        foreach (var line in t.Lines)
        {
            float w = Raylib.MeasureTextEx(font, line, fitted, spacing).X;
            float x = h == 0 ? r.X : h == 1 ? r.X + (r.Width - w) / 2f : r.XMax - w;
            // Whole pixels keep the glyphs sharp.
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), fitted, spacing, col);
            y += lineH;
        }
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
        while (true)
        {
            var (font, builtIn) = UiFonts.Get(t.Bold, s);
            float spacing = builtIn ? s / 10f : 0f;
            bool fits = Break(t, font, s, spacing, width);
            float blockH = s * LineSpacing * t.Lines.Count - s * (LineSpacing - 1f);
            if ((fits && blockH <= height + 0.5f) || s <= size * MinFit) break;
            s = MathF.Max(size * MinFit, s * 0.92f);
        }
        t.FittedSize = s;
    }

    /// <summary>Fills t.Lines; false when some single word is wider than the rectangle.</summary>
    private static bool Break(Text t, Font font, float size, float spacing, float width)
    {
        t.Lines.Clear();
        bool fits = true;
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
