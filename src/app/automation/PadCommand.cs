/*
 * Turns what follows the word "pad" on a script line into one checked Command, or throws the
 * exception that the caller's fail delegate builds with file and line. Script.ParseLine calls it
 * before anything runs; ScriptRunner.Step later sends the result to the input layer, and only
 * there is a button or axis line refused when no pad is plugged in.
 */
using System.Globalization;
using Hoverline.Platform.Input;

namespace Hoverline.App.Automation;

/// <summary>The scripted gamepad's lines: "pad down BUTTON", "pad up BUTTON", "pad axis AXIS
/// VALUE", "pad connect", "pad disconnect". They go through the input layer's queue, the same
/// state a real pad's poll fills.</summary>
internal static class PadCommand
{
    public static Command Parse(int n, string rest, Func<string, ScriptException> fail)
    {
        int i = rest.IndexOfAny([' ', '\t']);
        // An empty rest gives an empty word, which ends in the default case.
        var (word, arg) = i < 0 ? (rest, "") : (rest[..i], rest[(i + 1)..].Trim());
        switch (word)
        {
            case "connect" or "disconnect":
                if (arg.Length > 0) throw fail($"'pad {word}' takes no argument");
                // Text stays empty, so the runner's PadConnect step calls ScriptedPadConnect(true)
                // instead of passing a text.
                return new Command(n, word == "connect" ? Op.PadConnect : Op.PadDisconnect);
            case "down" or "up":
                if (!Input.TryParsePadButton(arg, out var button))
                    throw fail(arg.Length == 0 ? $"'pad {word}' needs a button" : $"unknown pad button '{arg}' ({string.Join(", ", Enum.GetNames<PadButton>()[1..])})");
                return new Command(n, word == "down" ? Op.PadDown : Op.PadUp, arg, Pad: button);
            case "axis":
            {
                int j = arg.IndexOfAny([' ', '\t']);
                var (name, value) = j < 0 ? (arg, "") : (arg[..j], arg[(j + 1)..].Trim());
                if (!Input.TryParsePadAxis(name, out var axis)) throw fail($"unknown pad axis '{name}' (LeftX or LeftY)");
                // NaN would pass both range comparisons, hence the IsFinite test. A missing value
                // arrives as "" and fails to parse, as does "0.5 x"; -1 and 1 are accepted.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < -1 || v > 1)
                    throw fail($"'pad axis {name}' needs a value from -1 to 1, not '{value}'");
                return new Command(n, Op.PadAxis, name, Axis: axis, Value: v);
            }
            default:
                throw fail($"'pad {word}': expected pad down BUTTON, pad up BUTTON, pad axis AXIS VALUE, pad connect or pad disconnect");
        }
    }
}
