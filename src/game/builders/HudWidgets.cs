using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>The HUD's own colours, on top of the menus' palette.</summary>
internal static class HudColors
{
    public static readonly Color Glass = new(0.08f, 0.13f, 0.24f, 0.62f);
    public static readonly Color GlassEdge = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Charge = Color.FromHex("#27D8F0");
    public static readonly Color Held = new(0.25f, 0.66f, 0.84f, 0.85f);
    public static readonly Color Muted = new(0.96f, 0.97f, 0.98f, 0.7f);
}

/// <summary>The HUD's building blocks in its glass style: plates, gauges, coins, drive pads
/// and result dialogs.</summary>
internal static class HudWidgets
{
    /// <summary>A rounded dark glass plate with a faint rim, the HUD's backing for every readout.</summary>
    public static SceneObject Plate(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h, float corner = 16f)
    {
        var rim = UiKit.Panel(parent, name, anchor, x, y, w, h, HudColors.GlassEdge, corner + 2);
        rim.RaycastTarget = false;
        var fill = UiKit.Panel(rim.SceneObject, "Glass", Anchor.Stretch, 0, 0, 2, 2, HudColors.Glass, corner);
        fill.RaycastTarget = false;
        return rim.SceneObject;
    }

    /// <summary>A horizontal gauge: a dark track with a filled bar inside; returns the bar.</summary>
    public static Image Gauge(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h, Color color)
    {
        var track = UiKit.Panel(parent, name + "Track", anchor, x, y, w, h, HudColors.Track, h / 2);
        track.RaycastTarget = false;
        var bar = UiKit.Image(track.SceneObject, name, Anchor.Stretch, 0, 0, 4, 4, color);
        bar.Filled = true;
        bar.CornerRadius = h / 2 - 4;
        return bar;
    }

    /// <summary>The game's coin, the same picture as the menus' (<see cref="Frontend.Icons.Coin"/>).</summary>
    public static void Coin(SceneObject parent, Anchor anchor, float x, float y, float size) =>
        UiKit.Image(parent, "CoinIcon", anchor, x, y, size, size, Color.White, Frontend.Icons.Coin);

    /// <summary>An on-screen drive button: a glass pad with its symbol and, under it, the key that
    /// presses it too.</summary>
    public static Button Drive(SceneObject parent, VehicleMovementold vehicle, string symbol, string keyHint, Anchor anchor, float x, float y,
        float w, float h, string down, string up, string name, params Key[] keys)
    {
        var button = UiKit.Button(parent, name, symbol, anchor, x, y, w, h, HudColors.Glass, symbol.Length > 1 ? 28 : 46, UiKit.TextColor);
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 22;
        UiKit.Place(button.SceneObject.FindChild("Text")!, Anchor.Stretch, 0, -12, 4, 14);
        var hint = UiKit.Panel(button.SceneObject, "Key", Anchor.Bottom, 0, -20, MathF.Max(36, keyHint.Length * 14 + 18), 28, new Color(1, 1, 1, 0.16f), 8);
        hint.RaycastTarget = false;
        // The plate's width follows the device's label; it never runs past its pad.
        hint.SceneObject.GetComponent<RectTransform>()!.FitInside = new System.Numerics.Vector4(4, 0, 4, 0);
        UiKit.Label(hint.SceneObject, "Text", keyHint, Anchor.Stretch, 0, 0, 0, 0, 20, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        // A held pad shows a bar along its top as well as its brighter glass (see PadGlow).
        var heldBar = UiKit.Image(button.SceneObject, "HeldBar", Anchor.Top, 0, 8, 56, 6, UiKit.ButtonColor);
        heldBar.CornerRadius = 3;
        heldBar.SceneObject.SetActive(false);
        UiBind.Hold(button, vehicle, down, up, name);
        button.BindKeys(keys);
        button.SceneObject.AddComponent<PadGlow>(g =>
        {
            g.button = button;
            g.image = button.SceneObject.GetComponent<Image>();
            g.idle = HudColors.Glass;
            g.held = HudColors.Held;
        });
        return button;
    }

    /// <summary>A dimmed full-screen dialog in the menus' style with a coloured band across its
    /// top under the title; returns the dimmer (its child "Panel" holds the content).</summary>
    public static SceneObject Dialog(SceneObject canvas, string name, float w, float h, string title, Color band)
    {
        var root = UiKit.Dialog(canvas, name, w, h, title);
        var panel = root.FindChild("Panel")!;
        var stripe = UiKit.Image(panel, "Band", Anchor.Top, 0, 86, w - 80, 4, band);
        stripe.CornerRadius = 2;
        var titleText = panel.FindChild("Title")!.GetComponent<Text>()!;
        titleText.FontSize = 44;
        titleText.color = band;
        return root;
    }
}
