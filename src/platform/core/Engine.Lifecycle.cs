namespace Hoverline.Platform.Core;

public sealed partial class Engine
{
    // Two lists taken in turn: behaviours queued while the first-frame steps run wait in the other
    // one, and starting a marker switched on in play makes no garbage.
    private List<Behaviour> _pendingStart = new(), _starting = new();
    private readonly List<Behaviour> _deferred = new();
    // Membership of _deferred: a scene of thousands of behaviours would otherwise search the list
    // for each one.
    private readonly HashSet<Behaviour> _deferredSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneObject obj, double due)> _delayedDestroys = new();
    private readonly List<SceneObject> _toDestroy = new();
    private int _buildDepth;

    /// <summary>While a scene is being built, creation and enabling wait until the builder has
    /// set every field, as a loaded scene's data is in place before its behaviours first run.</summary>
    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) return;
        if (--_buildDepth > 0) return;
        var list = _deferred.ToArray();
        _deferred.Clear();
        _deferredSet.Clear();
        foreach (var b in list) b.RefreshLiveness();
    }

    /// <summary>Runs <paramref name="build"/> with creation deferred until it returns.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    /// <summary>Runs <paramref name="build"/> as <see cref="Build"/> does, but hands back the
    /// behaviours that wait for their creation instead of creating them: the caller runs
    /// <see cref="RunCreations"/> once the rest of the run is wired (a first scene built on a
    /// worker while the main thread opens the window). A build that throws creates nothing.</summary>
    internal Behaviour[] BuildHeld(Action build)
    {
        if (_buildDepth != 0) throw new InvalidOperationException("a held build cannot nest in another build");
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        var list = _deferred.ToArray();
        _deferred.Clear();
        _deferredSet.Clear();
        return list;
    }

    internal static void RunCreations(Behaviour[] held)
    {
        foreach (var b in held) b.RefreshLiveness();
    }

    internal void DeferRefresh(Behaviour b)
    {
        if (_deferredSet.Add(b)) _deferred.Add(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.StartPending || b.Started) return;
        b.StartPending = true;
        _pendingStart.Add(b);
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _starting) = (_starting, _pendingStart);
            try
            {
                for (int i = 0; i < _starting.Count; i++) EnsureStarted(_starting[i]);
            }
            finally
            {
                _starting.Clear();
            }
        }
    }

    /// <summary>Runs the first-frame step if it is due; false when the behaviour is not live.</summary>
    private bool EnsureStarted(Behaviour b)
    {
        if (b.Started) return b.Live;
        if (!b.Live || b.IsDestroyed) return false;
        b.Started = true;
        b.StartPending = false;
        Run(b, Hook.Start);
        return b.Live;
    }

    /// <summary>Calls one hook inside the fault guard.</summary>
    internal void Run(Behaviour b, Hook hook)
    {
        try
        {
            b.CallHook(hook);
        }
        catch (Exception ex) when (ex is not StrictFaultException)
        {
            Fault(b, hook.ToString(), ex);
        }
    }

    /// <summary>Logs a fault caught in a behaviour callback; fatal in strict mode.</summary>
    public void Fault(Behaviour? b, string callback, Exception ex)
    {
        FaultCount++;
        var where = b == null ? callback : $"{(b.IsDestroyed ? "(destroyed)" : b.SceneObject.Name)}/{b.GetType().Name}.{callback}";
        // The line first, as it always reads; the stack trace after it, for a report.
        Log.Error($"Exception in {where}: {ex.GetType().Name}: {ex.Message}");
        if (ex.StackTrace is { } trace) Log.Error("stack trace:\n" + trace);
        FaultLogged?.Invoke(ex);
        if (Strict) throw new StrictFaultException(where, ex);
    }

    /// <summary>Calls an arbitrary callback (a button listener, an event handler) inside the guard.</summary>
    public void Guard(Behaviour? owner, string callback, Action action)
    {
        try { action(); }
        catch (Exception ex) when (ex is not StrictFaultException) { Fault(owner, callback, ex); }
    }

    /// <summary><see cref="Guard(Behaviour?, string, Action)"/> for a callback given its state,
    /// so a static lambda serves and a callback in play (a trigger entered) makes no garbage.</summary>
    public void Guard<TState>(Behaviour? owner, string callback, TState state, Action<TState> action)
    {
        try { action(state); }
        catch (Exception ex) when (ex is not StrictFaultException) { Fault(owner, callback, ex); }
    }

    internal void ScheduleDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) _delayedDestroys.Add((obj, Time.GameTime + delay));
        else if (!obj.MarkedForDestroy)
        {
            obj.MarkedForDestroy = true;
            _toDestroy.Add(obj);
        }
    }

    private void RunDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time.GameTime + 1e-9 >= due)
            {
                _delayedDestroys.RemoveAt(i);
                ScheduleDestroy(obj, 0);
            }
        }
        if (_toDestroy.Count == 0) return;
        var list = _toDestroy.ToArray();
        _toDestroy.Clear();
        DestroyNow(list);
    }

    /// <summary>Destroys several objects, sweeping the engine's lists once for all of them.</summary>
    internal void DestroyNow(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) DestroyTree(objects[i]);
        Sweep();
    }

    /// <summary>Destroys an object and its subtree at once: disable and destroyed hooks, routines
    /// and invocations stopped, removed from its parent and from every list.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        DestroyTree(obj);
        Sweep();
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).SceneObject);
        foreach (var b in obj.Components.ToArray())
        {
            if (b.Live) { Run(b, Hook.Disable); }
            Routines.StopAll(b);
            Invocations.CancelAll(b);
            if (b.Created) Run(b, Hook.Destroyed);
            b.IsDestroyed = true;
        }
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        if (wasActive) ObjectDeactivated?.Invoke(obj);
        obj.Transform.RemoveFromParent();
        ObjectDestroyed?.Invoke(obj);
    }

    // One pass over the lists after a batch of destroys: removing each object on its own would
    // walk them once per object.
    private void Sweep()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        UnregisterBehaviours(static b => b.SceneObject.IsDestroyed);
    }

    /// <summary>Raised as an object is destroyed (colliders and renderers unregister).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Removes one component from its object, with its disable and destroyed hooks.</summary>
    public void DestroyComponent(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Live) Run(b, Hook.Disable);
        Routines.StopAll(b);
        Invocations.CancelAll(b);
        if (b.Created) Run(b, Hook.Destroyed);
        b.IsDestroyed = true;
        b.SceneObject.RemoveComponent(b);
        UnregisterBehaviours(x => x == b);
    }
}

/// <summary>A behaviour fault in strict mode: ends the run with exit code 1.</summary>
public sealed class StrictFaultException(string where, Exception inner)
    : Exception($"Exception in {where}: {inner.GetType().Name}: {inner.Message}", inner);
