/*
 * Follows the player's options and the hold on game time through scripted runs of the game.
 * Headless starts a run against the test's own settings path, so two calls in one test behave like
 * a restart that finds the saved options. The hold tests take states before, during and after a
 * loss of focus or pad, and compare the game clock, the battery and the countdown between them. In
 * these scripts wait goes on while the game is held, whereas waitgame needs game time to advance,
 * so the order of the two matters.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Options across restarts of the real program, rebinding, and the game waiting while the
/// player is away (focus, pad), driven by scripts.</summary>
public sealed class DesktopTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string Settings => _game.PathOf("cfg/settings.json");
    /// <summary>
    /// The game is given only the settings path; it is expected to keep its options beside that
    /// file under this name.
    /// </summary>
    private string OptionsFile => _game.PathOf("cfg/options.json");

    private static JsonElement[] States(RunResult r) =>
        r.StdoutLines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// The caller's extra arguments go first and the script last; the settings path stays the same
    /// from call to call, which is what carries options over to a second run.
    /// </summary>
    private RunResult Headless(string script, params string[] more) =>
        _game.Run([.. more, "--headless", "--settings", Settings, "--script", _game.WriteScript(script)]);

    /// <summary>
    /// An option missing from the state gives -1, which none of the expected values equals, so a
    /// check on an unsaved option fails with a readable number instead of an exception.
    /// </summary>
    private static int Option(JsonElement state, string key) =>
        state.GetProperty("options").TryGetProperty(key, out var v) ? v.GetInt32() : -1;

    private const string BindForwardToI = """
        waitfor scene MainMenu
        key down F1
        key up F1
        waitfor active OptionsScreen
        tap TabSound
        tap MusicVolume-
        tap MusicVolume-
        tap TabControls
        tap DeadZone+
        tap BindFwdButton0
        wait 0.1
        key down I
        key up I
        wait 0.1
        state
        quit
        """;

    [Fact]
    public void Option_set_saves_and_applies_the_option_as_the_screen_would()
    {
        var r = Headless("""
            waitfor scene MainMenu
            option set ghost off
            option set effectsVolume 30
            option set cameraDistance 130
            option set key.FwdButton.0 I
            state
            quit
            """, "--scene", "MainMenu");
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r)[^1];
        // Off is reported as 0, and the other two as the numbers given in the script.
        Assert.Equal((0, 30, 130), (Option(s, "ghost"), Option(s, "effectsVolume"), Option(s, "cameraDistance")));
        Assert.Equal(9, Option(s, "key.FwdButton.0")); // Key.I
        // Looks in the file as well, since the state line alone would not show that the option was
        // saved.
        Assert.Contains("\"cameraDistance\"", File.ReadAllText(OptionsFile));
    }

    [Fact]
    public void Options_set_on_the_screen_are_there_after_a_restart_and_the_rebound_key_drives()
    {
        // The first run only changes options and quits; what the second run knows of them can come
        // only from disk.
        var first = Headless(BindForwardToI, "--scene", "MainMenu");
        Assert.True(first.ExitCode == 0, first.ToString());
        var set = States(first)[^1];
        Assert.Equal(80, Option(set, "musicVolume"));
        Assert.Equal(25, Option(set, "deadZone"));
        Assert.Equal(9, Option(set, "key.FwdButton.0")); // Key.I
        Assert.True(File.Exists(OptionsFile));

        // Level 3, restarted: W (no longer bound) leaves the board standing; I drives it.
        var second = Headless("""
            wait 0.5
            tap HideInstruction
            waitgame 1
            state
            key down W
            waitgame 1.5
            key up W
            state
            key down I
            waitgame 1.5
            key up I
            state
            quit
            """, "--level", "3");
        Assert.True(second.ExitCode == 0, second.ToString());
        var s = States(second);
        Assert.Equal(80, Option(s[0], "musicVolume"));
        Assert.Equal(9, Option(s[0], "key.FwdButton.0"));
        // Distance over the ground from x and z; height is left out, so rising or sinking in place
        // counts as no movement. A step of 3 in x and 4 in z gives 5.
        double Moved(JsonElement a, JsonElement b)
        {
            var p = a.GetProperty("player").GetProperty("position");
            var q = b.GetProperty("player").GetProperty("position");
            double dx = q[0].GetDouble() - p[0].GetDouble(), dz = q[2].GetDouble() - p[2].GetDouble();
            return Math.Sqrt(dx * dx + dz * dz);
        }
        Assert.True(Moved(s[0], s[1]) < 0.5, $"W still drives: moved {Moved(s[0], s[1]):F2} m");
        Assert.True(Moved(s[1], s[2]) > 2, $"I does not drive: moved {Moved(s[1], s[2]):F2} m");
    }

    [Fact]
    public void A_damaged_options_file_starts_from_defaults_with_one_line()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(OptionsFile)!);
        // The outer closing brace is missing, so the text does not parse. The volume of 3 inside
        // it must not be picked up either.
        File.WriteAllText(OptionsFile, "{\"format\":1,\"values\":{\"musicVolume\":3}");
        var r = Headless("""
            waitfor scene MainMenu
            state
            quit
            """, "--scene", "MainMenu");
        Assert.True(r.ExitCode == 0, r.ToString());
        var state = States(r)[^1];
        // Nothing saved: only the two ghost switches, always shown, at their defaults.
        Assert.Equal(["fallReplay=1", "ghost=1"], state.GetProperty("options").EnumerateObject().Select(p => $"{p.Name}={p.Value}"));
        Assert.Single(r.StderrLines, l => l.Contains("options.json") && l.Contains("damaged"));
    }

    [Fact]
    public void Losing_focus_mid_level_holds_the_battery_and_the_clock_and_counts_down_on_return()
    {
        // Four states: riding, held after six seconds without focus, one second into the count
        // after returning, and riding again. The wait of 2.2 outlasts what is left of the count
        // before waitgame asks for game time.
        var r = Headless("""
            wait 0.5
            tap HideInstruction
            waitgame 2.2
            state
            window focus off
            wait 6
            state
            window focus on
            wait 1
            state
            wait 2.2
            waitgame 2
            state
            quit
            """, "--level", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r);
        // Joins the battery's fill and the timer's text, so one comparison shows whether either
        // has moved.
        string Battery(JsonElement e) => $"{e.GetProperty("level").GetProperty("batteryFill")} {e.GetProperty("level").GetProperty("timerText")}";
        bool Held(JsonElement e) => e.GetProperty("window").GetProperty("held").GetBoolean();
        double Time(JsonElement e) => e.GetProperty("gameTime").GetDouble();

        Assert.False(Held(s[0]));
        Assert.True(Held(s[1]));
        Assert.False(s[1].GetProperty("window").GetProperty("focused").GetBoolean());
        Assert.Contains("HoldOverlay", s[1].GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(Battery(s[0]), Battery(s[1]));
        // Allows a few frames between the first state and the hold taking effect; six seconds of
        // running clock would be far outside it.
        Assert.InRange(Time(s[1]) - Time(s[0]), 0, 0.05);
        // A second after coming back the count is still running and nothing has moved.
        Assert.True(Held(s[2]));
        // About 2 should be left: a count of 3 less the one second waited, with half a second of
        // slack either way.
        Assert.InRange(s[2].GetProperty("window").GetProperty("countDown").GetDouble(), 1.5, 2.5);
        Assert.Equal(Battery(s[0]), Battery(s[2]));
        // Exact equality is right here, because both states fall within the same hold and the
        // clock must not have moved at all.
        Assert.Equal(Time(s[1]), Time(s[2]));
        // Then the level runs on: the battery drains again.
        Assert.False(Held(s[3]));
        Assert.NotEqual(Battery(s[0]), Battery(s[3]));
    }

    [Fact]
    public void Unplugging_the_pad_mid_ride_holds_until_it_is_back()
    {
        // The pad is connected at the start so that there is one to lose. The states come two
        // seconds after it is lost, half a second after it is back, and three seconds later.
        var r = Headless("""
            pad connect
            wait 0.5
            tap HideInstruction
            waitgame 1
            pad disconnect
            wait 2
            state
            pad connect
            wait 0.5
            state
            wait 3
            state
            quit
            """, "--level", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r);
        var w = s.Select(e => e.GetProperty("window")).ToArray();
        Assert.True(w[0].GetProperty("held").GetBoolean());
        Assert.Equal("PadLost", w[0].GetProperty("holdReasons").GetString());
        Assert.True(w[1].GetProperty("held").GetBoolean());
        // Half a second into a count of 3 leaves about 2.5, so the hold is still on although its
        // reason has gone.
        Assert.True(w[1].GetProperty("countDown").GetDouble() > 2);
        Assert.Equal(s[0].GetProperty("gameTime").GetDouble(), s[1].GetProperty("gameTime").GetDouble());
        // The three-second wait outlasts the remaining 2.5, so the ride has resumed.
        Assert.False(w[2].GetProperty("held").GetBoolean());
    }

    [Fact]
    public void In_the_menus_a_hold_ends_without_a_count()
    {
        var r = Headless("""
            waitfor scene MainMenu
            window focus off
            wait 1
            state
            window focus on
            wait 0.1
            state
            quit
            """, "--scene", "MainMenu");
        var s = States(r);
        Assert.True(s[0].GetProperty("window").GetProperty("held").GetBoolean());
        // Only 0.1 seconds have passed since focus returned, far less than the count in a level,
        // so a released hold means no count was started.
        Assert.False(s[1].GetProperty("window").GetProperty("held").GetBoolean());
    }

    [WindowFact]
    public void F11_and_Alt_Enter_switch_the_window_mode_without_pressing_the_focused_button()
    {
        // Alt goes down before Enter and is released after it, so Enter is never down on its own.
        // The first state follows Alt+Enter and the second follows F11, which has to undo the
        // switch.
        var script = _game.WriteScript("""
            waitfor scene MainMenu
            wait 0.5
            key down LeftAlt
            key down Enter
            wait 0.2
            key up Enter
            key up LeftAlt
            wait 0.5
            state
            key down F11
            key up F11
            wait 0.5
            state
            quit
            """);
        var r = _game.RunWindowed("--scene", "MainMenu", "--settings", Settings, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r);
        // Still being in the main menu is the sign that Enter did not also press the focused
        // button.
        Assert.Equal("MainMenu", s[0].GetProperty("scene").GetString());
        Assert.Equal("Fullscreen", s[0].GetProperty("window").GetProperty("mode").GetString());
        // The window mode is checked as an option too, since the shortcut must update the setting
        // and not just the window.
        Assert.Equal(2, Option(s[0], "displayMode"));
        Assert.Equal("MainMenu", s[1].GetProperty("scene").GetString());
        Assert.Equal("Windowed", s[1].GetProperty("window").GetProperty("mode").GetString());
    }
}
