/*
 * Plays short scripts on the check scene in real game processes and judges them by exit code,
 * output lines and the JSON that the state command prints. The tests of saved values run the game
 * twice on one settings file: the first run taps a toggle, the second only prints the state, so a
 * count it shows must have come from disk. The last two tests cover the options that end a run
 * early.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Whole runs of the program: strict mode, progress across runs, the ends of a run.</summary>
public sealed class RunTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_fault_in_a_behaviour_is_fatal_only_in_strict_mode(bool strict, int code)
    {
        // The same script serves both modes: without --strict the run must outlive the fault and
        // reach quit, which gives exit code 0.
        var script = _game.WriteScript("tap Fault\nwait 0.1\nquit\n");
        string[] args = ["--headless", "--scene", "AppCheck", "--script", script];
        var r = _game.Run(strict ? [.. args, "--strict"] : args);
        Assert.True(code == r.ExitCode, r.ToString());
        // Strict mode must give exactly one reason, so a follow-up error would fail here too.
        if (strict) Assert.Contains("strict: Exception in Fault/", Assert.Single(r.Reasons));
        else
        {
            Assert.Contains(r.StderrLines, l => l.StartsWith("Exception in Fault/", StringComparison.Ordinal));
            // The fault's stack trace follows its line.
            Assert.Contains(r.StderrLines, l => l.StartsWith("at Hoverline.App.CheckSceneController.Fault()", StringComparison.Ordinal));
        }
        Assert.DoesNotContain(r.StderrLines, l => l.Contains("check: panel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tap TogglePanel\ntap TogglePanel\nquit\n")]   // quitting
    [InlineData("tap TogglePanel\ntap TogglePanel\nwait 0.1\n")] // the script's end
    public void Unflushed_values_survive_the_end_of_a_run(string first)
    {
        var settings = _game.PathOf("cfg/settings.json");
        var r1 = _game.Run("--headless", "--scene", "AppCheck", "--settings", settings, "--script", _game.WriteScript(first, "first.txt"));
        Assert.True(r1.ExitCode == 0, r1.ToString());

        var r2 = _game.Run("--headless", "--scene", "AppCheck", "--settings", settings, "--script", _game.WriteScript("state\n", "second.txt"));

        Assert.True(r2.ExitCode == 0, r2.ToString());
        // The script holds a single state command, so exactly one JSON line is expected.
        var state = JsonDocument.Parse(Assert.Single(r2.StdoutLines, l => l.StartsWith('{'))).RootElement;
        // Two taps in the first run, none in this one: the 2 was read from the settings file.
        Assert.Equal(2, state.GetProperty("prefs").GetProperty("checkToggles").GetInt32());
    }

    [Fact]
    public void A_killed_run_has_already_written_what_was_set_without_a_flush()
    {
        var settings = _game.PathOf("cfg/settings.json");
        // A long headless run, killed from outside once the value is on disk.
        var script = _game.WriteScript("tap TogglePanel\nwait 80000\n");
        // Returns while the game still runs. The 80000 second wait keeps it from ending by itself
        // before the kill.
        using var p = _game.StartHeadless("--headless", "--scene", "AppCheck", "--settings", settings, "--script", script);
        try
        {
            // The loop ends when the file appears, the run exits or a minute has passed. After a
            // timeout the run is killed all the same, and the count read below decides the test.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!File.Exists(settings) && DateTime.UtcNow < until && !p.HasExited) Thread.Sleep(20);
            Assert.False(p.HasExited, "the run ended by itself");
        }
        finally
        {
            // In a finally block, so a failed assertion leaves no game running; the whole tree
            // goes, child processes included.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            // The killed run must be gone before the next one opens the same settings file.
            p.WaitForExit();
        }
        var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", settings, "--script", _game.WriteScript("state\n", "after.txt"));
        Assert.True(r.ExitCode == 0, r.ToString());
        // A value found is not enough: the file must also be read without a damage report.
        Assert.DoesNotContain("damaged", r.Stderr);
        var state = JsonDocument.Parse(Assert.Single(r.StdoutLines, l => l.StartsWith('{'))).RootElement;
        Assert.Equal(1, state.GetProperty("prefs").GetProperty("checkToggles").GetInt32());
    }

    [Fact]
    public void Frames_option_stops_the_run_after_that_many_frames()
    {
        // The second state lies behind a wait far longer than 30 frames, so it must never print.
        var script = _game.WriteScript("wait 0.4\nstate\nwait 100\nstate\n");
        var r = _game.Run("--headless", "--scene", "AppCheck", "--frames", "30", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var state = JsonDocument.Parse(Assert.Single(r.StdoutLines, l => l.StartsWith('{'))).RootElement;
        // 0.4 s came out as 24 frames, which is 60 frames a second; the run then stops 6 frames
        // later, within the long wait.
        Assert.Equal(24, state.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Seconds_option_counts_its_seconds_while_game_time_stands_still()
    {
        // Game time stops after 1 s, so the other 4 s must be counted by something else; a limit
        // on game time would not be reached.
        var script = _game.WriteScript("wait 1\ntap StopTime\nwait 1000\nstate\n");
        var r = _game.Run("--headless", "--scene", "AppCheck", "--seconds", "5", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain(r.StdoutLines, l => l.StartsWith('{'));
        Assert.Empty(r.Reasons);
        // The exit line is the last one on stderr and is not counted among the reasons, which stay
        // empty for a normal end.
        Assert.Equal("exit: 5 s run (--seconds) (code 0)", r.StderrLines[^1]);
    }
}
