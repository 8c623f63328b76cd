using System.Diagnostics;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// Rendered frames of a level in the game's real window (the program's own window runner at
/// 1280 x 720, Mesa's software GL under Xvfb). Each round plays one game frame (the whole
/// engine frame: the game's steps, the 3D view, the UI, the buffer swap), then draws the same
/// moment twice more: once with only the game's 3D view, once with bare raylib calls drawing the
/// list the game's frame drew (<see cref="BareRaylibScene"/>). The budget compares the whole game
/// frame with the bare one, on the mean and on the 99th percentile. The frame rate is not
/// capped, so no frame waits.
/// </summary>
public static class RenderFrames
{
    /// <summary>
    /// Of 1800 frames about 18 lie above the 99th percentile, so that row bears a few slow frames,
    /// while the worst-frame row is decided by a single one.
    /// </summary>
    public const int Frames = 1800, Warmup = 120;
    public const double P99Limit = 16.7, WorstLimit = 33, RatioLimit = 1.3;

    /// <summary>
    /// On Linux a display counts as present when the X11 or Wayland variable is set and not empty;
    /// no connection is tried. Other systems are taken to have one.
    /// </summary>
    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table, int frames = Frames)
    {
        const string skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        if (!HasDisplay)
            return
            [
                BudgetResult.Skip("rendered frame vs bare raylib (mean)", $"<= {RatioLimit}x", skip),
                BudgetResult.Skip("rendered frame vs bare raylib (p99)", $"<= {RatioLimit}x", skip),
                BudgetResult.Skip("rendered frame p99", $"< {P99Limit} ms", skip),
                BudgetResult.Skip("rendered frame worst", $"< {WorstLimit} ms", skip),
                BudgetResult.Skip("steady play allocates nothing (windowed)", "0 B/frame, 0 GCs", skip),
            ];

        var f = Sample(level, frames);
        table.Note($"window {f.Width}x{f.Height}, level {level}, {frames} frames after {Warmup} to settle; renderers drawn: game {f.Drawn} (culled {f.Culled}), bare {f.BareDrawn}");
        table.Note($"whole game frame: {f.Full}");
        table.Note($"game draw pass (3D + UI + swap): {f.Draw}");
        table.Note($"game 3D view only (+ swap): {f.View3D}");
        table.Note($"bare raylib meshes (+ swap): {f.Bare}");
        table.Note($"allocations per frame: whole game frame {f.Bytes / (double)frames:F0} B, game 3D view alone {f.Bytes3D / (double)frames:F0} B, bare raylib {f.BytesBare / (double)frames:F0} B");
        double ratio = f.Full.Mean / f.Bare.Mean, ratio99 = f.Full.P99 / f.Bare.P99;
        double ratio3d = f.View3D.Mean / f.Bare.Mean;
        return
        [
            new BudgetResult("rendered frame vs bare raylib (mean)", $"<= {RatioLimit}x", $"{ratio:F2}x",
                ratio <= RatioLimit, $"whole game frame {f.Full.Mean:F2} ms vs bare {f.Bare.Mean:F2} ms, the same {f.BareDrawn} renderers, frame by frame in turn; draw pass alone {f.Draw.Mean / f.Bare.Mean:F2}x, 3D view alone {ratio3d:F2}x"),
            new BudgetResult("rendered frame vs bare raylib (p99)", $"<= {RatioLimit}x", $"{ratio99:F2}x",
                ratio99 <= RatioLimit, $"p99 whole game frame {f.Full.P99:F2} ms vs bare {f.Bare.P99:F2} ms"),
            new BudgetResult("rendered frame p99", $"< {P99Limit} ms", $"{f.Full.P99:F2} ms", f.Full.P99 < P99Limit, $"whole engine frame; median {f.Full.Median:F2} ms"),
            new BudgetResult("rendered frame worst", $"< {WorstLimit} ms", $"{f.Full.Max:F2} ms", f.Full.Max < WorstLimit, $"over {frames} frames"),
            new BudgetResult("steady play allocates nothing (windowed)", "0 B/frame, 0 GCs", $"{f.Bytes / (double)frames:F0} B/frame, {f.Collections} GCs",
                f.Bytes == 0 && f.Collections == 0, $"{f.Bytes} B over the {frames} game frames" + (f.Allocating.Count > 0 ? "; " + string.Join(", ", f.Allocating) : "")),
        ];
    }

    /// <summary>What <see cref="Sample"/> measured: per-frame times of the whole game frame, its
    /// draw pass, the game's 3D view alone and the bare loop, and the frames' garbage.</summary>
    public sealed record FrameSample(Stats Full, Stats Draw, Stats View3D, Stats Bare, long Bytes, long Bytes3D, long BytesBare, int Collections,
        List<string> Allocating, int Drawn, int Culled, int BareDrawn, int Width, int Height);

    /// <summary>Plays the level in the window, <paramref name="frames"/> rounds of a whole game frame,
    /// the game's 3D view alone and the bare loop of the same list, after <see cref="Warmup"/> to settle.</summary>
    public static FrameSample Sample(int level, int frames)
    {
        WindowRunner? window = null;
        long drawStart = 0, drawTicks = 0;
        var engine = LevelSession.Start(level, e =>
        {
            // Around the window runner's own draw handler: the draw pass of the frame.
            e.Draw += () => drawStart = Stopwatch.GetTimestamp();
            window = new WindowRunner(e);
            e.Draw += () => drawTicks = Stopwatch.GetTimestamp() - drawStart;
        }, settleFrames: Warmup);
        Raylib.SetTargetFPS(0);
        var bare = new BareRaylibScene();
        try
        {
            var full = new List<double>(frames);
            var draw = new List<double>(frames);
            var view3d = new List<double>(frames);
            var bareTimes = new List<double>(frames);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            for (int i = 0; i < 30; i++) { bare.Frame(engine); Only3D(engine, w, h); }
            long bytes = 0, bytes3d = 0, bytesBare = 0;
            int gcs = LevelSession.Collections();
            var allocating = new List<string>();
            // What the measured frames show, to look at (one frame saves it): HOVERLINE_BENCH_SHOT=file.png.
            var shot = Environment.GetEnvironmentVariable("HOVERLINE_BENCH_SHOT");
            for (int i = 0; i < frames; i++)
            {
                if (i == frames / 2 && !string.IsNullOrEmpty(shot)) window!.RequestScreenshot(shot);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.RunFrame(LevelSession.FrameTime);
                long t1 = Stopwatch.GetTimestamp();
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                bytes += frameBytes;
                if (frameBytes > 0 && allocating.Count < 8) allocating.Add($"frame {i} ({engine.Time.GameTime:F1} game s): {frameBytes} B");
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                Only3D(engine, w, h);
                long t2 = Stopwatch.GetTimestamp();
                long a2 = GC.GetAllocatedBytesForCurrentThread();
                bare.Frame(engine);
                long t3 = Stopwatch.GetTimestamp();
                bytesBare += GC.GetAllocatedBytesForCurrentThread() - a2;
                bytes3d += a2 - a1;
                full.Add(Stats.Ms(t1 - t0));
                draw.Add(Stats.Ms(drawTicks));
                view3d.Add(Stats.Ms(t2 - t1));
                bareTimes.Add(Stats.Ms(t3 - t2));
            }
            gcs = LevelSession.Collections() - gcs;
            return new FrameSample(Stats.Of(full), Stats.Of(draw), Stats.Of(view3d), Stats.Of(bareTimes), bytes, bytes3d, bytesBare, gcs,
                allocating, SceneRenderer.LastDrawn, SceneRenderer.LastCulled, bare.LastDrawn, w, h);
        }
        finally
        {
            bare.Dispose();
            window?.Dispose();
            SceneRenderer.ReleaseGpu();
        }
    }

    /// <summary>
    /// Draws without running a game step, so the moment of play stays the same for the bare scene
    /// after it. It has its own begin and end of drawing, so its time includes a buffer swap, as
    /// the timings it is compared with do.
    /// </summary>
    private static void Only3D(Engine engine, int w, int h)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
        SceneRenderer.Render(engine, w, h);
        Raylib.EndDrawing();
    }
}
