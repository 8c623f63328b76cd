namespace Hoverline.Platform.Core;

/// <summary>
/// One running game world: its objects, behaviours, time, invocations, routines and scenes.
/// There is one current engine per process (<see cref="Current"/>); tests start a fresh one with
/// <see cref="Reset"/>, which also runs every reset handler that process-wide game state registered.
/// </summary>
public sealed partial class Engine
{
    private static readonly List<Action> s_resetHandlers = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private int _nextId;

    public static Engine Current { get; private set; } = new();

    /// <summary>Replaces the current engine with an empty one and resets process-wide state.</summary>
    public static Engine Reset()
    {
        Current.Shutdown();
        Current = new Engine();
        lock (s_resetHandlers)
            foreach (var handler in s_resetHandlers.ToArray()) handler();
        return Current;
    }

    /// <summary>Registers state that <see cref="Reset"/> must clear (singletons, statics).</summary>
    public static void OnReset(Action handler)
    {
        lock (s_resetHandlers)
            if (!s_resetHandlers.Contains(handler)) s_resetHandlers.Add(handler);
    }

    public Engine()
    {
        Invocations = new Invocations(this);
        Routines = new Routines(this);
        Scenes = new SceneRegistry(this);
    }

    public GameClock Time { get; } = new();
    public Invocations Invocations { get; }
    public Routines Routines { get; }
    public SceneRegistry Scenes { get; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Faults in behaviours end the run instead of being logged and skipped.</summary>
    public bool Strict { get; set; }

    /// <summary>Raised for each fault caught in a behaviour callback (after it was logged).</summary>
    public event Action<Exception>? FaultLogged;

    public int FaultCount { get; private set; }

    // Modules plug into the frame at fixed points; see RunFrame for their order.
    public event Action? InputPoll;
    public event Action<float>? PhysicsStep;
    /// <summary>Raised as a fixed step begins, before the behaviours' fixed steps (benchmarks time
    /// the whole step from here).</summary>
    public event Action? FixedStepStarting;
    public event Action? AfterLateUpdate;
    /// <summary>Raised by the window's draw handler inside one frame's drawing, after the 3D view
    /// has been drawn: the UI canvases (and the ad overlays on their own canvas) draw here.</summary>
    public event Action? Draw;
    public event Action? DrawOverlay;

    /// <summary>Called by the window's draw handler between the 3D view and the end of drawing.</summary>
    public void RaiseDrawOverlay() => DrawOverlay?.Invoke();
    public event Action? EndOfFrame;
    public event Action? ShuttingDown;

    /// <summary>Per-engine services created on demand by modules (physics world, input, UI).</summary>
    private readonly Dictionary<Type, object> _services = new();

    public T Service<T>(Func<Engine, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal int Register(SceneObject obj)
    {
        _objects.Add(obj);
        return _nextId++;
    }

    // Only the behaviours whose type has the hook take part in each stepping pass, so the many
    // components without one (renderers, colliders, UI elements) cost the passes nothing.
    private readonly List<Behaviour> _fixedSteppers = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        var hooks = SteppingHooksLookup.Of(b.GetType());
        if ((hooks & SteppingHooks.Fixed) != 0) _fixedSteppers.Add(b);
        if ((hooks & SteppingHooks.Update) != 0) _updaters.Add(b);
        if ((hooks & SteppingHooks.Late) != 0) _lateUpdaters.Add(b);
    }

    private void UnregisterBehaviours(Predicate<Behaviour> match)
    {
        _behaviours.RemoveAll(match);
        _fixedSteppers.RemoveAll(match);
        _updaters.RemoveAll(match);
        _lateUpdaters.RemoveAll(match);
    }

    private List<Behaviour> PassList(Hook hook) => hook switch
    {
        Hook.FixedUpdate => _fixedSteppers,
        Hook.Update => _updaters,
        Hook.LateUpdate => _lateUpdaters,
        _ => _behaviours,
    };

    public IReadOnlyList<SceneObject> Objects => _objects;

    internal void ActivationChanged(SceneObject obj, bool active)
    {
        if (!active) ObjectDeactivated?.Invoke(obj);
    }

    /// <summary>Raised when an object stops being active in the hierarchy (routines stop, colliders leave).</summary>
    public event Action<SceneObject>? ObjectDeactivated;

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.MarkedForDestroy && o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) =>
        _objects.Where(o => o.ActiveInHierarchy && !o.MarkedForDestroy && o.Tag == tag).ToArray();

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Any live object with this name, active or not.</summary>
    public SceneObject? FindByNameIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>First component of type T on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>As <see cref="FindAll{T}(bool)"/>, into a list the caller keeps (no garbage).</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>Every component of type T on active objects (or on any object).</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list.ToArray();
    }

    internal void Shutdown()
    {
        ShuttingDown?.Invoke();
    }
}
