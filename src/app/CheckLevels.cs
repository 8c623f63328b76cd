using System.Globalization;
using Hoverline.Game.Autopilot;

namespace Hoverline.App;

/// <summary>
/// --check-levels: every level file loaded and ridden by the autopilot headless; one line per
/// level with its pieces, obstacles, route length, outcome, time and battery left. Exit 1 when a
/// level cannot be finished.
/// </summary>
internal static class CheckLevels
{
    public static int Run(TextWriter output)
    {
        var levels = LevelCheck.Levels();
        // The table is the output: each level rides in an engine whose log stays off the console.
        output.WriteLine($"{"level",-6}{"name",-22}{"pieces",7}{"obst.",7}{"route m",9}  {"outcome",-14}{"time s",8}{"battery",9}");
        int unfinished = 0;
        foreach (var file in levels)
        {
            var r = LevelCheck.Run(file.Number);
            if (!r.Finished) unfinished++;
            string battery = r.Timed ? (r.BatteryShare * 100).ToString("0", CultureInfo.InvariantCulture) + " %" : "untimed";
            string fit = r.Finished && !LevelCheck.BatteryFits(r) ? "  (battery outside 15-60 %)" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,-6}{Trim(r.Name, 21),-22}{r.Pieces,7}{r.Obstacles,7}{r.RouteLength,9:0}  {r.Outcome,-14}{r.Seconds,8:0.0}{battery,9}{fit}"));
        }
        output.WriteLine(unfinished == 0 ? $"all {levels.Count} levels finished" : $"{unfinished} of {levels.Count} levels not finished");
        return unfinished == 0 ? Program.Ok : Program.Failed;
    }

    private static string Trim(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";
}
