using System.Collections;
using System.Reflection;

namespace Hoverline.Platform.Core;

/// <summary>
/// A component bound to one scene object. The engine calls its hooks at fixed moments:
/// <see cref="OnCreate"/> once when the object is first active; <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> each time it becomes live (enabled on an active object) or stops
/// being live; <see cref="OnStart"/> once before its first fixed or per-frame step; then
/// <see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/> per frame and
/// <see cref="OnLateUpdate"/> after routines. Every hook runs inside the engine's fault guard.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public Engine Engine => SceneObject.Engine;

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    internal bool StartPending { get; set; }

    /// <summary>While set, the per-frame pass passes the behaviour by, noting the frame in
    /// <see cref="UpdatePassedFrame"/> (a far tween waiting out of sight: see the tweening folder).</summary>
    internal bool UpdateParked;
    internal long UpdatePassedFrame;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part; changing it runs enable or disable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLiveness();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Bind(SceneObject obj) => _object = obj;

    /// <summary>The engine's single entry into the protected hooks.</summary>
    internal void CallHook(Hook hook)
    {
        switch (hook)
        {
            case Hook.Create: OnCreate(); break;
            case Hook.Enable: OnEnable(); break;
            case Hook.Disable: OnDisable(); break;
            case Hook.Start: OnStart(); break;
            case Hook.Update: OnUpdate(); break;
            case Hook.FixedUpdate: OnFixedUpdate(); break;
            case Hook.LateUpdate: OnLateUpdate(); break;
            case Hook.Destroyed: OnDestroyed(); break;
        }
    }

    internal void RefreshLiveness()
    {
        if (_object == null || IsDestroyed) return;
        var engine = _object.Engine;
        if (engine.IsBuilding) { engine.DeferRefresh(this); return; }
        bool active = _object.ActiveInHierarchy && !_object.IsDestroyed;
        if (active && !Created)
        {
            Created = true;
            engine.Run(this, Hook.Create);
            if (IsDestroyed) return;
        }
        bool live = active && _enabled && Created;
        if (live == Live) return;
        Live = live;
        if (live)
        {
            if (!Started) engine.QueueStart(this);
            engine.Run(this, Hook.Enable);
        }
        else
        {
            engine.Run(this, Hook.Disable);
            if (!_object.ActiveInHierarchy) engine.Routines.StopAll(this);
        }
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyed() { }

    // Components of the same object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the named method of this behaviour once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Engine.Invocations.Add(this, methodName, ResolveAction(methodName), delay, -1f);

    /// <summary>Runs the named method after <paramref name="firstDelay"/>, then every
    /// <paramref name="period"/> seconds of game time. A first delay of 0 runs at the next
    /// invocation pass even while the time scale is 0.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float period) =>
        Engine.Invocations.Add(this, methodName, ResolveAction(methodName), firstDelay, period);

    public void CancelInvoke() => Engine.Invocations.CancelAll(this);
    public void CancelInvoke(string methodName) => Engine.Invocations.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Invocations.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Invocations.IsPending(this, null);

    /// <summary>Starts a step-wise routine; its first step runs now, up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    private Action ResolveAction(string methodName)
    {
        var method = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException($"{GetType().Name} on '{SceneObject.Name}' has no method '{methodName}' without arguments to invoke.");
        if (method.ReturnType == typeof(IEnumerator))
            return () => StartRoutine((IEnumerator)method.Invoke(this, null)!);
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }

    internal static MethodInfo? FindMethod(Type type, string name, params Type[] args)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, args, null);
            if (m != null) return m;
        }
        return null;
    }

    public override string ToString() => $"{(_object?.Name ?? "?")}/{GetType().Name}";
}

internal enum Hook { Create, Enable, Disable, Start, Update, FixedUpdate, LateUpdate, Destroyed }
