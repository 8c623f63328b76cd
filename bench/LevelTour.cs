using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Game.Levels;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// Every level played in a row in one window, as a player going from level to level: each one
/// loaded into the same engine, ridden by the autopilot, the triangles handed to GL sampled
/// against those really in view, a screenshot taken (to look at), and the process's memory read
/// after each level. It runs in a process of its own, started fresh for it.
/// </summary>
public static class LevelTour
{
    public const double TriangleLimit = 1.5, MemoryLimitMb = 300;
    /// <summary>
    /// Samples fall on frames 0, 15, ... 285, so 300 / 15 = 20 per level, and the reports divide by
    /// that quotient. Keep Frames a multiple of SampleEvery: with 16 there would be 19 samples but
    /// a divisor of 18.
    /// </summary>
    private const int Frames = 300, SampleEvery = 15;

    /// <summary>
    /// Submitted and InView are sums over a level's sampled frames, not per-frame figures; RssMb is
    /// read once, after the level's last frame.
    /// </summary>
    public sealed record LevelRow(int Level, long Submitted, long InView, double RssMb)
    {
        /// <summary>
        /// With nothing in view, 0 submitted counts as a perfect 1, while anything submitted gives
        /// infinity and so breaks the limit. Otherwise 1500 submitted for 1000 in view gives 1.5,
        /// which still passes.
        /// </summary>
        public double Ratio => InView == 0 ? (Submitted == 0 ? 1 : double.PositiveInfinity) : Submitted / (double)InView;
    }

    public static IReadOnlyList<BudgetResult> Measure(BudgetTable table, string? shots = null)
    {
        const string skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        if (!RenderFrames.HasDisplay)
            return
            [
                BudgetResult.Skip("triangles submitted vs in view", $"<= {TriangleLimit}x on every level", skip),
                BudgetResult.Skip("memory after all twelve levels", $"< {MemoryLimitMb} MB", skip),
            ];
        var (rows, peak, failure) = FreshProcess(shots ?? Path.Combine(Path.GetTempPath(), "hoverline-tour"));
        if (rows.Count == 0)
            return
            [
                new BudgetResult("triangles submitted vs in view", $"<= {TriangleLimit}x on every level", "error", false, failure),
                new BudgetResult("memory after all twelve levels", $"< {MemoryLimitMb} MB", "error", false, failure),
            ];
        foreach (var r in rows)
            table.Note($"level {r.Level}: triangles submitted {r.Submitted / (Frames / SampleEvery)} vs in view {r.InView / (Frames / SampleEvery)} per frame ({r.Ratio:F2}x); RSS after it {r.RssMb:F0} MB");
        // Only picks the level to show; the verdict below checks each row against the limit.
        var worst = rows.MaxBy(r => r.Ratio)!;
        double first = rows[0].RssMb, end = rows[^1].RssMb;
        return
        [
            new BudgetResult("triangles submitted vs in view", $"<= {TriangleLimit}x on every level", $"{worst.Ratio:F2}x (level {worst.Level})", rows.All(r => r.Ratio <= TriangleLimit),
                $"sums over {Frames / SampleEvery} frames a level of autopilot riding; in view: each triangle's box in the frustum and nearer than the fog's end"),
            new BudgetResult("memory after all twelve levels", $"< {MemoryLimitMb} MB", $"{end:F0} MB", failure.Length == 0 && end < MemoryLimitMb && peak < MemoryLimitMb,
                $"a fresh process: RSS {first:F0} MB after the first level, {end:F0} MB after the last ({rows.Count} levels); peak (VmHWM) {peak:F0} MB{(failure.Length > 0 ? "; " + failure : "")}"),
        ];
    }

    /// <summary>
    /// Written by RunHere and matched by FreshProcess. Each prefix holds two words, so a level's
    /// values start at field 2 after splitting on spaces.
    /// </summary>
    private const string RowLine = "tour level ", PeakLine = "tour peak ";

    /// <summary>The tour in a fresh bench process (<c>tour-run</c>), so its memory is the game's
    /// alone and not what earlier budgets of this process left; rows come back on its standard output.</summary>
    private static (List<LevelRow> Rows, double PeakMb, string Failure) FreshProcess(string shots)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Hoverline.Bench.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { bench, "tour-run", shots }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.AppendLine(e.Data); };
        // Standard error is drained in the background while standard output is read to its end;
        // otherwise a child blocked on a full error pipe would never finish and both processes
        // would hang.
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        // Without a timeout this also waits for the redirected error text to end, so errors is
        // complete when the failure message is built.
        p.WaitForExit();
        var rows = new List<LevelRow>();
        double peak = 0;
        foreach (var line in output.Split('\n'))
        {
            // "tour level 3 1200 800 250.5" gives six fields and "tour peak 280.0" three; lines of
            // another shape are ignored.
            var f = line.Trim().Split(' ');
            if (line.StartsWith(RowLine, StringComparison.Ordinal) && f.Length == 6)
                rows.Add(new LevelRow(int.Parse(f[2], CultureInfo.InvariantCulture), long.Parse(f[3], CultureInfo.InvariantCulture),
                    long.Parse(f[4], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture)));
            else if (line.StartsWith(PeakLine, StringComparison.Ordinal) && f.Length == 3)
                peak = double.Parse(f[2], CultureInfo.InvariantCulture);
        }
        string failure = p.ExitCode == 0 ? "" : $"the tour process exited with {p.ExitCode}: {errors.ToString().Trim().Split('\n').LastOrDefault()?.Trim()}";
        return (rows, peak, failure);
    }

    /// <summary>The <c>tour-run</c> command: the tour in this process, a line per level and the peak.</summary>
    public static int RunHere(string shots)
    {
        // Nothing is printed until the whole tour has returned, so an exception midway leaves the
        // parent with no rows and it reports errors.
        var rows = Run(shots, out double peak, out _);
        foreach (var r in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RowLine}{r.Level} {r.Submitted} {r.InView} {r.RssMb:F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{PeakLine}{peak:F1}"));
        return 0;
    }

    private static List<LevelRow> Run(string shots, out double peakMb, out double firstMb)
    {
        Directory.CreateDirectory(shots);
        int count = LevelCatalog.LoadAll().Count;
        WindowRunner? window = null;
        // The window is made before any scene is built, and Start already opens level 1, which is
        // why the loop opens levels only from 2 on.
        var engine = LevelSession.Start(1, e => window = new WindowRunner(e), settleFrames: 10);
        Raylib.SetTargetFPS(0);
        var rows = new List<LevelRow>();
        firstMb = 0;
        try
        {
            for (int level = 1; level <= count; level++)
            {
                if (level > 1) LevelSession.Open(engine, level, settleFrames: 10);
                long submitted = 0, inView = 0;
                for (int f = 0; f < Frames; f++)
                {
                    // Requested ahead of frame 150, halfway through the ride.
                    if (f == Frames / 2) window!.RequestScreenshot(Path.Combine(shots, $"level{level.ToString("00", CultureInfo.InvariantCulture)}.png"));
                    window!.Frame();
                    if (f % SampleEvery != 0) continue;
                    submitted += SceneRenderer.LastTrianglesSubmitted;
                    inView += SceneRenderer.TrianglesInView(engine);
                }
                rows.Add(new LevelRow(level, submitted, inView, Memory.RssMb()));
                if (level == 1) firstMb = rows[0].RssMb;
            }
        }
        finally
        {
            window?.Dispose();
            SceneRenderer.ReleaseGpu();
        }
        // The high-water mark never falls, so reading it after the window is gone still covers the
        // whole tour.
        peakMb = Memory.PeakMb();
        return rows;
    }
}

/// <summary>This process's resident memory from /proc (0 where there is none).</summary>
public static class Memory
{
    public static double RssMb() => Read("VmRSS:");
    public static double PeakMb() => Read("VmHWM:");

    private static double Read(string key)
    {
        try
        {
            // The matching line holds a count in kB, so 307200 becomes 300 MB. A missing /proc
            // raises an IOException subclass and ends in 0.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
