using System.Diagnostics;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;

namespace Hoverline.Bench;

/// <summary>
/// Level select's load of a level in the real window: every frame from the choice to the first
/// frame of the gameplay scene timed (the loading panel's frames, the one whose end switches the
/// scene, and the first gameplay frame), and the bar's value as each frame drew it.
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
            var (frames, bars, switchMs, firstMs) = Once(level);
            worst.Add(Math.Max(frames.Max(), switchMs));
            detail = $"last run: {frames.Count} loading frames, the longest {frames.Max():F1} ms, mean {frames.Average():F1} ms; the switching frame {switchMs:F1} ms; the first gameplay frame {firstMs:F1} ms; bar as drawn {string.Join(" ", bars.Select(b => b.ToString("F2")))}";
            if (bars[^1] < 1f) detail += " (the bar never showed full)";
        }
        table.Note("loading: " + detail);
        double median = worst.Order().ElementAt(1);
        return
        [
            new BudgetResult("loading panel frame", $"< {LimitMs:F0} ms", $"{median:F1} ms", median < LimitMs,
                $"the longest frame of the loading panel (the switching frame included), median of 3 loads of level {level} ({string.Join(", ", worst.Select(w => w.ToString("F1")))} ms); {detail}"),
        ];
    }

    private static (List<double> frames, List<float> bars, double switchMs, double firstMs) Once(int level)
    {
        Engine.CurrentOrNull?.Shutdown();
        var engine = Engine.Start();
        // The log's switch belongs to the current engine: set it once there is one.
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        GameScenes.Register(engine);
        using var window = new WindowRunner(engine);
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
        sw.Restart();
        window.Frame();
        double first = sw.Elapsed.TotalMilliseconds;
        SceneRenderer.ReleaseGpu();
        return (frames, bars, switchMs, first);
    }
}
