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

    /// <summary>This element's rectangle inside a parent rectangle.</summary>
    public UiRect Compute(UiRect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        return new UiRect(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units, for the current window size.</summary>
    public UiRect GetCanvasRect() => UiLayout.RectOf(SceneObject, UiSystem.For(Engine).CanvasSize);

    /// <summary>The rectangle in window pixels.</summary>
    public UiRect GetScreenRect() => GetCanvasRect().Scaled(UiSystem.For(Engine).Scale);
}

/// <summary>Rectangles of objects outside a tree walk (the walk passes parent rectangles down).</summary>
internal static class UiLayout
{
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
