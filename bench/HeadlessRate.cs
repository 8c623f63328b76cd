using System.Diagnostics;
using Hoverline.Platform;

namespace Hoverline.Bench;

/// <summary>Headless play of a level as fast as the machine goes: game seconds per wall second.</summary>
public static class HeadlessRate
{
    public const double Limit = 200;

    /// <summary>Two runs of the level: the first in a fresh process (its code partly not yet
    /// optimised by the JIT's tiers) is reported as cold; the budget is judged on the second.</summary>
    public static BudgetResult Measure(int level, double gameSeconds = 60)
    {
        var cold = MeasureOnce(level, gameSeconds);
        var warm = MeasureOnce(level, gameSeconds);
        return warm with { Note = warm.Note + $"; the first run in this process (cold JIT): {cold.Measured}" };
    }

    public static BudgetResult MeasureOnce(int level, double gameSeconds = 60)
    {
        var engine = LevelSession.Start(level);
        int frames = (int)Math.Round(gameSeconds * 60);
        double start = engine.Time.GameTime;
        var sw = Stopwatch.StartNew();
        LevelSession.Run(engine, frames);
        sw.Stop();
        double game = engine.Time.GameTime - start;
        double rate = game / sw.Elapsed.TotalSeconds;
        string note = $"{game:F1} game s in {sw.Elapsed.TotalSeconds:F3} wall s over {frames} frames of level {level}";
        if (game < gameSeconds * 0.5) note += $"; game time mostly stood still (time scale {engine.Time.TimeScale}): the rate says little";
        return new BudgetResult("headless play", $">= {Limit:F0} game s / wall s", $"{rate:F0} game s / wall s", rate >= Limit, note);
    }
}
