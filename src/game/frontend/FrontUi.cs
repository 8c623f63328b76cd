using Hoverline.Game.Ui;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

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
        UiKit.Image(parent, "BandTop", Anchor.Top, 0, 60, 12000, 120, BackdropBand);
        UiKit.Image(parent, "Stripe", Anchor.Top, 0, 122, 12000, 4, Accent.WithAlpha(0.6f));
    }

    /// <summary>The top band alone, translucent, for a screen over a 3D backdrop.</summary>
    public static void Band(SceneObject parent)
    {
        UiKit.Image(parent, "BandTop", Anchor.Top, 0, 60, 12000, 120, BackdropBand.WithAlpha(0.85f));
        UiKit.Image(parent, "Stripe", Anchor.Top, 0, 122, 12000, 4, Accent.WithAlpha(0.6f));
    }

    /// <summary>The top band as a row of its own: its buttons and boxes (added by the caller) go
    /// side by side, spread across it, and onto a second line on a narrow canvas, the band growing
    /// with them. Goes first in a screen laid out by <see cref="ScreenFlow"/>.</summary>
    public static SceneObject Bar(SceneObject parent)
    {
        var band = UiKit.Image(parent, "BandTop", Anchor.Top, 0, 60, 12000, 120, BackdropBand.WithAlpha(0.85f)).SceneObject;
        // One line: a narrow canvas squeezes the buttons that may be squeezed rather than add a second.
        var flow = UiKit.Flow(band, vertical: false, spacing: 8, wrap: false, padding: 10);
        flow.Hug = flow.HugAcrossOnly = flow.Spread = true;
        var stripe = UiKit.Image(band, "Stripe", Anchor.Stretch, 0, 0, 0, 0, Accent.WithAlpha(0.6f)).SceneObject.GetComponent<RectTransform>()!;
        (stripe.InFlow, stripe.AnchorMin, stripe.Pivot, stripe.SizeDelta) = (false, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, 4));
        return band;
    }

    /// <summary>Lays a screen layer out top to bottom: the band, the body (which takes the room
    /// left), the key help at the foot, clear of the banner strip.</summary>
    public static UiFlow ScreenFlow(SceneObject layer)
    {
        var flow = UiKit.Flow(layer, vertical: true, spacing: 8, wrap: false);
        flow.Spread = true;
        flow.BottomInset = 6;
        flow.KeepClearBelow = () => AdOverlay.BannerUnits;
        return flow;
    }

    /// <summary>The scene's background music: a looping source, started with the scene. A screen
    /// that plays the same tune as the one before it (splash, main menu, level select) keeps it
    /// going instead of starting it over. Music off and on act on the listener, so the choice holds
    /// across scenes.</summary>
    public static AudioSource Music(AudioClip clip)
    {
        var playing = SceneObject.FindFirst<MenuMusic>();
        if (playing != null && playing.clip == clip && playing.GetComponent<AudioSource>() is { isPlaying: true } going)
        {
            playing.scene = SceneManager.LoadedIndex;
            return going;
        }
        playing?.SceneObject.Destroy();
        var obj = new SceneObject("Background_SFX");
        obj.KeepAcrossLoads();
        obj.AddComponent<MenuMusic>(m => { m.clip = clip; m.scene = SceneManager.LoadedIndex; });
        return obj.AddComponent<AudioSource>(a => { a.clip = clip; a.loop = true; a.playOnAwake = true; a.volume = SoundMix.Music; a.group = SoundGroup.Music; });
    }

    /// <summary>The music off / on pair: the one matching the present state is dimmed.</summary>
    public static void MusicState(SceneObject screen, Button off, Button on) =>
        screen.AddComponent<MusicButtons>(m => { m.off = off; m.on = on; });

    /// <summary>The line of key help just above the banner strip, on a dark pill so it reads over any backdrop.</summary>
    public static Text KeysHint(SceneObject parent, string text, Anchor anchor = Anchor.Bottom, float y = -104, int lines = 2)
    {
        // Room for the lines of 20 px letters the help needs: it stays readable on a handheld's screen.
        var pill = UiKit.Panel(parent, "KeysHintBack", anchor, 0, y, 1200, lines == 1 ? 34 : 56, UiKit.PanelColor.WithAlpha(0.75f), 17);
        // In a screen flow the help gives way when the canvas is too short for it (see ScreenFlow).
        pill.SceneObject.GetComponent<RectTransform>()!.GivesWay = true;
        return UiKit.Label(pill.SceneObject, "KeysHint", text, Anchor.Stretch, 0, 0, 16, 2, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.9f));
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
        UiKit.Label(button.SceneObject, "Caption", caption, Anchor.Bottom, 0, -16, size, 26, 20, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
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

    /// <summary>The purchase question on its own layer: the question, the balance, Yes and No
    /// (Escape and pad B answer No), with No focused each time it opens.</summary>
    public static PurchaseQuestion BuyQuestion(SceneObject layer, SceneObject holder)
    {
        var panel = Message(layer, "Confirm purchase", "", 680, 360);
        var question = panel.FindChild("Body")!.GetComponent<Text>()!;
        var balance = UiKit.Label(panel, "Balance", "", Anchor.Top, 0, 196, 620, 36, 24, TextAlign.MiddleCenter, Color.FromHex("#F6C945"), bold: true);
        var ask = holder.AddComponent<PurchaseQuestion>(q => { q.layer = layer; q.question = question; q.balance = balance; });
        var yes = UiBind.Click(UiKit.Button(panel, "BuyYes", "Yes", Anchor.Bottom, -130, -56, 220, 70, UiKit.GoodColor), ask, nameof(PurchaseQuestion.Yes));
        var no = UiBind.Click(UiKit.Button(panel, "BuyNo", "No", Anchor.Bottom, 130, -56, 220, 70, UiKit.ButtonAltColor), ask, nameof(PurchaseQuestion.No)).BindKeys(Key.Escape).BindPad(PadButton.B);
        holder.AddComponent<KeyFocus>(f => { f.buttons = [yes, no]; f.start = 1; f.layer = layer.GetComponent<CanvasGroup>(); });
        return ask;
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
