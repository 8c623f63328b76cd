using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>Keeps boxes hung from the top of the canvas (the tutorial's messages) under the HUD's
/// top stack (the bar and the warnings under it), which takes a second row on a narrow canvas:
/// their top edge stays <see cref="gap"/> under the stack's foot, never above their built place,
/// and never so low that they leave the canvas (a short canvas lets them cover the warnings' row,
/// which shows only for a moment, rather than the bar's buttons).</summary>
public sealed class BelowTopBar : Behaviour
{
    public RectTransform? bar;
    public List<RectTransform> boxes = new();
    /// <summary>Where the boxes' top edge is built (canvas units from the top).</summary>
    public float top;
    public float gap = 8;

    protected override void OnLateUpdate()
    {
        if (bar == null) return;
        float want = MathF.Max(top, bar.GetCanvasRect().YMax + gap);
        float room = SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Height;
        foreach (var box in boxes)
        {
            float at = MathF.Max(top, MathF.Min(want, room - box.SizeDelta.Y - gap / 2));
            // Anchored at the top with a centred pivot: the offset is to the box's middle.
            float y = at + box.SizeDelta.Y * box.Pivot.Y;
            if (box.AnchoredPosition.Y != y) box.AnchoredPosition = box.AnchoredPosition with { Y = y };
        }
    }
}
