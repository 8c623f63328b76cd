using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>Fades its object's canvas group in over <see cref="seconds"/> of game time each time
/// the object is shown (the splash's sunset comes up instead of cutting in).</summary>
public sealed class FadeIn : Behaviour
{
    public float seconds = 1.2f;
    private CanvasGroup? _group;
    private float _t;

    protected override void OnEnable()
    {
        _group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _t = 0;
        _group.alpha = 0;
    }

    protected override void OnUpdate()
    {
        if (_group == null || _t >= seconds) return;
        _t += Time.DeltaTime;
        float k = Math.Clamp(_t / seconds, 0, 1);
        _group.alpha = k * k * (3 - 2 * k);
    }
}

/// <summary>Breathes a text's opacity between <see cref="low"/> and full, once every <see cref="period"/> seconds.</summary>
public sealed class Pulse : Behaviour
{
    public float period = 1.6f;
    public float low = 0.35f;
    /// <summary>Reduced motion: the text stands at full opacity.</summary>
    public bool still;
    private Text? _text;
    private Color _base;

    protected override void OnStart()
    {
        _text = SceneObject.GetComponent<Text>();
        if (_text != null) _base = _text.color;
    }

    protected override void OnUpdate()
    {
        if (_text == null) return;
        float s = still ? 1f : 0.5f + 0.5f * MathF.Cos((float)(Time.UnscaledTime * MathF.Tau / period));
        _text.color = _base.WithAlpha(_base.A * (low + (1 - low) * s));
    }
}
