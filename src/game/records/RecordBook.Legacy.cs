using System.Globalization;
using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Records;

public sealed partial class RecordBook
{
    /// <summary>
    /// Moves a level's best runs that earlier versions kept in the settings store into this book,
    /// under the unknown board, then deletes those keys, so the settings keep only the game's own
    /// keys. "BestTime3" and "BestBattery3" (one a level) go to <paramref name="legacyCourse"/>;
    /// the same keys with a course's hash after them ("BestTime3-1f2e3d4c5b6a7988") go to that
    /// course. A run adopted for <paramref name="currentCourse"/> wins the medal its time earns
    /// under <paramref name="targets"/>; one of another course keeps none (its targets are not
    /// known). The book is written first: a crash between the two writes leaves the run in both
    /// files, never in neither. Returns whether anything was moved.
    /// </summary>
    public bool AdoptFromSettings(SettingsStore settings, int level, ulong legacyCourse, ulong currentCourse, MedalTargets? targets)
    {
        string plain = level.ToString(CultureInfo.InvariantCulture), prefix = "BestTime" + plain + "-";
        var found = new List<(string suffix, ulong course)>();
        if (settings.HasKey("BestTime" + plain)) found.Add((plain, legacyCourse));
        foreach (var key in settings.All.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length == prefix.Length + 16
                && ulong.TryParse(key.AsSpan(prefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong course))
                found.Add((key["BestTime".Length..], course));
        bool moved = false;
        foreach (var (suffix, course) in found)
        {
            string timeKey = "BestTime" + suffix, batteryKey = "BestBattery" + suffix;
            int time = settings.GetInt(timeKey), battery = Math.Max(0, settings.GetInt(batteryKey));
            var medal = course == currentCourse ? Medals.Award(time, targets) : Medal.None;
            if (time >= 0) Offer(level, course, UnknownBoard, new RunRecord(time, battery, medal, 0, []));
            Store.Flush();
            if (Store.SaveError != null) return moved;
            settings.DeleteKey(timeKey);
            settings.DeleteKey(batteryKey);
            moved = true;
        }
        return moved;
    }
}
