using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoverline.Bench;

/// <summary>
/// The real program as its own process, started straight into a level in a window for a few
/// frames: the time from starting the process to its first drawn frame (the program prints a line
/// when HOVERLINE_REPORT_FIRST_FRAME=1) and its peak resident memory (the kernel's high-water
/// mark: /proc's VmHWM sampled while it runs, and getrusage's largest waited-for child).
/// Without a display the program runs headless and only memory is measured.
/// </summary>
public static partial class Startup
{
    public const double StartRatioLimit = 2, MemoryLimitMb = 300;
    /// <summary>
    /// RunOnce looks for an error-stream line that begins with exactly this text. BareWindow prints
    /// it from here, and the program's own line must begin the same way or its run counts as having
    /// no first frame.
    /// </summary>
    public const string FirstFrameLine = "hoverline: first frame drawn";

    /// <summary>
    /// FirstFrameMs is null when no first-frame line came. Tail is the last other line on the error
    /// stream, used to explain a failure; ProgramSays is the whole first-frame line.
    /// </summary>
    public sealed record Run(double? FirstFrameMs, double PeakMb, int ExitCode, string Tail, string? ProgramSays = null);

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table, int runs = 3)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Hoverline.dll");
        var bench = Path.Combine(AppContext.BaseDirectory, "Hoverline.Bench.dll");
        const string limit = "<= 2x bare window";
        if (!File.Exists(dll))
            return [BudgetResult.Skip("start to first drawn frame", limit, "no Hoverline.dll next to the bench"),
                    BudgetResult.Skip("peak memory", $"< {MemoryLimitMb:F0} MB", "no Hoverline.dll next to the bench")];
        bool window = RenderFrames.HasDisplay;
        // Rounds of a bare raylib window then every level once, so each level's median and the
        // bare window's come from the same stretch of the machine's load.
        var results = new List<Run>();
        var bare = new List<Run>();
        var byLevel = new Dictionary<int, List<Run>>();
        var levels = window ? Hoverline.Game.Levels.LevelCatalog.LoadAll().Select(f => f.Number).ToList() : [level];
        // An unpacked Linux package (packaging/package.sh's build: one ReadyToRun file started
        // by its own host) is measured on the same level in the same rounds.
        var packaged = PackagedProgram();
        var fromPackage = new List<Run>();
        for (int i = 0; i < runs; i++)
        {
            if (window) bare.Add(RunOnce([bench, "bare-window"], window));
            foreach (var n in levels)
            {
                var run = RunOnce(GameArgs(dll, n, window), window);
                (byLevel.TryGetValue(n, out var list) ? list : byLevel[n] = new List<Run>()).Add(run);
                if (n == level) results.Add(run);
            }
            if (packaged != null && window) fromPackage.Add(RunOnce(GameArgs(packaged, level, window), window));
        }
        var others = byLevel.Where(kv => kv.Key != level).SelectMany(kv => kv.Value.Select(run => (level: kv.Key, run))).ToList();
        foreach (var r in results)
            table.Note($"program run: first frame {(r.FirstFrameMs is double f ? $"{f:F0} ms" : "-")}{(r.ProgramSays != null ? $" (\"{r.ProgramSays}\")" : "")}, peak {r.PeakMb:F1} MB, exit {r.ExitCode}{(r.ExitCode != 0 ? ": " + r.Tail : "")}");
        if (window) table.Note(Parts(level));
        var rows = new List<BudgetResult>();
        var failed = results.Concat(others.Select(o => o.run)).FirstOrDefault(r => r.ExitCode != 0);
        if (!window) rows.Add(BudgetResult.Skip("start to first drawn frame", limit, "no display: run under xvfb-run"));
        else if (results.Concat(bare).Concat(others.Select(o => o.run)).Any(r => r.FirstFrameMs == null))
            rows.Add(new BudgetResult("start to first drawn frame", limit, "no first frame", false, failed?.Tail ?? "a run printed no first-frame line"));
        else
        {
            double bareMedian = Median(bare);
            var medians = byLevel.Select(kv => (level: kv.Key, ms: Median(kv.Value))).ToList();
            var worst = medians.MaxBy(o => o.ms);
            double ratio = worst.ms / bareMedian;
            rows.Add(new BudgetResult("start to first drawn frame", limit, $"{ratio:F2}x", ratio <= StartRatioLimit,
                $"slowest level {worst.level}: {worst.ms:F0} ms vs a bare raylib window (same options, audio device, one frame) {bareMedian:F0} ms (median of {runs}: {string.Join(", ", bare.Select(r => r.FirstFrameMs!.Value.ToString("F0")))} ms); level {level} median of {runs} " +
                $"({string.Join(", ", results.Select(r => r.FirstFrameMs!.Value.ToString("F0")))} ms); medians of {runs} of the others: {string.Join(", ", medians.Where(m => m.level != level).Select(m => $"{m.level}: {m.ms:F0}"))} ms; process start to the line, windowed"));
        }
        if (fromPackage.Count > 0 && bare.Count > 0 && fromPackage.Concat(bare).All(r => r.FirstFrameMs != null))
        {
            double ratio = Median(fromPackage) / Median(bare);
            rows.Add(new BudgetResult("start to first drawn frame, package", limit, $"{ratio:F2}x", ratio <= StartRatioLimit,
                $"level {level} from {packaged}: median of {runs} ({string.Join(", ", fromPackage.Select(r => r.FirstFrameMs!.Value.ToString("F0")))} ms) vs the bare window's {Median(bare):F0} ms"));
        }
        else if (packaged == null)
            table.Note($"package start not measured: set {PackageVariable} to an unpacked linux-x64 package folder (packaging/package.sh --only linux)");
        double peak = results.Concat(others.Select(o => o.run)).Max(r => r.PeakMb);
        rows.Add(new BudgetResult("peak memory", $"< {MemoryLimitMb:F0} MB", $"{peak:F1} MB", failed == null && peak < MemoryLimitMb,
            $"largest resident set of the runs above, 120 frames each{(window ? ", windowed" : ", headless")}{(failed != null ? "; a run failed: " + failed.Tail : "")}"));
        return rows;
    }

    private static double Median(List<Run> runs)
    {
        // Three runs of 410, 380 and 900 ms sort to 380, 410, 900 and give 410, so one slow run
        // does not count. An even number of runs gives the upper of the two middle values, and an
        // empty list throws.
        var times = runs.Select(r => r.FirstFrameMs!.Value).Order().ToArray();
        return times[times.Length / 2];
    }

    internal static string[] GameArgs(string dll, int level, bool window)
    {
        var settings = Path.Combine(Path.GetTempPath(), $"hoverline-bench-{Environment.ProcessId}", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        string[] args = [dll, "--level", level.ToString(), "--vehicle", "1", "--frames", "120", "--settings", settings];
        if (LevelSession.LevelsDirectory != null) args = [.. args, "--levels", LevelSession.LevelsDirectory];
        return window ? args : [.. args, "--headless"];
    }

    /// <summary>The baseline of the start-up budget, in a process of its own: a raylib window opened
    /// as the program opens its own (same flags and size, the audio device), one frame drawn.</summary>
    public static int BareWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Hoverline");
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255));
        Raylib_cs.Raylib.EndDrawing();
        // The child's own reading, for the notes only. The budget uses the moment at which the
        // parent receives the line, so the line goes out before the device and window are closed.
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"{FirstFrameLine} {since.TotalMilliseconds:F0} ms after start");
        Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    public const string PackageVariable = "HOVERLINE_BENCH_PACKAGE";

    /// <summary>The program of the unpacked package that <see cref="PackageVariable"/> names, or null.</summary>
    private static string? PackagedProgram()
    {
        var folder = Environment.GetEnvironmentVariable(PackageVariable);
        if (string.IsNullOrEmpty(folder)) return null;
        var program = Path.Combine(folder, "Hoverline");
        return File.Exists(program) ? program : throw new FileNotFoundException($"{PackageVariable}: no program at {program}");
    }

    /// <summary>One run of a child process (a .dll through the dotnet host, anything else, the
    /// package's program, by itself). <paramref name="childrenPeak"/>: also take the largest
    /// resident set of every child waited for so far (getrusage), which only this run's when it
    /// is the first big one; otherwise only the run's own high-water mark, polled.</summary>
    internal static Run RunOnce(string[] args, bool window, bool childrenPeak = true)
    {
        bool managed = args[0].EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(managed ? "dotnet" : args[0])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in managed ? args : args[1..]) psi.ArgumentList.Add(a);
        psi.Environment["HOVERLINE_REPORT_FIRST_FRAME"] = "1";

        double? firstFrame = null;
        string? says = null;
        var tail = new List<string>();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (firstFrame == null && e.Data.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                firstFrame = sw.Elapsed.TotalMilliseconds;
                says = e.Data;
            }
            else lock (tail) { tail.Add(e.Data); }
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        long hwmKb = 0;
        while (!p.WaitForExit(5)) hwmKb = Math.Max(hwmKb, ReadHwmKb(p.Id));
        p.WaitForExit();
        long rusageKb = childrenPeak ? ChildrenMaxRssKb() : 0;
        string last;
        lock (tail) { last = tail.Count > 0 ? tail[^1] : ""; }
        return new Run(firstFrame, Math.Max(hwmKb, rusageKb) / 1024.0, p.ExitCode, last, says);
    }

    /// <summary>The bench itself in a fresh process, timing the start-up's steps.</summary>
    private static string Parts(int level)
    {
        var (output, exit) = BenchChild.Run("startup-parts", "--level", level.ToString());
        var line = BenchChild.Line(output, StartupParts.Prefix);
        return line != null ? StartupParts.Prefix + " " + line : $"{StartupParts.Prefix} not measured (exit {exit})";
    }

    private static long ReadHwmKb(int pid)
    {
        try
        {
            // "VmHWM:   204800 kB" loses its six-character label, is trimmed and split at the
            // space, and gives 204800. A missing line, or a file that can't be read, gives 0.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    /// <summary>ru_maxrss of the waited-for children (kilobytes on Linux); 0 elsewhere.</summary>
    private static long ChildrenMaxRssKb()
    {
        // Other systems may report the figure in another unit, macOS for example in bytes.
        if (!OperatingSystem.IsLinux()) return 0;
        var usage = new RUsage();
        return getrusage(-1, ref usage) == 0 ? usage.MaxRss : 0;
    }

    /// <summary>
    /// Mirrors 64-bit Linux's rusage: two time values of two longs each, then fourteen longs. The
    /// kernel fills all 144 bytes, so the fields that are not read must stay, in this order, or the
    /// call would write past the struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NVCsw, NIvCsw;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, ref RUsage usage);
}
