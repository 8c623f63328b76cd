using System.Diagnostics;
using System.Runtime.InteropServices;
using Hoverline.Game.Art;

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
    public const double StartLimitMs = 1000, MemoryLimitMb = 300;
    public const string FirstFrameLine = "hoverline: first frame drawn";

    public sealed record Run(double? FirstFrameMs, double PeakMb, int ExitCode, string Tail, string? ProgramSays = null);

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table, int runs = 3)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Hoverline.dll");
        if (!File.Exists(dll))
            return [BudgetResult.Skip("start to first drawn frame", $"< {StartLimitMs:F0} ms", "no Hoverline.dll next to the bench"),
                    BudgetResult.Skip("peak memory", $"< {MemoryLimitMb:F0} MB", "no Hoverline.dll next to the bench")];
        bool window = RenderFrames.HasDisplay;
        var results = new List<Run>();
        for (int i = 0; i < runs; i++) results.Add(RunOnce(dll, level, window));
        foreach (var r in results)
            table.Note($"program run: first frame {(r.FirstFrameMs is double f ? $"{f:F0} ms" : "-")}{(r.ProgramSays != null ? $" (\"{r.ProgramSays}\")" : "")}, peak {r.PeakMb:F1} MB, exit {r.ExitCode}{(r.ExitCode != 0 ? ": " + r.Tail : "")}");
        if (window) table.Note(Parts(level));
        var rows = new List<BudgetResult>();
        var failed = results.FirstOrDefault(r => r.ExitCode != 0);
        if (!window) rows.Add(BudgetResult.Skip("start to first drawn frame", $"< {StartLimitMs:F0} ms", "no display: run under xvfb-run"));
        else if (results.Any(r => r.FirstFrameMs == null))
            rows.Add(new BudgetResult("start to first drawn frame", $"< {StartLimitMs:F0} ms", "no first frame", false, failed?.Tail ?? "the program printed no first-frame line"));
        else
        {
            var times = results.Select(r => r.FirstFrameMs!.Value).Order().ToArray();
            double median = times[times.Length / 2];
            rows.Add(new BudgetResult("start to first drawn frame", $"< {StartLimitMs:F0} ms", $"{median:F0} ms", median < StartLimitMs,
                $"median of {runs} runs ({string.Join(", ", times.Select(t => t.ToString("F0")))} ms), process start to the line, level {level}{(window ? ", windowed" : "")}"));
        }
        double peak = results.Max(r => r.PeakMb);
        rows.Add(new BudgetResult("peak memory", $"< {MemoryLimitMb:F0} MB", $"{peak:F1} MB", failed == null && peak < MemoryLimitMb,
            $"largest resident set of {runs} runs of level {level} for 120 frames{(window ? ", windowed" : ", headless")}{(failed != null ? "; a run failed: " + failed.Tail : "")}"));
        return rows;
    }

    private static Run RunOnce(string dll, int level, bool window)
    {
        var settings = Path.Combine(Path.GetTempPath(), $"hoverline-bench-{Environment.ProcessId}", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--level", level.ToString(), "--vehicle", "1", "--frames", "120", "--settings", settings })
            psi.ArgumentList.Add(a);
        if (!window) psi.ArgumentList.Add("--headless");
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
        long rusageKb = ChildrenMaxRssKb();
        string last;
        lock (tail) { last = tail.Count > 0 ? tail[^1] : ""; }
        return new Run(firstFrame, Math.Max(hwmKb, rusageKb) / 1024.0, p.ExitCode, last, says);
    }

    /// <summary>The bench itself in a fresh process, timing the start-up's steps.</summary>
    private static string Parts(int level)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Hoverline.Bench.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { bench, "startup-parts", "--level", level.ToString() }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n').FirstOrDefault(l => l.StartsWith(StartupParts.Prefix, StringComparison.Ordinal))?.Trim()
            ?? $"{StartupParts.Prefix} not measured (exit {p.ExitCode})";
    }

    private static long ReadHwmKb(int pid)
    {
        try
        {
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
        if (!OperatingSystem.IsLinux()) return 0;
        var usage = new RUsage();
        return getrusage(-1, ref usage) == 0 ? usage.MaxRss : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NVCsw, NIvCsw;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, ref RUsage usage);
}
