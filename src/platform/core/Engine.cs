namespace Hoverline.Platform.Core;

/// <summary>
/// One running game world: its objects, behaviours, time, invocations, routines, scenes and every
/// piece of state that lives between frames (its services). Nothing of the world is process-wide:
/// two engines run side by side on different threads without seeing each other. The static names
/// the game uses (<c>Time.DeltaTime</c>, <c>SceneObject.Find</c>, …) answer for <see cref="Current"/>,
/// the engine made current on the calling flow (see core/README.md for the rule).
/// </summary>
public sealed partial class Engine
{
    // Flows with the execution context: a thread or task started after MakeCurrent sees the engine;
    // a long-lived worker thread does not, and is handed its engine explicitly (see Within).
    private static readonly AsyncLocal<Engine?> s_current = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private int _nextId;

    /// <summary>The engine made current on this thread (or on the flow that started it).</summary>
    public static Engine Current => s_current.Value
        ?? throw new InvalidOperationException("No engine is current here: start one with Engine.Start() or make one current with MakeCurrent().");

    /// <summary>The current engine, or null before one was made current on this flow.</summary>
    public static Engine? CurrentOrNull => s_current.Value;

    /// <summary>A new, empty engine, made current on the calling flow.</summary>
    public static Engine Start() => new Engine().MakeCurrent();

    /// <summary>Makes this engine current on the calling thread and on every thread or task it starts from now on.</summary>
    public Engine MakeCurrent()
    {
        s_current.Value = this;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> with this engine current, then restores what was
    /// current before: the way a worker thread that serves several engines does their work.</summary>
    public void Within(Action action)
    {
        var before = s_current.Value;
        s_current.Value = this;
        try { action(); }
        finally { s_current.Value = before; }
    }

    /// <summary>True once <see cref="Shutdown"/> ran: work still arriving for this engine is dropped.</summary>
    public bool IsShutDown { get; private set; }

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
    /// <summary>Holds game time while the player is away (see <see cref="GameHold"/>).</summary>
    public GameHold Hold { get; } = new();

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

    /// <summary>Per-engine services: the engine areas' own (physics world, input, UI) and every
    /// piece of game or engine state that outlives a frame. Created on first use, gone with the engine.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _services = new();
    private readonly object _servicesMade = new();

    public T Service<T>(Func<Engine, T> create) where T : class
    {
        // Read without a lock: the static names ask for services many times a frame.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        lock (_servicesMade)
        {
            if (_services.TryGetValue(typeof(T), out s)) return (T)s;
            var made = create(this);
            // A service's constructor may have asked for (and so made) this very service.
            return (T)_services.GetOrAdd(typeof(T), made);
        }
    }

    /// <summary>A service made with its parameterless constructor on first use.</summary>
    public T Service<T>() where T : class, new() => Service(static _ => new T());

    /// <summary>Puts <paramref name="service"/> in place of the service of its type (a settings
    /// store opened from a file, a test's stand-in).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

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

    /// <summary>Ends this engine: its modules let go (the settings store writes, the physics world
    /// is freed) and later work posted for it is dropped. It stays current on its flow, so what its
    /// owner does last (the program's fatal-error log) still reads its lines, until another is made current.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        ShuttingDown?.Invoke();
    }
}
