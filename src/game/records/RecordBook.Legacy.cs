using System.Globalization;
using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Records;

public sealed partial class RecordBook
{
    /// <summary>
    /// Moves a level's best run that earlier versions kept in the settings store ("BestTime3" and
    /// "BestBattery3", or the same keys with the course's hash after them) into this book, under
    /// the course being read now and the unknown board, then deletes those keys, so the settings
    /// keep only the game's own keys. The book is written first: a crash between the two writes
    /// leaves the run in both files, never in neither. Returns whether anything was moved.
    /// </summary>
    public bool AdoptFromSettings(SettingsStore settings, int level, ulong course, MedalTargets? targets)
    {
        bool moved = false;
        foreach (var suffix in new[] { level.ToString(CultureInfo.InvariantCulture), string.Create(CultureInfo.InvariantCulture, $"{level}-{course:x16}") })
        {
            string timeKey = "BestTime" + suffix, batteryKey = "BestBattery" + suffix;
            if (!settings.HasKey(timeKey)) continue;
            int time = settings.GetInt(timeKey), battery = Math.Max(0, settings.GetInt(batteryKey));
            if (time >= 0) Offer(level, course, UnknownBoard, new RunRecord(time, battery, Medals.Award(time, targets), 0, []));
            Store.Flush();
            if (Store.SaveError != null) return moved;
            settings.DeleteKey(timeKey);
            settings.DeleteKey(batteryKey);
            moved = true;
        }
        return moved;
    }
}
