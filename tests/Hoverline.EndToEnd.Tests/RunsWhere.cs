using System.Diagnostics;
using System.Reflection;
using Xunit.Sdk;

namespace Hoverline.EndToEnd.Tests;

/// <summary>What a machine must give a test that needs more than a process: checked when the tests
/// are found, so a test that cannot run here is reported as skipped, with the reason, instead of
/// passing without running.</summary>
public static class RunsWhere
{
    /// <summary>A windowed run: a display, or xvfb-run to make one.</summary>
    public static string? NoWindow => GameProcess.NoDisplayReason;

    /// <summary>A screen of a given size of its own (xvfb-run), whatever display the tests have.</summary>
    public static string? NoOwnScreen =>
        GameProcess.FindOnPath("xvfb-run") == null ? "needs xvfb-run for a screen of its own (install xvfb, or run ./test.sh)" : null;

    /// <summary>Real X events: a display the tests own and xdotool.</summary>
    public static string? NoXEvents =>
        Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } || GameProcess.FindOnPath("xdotool") == null
            ? "needs a display of its own and xdotool (run ./test.sh)" : null;

    /// <summary>An X server the test starts and stops itself.</summary>
    public static string? NoXvfb => XvfbPath == null ? "needs Xvfb (install xvfb)" : null;

    public static string? XvfbPath => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Running a copy as another user: root, and setpriv to drop to nobody.</summary>
    public static string? NoRootAndSetpriv =>
        OperatingSystem.IsWindows() || Environment.UserName != "root" || GameProcess.FindOnPath("setpriv") == null ? "needs root and setpriv" : null;

    /// <summary>Mounting a small tmpfs (the right to mount, as root in most containers).</summary>
    public static string? NoMount => MountProbe.Value;

    private static readonly Lazy<string?> MountProbe = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "hoverline-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Sh($"mount -t tmpfs -o size=64k tmpfs '{dir}'")) return "needs the right to mount a tmpfs";
            Sh($"umount '{dir}'");
            return null;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    });

    private static bool Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = RunsWhere.NoWindow;
}

public sealed class OwnScreenTheoryAttribute : TheoryAttribute
{
    public OwnScreenTheoryAttribute() => Skip = RunsWhere.NoOwnScreen;
}

public sealed class XEventsFactAttribute : FactAttribute
{
    public XEventsFactAttribute() => Skip = RunsWhere.NoXEvents;
}

public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = RunsWhere.NoXvfb;
}

public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute() => Skip = RunsWhere.NoMount;
}

public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute() => Skip = RunsWhere.NoMount;
}

/// <summary>One case of a theory that needs what <see cref="RunsWhere"/>'s named condition checks
/// (the name of one of its reasons, such as <c>nameof(RunsWhere.NoRootAndSetpriv)</c>): skipped,
/// with the reason, where the machine lacks it; the theory's other cases run.</summary>
public sealed class InlineDataWhereAttribute(string condition, params object[] data) : DataAttribute
{
    public override string? Skip => (string?)typeof(RunsWhere).GetProperty(condition)!.GetValue(null);

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [data];
}
