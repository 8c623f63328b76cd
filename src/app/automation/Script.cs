using System.Globalization;
using Hoverline.Platform.Input;

namespace Hoverline.App.Automation;

public enum Op { Wait, WaitGame, WaitScene, WaitActive, WaitLog, Tap, Press, Release, KeyDown, KeyUp, PadDown, PadUp, PadAxis, PadConnect, PadDisconnect, State, Screenshot, Quit, Window, OptionSet, GhostExport, GhostImport, Editor }

/// <summary>One script line: the operation and its argument (seconds, a name, a key, a pad button,
/// a path), and a value where it has one (a pad axis's position, an option's value).</summary>
public sealed record Command(int Line, Op Op, string Text = "", double Seconds = 0, Key Key = Key.None,
    PadButton Pad = PadButton.None, PadAxis Axis = PadAxis.LeftX, double Value = 0);

/// <summary>A script failure: exit code 1, reported as "FILE:LINE: reason".</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads an automation script: one command a line, '#' starts a comment, blank lines are skipped.
/// Every line is checked before anything runs, so a typo on line 40 fails at once.
/// </summary>
public static class Script
{
    /// <summary>The longest wait a script may ask for (a day): a longer one is a typo, not a plan.</summary>
    public const double MaxSeconds = 86_400;

    public static IReadOnlyList<Command> Parse(string file, IEnumerable<string> lines)
    {
        var list = new List<Command>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(file, n, line));
        }
        return list;
    }

    private static Command ParseLine(string file, int n, string line)
    {
        ScriptException Fail(string why) => new($"{file}:{n}: {why}");
        var (word, rest) = Split(line);
        string Arg(string what)
        {
            if (rest.Length == 0) throw Fail($"'{word}' needs {what}");
            return rest;
        }
        double Secs()
        {
            var a = Arg("a number of seconds");
            if (!double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                throw Fail($"'{a}' is not a number of seconds");
            if (s > MaxSeconds) throw Fail($"{a} s is more than the longest wait, {MaxSeconds} s");
            return s;
        }
        switch (word)
        {
            case "wait": return new Command(n, Op.Wait, Seconds: Secs());
            case "waitgame": return new Command(n, Op.WaitGame, Seconds: Secs());
            case "waitfor":
            {
                var (kind, what) = Split(Arg("scene NAME, active OBJECT or log \"TEXT\""));
                if (what.Length == 0) throw Fail($"'waitfor {kind}' needs a name");
                return kind switch
                {
                    "scene" => new Command(n, Op.WaitScene, Unquote(what)),
                    "active" => new Command(n, Op.WaitActive, Unquote(what)),
                    "log" => new Command(n, Op.WaitLog, Unquote(what)),
                    _ => throw Fail($"unknown waitfor kind '{kind}' (scene, active or log)"),
                };
            }
            case "tap": return new Command(n, Op.Tap, Unquote(Arg("an object name")));
            case "press": return new Command(n, Op.Press, Unquote(Arg("an object name")));
            case "release": return new Command(n, Op.Release, Unquote(Arg("an object name")));
            case "key":
            {
                var (dir, keyName) = Split(Arg("down KEY or up KEY"));
                if (dir is not ("down" or "up")) throw Fail($"'key {dir}': expected 'key down KEY' or 'key up KEY'");
                var key = ParseKey(keyName) ?? throw Fail($"unknown key '{keyName}'");
                return new Command(n, dir == "down" ? Op.KeyDown : Op.KeyUp, keyName, Key: key);
            }
            case "window": return WindowCommand.Parse(n, rest, Fail);
            case "pad": return PadCommand.Parse(n, rest, Fail);
            case "option": return OptionCommand.Parse(n, rest, Fail);
            case "editor": return EditorCommand.Parse(n, rest, Fail);
            case "state": return NoArg(Op.State);
            case "screenshot": return new Command(n, Op.Screenshot, Unquote(Arg("a file name")));
            case "quit": return NoArg(Op.Quit);
            case "ghost":
            {
                var (verb, target) = Split(Arg("export FILE or import FILE"));
                if (verb is not ("export" or "import")) throw Fail($"'ghost {verb}': expected 'ghost export FILE' or 'ghost import FILE'");
                if (target.Length == 0) throw Fail($"'ghost {verb}' needs a file name");
                return new Command(n, verb == "export" ? Op.GhostExport : Op.GhostImport, Unquote(target));
            }
            default: throw Fail($"unknown command '{word}'");
        }

        Command NoArg(Op op) => rest.Length == 0 ? new Command(n, op) : throw Fail($"'{word}' takes no argument");
    }

    /// <summary>A key by the name the input layer accepts ("W", "Escape", "Space", any case, digits).</summary>
    public static Key? ParseKey(string name) => Input.TryParseKey(name, out var k) ? k : null;

    private static (string word, string rest) Split(string s)
    {
        int i = s.IndexOfAny([' ', '\t']);
        return i < 0 ? (s, "") : (s[..i], s[(i + 1)..].Trim());
    }

    private static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>Drops a '#' comment, except inside a quoted text.</summary>
    private static string StripComment(string s)
    {
        bool quoted = false;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '"') quoted = !quoted;
            else if (s[i] == '#' && !quoted) return s[..i];
        }
        return s;
    }
}
