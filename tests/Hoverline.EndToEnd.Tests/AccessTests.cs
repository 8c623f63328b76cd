/*
 * Runs the game with small text scripts and judges the run by its exit code, its output and, for
 * drawn captions, a screenshot. xUnit builds a new instance for each test, so a test gets its own
 * GameProcess, and Dispose ends it. A script's state command prints one JSON line on standard
 * output; States collects those lines in the order they were printed, so an index into its result
 * matches the position of a state command in the script. The two windowed tests return early, and
 * so count as passed, where there is no display.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The options that make the game playable by more people, through the real program:
/// every one set by script and listed in the state line, the captions list and the caption strip
/// drawn, and the pad mappings a launcher passes in its environment.</summary>
public sealed class AccessTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string Settings => _game.PathOf("cfg/settings.json");

    /// <summary>
    /// Any output line that starts with a brace is taken as a state line and parsed, so other log
    /// lines may stand between them without shifting the indexes.
    /// </summary>
    private static JsonElement[] States(RunResult r) =>
        r.StdoutLines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    // Drives off the path beside the start (a fall) with captions on.
    private const string FallWithCaptions = """
        wait 0.5
        option set captions on
        tap HideInstruction
        waitgame 0.5
        key down A
        key down W
        waitgame 2.5
        state
        """;

    [Fact]
    public void Every_option_is_set_by_script_and_listed_and_the_captions_show_in_the_state()
    {
        // The script has two state commands: states[0] after the options are set, with captions
        // still off, and states[1] after the fall. The four options set back in between put speed,
        // steering and respawning at plain values before that drive. The joining newline is needed
        // because a raw string ends without one.
        var r = _game.Run("--headless", "--settings", Settings, "--level", "1", "--vehicle", "1", "--script", _game.WriteScript("""
            wait 0.2
            option set uiScale 100
            option set gameSpeed 75
            option set holdForward on
            option set steering 120
            option set practiceRespawns on
            option set reducedMotion on
            option set prompts PlayStation
            option set instantText on
            state
            option set gameSpeed 100
            option set holdForward off
            option set steering 100
            option set practiceRespawns off
            """ + "\n" + FallWithCaptions + "\nquit\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
        var states = States(r);
        var options = states[0].GetProperty("options");
        // State reports options as integers: off is 0, on is 1, a stepped option is its own number
        // and a named choice is a number too, here 3 for PlayStation.
        var expected = new Dictionary<string, int>
        {
            ["uiScale"] = 100, ["gameSpeed"] = 75, ["holdForward"] = 1, ["steering"] = 120, ["practiceRespawns"] = 1,
            ["reducedMotion"] = 1, ["captions"] = 0, ["prompts"] = 3, ["instantText"] = 1,
        };
        // Comparing pairs instead of bare numbers puts the option's key in the failure message.
        foreach (var (key, value) in expected) Assert.Equal((key, value), (key, options.GetProperty(key).GetInt32()));
        Assert.Empty(states[0].GetProperty("captions").EnumerateArray());
        var captions = states[1].GetProperty("captions").EnumerateArray().Select(c => c.GetString()).ToArray();
        Assert.Contains("[whoosh] Fell off the course", captions);
    }

    [Fact]
    public void A_bad_option_value_fails_the_script_with_the_option_and_the_reason()
    {
        // The accepted steps are 50, 75 and 100, so 60 lies inside the range and is refused for
        // its step alone.
        var r = _game.Run("--headless", "--settings", Settings, "--script", _game.WriteScript("option set gameSpeed 60\nquit\n"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("60 is not a step of gameSpeed (50 to 100 in steps of 25)", r.Stderr);
    }

    [Fact]
    public void The_caption_strip_is_drawn_over_the_view_near_the_bottom()
    {
        if (GameProcess.NoDisplayReason is { } why) { Console.Error.WriteLine("skipped: " + why); return; }
        var shot = _game.PathOf("captions.png");
        // Replace swaps the fixed wait and the state for a wait on the caption object, so the
        // screenshot is taken once a caption is active.
        var r = _game.RunWindowed("--settings", Settings, "--level", "1", "--vehicle", "1", "--script",
            _game.WriteScript(FallWithCaptions.Replace("waitgame 2.5\nstate", "waitfor active Caption0") + $"\nscreenshot {shot}\nquit\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = Png.Read(shot);
        // The lowest caption's box: dark, over the bright course, beside its white text.
        var (br, bg, bb) = png.Pixel(240, 570);
        Assert.True(br < 60 && bg < 60 && bb < 60, $"caption box at (240, 570) is {br},{bg},{bb}");
        // Scans x from 500 to 779 on the same row as the box sample; one near-white pixel is
        // enough, so the exact glyph positions don't matter.
        bool text = Enumerable.Range(500, 280).Any(x => png.Pixel(x, 570) is { r: > 200, g: > 200, b: > 200 });
        Assert.True(text, "no caption text on the box's line");
    }

    [Fact]
    public void The_launchers_mapping_lines_are_taken_after_the_shipped_ones_and_a_bad_one_is_named()
    {
        if (GameProcess.NoDisplayReason is { } why) { Console.Error.WriteLine("skipped: " + why); return; }
        _game.Env["SDL_GAMECONTROLLERCONFIG"] = "030000005e0400008e02000010010000,My Launcher Pad,a:b1,b:b0,platform:Linux,\nnot a mapping";
        var r = _game.RunWindowed("--settings", Settings, "--script", _game.WriteScript("wait 0.2\nquit\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
        var log = r.Stdout + r.Stderr;
        Assert.Contains("Pad mappings: 10 from gamecontrollerdb.txt, 1 from SDL_GAMECONTROLLERCONFIG", log);
        Assert.Contains("SDL_GAMECONTROLLERCONFIG line 2: not a mapping (expected GUID,name,bindings); line left out", log);
        Assert.DoesNotContain("refused", log);
    }
}
