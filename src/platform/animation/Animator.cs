using Hoverline.Platform.Core;

namespace Hoverline.Platform.Animation;

/// <summary>
/// Boolean parameters driving small procedural animations. A driver registered for a parameter
/// owns a weight that moves from 0 (parameter false) to 1 (true) at a constant rate, taking
/// <c>duration</c> seconds of game time for the whole way, and hands the eased weight to its
/// apply callback whenever it changes. The per-frame step moves the weights; a disabled animator
/// (or one on an inactive object) holds its pose and resumes from it when enabled again. Setting a
/// parameter never jumps a pose; <see cref="Snap"/> does. The first step applies every driver
/// once, so a hidden panel starts hidden.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly List<BoolDriver> _drivers = new();

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Animates <paramref name="apply"/> by parameter <paramref name="parameter"/>: it gets
    /// an eased weight 0..1 (smoothstep), reaching 1 <paramref name="duration"/> seconds after the
    /// parameter turns true and 0 as long after it turns false. A duration of 0 follows at once.</summary>
    public Animator AddBoolDriver(string parameter, Action<float> apply, float duration = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (duration < 0 || float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), $"animator driver '{parameter}' needs a duration of 0 or more, not {duration}");
        float start = GetBool(parameter) ? 1 : 0;
        _drivers.Add(new BoolDriver(parameter, apply, duration) { Weight = start });
        return this;
    }

    /// <summary>The linear progress 0..1 of the first driver of a parameter (0 when it has none).</summary>
    public float GetWeight(string parameter)
    {
        foreach (var d in _drivers)
            if (d.Parameter == parameter) return d.Weight;
        return 0;
    }

    /// <summary>Jumps every driver to where its parameter points and applies it.</summary>
    public void Snap()
    {
        foreach (var d in _drivers)
        {
            d.Weight = GetBool(d.Parameter) ? 1 : 0;
            d.Apply(Ease(d.Weight));
        }
    }

    protected override void OnStart()
    {
        foreach (var d in _drivers) d.Apply(Ease(d.Weight));
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            float goal = GetBool(d.Parameter) ? 1 : 0;
            if (d.Weight == goal) continue;
            float step = d.Duration <= 0 ? 1 : dt / d.Duration;
            d.Weight = goal > d.Weight ? MathF.Min(goal, d.Weight + step) : MathF.Max(goal, d.Weight - step);
            d.Apply(Ease(d.Weight));
        }
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    private sealed class BoolDriver(string parameter, Action<float> apply, float duration)
    {
        public string Parameter { get; } = parameter;
        public Action<float> Apply { get; } = apply;
        public float Duration { get; } = duration;
        public float Weight { get; set; }
    }
}
