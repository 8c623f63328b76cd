using System.Diagnostics;

namespace Hoverline.Bench;

/// <summary>Headless play of a level as fast as the machine goes: game seconds per wall second.</summary>
public static class HeadlessRate
{
    public const double Limit = 200;

    /// <summary>A fresh process's first 60 game seconds (its code not yet optimised by the JIT's
    /// tiers, as for --check-levels, CI and a player's first minute), then, in this process, a
    /// run to warm up and three warm runs judged on their median.</summary>
    public static IReadOnlyList<BudgetResult> Measure(int level, double gameSeconds = 60)
    {
        var fresh = FreshProcess(level, gameSeconds);
        MeasureOnce(level, gameSeconds, warmAfter: 120);
        var runs = Enumerable.Range(0, 3).Select(_ => MeasureOnce(level, gameSeconds)).ToList();
        var warm = runs.OrderBy(r => r.Rate).ToList();
        var median = warm[1];
        var warmRow = median.Result with
        {
            Note = median.Result.Note + $"; median of 3 warm runs (in order: {string.Join(", ", runs.Select(r => r.Rate.ToString("F0")))})",
        };
        double share = fresh is double f ? f / median.Rate : double.NaN;
        var freshRow = fresh == null
            ? new BudgetResult("headless play, fresh process", ">= 0.5x warm", "-", false, "the fresh process printed no rate")
            : new BudgetResult("headless play, fresh process", ">= 0.5x warm", $"{share:F2}x", share >= 0.5,
                $"{fresh:F0} game s / wall s over the first {gameSeconds:F0} game s of a fresh process (ReadyToRun code, then the JIT's tiers) vs {median.Rate:F0} warm");
        return [warmRow, freshRow];
    }

    /// <summary>The bench in a fresh process (<c>headless-rate</c>), its rate read from its line.</summary>
    public static double? FreshProcess(int level, double seconds, bool warm = false)
    {
        string[] args = ["headless-rate", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var (output, _) = BenchChild.Run(warm ? [.. args, "--warm"] : args);
        var line = BenchChild.Line(output, "headless play: ");
        return line != null && double.TryParse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out var rate) ? rate : null;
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
