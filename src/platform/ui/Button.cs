namespace Hoverline.Platform;

/// <summary>Listeners added at run time, called in order inside the fault guard.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;
    public void Invoke(Behaviour? owner = null)
    {
        foreach (var l in _listeners.ToArray()) Engine.Current.Guard(owner, "listener", l);
    }
}

/// <summary>A clickable element: click on release over it, press and release events for hold
/// buttons, dimmed while not interactable. (Skeleton.)</summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public UiEvent onClick { get; } = new();
    public UiEvent onPress { get; } = new();
    public UiEvent onRelease { get; } = new();
    public bool IsPressed { get; internal set; }

    /// <summary>Presses as a pointer or bound key would (automation "press"): no effect unless
    /// the button is active, interactable and not inside a non-interactable canvas group.</summary>
    public void Press() { }
    /// <summary>Lets go; a release after a press of this button also clicks it.</summary>
    public void Release() { }
    /// <summary>Press and release at once (automation "tap").</summary>
    public void Click() { Press(); Release(); }
}

/// <summary>A value 0..1 shown as a bar. (Skeleton.)</summary>
public sealed class Slider : Behaviour
{
    private float _value;
    public float value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
}

/// <summary>Alpha, interactability and pointer blocking for everything under its object. (Skeleton.)</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
