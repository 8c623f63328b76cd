using Hoverline.Game.Desktop;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;

namespace Hoverline.App.Automation;

/// <summary>"option set KEY VALUE": sets an option as the options screen would, so the change is
/// saved and applied at once. KEY is a row's key, or a binding as the state line names it
/// ("key.FwdButton.0" with a key's name, "pad.FwdButton.0" with a pad button's). The key and the
/// value are checked when the script is read.</summary>
public static class OptionCommand
{
    public static Command Parse(int n, string rest, Func<string, ScriptException> fail)
    {
        var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || parts[0] != "set") throw fail("expected 'option set KEY VALUE'");
        var (key, text) = (parts[1], parts[2]);
        if (Binding(key) is { } binding)
        {
            var (control, slot, pad) = binding;
            if (pad)
                return Input.TryParsePadButton(text, out var button) && button != PadButton.None
                    ? new Command(n, Op.OptionSet, key, Value: (int)button)
                    : throw fail($"'{text}' is not a pad button ({string.Join(", ", Enum.GetNames<PadButton>()[1..])})");
            if (!Input.TryParseKey(text, out var k) || k == Key.None) throw fail($"unknown key '{text}'");
            if (Array.IndexOf(Controls.Reserved, k) >= 0) throw fail($"{Controls.KeyName(k)} is kept by the game; it cannot drive {control.Label}");
            return new Command(n, Op.OptionSet, key, Value: (int)k);
        }
        var row = OptionRows.Find(key)
            ?? throw fail($"unknown option '{key}' ({string.Join(", ", OptionRows.All.Select(r => r.Key))}, key.CONTROL.0|1, pad.CONTROL.0)");
        int value = row.Parse(text, out var error) ?? throw fail(error!);
        return new Command(n, Op.OptionSet, row.Key, Value: value);
    }

    public static void Run(Engine engine, Command c, Func<string, ScriptException> fail)
    {
        var layer = DesktopLayer.For(engine) ?? throw fail("no options in this run");
        if (Binding(c.Text) is { } binding)
        {
            var (control, slot, pad) = binding;
            if (pad) layer.Options.SetPad(control.Button, (PadButton)(int)c.Value);
            else layer.Screen.BindKey(control, slot, (Key)(int)c.Value);
        }
        else OptionRows.Find(c.Text)!.Set(layer, (int)c.Value);
        layer.Screen.Refresh();
    }

    /// <summary>"key.CONTROL.SLOT" (slots 0 and 1) or "pad.CONTROL.0" of a rebindable control.</summary>
    private static (Control control, int slot, bool pad)? Binding(string key)
    {
        var parts = key.Split('.');
        if (parts.Length != 3 || parts[0] is not ("key" or "pad")) return null;
        var control = Controls.All.FirstOrDefault(c => c.Button == parts[1]);
        bool pad = parts[0] == "pad";
        if (control == null || parts[2] is not ("0" or "1") || (pad && parts[2] != "0")) return null;
        int slot = parts[2] == "1" ? 1 : 0;
        return slot < DesktopOptions.KeySlots ? (control, slot, pad) : null;
    }
}
