using System.Globalization;
using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Each course's best run in the settings store: "BestTime" and "BestBattery" followed by the
/// level number and the course's hash ("BestTime4-1f2e3d4c5b6a7988"), in whole centiseconds (game
/// time from the instruction's dismissal to the finish, and the battery left at the finish). So a
/// ride of another level 4 (an edited course) never takes the shipped course's best. Absent until
/// the course is first finished.
/// </summary>
public static class BestTimes
{
    public static string TimeKey(int level, ulong course) => string.Create(CultureInfo.InvariantCulture, $"BestTime{level}-{course:x16}");
    public static string BatteryKey(int level, ulong course) => string.Create(CultureInfo.InvariantCulture, $"BestBattery{level}-{course:x16}");

    /// <summary>The keys of earlier versions, one a level whatever its course.</summary>
    private static string LegacyTimeKey(int level) => "BestTime" + level.ToString(CultureInfo.InvariantCulture);
    private static string LegacyBatteryKey(int level) => "BestBattery" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The course's best time in centiseconds, or null when it was never finished.</summary>
    public static int? Time(SettingsStore store, int level, ulong course) =>
        store.HasKey(TimeKey(level, course)) ? store.GetInt(TimeKey(level, course)) : null;

    public static int Battery(SettingsStore store, int level, ulong course) => store.GetInt(BatteryKey(level, course));

    /// <summary>The best time of level <paramref name="level"/>'s course as the level files read now
    /// (an earlier version's best adopted first), or null when it was never finished.</summary>
    public static int? OfLevel(SettingsStore store, int level)
    {
        if (LevelCatalog.Entry(level)?.Level is not { } file) return null;
        ulong course = CourseHash.Of(file);
        AdoptLegacy(store, level, course);
        return Time(store, level, course);
    }

    /// <summary>A faster run is better; an equally fast one with more battery left is too.</summary>
    public static bool Beats(int timeCs, int batteryCs, int? bestTimeCs, int bestBatteryCs) =>
        bestTimeCs is not { } best || timeCs < best || (timeCs == best && batteryCs > bestBatteryCs);

    /// <summary>Stores the run as the course's best when it beats the stored one; returns whether it did.
    /// Written without a flush: the level result's own write carries it.</summary>
    public static bool Offer(SettingsStore store, int level, ulong course, int timeCs, int batteryCs)
    {
        if (!Beats(timeCs, batteryCs, Time(store, level, course), Battery(store, level, course))) return false;
        store.SetInt(TimeKey(level, course), timeCs);
        store.SetInt(BatteryKey(level, course), batteryCs);
        return true;
    }

    /// <summary>
    /// Moves a level's best of an earlier version (kept by level number alone) to a course: the
    /// course its ghost file was ridden on, else <paramref name="current"/>, the course being read
    /// now. Written without a flush, with whatever the frame writes next.
    /// </summary>
    public static void AdoptLegacy(SettingsStore store, int level, ulong current)
    {
        var owner = GhostStore.AdoptLegacy(store, level) ?? current;
        if (!store.HasKey(LegacyTimeKey(level))) return;
        int time = store.GetInt(LegacyTimeKey(level)), battery = store.GetInt(LegacyBatteryKey(level));
        if (Beats(time, battery, Time(store, level, owner), Battery(store, level, owner)))
        {
            store.SetInt(TimeKey(level, owner), time);
            store.SetInt(BatteryKey(level, owner), battery);
        }
        store.DeleteKey(LegacyTimeKey(level));
        store.DeleteKey(LegacyBatteryKey(level));
    }

    /// <summary>Minutes, seconds and hundredths: 6543 is "1:05.43", 987 "0:09.87".</summary>
    public static string Format(int centiseconds)
    {
        int cs = Math.Max(0, centiseconds);
        return string.Create(CultureInfo.InvariantCulture, $"{cs / 6000}:{cs / 100 % 60:00}.{cs % 100:00}");
    }

    /// <summary>Game seconds (or battery seconds) as whole centiseconds, rounded.</summary>
    public static int Centiseconds(double seconds) => (int)Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero);
}
