using System.Diagnostics;

namespace Hoverline.Platform.Core;

/// <summary>
/// Switches a large inactive subtree on over several frames instead of in one: on
/// <see cref="Begin"/> the root's direct children are held off and the root itself switched on,
/// then the children are switched on again in their own order, a few milliseconds of them a
/// frame. Every hook runs in the order one <c>SetActive(true)</c> would have run it, so once done
/// the subtree is as if switched on at once. Game time must not run meanwhile: the rest is switched
/// on at once by <see cref="Finish"/>, and before any fixed step.
/// </summary>
public sealed class SlicedActivation : Behaviour
{
    /// <summary>Work per frame, so no frame carries the whole subtree.</summary>
    public double SliceMs = 4;
    /// <summary>Children woken in the first frame whatever its length: those whose start others
    /// time themselves by, so the ride never depends on how fast the machine woke the rest.</summary>
    public readonly List<SceneObject> WakeFirst = new();
    private readonly List<SceneObject> _held = new();
    private int _next;
    private bool _begun;
    private Action? _beforeFixedStep;

    /// <summary>The share of the subtree switched on (0..1); 1 once done.</summary>
    public float Progress => _held.Count == 0 ? (_begun ? 1f : 0f) : (float)_next / _held.Count;

    public bool Done => _begun && _next >= _held.Count;

    /// <summary>Holds the root's children off, switches the root on and runs the first slice.</summary>
    public void Begin()
    {
        var root = SceneObject;
        if (_begun || root.ActiveSelf) { root.SetActive(true); return; }
        _begun = true;
        // Children that are off stay off; only those a plain switch would wake are held.
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) _held.Add(child);
        }
        foreach (var child in _held) child.SetActive(false);
        // Stable: the first ones keep their order, and so do the rest.
        var first = _held.Where(WakeFirst.Contains).ToList();
        _held.RemoveAll(WakeFirst.Contains);
        _held.InsertRange(0, first);
        _beforeFixedStep = Finish;
        Engine.FixedStepStarting += _beforeFixedStep;
        Engine.Scenes.BeginLoadingWork();
        root.SetActive(true);
        while (_next < first.Count) WakeNext();
        Slice();
    }

    /// <summary>Switches on all that is still held, now.</summary>
    public void Finish()
    {
        while (_next < _held.Count) WakeNext();
        Release();
    }

    protected override void OnUpdate()
    {
        if (!_begun || Done) return;
        // Time running means play has begun: nothing may wait any more.
        if (Time.TimeScale > 0) Finish();
        else Slice();
    }

    protected override void OnDestroyed() => Release();

    private void Slice()
    {
        // One child at least, however small the slice.
        long start = Stopwatch.GetTimestamp();
        do
        {
            if (_next < _held.Count) WakeNext();
        }
        while (_next < _held.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < SliceMs);
        if (Done) Release();
    }

    private void WakeNext()
    {
        var child = _held[_next++];
        if (!child.IsDestroyed) child.SetActive(true);
    }

    private void Release()
    {
        if (_beforeFixedStep == null) return;
        Engine.FixedStepStarting -= _beforeFixedStep;
        _beforeFixedStep = null;
        Engine.Scenes.EndLoadingWork();
    }
}
