using System.Diagnostics;

namespace Hoverline.Bench;

/// <summary>Headless play of a level as fast as the machine goes: game seconds per wall second.</summary>
public static class HeadlessRate
{
    public const double Limit = 200;

    /// <summary>Runs of the level. The first, in a fresh process, starts with code the JIT has not
    /// optimised yet (its tiers take a couple of wall seconds of play to settle): it is reported as
    /// cold and then played on unmeasured to warm up. Then three warm runs; the budget is judged on
    /// the best of them, the one least disturbed by whatever else the machine runs.</summary>
    public static BudgetResult Measure(int level, double gameSeconds = 60)
    {
        var cold = MeasureOnce(level, gameSeconds, warmAfter: 180);
        var warm = Enumerable.Range(0, 3).Select(_ => MeasureOnce(level, gameSeconds)).ToList();
        var best = warm.MaxBy(r => r.Rate)!;
        return best.Result with
        {
            Note = best.Result.Note + $"; best of 3 warm runs ({string.Join(", ", warm.Select(r => r.Rate.ToString("F0")))}); the first {gameSeconds:F0} game s in this process (cold JIT): {cold.Rate:F0}",
        };
    }

    public static (BudgetResult Result, double Rate) MeasureOnce(int level, double gameSeconds = 60, double warmAfter = 0)
    {
        var engine = LevelSession.Start(level);
        int frames = (int)Math.Round(gameSeconds * 60);
        double start = engine.Time.GameTime;
        int played = 0;
        var sw = Stopwatch.StartNew();
        // Until the level ends (a result panel stops game time): frames after that are not play.
        while (played < frames && engine.Time.TimeScale > 0)
        {
            engine.RunFrame(LevelSession.FrameTime);
            played++;
        }
        sw.Stop();
        double game = engine.Time.GameTime - start;
        LevelSession.Run(engine, (int)Math.Round(warmAfter * 60));
        double rate = game / sw.Elapsed.TotalSeconds;
        string note = $"{game:F1} game s in {sw.Elapsed.TotalSeconds:F3} wall s over {played} frames of level {level}";
        if (played < frames) note += " (the level ended there)";
        return (new BudgetResult("headless play", $">= {Limit:F0} game s / wall s", $"{rate:F0} game s / wall s", rate >= Limit, note), rate);
    }
}
