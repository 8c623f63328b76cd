using System.Globalization;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Each level's best run in the settings store: "BestTime" and "BestBattery" followed by the
/// level number, in whole centiseconds (game time from the instruction's dismissal to the
/// finish, and the battery left at the finish). Absent until the level is first finished.
/// </summary>
public static class BestTimes
{
    public static string TimeKey(int level) => "BestTime" + level.ToString(CultureInfo.InvariantCulture);
    public static string BatteryKey(int level) => "BestBattery" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's best time in centiseconds, or null when it was never finished.</summary>
    public static int? Time(SettingsStore store, int level) =>
        store.HasKey(TimeKey(level)) ? store.GetInt(TimeKey(level)) : null;

    public static int Battery(SettingsStore store, int level) => store.GetInt(BatteryKey(level));

    /// <summary>A faster run is better; an equally fast one with more battery left is too.</summary>
    public static bool Beats(int timeCs, int batteryCs, int? bestTimeCs, int bestBatteryCs) =>
        bestTimeCs is not { } best || timeCs < best || (timeCs == best && batteryCs > bestBatteryCs);

    /// <summary>Stores the run as the level's best when it beats the stored one; returns whether it did.
    /// Written without a flush: the level result's own write carries it.</summary>
    public static bool Offer(SettingsStore store, int level, int timeCs, int batteryCs)
    {
        if (!Beats(timeCs, batteryCs, Time(store, level), Battery(store, level))) return false;
        store.SetInt(TimeKey(level), timeCs);
        store.SetInt(BatteryKey(level), batteryCs);
        return true;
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
