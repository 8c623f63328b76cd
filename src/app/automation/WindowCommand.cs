using System.Globalization;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;

namespace Hoverline.App.Automation;

/// <summary>"window focus on|off", "window resize W H" and "window drop FILE" (a file dropped on the
/// window): the events the window system sends. The command's text is "focus on", "focus off",
/// "resize W H" or "drop FILE".</summary>
public static class WindowCommand
{
    public static Command Parse(int line, string rest, Func<string, ScriptException> fail)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts is ["focus", "on" or "off"]) return new Command(line, Op.Window, $"focus {parts[1]}");
        if (parts.Length >= 2 && parts[0] == "drop") return new Command(line, Op.Window, "drop " + rest.Trim()[4..].Trim());
        if (parts is ["resize", var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width is >= 320 and <= 7680
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height is >= 240 and <= 4320)
            return new Command(line, Op.Window, $"resize {width} {height}");
        throw fail($"'window {rest}': expected 'window focus on', 'window focus off', 'window resize W H' (320..7680 x 240..4320) or 'window drop FILE'");
    }

    public static void Run(Engine engine, Command c)
    {
        if (c.Text.StartsWith("drop ", StringComparison.Ordinal))
        {
            DroppedFiles.Take(engine, [Path.GetFullPath(c.Text[5..])]);
            return;
        }
        var window = WindowState.For(engine);
        var parts = c.Text.Split(' ');
        if (parts[0] == "focus") window.ScriptFocus(parts[1] == "on");
        else window.Resize(int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
