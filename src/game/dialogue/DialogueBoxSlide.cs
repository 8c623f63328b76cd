using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>Slides the dialogue box in (from <see cref="hiddenOffset"/> canvas units away) while its animator's "IsOpen" is set and out
/// again when it clears. Counts real time, so a paused game does not leave the box half-way.</summary>
public sealed class DialogueBoxSlide : Behaviour
{
    public Animator? animator;
    /// <summary>How far from its place the closed box sits, in canvas units (negative: above).</summary>
    public float hiddenOffset = 320f;
    public float seconds = 0.35f;

    private RectTransform? _rect;
    private Vector2 _shown;
    private float _open;

    public bool IsShown => _open >= 1f;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect == null) return;
        _shown = _rect.AnchoredPosition;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_rect == null || animator == null) return;
        float target = animator.GetBool("IsOpen") ? 1f : 0f;
        if (_open == target) return;
        float step = Time.UnscaledDeltaTime / MathF.Max(seconds, 0.01f);
        _open = target > _open ? MathF.Min(target, _open + step) : MathF.Max(target, _open - step);
        Apply();
    }

    private void Apply()
    {
        float eased = _open * _open * (3f - 2f * _open);
        _rect!.AnchoredPosition = _shown + new Vector2(0, hiddenOffset * (1f - eased));
    }
}
