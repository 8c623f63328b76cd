using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Tweening;

/// <summary>
/// Runs the tweens of one object: at most one move and one rotate side by side. Added by
/// <see cref="Tween"/> on first use. Tweens advance in the per-frame step by the scaled frame time,
/// so they freeze at time scale 0 and pause while the object is inactive; a body on the object
/// picks the new pose up at the next physics step, as for any script that moves a transform.
/// Far from the camera the clock runs on but the pose waits; a tweener whose tweens all loop is
/// then parked (<see cref="TweenParking"/>) and passed by until the camera nears, its transform is
/// moved or a tween begins on it, and catches up from the game clock at its next step.
/// </summary>
public sealed class Tweener : Behaviour, ITransformWatcher
{
    private TweenRun? _move;
    private TweenRun? _rotate;
    // The game time each run has been stepped to; NaN: a run just begun or resumed, stepped by
    // its first frame's time whenever that frame comes.
    private double _moveAt = double.NaN, _rotateAt = double.NaN;

    public bool IsRunning => _move != null || _rotate != null;
    public bool IsMoving => _move != null;
    public bool IsRotating => _rotate != null;

    // Each kind keeps its run object for reuse, so a rotator turning every few seconds allocates nothing.
    private readonly TweenRun _moveRun = new();
    private readonly TweenRun _rotateRun = new();

    internal long ParkedKey;
    internal int ParkedSlot;
    internal long Parkings;
    private long _steppedFrame;
    ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }

    internal void Begin(in TweenRequest request)
    {
        Wake();
        if (request.Kind == TweenKind.Move) { _move = _moveRun.Init(request); _moveAt = double.NaN; }
        else { _rotate = _rotateRun.Init(request); _rotateAt = double.NaN; }
    }

    public void StopAll()
    {
        Wake();
        _move = null;
        _rotate = null;
    }

    private ActivityFocus? _focus;

    protected override void OnUpdate()
    {
        var clock = Engine.Time;
        _steppedFrame = clock.FrameCount;
        // Far from the camera the clock runs on but the pose waits: it is set from the clock the
        // first frame the object is near again, so timing never depends on where the camera is.
        _focus ??= ActivityFocus.Of(Engine);
        var position = Transform.Position;
        bool apply = _focus.IsNear(position);
        Step(clock.GameTime, clock.DeltaTime, apply);
        if (!apply && (_move != null || _rotate != null)
            && TweenParking.Of(Engine).TryPark(this, position, clock.GameTime + Math.Max(_move?.Left ?? 0, _rotate?.Left ?? 0)))
        {
            UpdateParked = true;
            Transform.Watch(this);
        }
    }

    private void Step(double now, float frame, bool apply)
    {
        if (_move != null && !_move.Advance(Transform, Since(ref _moveAt, now, frame), apply)) _move = null;
        if (_rotate != null && !_rotate.Advance(Transform, Since(ref _rotateAt, now, frame), apply)) _rotate = null;
    }

    private static float Since(ref double at, double now, float frame)
    {
        float dt = double.IsNaN(at) ? frame : (float)(now - at);
        at = now;
        return dt;
    }

    /// <summary>Back into the per-frame pass (the camera nears, the object is moved, a tween
    /// begins or stops); the next step catches up.</summary>
    internal void Wake()
    {
        if (!UpdateParked) return;
        UpdateParked = false;
        Transform.Unwatch(this);
        TweenParking.Of(Engine).Unpark(this);
    }

    void ITransformWatcher.TransformChanged() => Wake();

    protected override void OnEnable()
    {
        // Inactive time does not count: the runs go on from the next frame's step.
        _moveAt = double.NaN;
        _rotateAt = double.NaN;
        // Made as the scene comes alive, not at the first parking in play.
        TweenParking.Of(Engine);
    }

    protected override void OnDisable()
    {
        if (!UpdateParked) return;
        // Parked, the runs are behind: they catch up to where stepping every frame would have
        // left them (this frame's step counted if the pass has come by).
        var clock = Engine.Time;
        bool passed = UpdatePassedFrame == clock.FrameCount || _steppedFrame == clock.FrameCount;
        Wake();
        Step(passed ? clock.GameTime : clock.GameTime - clock.DeltaTime, 0f, apply: false);
    }
}

/// <summary>The state of one tween: waiting its delay or running, in which direction, from where to where.</summary>
internal sealed class TweenRun
{
    private TweenRequest _r;
    private bool _waiting;
    private bool _captured;
    private bool _backward;
    private bool _stale;
    private float _elapsed;
    private Vector3 _from;
    private Vector3 _to;

    /// <summary>Game seconds until it ends (its delay and run); infinite for one that loops.</summary>
    public double Left => _r.Loop != TweenLoop.None ? double.PositiveInfinity
        : Math.Max(0, _waiting ? _r.Delay - _elapsed + _r.Time : _r.Time - _elapsed);

    public TweenRun Init(in TweenRequest request)
    {
        _r = request;
        _waiting = request.Delay > 0;
        _captured = false;
        _backward = false;
        _stale = false;
        _elapsed = 0;
        return this;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> game seconds; false once it has ended.
    /// Time left over at the end of a run or a delay carries into the next, so long runs do not drift.</summary>
    /// With <paramref name="apply"/> false the clock runs but the transform is left as it is (a tween
    /// far from the camera); the first call with it true again puts the transform where the clock says.
    public bool Advance(Transform t, float dt, bool apply = true)
    {
        float budget = dt;
        bool catchUp = apply && _stale;
        _stale = !apply;
        for (int guard = 0; guard < 8; guard++)
        {
            if (_waiting)
            {
                float need = _r.Delay - _elapsed;
                if (budget < need)
                {
                    _elapsed += budget;
                    // Resting between runs: where the last run left it (a loop's start, a ping-pong's end).
                    if (catchUp && _captured) Apply(t, 0f);
                    return true;
                }
                budget -= need;
                _elapsed = 0;
                _waiting = false;
            }
            if (!_captured) Capture(t);
            // A long time out of sight: whole pairs of runs (a ping-pong there and back) leave
            // the tween where it was, so only the rest is stepped.
            double pair = 2.0 * ((double)_r.Time + _r.Delay);
            if (_r.Loop != TweenLoop.None && pair > 0 && budget > pair) budget = (float)(budget % pair);

            _elapsed += budget;
            if (_r.Time > 0 && _elapsed < _r.Time)
            {
                if (apply) Apply(t, _elapsed / _r.Time);
                return true;
            }
            budget = _r.Time > 0 ? _elapsed - _r.Time : 0;
            _elapsed = 0;
            // A tween that stops must stop at its target, near or far.
            if (apply || _r.Loop == TweenLoop.None) Apply(t, 1f);
            switch (_r.Loop)
            {
                case TweenLoop.None:
                    return false;
                case TweenLoop.Loop:
                    if (apply) Apply(t, 0f);
                    break;
                case TweenLoop.PingPong:
                    _backward = !_backward;
                    break;
            }
            _waiting = _r.Delay > 0;
            // A run of no length repeats once a frame, never in a tight loop.
            if (_r.Time <= 0 && _r.Delay <= 0) return true;
        }
        return true;
    }

    /// <summary>Takes the start values when the first run begins (after the first delay).</summary>
    private void Capture(Transform t)
    {
        _captured = true;
        if (_r.Kind == TweenKind.Move)
        {
            _from = _r.Local ? t.LocalPosition : t.Position;
            _to = Merge(_from, _r.Target);
        }
        else
        {
            _from = _r.Local ? t.LocalEulerAngles : t.EulerAngles;
            var target = Merge(_from, _r.Target);
            // Each angle takes the shorter way round to its target.
            _to = _from + new Vector3(DeltaAngle(_from.X, target.X), DeltaAngle(_from.Y, target.Y), DeltaAngle(_from.Z, target.Z));
        }
    }

    private void Apply(Transform t, float progress)
    {
        float e = Ease(_r.Ease, progress);
        float p = _backward ? 1f - e : e;
        var v = Vector3.Lerp(_from, _to, p);
        if (_r.Kind == TweenKind.Move)
        {
            // Only the named coordinates are written: the others keep whatever value they have.
            var current = _r.Local ? t.LocalPosition : t.Position;
            var next = Merge(current, v);
            if (_r.Local) t.LocalPosition = next;
            else t.Position = next;
        }
        else if (_r.Local) t.LocalEulerAngles = v;
        else t.EulerAngles = v;
    }

    private Vector3 Merge(Vector3 keep, Vector3 named) => new(
        (_r.Named & Axis.X) != 0 ? named.X : keep.X,
        (_r.Named & Axis.Y) != 0 ? named.Y : keep.Y,
        (_r.Named & Axis.Z) != 0 ? named.Z : keep.Z);

    internal static float Ease(TweenEase ease, float t) => ease switch
    {
        // Half a cosine wave from 0 to 1.
        TweenEase.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        _ => t,
    };

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
