using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// Arrow-key focus over a grid of buttons (row by row, <see cref="columns"/> to a row): the arrows
/// move the focus to the nearest pressable button that way, Enter clicks the focused one. The
/// focused button wears <see cref="focusColor"/>. Keys are taken only while the buttons' layer is
/// in front, so a panel opened over them keeps its own keys.
/// </summary>
public sealed class KeyFocus : Behaviour
{
    public List<Button> buttons = new();
    public int columns = 1;
    /// <summary>The button focused first (clamped, moved to a pressable one).</summary>
    public int start;
    public CanvasGroup? layer;
    public Color focusColor = UiKit.TextColor;

    private readonly Dictionary<Button, Color> _colors = new();
    private int _index = -1;

    public Button? Focused => _index >= 0 && _index < buttons.Count ? buttons[_index] : null;

    protected override void OnStart()
    {
        foreach (var b in buttons)
            if (b.GetComponent<Image>() is { } img) _colors[b] = img.color;
        int first = Math.Clamp(start, 0, Math.Max(0, buttons.Count - 1));
        for (int i = first; i >= 0; i--)
            if (Pressable(i)) { Focus(i); return; }
        for (int i = first + 1; i < buttons.Count; i++)
            if (Pressable(i)) { Focus(i); return; }
    }

    protected override void OnUpdate()
    {
        if (_index < 0 || (layer != null && !layer.interactable)) return;
        if (Input.GetKeyDown(Key.Left)) Move(-1);
        else if (Input.GetKeyDown(Key.Right)) Move(1);
        else if (Input.GetKeyDown(Key.Up)) Move(-columns);
        else if (Input.GetKeyDown(Key.Down)) Move(columns);
        else if (Input.GetKeyDown(Key.Enter)) Focused?.Click();
    }

    // Steps that way until a pressable button is found; stays put when there is none.
    private void Move(int step)
    {
        for (int i = _index + step; i >= 0 && i < buttons.Count; i += step)
            if (Pressable(i)) { Focus(i); return; }
    }

    private bool Pressable(int i) => buttons[i].interactable && buttons[i].SceneObject.ActiveInHierarchy;

    private void Focus(int i)
    {
        if (Focused is { } old && old.GetComponent<Image>() is { } oldImg && _colors.TryGetValue(old, out var c)) oldImg.color = c;
        _index = i;
        if (buttons[i].GetComponent<Image>() is { } img) img.color = focusColor;
    }
}
