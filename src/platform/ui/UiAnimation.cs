using System.Numerics;
using Hoverline.Platform.Animation;

namespace Hoverline.Platform.Ui;

/// <summary>Animator drivers for UI elements.</summary>
public static class UiAnimation
{
    /// <summary>Slides a UI element between <paramref name="hidden"/> and <paramref name="shown"/>
    /// anchored positions by a parameter (the dialogue box by "IsOpen").</summary>
    public static Animator AddSlide(this Animator animator, RectTransform rect, Vector2 hidden, Vector2 shown,
        string parameter = "IsOpen", float duration = 0.3f) =>
        animator.AddBoolDriver(parameter, w => rect.AnchoredPosition = Vector2.Lerp(hidden, shown, w), duration);
}
