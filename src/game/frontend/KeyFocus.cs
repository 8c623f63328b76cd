using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Arrow-key and d-pad focus over a screen's buttons: an arrow moves the focus to the nearest
/// pressable button that way on screen (so a row of small buttons under one big one works as well
/// as a grid), Enter or the pad's A clicks the focused one. The focused button is lit and framed.
/// Keys are taken only while the buttons' layer is in front, so a panel opened over them keeps
/// its own keys.
/// </summary>
public sealed class KeyFocus : Behaviour
{
    public List<Button> buttons = new();
    /// <summary>Buttons to a row, used only when the buttons have no places on screen yet.</summary>
    public int columns = 1;
    /// <summary>The button focused first (clamped, moved to a pressable one).</summary>
    public int start;
    public CanvasGroup? layer;
    /// <summary>The frame drawn around the focused button.</summary>
    public Color focusColor = UiKit.TextColor;
    /// <summary>Whether Enter (and A) click the focused button; off where the screen binds them itself.</summary>
    public bool enterClicks = true;

    private readonly Dictionary<Button, Color> _colors = new();
    private readonly Dictionary<Button, SceneObject> _frames = new();
    private int _index = -1;
    private bool _wasFront;

    public Button? Focused => _index >= 0 && _index < buttons.Count ? buttons[_index] : null;

    protected override void OnStart()
    {
        foreach (var b in buttons)
        {
            if (b.GetComponent<Image>() is { } img) _colors[b] = img.color;
            _frames[b] = Frame(b);
        }
        FocusFirst();
        _wasFront = layer == null || layer.interactable;
    }

    // The start button, else the nearest pressable one before it, else after it.
    private void FocusFirst()
    {
        int first = Math.Clamp(start, 0, Math.Max(0, buttons.Count - 1));
        for (int i = first; i >= 0; i--)
            if (Pressable(i)) { Focus(i); return; }
        for (int i = first + 1; i < buttons.Count; i++)
            if (Pressable(i)) { Focus(i); return; }
    }

    protected override void OnUpdate()
    {
        // Keys count only from the frame after the layer came to the front, so the key that
        // opened it (pressed on a button of another layer this frame) does not press one here too.
        bool front = layer == null || layer.interactable;
        bool wasFront = _wasFront;
        _wasFront = front;
        // Nothing focused yet (the layer was hidden at the start) or the focused button went
        // away (locked, hidden): focus as at the start.
        if (front && (_index < 0 || !Pressable(_index))) FocusFirst();
        // The frame shows only while these buttons take the keys.
        if (Focused is { } shown && _frames.TryGetValue(shown, out var frame) && frame.ActiveSelf != front) frame.SetActive(front);
        if (!front || !wasFront || _index < 0 || !Pressable(_index)) return;
        if (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.DpadLeft)) Move(new Vector2(-1, 0), -1);
        else if (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.DpadRight)) Move(new Vector2(1, 0), 1);
        else if (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DpadUp)) Move(new Vector2(0, -1), -columns);
        else if (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DpadDown)) Move(new Vector2(0, 1), columns);
        else if (enterClicks && (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A))) Focused?.Click();
    }

    // The nearest pressable button whose centre lies that way, straying sideways counted double;
    // stays put when there is none.
    private void Move(Vector2 way, int step)
    {
        var from = Centre(_index);
        if (from == null) { MoveInList(step); return; }
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == _index || !Pressable(i) || Centre(i) is not { } c) continue;
            var d = c - from.Value;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float aside = MathF.Abs(way.X != 0 ? d.Y : d.X);
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) Focus(best);
    }

    private void MoveInList(int step)
    {
        for (int i = _index + step; i >= 0 && i < buttons.Count; i += step)
            if (Pressable(i)) { Focus(i); return; }
    }

    private Vector2? Centre(int i)
    {
        var rt = buttons[i].GetComponent<RectTransform>();
        if (rt == null) return null;
        var r = rt.GetCanvasRect();
        return r.Width > 0 && r.Height > 0 ? r.Center : null;
    }

    private bool Pressable(int i) => buttons[i].interactable && buttons[i].SceneObject.ActiveInHierarchy;

    private void Focus(int i)
    {
        if (Focused is { } old)
        {
            if (old.GetComponent<Image>() is { } oldImg && _colors.TryGetValue(old, out var c)) oldImg.color = c;
            if (_frames.TryGetValue(old, out var oldFrame)) oldFrame.SetActive(false);
        }
        _index = i;
        var now = buttons[i];
        if (now.GetComponent<Image>() is { } img && _colors.TryGetValue(now, out var own)) img.color = Color.Lerp(own, Color.White, 0.12f);
        if (_frames.TryGetValue(now, out var frame)) frame.SetActive(layer == null || layer.interactable);
    }

    // Four bars just outside the button's edges: the focus reads on any button colour.
    private SceneObject Frame(Button b)
    {
        var frame = new SceneObject("FocusFrame", b.SceneObject);
        UiKit.Place(frame, Anchor.Stretch, 0, 0, -8, -8);
        const float t = 4f;
        Bar(frame, Anchor.Top, 0, t / 2, t, horizontal: true);
        Bar(frame, Anchor.Bottom, 0, -t / 2, t, horizontal: true);
        Bar(frame, Anchor.Left, t / 2, 0, t, horizontal: false);
        Bar(frame, Anchor.Right, -t / 2, 0, t, horizontal: false);
        frame.SetActive(false);
        return frame;
    }

    private void Bar(SceneObject frame, Anchor anchor, float x, float y, float t, bool horizontal)
    {
        var bar = new SceneObject("Bar", frame);
        var rt = bar.AddComponent<RectTransform>();
        var a = UiKit.AnchorPoint(anchor);
        rt.AnchorMin = horizontal ? new Vector2(0, a.Y) : new Vector2(a.X, 0);
        rt.AnchorMax = horizontal ? new Vector2(1, a.Y) : new Vector2(a.X, 1);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = horizontal ? new Vector2(0, t) : new Vector2(t, 0);
        bar.AddComponent<Image>(i => { i.color = focusColor; i.RaycastTarget = false; i.CornerRadius = t / 2; });
    }
}
