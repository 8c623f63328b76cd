using Hoverline.Platform.Core;

namespace Hoverline.Platform.Settings;

/// <summary>
/// Persistent 32-bit integers under case-sensitive keys. <c>new SettingsStore()</c> keeps them in
/// memory only (tests); <see cref="Open"/> backs them by a JSON file. A file-backed store writes a
/// value at the end of the frame it was set in (once attached to an engine), at once on
/// <see cref="Flush"/>, and on quitting, each time atomically (see SettingsStore.File.cs).
/// </summary>
public sealed partial class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private Engine? _engine;

    /// <summary>The current engine's store: an empty in-memory one until the program puts the
    /// player's file-backed store in its place.</summary>
    public static SettingsStore Current
    {
        get => For(Engine.Current);
        set => Engine.Current.SetService(value);
    }

    /// <summary>The engine's store (code that holds an engine asks here).</summary>
    public static SettingsStore For(Engine engine) => engine.Service(static _ => new SettingsStore());

    /// <summary>An empty store that lives in memory only.</summary>
    public SettingsStore() { }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Values changed since the last write of the file (always false in memory).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of <see cref="Flush"/> calls (game code flushes after every save).</summary>
    public int FlushCount { get; private set; }

    /// <summary>Number of times the file was written.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkDirty();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>Writes everything set so far to the file now (nothing to do when unchanged).</summary>
    public void Flush()
    {
        FlushCount++;
        if (_holds > 0) _flushHeld = true;
        else WriteIfDirty();
    }

    /// <summary>
    /// Hooks the store into an engine: unflushed values are written at the end of the frame they
    /// were set in, and quitting or shutting the engine down writes whatever is left.
    /// </summary>
    public void Attach(Engine engine)
    {
        Detach();
        _engine = engine;
        engine.EndOfFrame += WriteIfDirty;
        engine.ShuttingDown += WriteIfDirty;
        engine.Within(() => Application.Quitting += WriteIfDirty);
    }

    public void Detach()
    {
        if (_engine == null) return;
        var engine = _engine;
        _engine = null;
        engine.EndOfFrame -= WriteIfDirty;
        engine.ShuttingDown -= WriteIfDirty;
        engine.Within(() => Application.Quitting -= WriteIfDirty);
    }

    private void MarkDirty()
    {
        if (FilePath != null) IsDirty = true;
    }
}
