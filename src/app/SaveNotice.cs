using Raylib_cs;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.App;

/// <summary>A strip across the top of the window while the settings file cannot be written, so
/// the player knows progress is not being kept (the program says it again at exit).</summary>
internal static class SaveNotice
{
    public const string Text = "Progress is not being saved: the settings file cannot be written";

    public static void Draw(int width)
    {
        var error = SettingsStore.Current.SaveError;
        if (error == null) return;
        Raylib.DrawRectangle(0, 0, width, 26, new Color(150, 20, 20, 235));
        // The game's own font, as every other text on screen.
        var (font, builtIn) = UiFonts.Get(bold: true, 18);
        Raylib.DrawTextEx(font, Text, new System.Numerics.Vector2(12, 4), 18, builtIn ? 1.8f : 0, Color.White);
    }
}
