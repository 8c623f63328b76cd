using System.Globalization;
using Hoverline.Game.Checks;
using Hoverline.Game.Levels;

namespace Hoverline.App;

/// <summary>
/// --check-levels: every level file (or, with --level N, that one; with --vehicle N, on that board;
/// with --levels DIR, another folder's) loaded and ridden by the autopilot headless; one line per level with its pieces, obstacles, route length, outcome, time
/// and battery left, then a line for every fall and, for a level not finished, why and where it
/// ended. A level whose file is broken gets a line for every fault in it (file, line, place) and
/// is not ridden; the others ride. Exit 1 when a level is broken or cannot be finished.
/// </summary>
internal static class CheckLevels
{
    public static int Run(TextWriter output, int? only = null, int vehicle = 1, string? levelsDir = null)
    {
        var levels = LevelCatalog.Entries(levelsDir);
        if (only is int n && n > levels.Count)
            throw new UsageException($"option --level: no level {n} (the level folder holds levels 1 to {levels.Count})");
        var numbers = only is int one ? [one] : levels.Select(l => l.Number).ToArray();
        // The table is the output: each level rides in an engine of its own whose log lines stay
        // off the console, where they would bury it.
        output.WriteLine($"{"level",-6}{"name",-22}{"pieces",7}{"obst.",7}{"route m",9}  {"outcome",-14}{"time s",8}{"battery",9}");
        int unfinished = 0, broken = 0;
        foreach (var number in numbers)
        {
            if (levels[number - 1] is { Broken: true } entry)
            {
                unfinished++;
                broken++;
                var faults = entry.Error!.Faults;
                output.WriteLine($"{number,-6}{Trim(System.IO.Path.GetFileName(entry.Source), 21),-22}{"",7}{"",7}{"",9}  {"broken",-14}");
                foreach (var fault in faults) output.WriteLine($"      {System.IO.Path.GetFileName(fault.File)}: {fault.Where}");
                output.WriteLine($"      level {number} cannot be played: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in {entry.Source}");
                continue;
            }
            var r = LevelCheck.Run(number, vehicle, levelsDir);
            if (!r.Finished) unfinished++;
            string battery = r.Timed ? (r.BatteryShare * 100).ToString("0", CultureInfo.InvariantCulture) + " %" : "untimed";
            string fit = r.Finished && !LevelCheck.BatteryFits(r) ? "  (battery outside 15-60 %)" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,-6}{Trim(r.Name, 21),-22}{r.Pieces,7}{r.Obstacles,7}{r.RouteLength,9:0}  {r.Outcome,-14}{r.Seconds,8:0.0}{battery,9}{fit}"));
            foreach (var fall in r.Falls) output.WriteLine("      fall: " + fall);
            if (r.Failure != null) output.WriteLine($"      level {r.Level} not finished: {r.Failure}");
        }
        output.WriteLine(unfinished == 0 ? $"{(numbers.Length == 1 ? "the level was" : $"all {numbers.Length} levels")} finished"
            : $"{unfinished} of {numbers.Length} levels not finished" + (broken > 0 ? $" ({broken} broken)" : ""));
        return unfinished == 0 ? Program.Ok : Program.Failed;
    }

    private static string Trim(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";
}
