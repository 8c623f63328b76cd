using System.Collections;

namespace Hoverline.Platform.Core;

/// <summary>Yield this from a routine to wait seconds of game time (frozen at time scale 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait seconds of real time, which passes whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait, one frame at a time, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running step-wise routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal double WaitGameUntil;
    internal double WaitRealUntil;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitFor;
    internal long LastStepFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs routines once per frame after the invocations. Yielding null waits one frame (frames pass
/// at time scale 0 too); <see cref="WaitSeconds"/> waits game time; a nested iterator or another
/// <see cref="Routine"/> is waited for. Routines stop with their object's deactivation or destruction.
/// </summary>
public sealed class Routines
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private Routine[] _pass = new Routine[16];

    internal Routines(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // A routine cannot start on an inactive object: it ends at once, as if stopped.
            r.IsDone = true;
            return r;
        }
        _running.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsDone = true;
        _running.Remove(r);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    internal void RunDue()
    {
        int n = _running.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new Routine[Math.Max(n, _pass.Length * 2)];
        _running.CopyTo(_pass);
        for (int i = 0; i < n; i++)
        {
            var r = _pass[i];
            _pass[i] = null!;
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { Stop(r); continue; }
            if (r.LastStepFrame == _engine.Time.FrameCount) continue;
            if (!IsReady(r)) continue;
            Step(r);
        }
    }

    private bool IsReady(Routine r)
    {
        if (_engine.Time.GameTime + 1e-9 < r.WaitGameUntil) return false;
        if (_engine.Time.UnscaledTime + 1e-9 < r.WaitRealUntil) return false;
        if (r.WaitFor is { IsDone: false }) return false;
        if (r.WaitCondition != null)
        {
            bool ok;
            try { ok = r.WaitCondition(); }
            catch (Exception ex) when (ex is not StrictFaultException) { _engine.Fault(r.Owner, "routine condition", ex); Stop(r); return false; }
            if (!ok) return false;
        }
        return true;
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        r.WaitGameUntil = 0;
        r.WaitRealUntil = 0;
        r.WaitCondition = null;
        r.WaitFor = null;
        while (r.Frames.Count > 0 && !r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex) when (ex is not StrictFaultException)
            {
                _engine.Fault(r.Owner, "routine", ex);
                Stop(r);
                return;
            }
            if (r.IsDone) return;
            if (!moved) { r.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: r.WaitGameUntil = _engine.Time.GameTime + w.Seconds; return;
                case WaitRealSeconds w: r.WaitRealUntil = _engine.Time.UnscaledTime + w.Seconds; return;
                case WaitUntil w: r.WaitCondition = w.Condition; return;
                case Routine other: r.WaitFor = other; return;
                case IEnumerator nested: r.Frames.Push(nested); continue;
                default: return;
            }
        }
        if (r.Frames.Count == 0) Stop(r);
    }
}
