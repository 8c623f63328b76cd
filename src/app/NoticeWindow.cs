using System.Numerics;
using Raylib_cs;
using Hoverline.Platform.Ui;

namespace Hoverline.App;

/// <summary>
/// A small window with a failure's reason and an OK button: Enter, Space, Escape, the pad's A or
/// B, a click on OK or closing the window ends it. Drawn in the game's font, the text wrapped to
/// the window's width and the window as tall as the text needs.
/// </summary>
internal static class NoticeWindow
{
    private const int Width = 640, Margin = 24, Body = 20, Small = 16, ButtonW = 120, ButtonH = 40, MaxLines = 14;

    public static void Run(string title, string reason, string? logPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, 240, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var (font, builtIn) = UiFonts.Get(false, Body);
            var (bold, boldBuiltIn) = UiFonts.Get(true, 26);
            float spacing = builtIn ? 2 : 0;
            var lines = Wrap(font, reason, Body, spacing, Width - 2 * Margin);
            // A window that fits the screen: a very long reason is cut (the log holds it whole).
            if (lines.Count > MaxLines) lines = [.. lines.Take(MaxLines - 1), lines[MaxLines - 1] + " …"];
            var logLines = logPath == null ? [] : Wrap(font, "The log: " + logPath, Small, spacing, Width - 2 * Margin);
            int height = Margin + 36 + lines.Count * (Body + 6) + (logLines.Count > 0 ? 10 + logLines.Count * (Small + 4) : 0) + 20 + ButtonH + Margin;
            Raylib.SetWindowSize(Width, height);
            var button = new Rectangle(Width - Margin - ButtonW, height - Margin - ButtonH, ButtonW, ButtonH);
            while (!Raylib.WindowShouldClose() && !Dismissed(button))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 34, 46, 255));
                Raylib.DrawRectangle(0, 0, Width, 6, new Color(214, 64, 52, 255));
                float y = Margin;
                Raylib.DrawTextEx(bold, title, new Vector2(Margin, y), 26, boldBuiltIn ? 2 : 0, Color.White);
                y += 36;
                foreach (var line in lines) { Raylib.DrawTextEx(font, line, new Vector2(Margin, y), Body, spacing, new Color(230, 234, 240, 255)); y += Body + 6; }
                y += 10;
                foreach (var line in logLines) { Raylib.DrawTextEx(font, line, new Vector2(Margin, y), Small, spacing, new Color(160, 170, 185, 255)); y += Small + 4; }
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                Raylib.DrawRectangleRounded(button, 0.3f, 6, over ? new Color(70, 140, 220, 255) : new Color(52, 116, 196, 255));
                var size = Raylib.MeasureTextEx(bold, "OK", Body, spacing);
                Raylib.DrawTextEx(bold, "OK", new Vector2(button.X + (ButtonW - size.X) / 2, button.Y + (ButtonH - size.Y) / 2), Body, spacing, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            UiFonts.Unload();
            Raylib.CloseWindow();
        }
    }

    private static bool Dismissed(Rectangle button)
    {
        // raylib queues every press, also one let go again before this frame (a tap).
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((KeyboardKey)k is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space or KeyboardKey.Escape) return true;
        if (Raylib.IsGamepadAvailable(0) && (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)))
            return true;
        return Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
    }

    /// <summary>Words laid into lines no wider than <paramref name="width"/>; a word longer than
    /// a line (a path) is cut where it overflows.</summary>
    internal static List<string> Wrap(Font font, string text, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureTextEx(font, candidate, size, spacing).X <= width) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && Raylib.MeasureTextEx(font, line, size, spacing).X > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureTextEx(font, line[..cut], size, spacing).X > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
