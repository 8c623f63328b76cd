using Raylib_cs;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.App;

/// <summary>A strip across the top of the window while the settings file cannot be written, so
/// the player knows progress is not being kept (the program says it again at exit); and, for a few
/// seconds, a word about something else that was not kept (the backup, a best run's ghost).</summary>
internal static class SaveNotice
{
    public const string Text = "Progress is not being saved: the settings file cannot be written";
    public const double NoticeSeconds = 6;

    /// <summary>Which notice the window last saw and since when (the engine's, like all state).</summary>
    private sealed class Seen
    {
        public int Count;
        public double Since = double.NegativeInfinity;
    }

    public static void Draw(int width)
    {
        var store = SettingsStore.Current;
        if (store.SaveError != null)
        {
            Strip(width, Text, new Color(150, 20, 20, 235));
            return;
        }
        var seen = Hoverline.Platform.Core.Engine.Current.Service<Seen>();
        if (store.NoticeCount != seen.Count)
        {
            seen.Count = store.NoticeCount;
            seen.Since = Raylib.GetTime();
        }
        if (store.Notice != null && Raylib.GetTime() - seen.Since < NoticeSeconds) Strip(width, store.Notice, new Color(160, 95, 10, 235));
    }

    /// <summary>Red while progress is not kept; amber for a notice, which costs less.</summary>
    private static void Strip(int width, string text, Color color)
    {
        Raylib.DrawRectangle(0, 0, width, 26, color);
        // The game's own font, as every other text on screen.
        var (font, builtIn) = UiFonts.Get(bold: true, 18);
        Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(12, 4), 18, builtIn ? 1.8f : 0, Color.White);
    }
}
