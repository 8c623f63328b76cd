using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Desktop;

/// <summary>One on-screen control the player can rebind: its button's object name, its label on
/// the options screen, and the keys and pad button it has out of the box.</summary>
public sealed record Control(string Button, string Label, Key[] Keys, PadButton Pad);

/// <summary>
/// The rebindable controls and how bindings reach their buttons: whenever a scene has been built
/// or a binding changed, each live button of a control takes the player's keys (and pad button)
/// in place of the ones its scene gave it. Controls the player never rebound keep their scene's
/// own bindings.
/// </summary>
public static class Controls
{
    public static readonly Control[] All =
    [
        new("FwdButton", "Forward", [Key.W, Key.Up], PadButton.DpadUp),
        new("BackButton", "Back", [Key.S, Key.Down], PadButton.DpadDown),
        new("LeftButton", "Left", [Key.A, Key.Left], PadButton.DpadLeft),
        new("RightButton", "Right", [Key.D, Key.Right], PadButton.DpadRight),
        new("SitButton", "Sit", [Key.Space], PadButton.X),
        new("PauseGame", "Pause", [Key.P], PadButton.Start),
        new("ChangeCamera", "Camera", [Key.C], PadButton.Y),
    ];

    /// <summary>Keys the game keeps for itself (back, confirm, options, display, screenshot).</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.F1, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt];

    public static bool Rebound(DesktopOptions o, Control c) =>
        o.Store.HasKey($"key.{c.Button}.0") || o.Store.HasKey($"key.{c.Button}.1");

    public static bool PadRebound(DesktopOptions o, Control c) => o.Store.HasKey($"pad.{c.Button}.0");

    /// <summary>The controls other than <paramref name="except"/> that <paramref name="key"/> also drives.</summary>
    public static List<Control> ConflictsOf(DesktopOptions o, Control except, Key key)
    {
        var list = new List<Control>();
        foreach (var c in All)
            if (c != except && Array.IndexOf(o.KeysFor(c.Button, c.Keys), key) >= 0) list.Add(c);
        return list;
    }

    public static void Apply(Engine engine, DesktopOptions o)
    {
        foreach (var c in All)
        {
            bool keys = Rebound(o, c), pad = PadRebound(o, c);
            if (!keys && !pad) continue;
            foreach (var obj in engine.Objects)
            {
                if (obj.IsDestroyed || obj.Name != c.Button || obj.GetComponent<Button>() is not { } button) continue;
                if (keys)
                {
                    var bound = o.KeysFor(c.Button, c.Keys);
                    button.BindKeys(bound);
                    // The drive pads show the key that presses them.
                    if (obj.FindChild("Key")?.FindChild("Text")?.GetComponent<Text>() is { } hint && bound.Length > 0)
                        hint.text = KeyName(bound[0]);
                }
                if (pad) button.BindPad(o.PadFor(c.Button, c.Pad));
            }
        }
    }

    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        >= Key.Num0 and <= Key.Num9 => ((char)('0' + (k - Key.Num0))).ToString(),
        Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
        _ => k.ToString().ToUpperInvariant(),
    };
}
