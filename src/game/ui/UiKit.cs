using System.Numerics;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ui;

/// <summary>Where an element sits in its parent: the anchor point its offset is measured from.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }

/// <summary>
/// Builds UI elements in the game's one visual language: canvas units of the 1280 x 720 layout
/// (y down); (x, y) is the offset from the anchor point to the element's centre.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = Color.FromHex("#14213DEE");
    public static readonly Color PanelEdge = Color.FromHex("#3FA7D6");
    public static readonly Color ButtonColor = Color.FromHex("#F6AE2D");
    public static readonly Color ButtonAltColor = Color.FromHex("#3FA7D6");
    public static readonly Color DangerColor = Color.FromHex("#E4572E");
    public static readonly Color TextColor = Color.FromHex("#F5F7FA");
    public static readonly Color DarkText = Color.FromHex("#14213D");
    public static readonly Color GoodColor = Color.FromHex("#7BC950");

    public static SceneObject Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.Transform);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        Place(obj, Anchor.Stretch, 0, 0, 0, 0);
        return obj;
    }

    /// <summary>Positions an element; for <see cref="Anchor.Stretch"/>, w and h are margins taken off each side.</summary>
    public static RectTransform Place(SceneObject obj, Anchor anchor, float x, float y, float w, float h)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        if (anchor == Anchor.Stretch)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(-2 * w, -2 * h);
            return rt;
        }
        var a = AnchorPoint(anchor);
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 0), Anchor.Top => new(0.5f, 0), Anchor.TopRight => new(1, 0),
        Anchor.Left => new(0, 0.5f), Anchor.Center => new(0.5f, 0.5f), Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 1), Anchor.Bottom => new(0.5f, 1), Anchor.BottomRight => new(1, 1),
        _ => new(0.5f, 0.5f),
    };

    public static Image Panel(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h, Color? color = null, float corner = 18f)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, x, y, w, h);
        return obj.AddComponent<Image>(i => { i.color = color ?? PanelColor; i.CornerRadius = corner; });
    }

    public static Image Image(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h, Color color, Texture? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, x, y, w, h);
        return obj.AddComponent<Image>(i => { i.color = color; i.sprite = sprite; i.RaycastTarget = false; });
    }

    public static Text Label(SceneObject parent, string name, string text, Anchor anchor, float x, float y, float w, float h,
        float size = 28f, TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, x, y, w, h);
        return obj.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = size;
            t.Alignment = align;
            t.color = color ?? TextColor;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A rounded button with a centred caption (child "Text"). Bind it with <see cref="UiBind"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Anchor anchor, float x, float y, float w, float h,
        Color? color = null, float textSize = 30f, Color? textColor = null)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, x, y, w, h);
        obj.AddComponent<Image>(i => { i.color = color ?? ButtonColor; i.CornerRadius = MathF.Min(h / 2f, 22f); });
        var button = obj.AddComponent<Button>();
        Label(obj, "Text", caption, Anchor.Stretch, 0, 0, 6, 2, textSize, TextAlign.MiddleCenter, textColor ?? DarkText, bold: true);
        return button;
    }

    /// <summary>Lets a dialog's panel fit the canvas it gets, clear of the banner strip: as built
    /// where there is room, its rows reflowed and the panel shrunk around them where there is not;
    /// <paramref name="edge"/> (a frame behind it) stays with it.</summary>
    public static void FitDialog(SceneObject root, SceneObject panel, SceneObject? edge = null)
    {
        var place = Flow(root, vertical: true, spacing: 0, wrap: false, padding: 10);
        place.KeepClearBelow = () => AdOverlay.BannerUnits;
        var rt = panel.GetComponent<RectTransform>()!;
        rt.FitInside = Vector4.Zero;
        var rows = Flow(panel, vertical: true, spacing: 8, hug: true, wrap: false, padding: 10);
        // Rows that do not fit even squeezed scroll, following the focus.
        (rows.DesignRows, rows.Viewport) = (true, true);
        if (edge?.GetComponent<RectTransform>() is { } frame)
        {
            frame.Follow = rt;
            frame.FollowOutset = 3;
            frame.InFlow = false;
        }
    }

    /// <summary>Makes <paramref name="obj"/> lay its children out in a row (or a column) that wraps
    /// or reflows to the canvas it gets (see <see cref="UiFlow"/>).</summary>
    public static UiFlow Flow(SceneObject obj, bool vertical, float spacing = 12f, bool hug = false, bool wrap = true, float padding = 0f)
    {
        var flow = obj.GetComponent<UiFlow>() ?? obj.AddComponent<UiFlow>();
        flow.Vertical = vertical;
        flow.Spacing = spacing;
        flow.LineSpacing = spacing;
        flow.Hug = hug;
        flow.Wrap = wrap;
        flow.Padding = padding;
        return flow;
    }

    /// <summary>An empty box (nothing drawn) that holds a flow of other elements.</summary>
    public static SceneObject Group(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, x, y, w, h);
        return obj;
    }

    /// <summary>A flow may squeeze the element down to this size when its line is too long.</summary>
    public static T Squeezable<T>(T element, float minWidth, float minHeight) where T : Behaviour
    {
        element.SceneObject.GetComponent<RectTransform>()!.MinSize = new Vector2(minWidth, minHeight);
        return element;
    }

    /// <summary>A full-screen dimmer with a centred dialog panel; returns the dimmer (the panel object carries the given name's content).</summary>
    public static SceneObject Dialog(SceneObject canvas, string name, float w, float h, string title)
    {
        var root = new SceneObject(name, canvas);
        Place(root, Anchor.Stretch, 0, 0, 0, 0);
        root.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0.55f));
        var edge = Image(root, "PanelEdge", Anchor.Center, 0, 0, w + 6, h + 6, PanelEdge);
        edge.CornerRadius = 21f;
        var panel = Panel(root, "Panel", Anchor.Center, 0, 0, w, h, PanelColor.WithAlpha(1f));
        Label(panel.SceneObject, "Title", title, Anchor.Top, 0, 44, w - 40, 60, 40, TextAlign.MiddleCenter, TextColor, bold: true);
        FitDialog(root, panel.SceneObject, edge.SceneObject);
        return root;
    }
}
