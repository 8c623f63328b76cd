using System.Diagnostics;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// Level select's load of a level in the real window: every frame from the choice to the first
/// frame of the gameplay scene timed (the loading panel's frames, the one whose end switches the
/// scene, and the gameplay scene's frames until its course is all awake: it wakes in slices behind
/// the instruction panel), and the bar's value as each frame drew it.
/// </summary>
public static class LoadingFrames
{
    public const double LimitMs = 50;

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table)
    {
        if (!RenderFrames.HasDisplay)
            return [BudgetResult.Skip("loading panel frame", $"< {LimitMs:F0} ms", "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"")];
        var worst = new List<double>();
        string detail = "";
        for (int run = 0; run < 3; run++)
        {
            var (longest, said) = Fresh(level);
            worst.Add(longest);
            detail = said;
        }
        table.Note("loading: " + detail);
        double median = worst.Order().ElementAt(1);
        return
        [
            new BudgetResult("loading panel frame", $"< {LimitMs:F0} ms", $"{median:F1} ms", median < LimitMs,
                $"the longest frame of the loading panel (the switching frame included), median of 3 loads of level {level}, each in a fresh process ({string.Join(", ", worst.Select(w => w.ToString("F1")))} ms); {detail}"),
        ];
    }

    public const string Prefix = "loading run:";

    /// <summary>One load in a fresh bench process (<c>loading-run</c>), so no earlier measure has
    /// compiled or warmed the code it runs: the longest frame (the switching frame included) and
    /// what the process said of it; NaN when it printed nothing.</summary>
    public static (double Longest, string Detail) Fresh(int level)
    {
        var (output, exit) = BenchChild.Run("loading-run", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var line = BenchChild.Line(output, Prefix);
        var values = BenchChild.Values(line);
        return values.TryGetValue("longest", out var longest) ? (longest, line!) : (double.NaN, $"the load printed nothing (exit {exit})");
    }

    /// <summary>The body of <c>loading-run</c>: one load here, its line on standard output.</summary>
    public static int RunHere(int level)
    {
        int gen2 = GC.CollectionCount(2);
        var (frames, bars, switchMs, firstMs) = Once(level);
        gen2 = GC.CollectionCount(2) - gen2;
        string line = FormattableString.Invariant($"{Prefix} longest={Math.Max(Math.Max(frames.Max(), switchMs), firstMs):F1} frames={frames.Count} mean={frames.Average():F1} switch={switchMs:F1} waking={firstMs:F1} gen2={gen2} bar {string.Join(" ", bars.Select(b => b.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        if (bars[^1] < 1f) line += " (the bar never showed full)";
        Console.WriteLine(line);
        return 0;
    }

    private static (List<double> frames, List<float> bars, double switchMs, double firstMs) Once(int level)
    {
        Engine.CurrentOrNull?.Shutdown();
        var engine = LevelSession.Begin();
        // As the program starts: its start-up warm-up (the level files, icons, board artwork) on
        // workers while the window opens, the level read made the engine's.
        var read = StartupWarmup.Begin(LevelCatalog.FindDirectory, level: null, vehicle: 1);
        GameScenes.Register(engine);
        using var window = new WindowRunner(engine);
        LevelCatalog.Adopt(read.GetAwaiter().GetResult());
        Raylib.SetTargetFPS(0);
        Preferences.Instance.Level = 12;
        engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        for (int i = 0; i < 30; i++) window.Frame();
        var select = SceneObject.FindFirst<LevelSelect>()!;
        select.PlayLevel(level);
        var frames = new List<double>();
        var bars = new List<float>();
        double switchMs = 0;
        var sw = new Stopwatch();
        while (true)
        {
            sw.Restart();
            window.Frame();
            double ms = sw.Elapsed.TotalMilliseconds;
            bars.Add(select.FillBar!.value);
            if (engine.Scenes.LoadedIndex == (int)Scenes.GamePlay) { switchMs = ms; break; }
            frames.Add(ms);
            if (frames.Count > 2000) throw new InvalidOperationException("the level never loaded");
        }
        // Then the gameplay scene's frames until its course is all awake (it wakes in slices
        // behind the instruction panel): loading too, as the player sees it.
        double first = 0;
        var waking = LevelManager.Instance.CurrentEntry?.LevelObject?.GetComponent<SlicedActivation>();
        for (int i = 0; i < 600; i++)
        {
            sw.Restart();
            window.Frame();
            first = Math.Max(first, sw.Elapsed.TotalMilliseconds);
            if (waking is not { Done: false }) break;
        }
        SceneRenderer.ReleaseGpu();
        return (frames, bars, switchMs, first);
    }
}
