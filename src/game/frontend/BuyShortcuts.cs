using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>One key shortcut that buys: its keys and pad buttons, the buy button it stands for
/// (looked up when pressed, so it can follow a focus), and what it asks.</summary>
public sealed class BuyShortcut
{
    public Key[] keys = [];
    public PadButton[] pads = [];
    public Func<Button?> button = () => null;
    public Action<Button> ask = _ => { };
}

/// <summary>
/// Key and pad shortcuts for buy buttons that ask first (<see cref="PurchaseQuestion"/>) instead of
/// clicking the button. A shortcut obeys its button as a bound key would: it takes only while the
/// button is shown, pressable and not covered by a panel. The pointer still clicks the button
/// itself: a click on a button that reads "BUY" with its price is the player's own choice.
/// </summary>
public sealed class BuyShortcuts : Behaviour
{
    public List<BuyShortcut> shortcuts = new();

    protected override void OnUpdate()
    {
        foreach (var s in shortcuts)
        {
            if (!Down(s) || s.button() is not { } b) continue;
            if (!b.SceneObject.ActiveInHierarchy || !b.CanInteract || !b.IsReachable) continue;
            s.ask(b);
            return;
        }
    }

    private static bool Down(BuyShortcut s)
    {
        foreach (var k in s.keys) if (Input.GetKeyDown(k)) return true;
        foreach (var p in s.pads) if (Input.GetPadButtonDown(p)) return true;
        return false;
    }
}
