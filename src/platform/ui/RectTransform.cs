using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units of the 1280 x 720
/// reference layout (y grows downward, (0, 0) is the parent's top-left). The anchors are fractions
/// of the parent rectangle; <see cref="SizeDelta"/> is added to the anchors' span, and
/// <see cref="AnchoredPosition"/> moves the element's pivot from the anchors' pivot-weighted point.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Under a parent's <see cref="UiFlow"/>, whether this element is laid out by it
    /// (off: placed by its own anchors, as a backdrop behind the flow's items).</summary>
    public bool InFlow { get; set; } = true;
    /// <summary>How small a flow may squeeze this element along its line when the line is too long
    /// (a heading that gives up some height before anything leaves the screen); null: never squeezed.</summary>
    public Vector2? MinSize { get; set; }
    /// <summary>Where this element goes among a flow's items (lower first; equal keep their order):
    /// an element added after the others can still take its place in the middle.</summary>
    public int FlowOrder { get; set; }
    /// <summary>In a flow's line, this element is given the room the others leave (and hugs its own
    /// content inside it), so a panel between a band and a footer takes what the canvas has.</summary>
    public bool FillRest { get; set; }
    /// <summary>No wider (or taller) than this, shrunk about its pivot: a box stretched across a
    /// small canvas that keeps its built width on a big one. Null: no limit.</summary>
    public Vector2? MaxSize { get; set; }
    /// <summary>A flow whose line is still too long after squeezing leaves this element out (last
    /// such first): key help or a decoration that gives way on a small canvas.</summary>
    public bool GivesWay { get; set; }
    /// <summary>Left out by its flow at the last layout: not drawn, not hit, not laid out.</summary>
    public bool Dropped { get; internal set; }

    /// <summary>Kept inside the parent's box less these margins (left, top, right, bottom): a box
    /// bigger than that room is cut down to it and one that sticks out is moved back in, so a panel
    /// built for a big canvas fits a small one. Null: placed as its anchors say.</summary>
    public Vector4? FitInside { get; set; }

    /// <summary>Drawn around another element of the same parent, <see cref="FollowOutset"/> wider on
    /// each side (a panel's edge that stays with a panel that fits or hugs).</summary>
    public RectTransform? Follow { get; set; }
    public float FollowOutset { get; set; }

    /// <summary>This element's rectangle inside a parent rectangle.</summary>
    public UiRect Compute(UiRect parent)
    {
        if (Follow != null && Follow != this)
        {
            var f = Follow.Compute(parent);
            return new UiRect(f.X - FollowOutset, f.Y - FollowOutset, f.Width + 2 * FollowOutset, f.Height + 2 * FollowOutset);
        }
        if (InFlow && SceneObject.Transform.Parent?.SceneObject.GetComponent<UiFlow>() is { Enabled: true } flow)
            return Hugged(flow.SlotOf(this, parent));
        var own = ComputeOwn(parent);
        if (FitInside is { } m) own = Fit(own, new UiRect(parent.X + m.X, parent.Y + m.Y, parent.Width - m.X - m.Z, parent.Height - m.Y - m.W));
        return Hugged(own);
    }

    /// <summary>The size this element asks of a flow laid out in <paramref name="parent"/>: its own
    /// box, or what it holds when it hugs its content.</summary>
    internal Vector2 NaturalSize(UiRect parent)
    {
        var own = ComputeOwn(parent);
        var m = FitInside ?? (FillRest ? Vector4.Zero : (Vector4?)null);
        if (m is { } k) own = Fit(own, new UiRect(parent.X + k.X, parent.Y + k.Y, parent.Width - k.X - k.Z, parent.Height - k.Y - k.W));
        // A flow never gives an item more width than it has, so what it holds wraps to that width.
        if (own.Width > parent.Width) own = own with { X = parent.X, Width = MathF.Max(0, parent.Width) };
        var r = Hugged(own);
        return new Vector2(r.Width, r.Height);
    }

    private UiRect Hugged(UiRect r) =>
        SceneObject.GetComponent<UiFlow>() is { Enabled: true, Hug: true } flow ? flow.HugBox(r, Pivot) : r;

    internal static UiRect Fit(UiRect r, UiRect room)
    {
        float w = MathF.Min(r.Width, MathF.Max(0, room.Width)), h = MathF.Min(r.Height, MathF.Max(0, room.Height));
        float x = Math.Clamp(r.X + (r.Width - w) / 2, room.X, MathF.Max(room.X, room.XMax - w));
        float y = Math.Clamp(r.Y + (r.Height - h) / 2, room.Y, MathF.Max(room.Y, room.YMax - h));
        return new UiRect(x, y, w, h);
    }

    /// <summary>The rectangle its anchors, size and position give, before any flow or fitting.</summary>
    internal UiRect ComputeOwn(UiRect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        if (MaxSize is { } most) size = Vector2.Min(size, most);
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        return new UiRect(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units, for the current window size (a canvas that keeps its
    /// size at a big interface size measures in units of its own).</summary>
    public UiRect GetCanvasRect() => UiLayout.RectOf(SceneObject, UiSystem.For(Engine).CanvasSize * UiLayout.UnitsOf(SceneObject));

    /// <summary>The rectangle in window pixels.</summary>
    public UiRect GetScreenRect() => GetCanvasRect().Scaled(UiSystem.For(Engine).Scale / UiLayout.UnitsOf(SceneObject));
}

/// <summary>Rectangles of objects outside a tree walk (the walk passes parent rectangles down).</summary>
internal static class UiLayout
{
    /// <summary>The units of the canvas tree <paramref name="obj"/> is in (see <see cref="Canvas.UnitsPerCanvasUnit"/>).</summary>
    public static float UnitsOf(SceneObject obj)
    {
        float k = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) k = c.UnitsPerCanvasUnit;
        return k;
    }

    public static UiRect RectOf(SceneObject obj, Vector2 canvasSize)
    {
        var canvasRect = new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        if (obj.GetComponent<Canvas>() != null) return canvasRect;
        var parent = obj.Transform.Parent?.SceneObject;
        var parentRect = parent == null ? canvasRect : RectOf(parent, canvasSize);
        var rt = obj.GetComponent<RectTransform>();
        return rt == null ? parentRect : rt.Compute(parentRect);
    }
}
