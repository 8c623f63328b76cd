namespace Hoverline.Platform;

/// <summary>Listeners added at run time, called in order inside the fault guard.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;
    public void Invoke(Behaviour? owner = null)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) Engine.Current.Guard(owner, "listener", l);
    }
}
