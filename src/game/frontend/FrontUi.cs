using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>Front-end pieces built from <see cref="UiKit"/>: screen layers, the coin box, the
/// backdrop, icon buttons and message panels shared by the four front-end scenes.</summary>
public static class FrontUi
{
    public static readonly Color Backdrop = Color.FromHex("#0B132B");
    public static readonly Color BackdropBand = Color.FromHex("#1C2541");
    public static readonly Color Accent = Color.FromHex("#5BC0BE");

    /// <summary>A full-screen layer of a screen (its own canvas group), optionally hidden.</summary>
    public static SceneObject Layer(SceneObject canvas, string name, bool active = true)
    {
        var layer = new SceneObject(name, canvas);
        UiKit.Place(layer, Anchor.Stretch, 0, 0, 0, 0);
        layer.AddComponent<CanvasGroup>();
        if (!active) layer.SetActive(false);
        return layer;
    }

    /// <summary>The dark, banded background every front-end screen sits on.</summary>
    public static void Background(SceneObject parent)
    {
        UiKit.Image(parent, "Backdrop", Anchor.Stretch, 0, 0, 0, 0, Backdrop);
        UiKit.Image(parent, "BandTop", Anchor.Top, 0, 60, 1280, 120, BackdropBand);
        UiKit.Image(parent, "Stripe", Anchor.Top, 0, 122, 1280, 4, Accent.WithAlpha(0.6f));
    }

    /// <summary>The screen's heading in the top band.</summary>
    public static Text Title(SceneObject parent, string text) =>
        UiKit.Label(parent, "Heading", text, Anchor.Top, 0, 60, 700, 80, 46, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);

    /// <summary>A coin box (icon and balance label named <paramref name="labelName"/>) at the top right.</summary>
    public static Text CoinBox(SceneObject parent, string labelName, float x = -150, float y = 60)
    {
        var box = UiKit.Panel(parent, "CoinBox", Anchor.TopRight, x, y, 220, 64, UiKit.PanelColor, 32);
        UiKit.Image(box.SceneObject, "CoinIcon", Anchor.Left, 40, 0, 44, 44, Color.White, Icons.Coin);
        return UiKit.Label(box.SceneObject, labelName, "0", Anchor.Right, -86, 0, 140, 56, 34, TextAlign.MiddleRight, Color.FromHex("#F6C945"), bold: true);
    }

    /// <summary>A small square button with a picture and a caption under it.</summary>
    public static Button IconButton(SceneObject parent, string name, string caption, Texture icon, Anchor anchor, float x, float y,
        float size = 96, Color? color = null)
    {
        var button = UiKit.Button(parent, name, "", anchor, x, y, size, size, color ?? UiKit.ButtonAltColor, 20);
        UiKit.Image(button.SceneObject, "Icon", Anchor.Center, 0, -10, size * 0.5f, size * 0.5f, Color.White, icon);
        UiKit.Label(button.SceneObject, "Caption", caption, Anchor.Bottom, 0, -16, size, 26, 18, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        return button;
    }

    /// <summary>A modal message: dimmer, panel, title, body text; returns the panel's content object.</summary>
    public static SceneObject Message(SceneObject layer, string title, string body, float w = 620, float h = 320)
    {
        var root = UiKit.Dialog(layer, "Dialog", w, h, title);
        var panel = root.FindChild("Panel")!;
        UiKit.Label(panel, "Body", body, Anchor.Top, 0, 130, w - 60, 80, 28, TextAlign.MiddleCenter, UiKit.TextColor);
        return panel;
    }

    /// <summary>A button covering its parent with nothing drawn (a "tap anywhere" control).</summary>
    public static Button Invisible(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        UiKit.Place(obj, Anchor.Stretch, 0, 0, 0, 0);
        obj.AddComponent<Image>(i => i.color = Color.Clear);
        return obj.AddComponent<Button>();
    }
}
