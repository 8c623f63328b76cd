using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>Listeners added at run time, called in order inside the fault guard. Invoking walks a
/// snapshot rebuilt only when the listeners change, so a listener may add or remove listeners
/// safely and a press allocates nothing.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = null; }
    public void RemoveListener(Action listener) { _listeners.Remove(listener); _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }
    public int Count => _listeners.Count;

    public void Invoke(Behaviour? owner = null)
    {
        if (_listeners.Count == 0) return;
        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var l in listeners) Engine.Current.Guard(owner, "listener", l);
    }
}
