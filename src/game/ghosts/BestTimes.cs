using Hoverline.Game.Levels;
using Hoverline.Game.Records;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Each course's best time as the screens show it: the best run of the course (a level number
/// with its course's hash, so a ride of an edited level 4 never takes the shipped course's best)
/// on any board, from the records file. The bests of earlier versions, kept in the settings store
/// as "BestTime&lt;n&gt;" and "BestBattery&lt;n&gt;" (one a level) or with the course's hash after
/// them ("BestTime4-1f2e3d4c5b6a7988"), are moved into the records the first time their level is
/// asked about, then deleted from the settings.
/// </summary>
public static class BestTimes
{
    /// <summary>The best time of level <paramref name="level"/>'s course as the level files read
    /// now, in centiseconds, or null when it was never finished.</summary>
    public static int? Time(SettingsStore settings, int level) =>
        LevelCatalog.Entry(level)?.Level is { } file ? Of(settings, file)?.TimeCs : null;

    /// <summary>The best time of one course of a level (an earlier version's best adopted first).</summary>
    public static int? Time(SettingsStore settings, int level, ulong course)
    {
        AdoptLegacy(settings, level, course, null);
        return RecordBook.Current.Best(level, course)?.TimeCs;
    }

    /// <summary>The best run of a level file's course, an earlier version's best adopted first.</summary>
    public static RunRecord? Of(SettingsStore settings, LevelFile file)
    {
        ulong course = CourseHash.Of(file);
        AdoptLegacy(settings, file.Number, course, file.Medals);
        return RecordBook.Current.Best(file.Number, course);
    }

    /// <summary>
    /// Moves a level's bests of earlier versions into the records file: the one kept by level
    /// number alone goes to the course its ghost file was ridden on (that file moved to the
    /// course's own name), else to <paramref name="current"/>, the course being read now; one kept
    /// with a course's hash goes to that course. <paramref name="targets"/> (the current course's
    /// medal times) award the medal of a run adopted for the current course.
    /// </summary>
    public static void AdoptLegacy(SettingsStore settings, int level, ulong current, MedalTargets? targets)
    {
        var owner = GhostStore.AdoptLegacy(settings, level) ?? current;
        RecordBook.Current.AdoptFromSettings(settings, level, owner, current, targets);
    }

    /// <summary>Minutes, seconds and hundredths: 6543 is "1:05.43", 987 "0:09.87".</summary>
    public static string Format(int centiseconds) => RunClock.Format(centiseconds);

    /// <summary>Game seconds (or battery seconds) as whole centiseconds, rounded as they are shown.</summary>
    public static int Centiseconds(double seconds) => Medals.ShownCentiseconds(seconds);
}
