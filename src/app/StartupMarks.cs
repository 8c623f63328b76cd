using System.Diagnostics;

namespace Hoverline.App;

/// <summary>With HOVERLINE_REPORT_FIRST_FRAME=1 (the start-up benchmark), where the program's
/// start went: milliseconds since the process started at each named step, printed with the
/// first frame. A mark only reads the stopwatch; the process's start time (which reads the
/// clock and the time zone) is asked once, for the line.</summary>
public static class StartupMarks
{
    private static readonly bool s_on = Environment.GetEnvironmentVariable("HOVERLINE_REPORT_FIRST_FRAME") == "1";
    private static readonly List<(string Step, long Ticks)> s_marks = new();

    public static bool On => s_on;

    public static void Mark(string step)
    {
        // The first scene's build marks from a worker.
        if (s_on) lock (s_marks) s_marks.Add((step, Stopwatch.GetTimestamp()));
    }

    /// <summary>"first frame drawn N ms after start (step ms, ...)".</summary>
    public static string FirstFrameLine()
    {
        long now = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        double At(long ticks) => sinceStart - Stopwatch.GetElapsedTime(ticks, now).TotalMilliseconds;
        lock (s_marks)
            return $"first frame drawn {sinceStart:F0} ms after start ({string.Join(", ", s_marks.OrderBy(m => m.Ticks).Select(m => $"{m.Step} {At(m.Ticks):F0}"))})";
    }
}
