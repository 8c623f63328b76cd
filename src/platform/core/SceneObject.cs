/*
 * Keeps a tree of objects whose components run only while the object and its ancestors are
 * switched on. Construction takes the current engine, registers with it, joins the parent and then
 * works out the active state. Switching, reparenting and construction lead to RefreshActive, which
 * caches the combined state, tells the engine and the components about a change, and walks down to
 * the children. Components enter through Attach, and the lookups read the same component list and
 * cached state. Destruction is handed to the engine to schedule.
 */
namespace Hoverline.Platform.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a collision layer, a transform and components.
/// Objects register with the current engine when constructed and belong to the scene that is
/// loaded then, unless marked to survive loads.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of _activeSelf, IsDestroyed and the parent's own cached value; only
    /// RefreshActive writes it. It starts false, so the first refresh of an active object counts as
    /// a change and is reported.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        // Set before the parent is joined and the state refreshed, because RefreshActive reports
        // changes through Engine.
        Engine = Engine.Current;
        Id = Engine.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        RefreshActive();
    }

    public SceneObject(string name, SceneObject parent) : this(name, parent.Transform) { }

    public Engine Engine { get; }
    internal int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Collision layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // Layers 0 and 31 pass; -1 or 32 throws and leaves the old layer in place.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Name}' is outside 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool MarkedForDestroy { get; set; }

    /// <summary>Survives scene loads (only for root objects).</summary>
    public bool SurvivesLoads { get; private set; }

    public void KeepAcrossLoads()
    {
        // The scene switch looks for the survival mark on root objects, so a child is detached
        // first.
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesLoads = true;
    }

    public IReadOnlyList<Behaviour> Components => _components;

    /// <summary>
    /// Under an inactive parent this changes only the object's own switch: ActiveInHierarchy stays
    /// false until the parent is active again.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        // Reads the parent's cached flag, not the whole chain, so a parent must be updated before
        // its children. With A over B, switching A off makes B inactive while B's own switch stays
        // true, and switching A on brings B back.
        bool now = _activeSelf && !IsDestroyed && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            Engine.ActivationChanged(this, now);
            // A snapshot (callbacks may add or remove components) in a pooled array: switching
            // an object on or off in play (a checkpoint's marker) makes no garbage.
            int n = _components.Count;
            var snapshot = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(n);
            _components.CopyTo(snapshot);
            try
            {
                // The rented array can be longer than asked for, so n bounds the loop rather than
                // its length.
                for (int i = 0; i < n; i++) snapshot[i].RefreshLiveness();
            }
            finally
            {
                // Cleared so that the shared pool does not keep removed components alive.
                Array.Clear(snapshot, 0, n);
                System.Buffers.ArrayPool<Behaviour>.Shared.Return(snapshot);
            }
        }
        // Runs even when this object's state did not change, after its own flag and components are
        // up to date.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent<T>((Action<T>?)null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation step, as
    /// scene data is applied before a behaviour first runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Behaviour, new()
    {
        var c = new T();
        Attach(c, configure == null ? null : () => configure(c));
        return c;
    }

    public T AttachComponent<T>(T component) where T : Behaviour
    {
        Attach(component, null);
        return component;
    }

    private void Attach(Behaviour c, Action? configure)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        // Binding and listing come first, so configure can already find the component through this
        // object; registration and the first liveness check wait until it has been configured.
        c.Bind(this);
        _components.Add(c);
        configure?.Invoke();
        Engine.RegisterBehaviour(c);
        c.RefreshLiveness();
    }

    internal void RemoveComponent(Behaviour c) => _components.Remove(c);

    /// <summary>
    /// Returns the earliest added match; T may be an interface as well as a component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false result the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // Depth first: a whole child branch is searched before the next sibling.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Stopping here loses no active object, since nothing below an inactive object is active
        // in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    public SceneObject? GetChild(int index) =>
        index >= 0 && index < Transform.ChildCount ? Transform.GetChild(index).SceneObject : null;

    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Destroys this object and its children at the end of the frame, or after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => Engine.ScheduleDestroy(this, delay);

    public static void Destroy(SceneObject obj, float delay = 0f) => obj.Destroy(delay);

    // Finding, in the current engine's loaded objects.
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static SceneObject[] FindAllWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);
    public static T? FindFirst<T>() where T : class => Engine.Current.FindFirst<T>();
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => Engine.Current.FindAll<T>(includeInactive);

    public override string ToString() => Name;
}
