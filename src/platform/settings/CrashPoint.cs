using System.Diagnostics;
using System.Globalization;

namespace Hoverline.Platform.Settings;

/// <summary>
/// For the fault suite: with HOVERLINE_CRASH_AT_SAVE_STEP=N the process kills itself (as kill -9
/// would) at the N-th step of its settings writes, counted from 0 over the whole run; each write
/// has several steps (start, temporary file half written, temporary file on disk, renamed, folder
/// synced). Unset, it costs one comparison.
/// </summary>
internal static class CrashPoint
{
    private static readonly long s_at = Parse(Environment.GetEnvironmentVariable("HOVERLINE_CRASH_AT_SAVE_STEP"));
    private static long s_step;

    public static void Step()
    {
        if (s_at < 0) return;
        if (s_step++ == s_at) Process.GetCurrentProcess().Kill();
    }

    private static long Parse(string? value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
}
