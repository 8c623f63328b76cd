using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>Listeners added at run time, called in order inside the fault guard. Invoking walks a
/// snapshot taken when the listeners change (not at the first press, so that a press in play
/// allocates nothing), so a listener may add or remove listeners safely.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = [.. _listeners]; }
    public void RemoveListener(Action listener) { _listeners.Remove(listener); _snapshot = [.. _listeners]; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = []; }
    public int Count => _listeners.Count;

    public void Invoke(Behaviour? owner = null)
    {
        var listeners = _snapshot;
        foreach (var l in listeners) Engine.Current.Guard(owner, "listener", l);
    }
}
