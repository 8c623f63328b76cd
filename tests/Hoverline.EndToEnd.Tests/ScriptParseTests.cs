/*
 * Hands script lines straight to Script.Parse, without starting a game, and checks the commands it
 * returns or the message of the ScriptException it throws. Basic commands, gamepad lines and
 * option lines each have a theory for good lines and one for bad ones. The first argument of Parse
 * is the script's name, which heads the messages as name:line:, with lines counted from 1.
 */
using Hoverline.App.Automation;
using Hoverline.Platform.Input;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// Holds the script language's spelling and error texts fixed; other tests here write their scripts
/// as plain strings and depend on that spelling.
/// </summary>
public sealed class ScriptParseTests
{
    /// <summary>
    /// Each row is a line and the op, text, seconds and key it must give; what a command does not
    /// use stays "", 0 or Key.None. A # inside quotes belongs to the text, while one after the
    /// closing quote starts a comment. Key names ignore case, yet the text keeps the spelling
    /// typed: "key up escape" gives "escape" and Key.Escape. A digit names the number key, so 3
    /// gives Key.Num3.
    /// </summary>
    public static TheoryData<string, Op, string, double, Key> Lines() => new()
    {
        { "wait 1.5", Op.Wait, "", 1.5, Key.None },
        { "waitgame 2", Op.WaitGame, "", 2, Key.None },
        { "waitfor scene MainMenu", Op.WaitScene, "MainMenu", 0, Key.None },
        { "waitfor active LevelComplete", Op.WaitActive, "LevelComplete", 0, Key.None },
        { "waitfor log \"Level # 3 loaded\"  # a comment", Op.WaitLog, "Level # 3 loaded", 0, Key.None },
        { "tap eventHandler:yes", Op.Tap, "eventHandler:yes", 0, Key.None },
        { "press FwdButton", Op.Press, "FwdButton", 0, Key.None },
        { "release FwdButton", Op.Release, "FwdButton", 0, Key.None },
        { "key down W", Op.KeyDown, "W", 0, Key.W },
        { "key up escape", Op.KeyUp, "escape", 0, Key.Escape },
        { "key down 3", Op.KeyDown, "3", 0, Key.Num3 },
        { "  state  ", Op.State, "", 0, Key.None },
        { "screenshot out/a.png", Op.Screenshot, "out/a.png", 0, Key.None },
        { "quit", Op.Quit, "", 0, Key.None },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_parses(string line, Op op, string text, double seconds, Key key)
    {
        // The header comment and the blank line give no command but are still counted, so the
        // tested line is number 3.
        var c = Assert.Single(Script.Parse("s", ["# header", "", line]));
        // Compares the whole command, so a field that the row does not name must have its default.
        Assert.Equal(new Command(3, op, text, seconds, key), c);
    }

    // The scripted gamepad's lines, and their faults named.
    [Theory]
    [InlineData("pad connect", Op.PadConnect, PadButton.None, PadAxis.LeftX, 0)]
    [InlineData("pad disconnect", Op.PadDisconnect, PadButton.None, PadAxis.LeftX, 0)]
    [InlineData("pad down a", Op.PadDown, PadButton.A, PadAxis.LeftX, 0)]
    [InlineData("pad up DpadLeft", Op.PadUp, PadButton.DpadLeft, PadAxis.LeftX, 0)]
    [InlineData("pad axis LeftY -0.75", Op.PadAxis, PadButton.None, PadAxis.LeftY, -0.75)]
    public void Pad_commands_parse(string line, Op op, PadButton button, PadAxis axis, double value)
    {
        var c = Assert.Single(Script.Parse("s", [line]));
        // LeftX and None in the rows are the defaults of lines that name no axis or button.
        Assert.Equal((op, button, axis), (c.Op, c.Pad, c.Axis));
        // Only axis lines carry a value; the 0 in the other rows is not checked.
        if (op == Op.PadAxis) Assert.Equal(value, c.Value);
    }

    /// <summary>
    /// "pad down 3" matters because .NET's enum parsing accepts numbers: a plain parse would take 3
    /// as a button instead of refusing it. An axis value of 2 is refused, not clamped to 1.
    /// </summary>
    [Theory]
    [InlineData("pad down", "'pad down' needs a button")]
    [InlineData("pad down Z", "unknown pad button 'Z'")]
    [InlineData("pad down 3", "unknown pad button '3'")]
    [InlineData("pad axis RightX 1", "unknown pad axis 'RightX'")]
    [InlineData("pad axis LeftX 2", "needs a value from -1 to 1")]
    [InlineData("pad connect now", "'pad connect' takes no argument")]
    [InlineData("pad wiggle", "expected pad down BUTTON")]
    public void Bad_pad_lines_fail_with_their_line_and_reason(string line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse("s", [line]));
        Assert.Contains("s:1: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    // An option's key and value are checked when the script is read, as the screen's rows know them.
    [Theory]
    [InlineData("option set ghost off", "ghost", 0)]
    [InlineData("option set musicVolume 40", "musicVolume", 40)]
    [InlineData("option set displayMode fullscreen", "displayMode", 2)]
    [InlineData("option set cameraDistance 150%", "cameraDistance", 150)]
    [InlineData("option set key.FwdButton.1 I", "key.FwdButton.1", (int)Key.I)]
    [InlineData("option set pad.SitButton.0 Y", "pad.SitButton.0", (int)PadButton.Y)]
    public void Option_lines_parse(string line, string key, int value)
    {
        var c = Assert.Single(Script.Parse("s", [line]));
        // Values of different kinds arrive as one number: off is 0, 150% is 150, a key or button
        // is its enum number. Fullscreen is 2, its place counted from 0 in Windowed, Borderless,
        // Fullscreen.
        Assert.Equal((Op.OptionSet, key, (double)value), (c.Op, c.Text, c.Value));
    }

    /// <summary>
    /// Option names are case-sensitive, so Ghost is unknown though ghost exists. A binding's last
    /// number is its slot: FwdButton takes key slot 1 above, but slot 2 is unknown. Escape is a
    /// real key, yet it cannot be bound.
    /// </summary>
    [Theory]
    [InlineData("option set", "expected 'option set KEY VALUE'")]
    [InlineData("option get ghost", "expected 'option set KEY VALUE'")]
    [InlineData("option set Ghost on", "unknown option 'Ghost'")]
    [InlineData("option set musicVolume 250", "250 is out of range for musicVolume (0 to 100)")]
    [InlineData("option set ghost maybe", "'maybe' is not a value of ghost (on or off)")]
    [InlineData("option set displayMode tiny", "'tiny' is not a value of displayMode (Windowed, Borderless, Fullscreen)")]
    [InlineData("option set key.FwdButton.0 Escape", "ESCAPE is kept by the game")]
    [InlineData("option set key.FwdButton.2 I", "unknown option 'key.FwdButton.2'")]
    [InlineData("option set pad.FwdButton.0 Z", "'Z' is not a pad button")]
    public void Bad_option_lines_fail_with_their_line_and_reason(string line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse("s", [line]));
        // The place must open the message, so that a reader finds the script and line first.
        Assert.StartsWith("s:1: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Command words are case-sensitive too, so "Tap" is unknown. "key down" without a key is
    /// reported as the unknown key '', not as a missing argument.
    /// </summary>
    [Theory]
    [InlineData("wait", "'wait' needs a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("waitfor moon X", "unknown waitfor kind 'moon'")]
    [InlineData("waitfor scene", "'waitfor scene' needs a name")]
    [InlineData("key sideways W", "expected 'key down KEY'")]
    [InlineData("key down", "unknown key ''")]
    [InlineData("state now", "'state' takes no argument")]
    [InlineData("Tap PlayBtn", "unknown command 'Tap'")]
    public void BadLinesNameTheLine(string line, string reason)
    {
        // A good line goes first, so the expected number 2 shows that the faulty line is counted,
        // and that one bad line fails the whole script.
        var ex = Assert.Throws<ScriptException>(() => Script.Parse("s.txt", ["wait 1", line]));
        Assert.StartsWith("s.txt:2: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }
}
