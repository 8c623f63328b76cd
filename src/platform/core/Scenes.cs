namespace Hoverline.Platform.Core;

/// <summary>An asynchronous scene load: <see cref="Progress"/> climbs from 0 to 0.9 while the
/// load is under way and becomes 1 with <see cref="IsDone"/> once the new scene is built. The
/// switch comes one frame after progress reaches 0.9, so that frame shows the load complete.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;
    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal int FramesLeft;
    /// <summary>The scene's preparation in steps (each yields its progress 0..1), when it has one.</summary>
    internal IEnumerator<float>? Steps;
    internal bool Ready;
}

/// <summary>
/// The scenes a game registers by build index and name, and the loaded one. A load requested
/// during a frame happens at the end of it (the last request of the frame wins): every object
/// not marked to survive is destroyed, then the new scene's builder runs with creation deferred
/// until it returns.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Engine _engine;
    private readonly SortedDictionary<int, (string name, Action build)> _scenes = new();
    private readonly Dictionary<int, Func<IEnumerator<float>>> _preparations = new();
    private int? _requested;
    private SceneLoad? _async;

    /// <summary>Frames an asynchronous load of a scene without a preparation spends before the
    /// switch (progress rises each frame).</summary>
    public int AsyncFrames { get; set; } = 30;

    internal SceneRegistry(Engine engine) => _engine = engine;

    public int LoadedIndex { get; private set; } = -1;
    public string LoadedName => LoadedIndex >= 0 && _scenes.TryGetValue(LoadedIndex, out var s) ? s.name : "";
    public int Count => _scenes.Count;
    public int LoadCount { get; private set; }

    /// <summary>Whether loading work is under way: an asynchronous load, or a scene's own work
    /// spread over its first frames (<see cref="BeginLoadingWork"/>). A window does not catch up
    /// missed frames meanwhile: each would carry a step of the load.</summary>
    public bool Loading => _async != null || _loadingWork > 0;

    private int _loadingWork;

    public void BeginLoadingWork() => _loadingWork++;

    public void EndLoadingWork() => _loadingWork = Math.Max(0, _loadingWork - 1);

    /// <summary>Raised after a scene was built (name, index).</summary>
    public event Action<string, int>? Loaded;

    public void Register(int buildIndex, string name, Action build) => _scenes[buildIndex] = (name, build);

    /// <summary>Gives a scene a preparation that an asynchronous load runs a step per frame before
    /// the switch (each step short, yielding its progress 0..1), so the heavy part of the build is
    /// spread over the frames of the loading screen. A plain load skips it; the scene's builder
    /// must build in full without it.</summary>
    public void RegisterPreparation(int buildIndex, Func<IEnumerator<float>> prepare) => _preparations[buildIndex] = prepare;

    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public int IndexOf(string name)
    {
        foreach (var (index, s) in _scenes)
            if (s.name == name) return index;
        return -1;
    }

    public string NameOf(int index) => _scenes.TryGetValue(index, out var s) ? s.name : "";

    /// <summary>Resolves a scene given by name or by build index in text.</summary>
    public int Resolve(string nameOrIndex)
    {
        int byName = IndexOf(nameOrIndex);
        if (byName >= 0) return byName;
        return int.TryParse(nameOrIndex, out var i) && _scenes.ContainsKey(i) ? i : -1;
    }

    public void Load(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentException($"no scene with build index {buildIndex}");
        _requested = buildIndex;
        DropAsync();
    }

    // A load given up for another lets go of its preparation (its finally blocks run).
    private void DropAsync()
    {
        _async?.Steps?.Dispose();
        _async = null;
    }

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}'");
        Load(index);
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentException($"no scene with build index {buildIndex}");
        _requested = null;
        DropAsync();
        _async = new SceneLoad(buildIndex) { FramesLeft = Math.Max(1, AsyncFrames) };
        if (_preparations.TryGetValue(buildIndex, out var prepare)) _async.Steps = prepare();
        return _async;
    }

    public SceneLoad LoadAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}'");
        return LoadAsync(index);
    }

    /// <summary>Builds a scene at once, outside any frame (start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentException($"no scene with build index {buildIndex}");
        Switch(buildIndex);
    }

    private (int Index, Behaviour[] Held)? _staged;

    /// <summary>The first half of <see cref="LoadNow"/>: the scene is built, its behaviours'
    /// creation held back until <see cref="CompleteStagedLoad"/>. Only the scene's own data is
    /// made, so it may run on a worker while the main thread opens the window; nothing else may
    /// use the engine meanwhile.</summary>
    public void StageLoad(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentException($"no scene with build index {buildIndex}");
        if (_staged != null) throw new InvalidOperationException("a staged load waits to be completed");
        DestroyLeaving();
        LoadedIndex = buildIndex;
        LoadCount++;
        _staged = (buildIndex, _engine.BuildHeld(_scenes[buildIndex].build));
    }

    /// <summary>Creates what the staged load built, as the end of a plain load does, and raises
    /// <see cref="Loaded"/>.</summary>
    public void CompleteStagedLoad()
    {
        if (_staged is not { } staged) throw new InvalidOperationException("no staged load to complete");
        var (index, held) = staged;
        _staged = null;
        Engine.RunCreations(held);
        Loaded?.Invoke(_scenes[index].name, index);
    }

    internal void RunRequestedLoad()
    {
        if (_requested is int index)
        {
            _requested = null;
            Switch(index);
            return;
        }
        if (_async is { } load)
        {
            if (!load.Ready)
            {
                Advance(load);
                return;
            }
            _async = null;
            Switch(load.BuildIndex);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    // One step of a load: the preparation's next step, or one of the fixed frames without one.
    private void Advance(SceneLoad load)
    {
        if (load.Steps is { } steps)
        {
            if (steps.MoveNext()) load.Progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
            else { steps.Dispose(); load.Steps = null; load.Progress = 0.9f; load.Ready = true; }
            return;
        }
        int total = Math.Max(1, AsyncFrames);
        load.FramesLeft--;
        load.Progress = MathF.Min(0.9f, 0.9f * (total - load.FramesLeft) / total);
        load.Ready = load.FramesLeft <= 0;
    }

    // Every scene starts on a fixed step's boundary: what the scene before left of a step is no
    // part of it (nor runs a step in its first frame), so a level plays the same however long the
    // screen before it was up.
    private void DestroyLeaving()
    {
        _engine.Time.ResetFixedRemainder();
        var leaving = new List<SceneObject>();
        foreach (var obj in _engine.Objects)
            if (!obj.IsDestroyed && obj.Transform.Parent == null && !obj.SurvivesLoads) leaving.Add(obj);
        _engine.DestroyNow(leaving);
    }

    private void Switch(int index)
    {
        DestroyLeaving();
        LoadedIndex = index;
        LoadCount++;
        var (name, build) = _scenes[index];
        _engine.Build(build);
        Loaded?.Invoke(name, index);
    }
}

/// <summary>The current engine's scenes, for behaviours.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => Engine.Current.Scenes;
    public static int LoadedIndex => Registry.LoadedIndex;
    public static string LoadedName => Registry.LoadedName;
    public static void Load(int buildIndex) => Registry.Load(buildIndex);
    public static void Load(string name) => Registry.Load(name);
    public static SceneLoad LoadAsync(int buildIndex) => Registry.LoadAsync(buildIndex);
    public static SceneLoad LoadAsync(string name) => Registry.LoadAsync(name);
}
