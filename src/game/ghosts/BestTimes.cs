using Hoverline.Game.Levels;
using Hoverline.Game.Records;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Each level's best time as the screens show it: the best run of the level's course (as its file
/// reads now) on any board, from the records file. The best of an earlier version, kept in the
/// settings store as "BestTime&lt;n&gt;" and "BestBattery&lt;n&gt;", is moved into the records the
/// first time its level is asked about.
/// </summary>
public static class BestTimes
{
    /// <summary>The level's best time in centiseconds, or null when its course was never finished.</summary>
    public static int? Time(SettingsStore settings, int level) =>
        LevelCatalog.LoadAll().FirstOrDefault(l => l.Number == level) is { } file ? Of(settings, file)?.TimeCs : null;

    /// <summary>The best run of a level file's course, an earlier version's best adopted first.</summary>
    public static RunRecord? Of(SettingsStore settings, LevelFile file)
    {
        ulong course = CourseHash.Of(file);
        var book = RecordBook.Current;
        book.AdoptFromSettings(settings, file.Number, course, file.Medals);
        return book.Best(file.Number, course);
    }

    /// <summary>Minutes, seconds and hundredths: 6543 is "1:05.43", 987 "0:09.87".</summary>
    public static string Format(int centiseconds) => RunClock.Format(centiseconds);

    /// <summary>Game seconds (or battery seconds) as whole centiseconds, rounded as they are shown.</summary>
    public static int Centiseconds(double seconds) => Medals.ShownCentiseconds(seconds);
}
