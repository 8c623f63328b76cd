using System.Numerics;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Platform.Animation;

/// <summary>Ready-made drivers for the game's two animations.</summary>
public static class AnimatorDrivers
{
    /// <summary>Slides a UI element between <paramref name="hidden"/> and <paramref name="shown"/>
    /// anchored positions by a parameter (the dialogue box by "IsOpen").</summary>
    public static Animator AddSlide(this Animator animator, RectTransform rect, Vector2 hidden, Vector2 shown,
        string parameter = "IsOpen", float duration = 0.3f) =>
        animator.AddBoolDriver(parameter, w => rect.AnchoredPosition = Vector2.Lerp(hidden, shown, w), duration);

    /// <summary>Crouches a rider figure by a parameter ("IsSit").</summary>
    public static Animator AddCrouch(this Animator animator, Rider rider, string parameter = "IsSit", float duration = 0.25f) =>
        animator.AddBoolDriver(parameter, rider.Pose, duration);
}
