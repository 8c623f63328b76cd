using Hoverline.Game.Desktop;
using Hoverline.Platform.Core;

namespace Hoverline.App.Automation;

/// <summary>"option set KEY VALUE": sets an option as the options screen's buttons would, so the
/// change is saved and applied at once. The key and the value are checked when the script is read.</summary>
public static class OptionCommand
{
    public static Command Parse(int n, string rest, Func<string, ScriptException> fail)
    {
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || parts[0] != "set") throw fail("expected 'option set KEY VALUE'");
        var row = OptionRows.Find(parts[1])
            ?? throw fail($"unknown option '{parts[1]}' ({string.Join(", ", OptionRows.All.Select(r => r.Key))})");
        int value = row.Parse(parts[2], out var error) ?? throw fail(error!);
        return new Command(n, Op.OptionSet, row.Key, Value: value);
    }

    public static void Run(Engine engine, Command c, Func<string, ScriptException> fail)
    {
        var layer = DesktopLayer.For(engine) ?? throw fail("no options in this run");
        var row = OptionRows.Find(c.Text)!;
        row.Set(layer, (int)c.Value);
        layer.Screen.Refresh();
    }
}
