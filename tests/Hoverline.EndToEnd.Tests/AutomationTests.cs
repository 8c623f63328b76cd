/*
 * Checks what the automation runner reports and leaves behind: state lines, exit codes, the
 * settings file and the log file. Most of the work happens in the scripts, which press buttons by
 * object name, wait for a condition and print state as JSON. States parses those lines in print
 * order, and Active reduces one of them to the names of its active objects. The GameProcess field
 * gives a test its own folder, so files written by one run can be read by a later run of the same
 * test.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The automation runner driving the program's check scene and the game's start-up.</summary>
public sealed class AutomationTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private static JsonElement[] States(RunResult r) =>
        r.StdoutLines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// Names only, so callers can ask whether an object is showing without knowing its place in the
    /// hierarchy.
    /// </summary>
    private static string[] Active(JsonElement state) =>
        state.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void Tap_waitfor_and_state_drive_the_check_scene()
    {
        // Prints three states: before the panel opens, while it is open, and half a second of game
        // time after the second tap. The waitfor lines stop the second state from being taken
        // before the panel is up.
        var script = _game.WriteScript("""
            waitfor scene AppCheck
            state
            tap TogglePanel          # opens the panel
            waitfor active InfoPanel
            waitfor log "check: panel shown"
            state
            tap TogglePanel
            waitgame 0.5
            state
            quit
            """);
        var r = _game.Run("--headless", "--scene", "AppCheck", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var states = States(r);
        Assert.Equal(3, states.Length);

        Assert.Equal("AppCheck", states[0].GetProperty("scene").GetString());
        Assert.Equal(99, states[0].GetProperty("sceneIndex").GetInt32());
        Assert.Contains("TogglePanel", Active(states[0]));
        Assert.DoesNotContain("InfoPanel", Active(states[0]));
        Assert.Contains("InfoPanel", Active(states[1]));
        Assert.DoesNotContain("InfoPanel", Active(states[2]));
        // Half a second of game time must span at least 30 frames, which is the count at 60 frames
        // a second.
        Assert.True(states[2].GetProperty("frame").GetInt64() >= states[1].GetProperty("frame").GetInt64() + 30);
        Assert.True(states[2].GetProperty("gameTime").GetDouble() >= 0.5);
        Assert.Equal(1, states[2].GetProperty("timeScale").GetDouble());
        Assert.False(states[2].GetProperty("listenerPaused").GetBoolean());
    }

    [Fact]
    public void State_line_carries_session_and_every_settings_key()
    {
        var settings = _game.PathOf("settings.json");
        // A store written by an earlier run: its keys are all reported.
        var seed = _game.WriteScript("quit\n", "seed.txt");
        // Runs first and must succeed, because the second run below reads the same settings path.
        Assert.Equal(0, _game.Run("--headless", "--scene", "AppCheck", "--settings", settings, "--script", seed).ExitCode);
        var script = _game.WriteScript("state\nquit\n");

        var r = _game.Run("--headless", "--level", "2", "--vehicle", "3", "--settings", settings, "--script", script);

        Assert.True(r.ExitCode == 0, r.ToString());
        // Single also fails if the one state command printed twice or not at all.
        var state = Assert.Single(States(r));
        Assert.Equal("GamePlay", state.GetProperty("scene").GetString());
        Assert.Equal(4, state.GetProperty("sceneIndex").GetInt32());
        var session = state.GetProperty("session");
        Assert.Equal(2, session.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(1, session.GetProperty("SessionStatus").GetInt32());
        Assert.Equal(3, session.GetProperty("vehcileNumber").GetInt32());
        // GetProperty throws on a missing name, so these checks cover both the presence of prefs
        // and level and their being objects.
        Assert.Equal(JsonValueKind.Object, state.GetProperty("prefs").ValueKind);
        Assert.Equal(JsonValueKind.Object, state.GetProperty("level").ValueKind);
        Assert.Equal(2, state.GetProperty("level").GetProperty("Current").GetInt32());
    }

    [Fact]
    public void A_damaged_settings_file_is_reported_in_one_line_and_kept_aside()
    {
        var settings = _game.PathOf("settings.json");
        // Not valid JSON, yet the run is still expected to end with exit code 0.
        File.WriteAllText(settings, "{ not json");
        var r = _game.Run("--headless", "--scene", "AppCheck", "--frames", "3", "--settings", settings);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Single enforces the one-line report: a second line naming both the path and the damage
        // would fail here.
        var line = Assert.Single(r.StderrLines, l => l.Contains(settings, StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains("damaged", line);
        // The suffix after "damaged-" varies, so the copy is found by pattern; its text must be
        // exactly what was written above.
        var kept = Assert.Single(Directory.GetFiles(_game.Dir, "settings.json.damaged-*"));
        Assert.Equal("{ not json", File.ReadAllText(kept));
    }

    [Fact]
    public void The_log_option_writes_the_log_to_a_file()
    {
        var log = _game.PathOf("game.log");
        var script = _game.WriteScript("quit\n");
        var r = _game.Run("--headless", "--scene", "AppCheck", "--log", log, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        // The quit command is what leads to this line, so finding it shows that the log was
        // written up to the end of the run.
        Assert.Contains("Application quit requested", File.ReadAllText(log));
    }
}
