/*
 * Starts the game as a separate process, then judges it by its exit code, its error output and the
 * log files under the state folder. One run ends in a fatal fault, one headless run ends well, and
 * one windowed run finds old logs already in place. Test instances are made afresh by xUnit for
 * each test, so each has its own GameProcess, disposed after it.
 */
using Hoverline.Tests.Shared;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The log a player attaches: a file per run in the state folder, a fatal error's stack
/// trace in it and its path in the error's one line; ALSA's noise reduced to one line.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string LogFolder => Path.Combine(_game.StateDir, "Hoverline");

    [Fact]
    public void A_fatal_error_writes_its_stack_trace_to_the_log_and_names_the_log()
    {
        // Waits for the scene first, so that the Fault button is there to be tapped.
        var script = _game.WriteScript("waitfor scene AppCheck\ntap Fault\nwait 0.5\n");

        var r = _game.Run("--headless", "--strict", "--scene", "AppCheck", "--script", script);

        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Reasons);
        // Exactly one log may exist; its path as found on disk is what the error line must end
        // with.
        var log = Assert.Single(Directory.GetFiles(LogFolder, "hoverline-*.log"));
        Assert.Contains("check fault", line);
        Assert.EndsWith($"(details in {log})", line);
        var text = File.ReadAllText(log);
        Assert.Contains("InvalidOperationException: check fault", text);
        Assert.Contains("at Hoverline.App.CheckSceneController.Fault()", text);
    }

    [Fact]
    public void A_clean_headless_run_leaves_no_log()
    {
        var r = _game.Run("--headless", "--frames", "5");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Either no folder or an empty one passes; the existence check comes first because
        // GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(LogFolder) && Directory.GetFiles(LogFolder).Length > 0, "a headless run wrote a log");
    }

    [DisplayFact]
    public void A_windowed_run_logs_with_times_keeps_the_newest_and_sums_up_the_missing_sound_device()
    {
        Directory.CreateDirectory(LogFolder);
        // Six old logs, 000000 to 000005, plus the run's own make seven. Five may stay, so the two
        // oldest, 000000 and 000001, must go.
        for (int i = 0; i < 6; i++) File.WriteAllText(Path.Combine(LogFolder, $"hoverline-20200101-00000{i}-000-1.log"), "old\n");

        var r = _game.RunWindowed("--scene", "AppCheck", "--frames", "20");

        Assert.True(r.ExitCode == 0, r.ToString());
        // Without a sound card ALSA would print dozens of lines here.
        Assert.DoesNotContain(r.StderrLines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        Assert.Empty(r.Reasons);
        // GetFiles promises no order. The names start with date and time, so an ordinal sort puts
        // this run's log last, where it is read below.
        var logs = Directory.GetFiles(LogFolder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(5, logs.Length);
        Assert.DoesNotContain(logs, l => l.EndsWith("-000000-000-1.log", StringComparison.Ordinal) || l.EndsWith("-000001-000-1.log", StringComparison.Ordinal));
        var lines = File.ReadAllLines(logs[^1]);
        Assert.StartsWith("Hoverline ", lines[0]);
        // Checked only on a machine without a sound device, where the same line must be in the log
        // behind a time stamp.
        if (r.Stderr.Contains("no sound device: playing silent"))
            Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} no sound device: playing silent$"));
    }
}
