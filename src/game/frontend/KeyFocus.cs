using System.Numerics;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Arrow-key, d-pad and left-stick focus over a screen's or panel's buttons: Up and Down move the
/// focus to the nearest pressable button that way on screen (so a row of small buttons under one
/// big one works as well as a grid), Left and Right to the next one along the focused button's own
/// row (none there: the focus stays), or, on a row of <see cref="steps"/> (a stepper's − and +),
/// press that row's − or +. Enter, Space or the pad's A press the focused one and its
/// release clicks it. The focused button is lit and framed. Keys are taken only while the buttons'
/// layer is in front and nothing covers them, so a panel opened over them keeps its own keys; each
/// time its panel is shown the focus starts again on <see cref="start"/>, its main action.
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
    /// <summary>Whether Space clicks the focused button too; off where Space has a job of its own there.</summary>
    public bool spaceClicks = true;
    /// <summary>Whether the arrows, the d-pad and the stick move the focus; off over the drive
    /// controls, where they steer the board.</summary>
    public bool arrowsMove = true;

    /// <summary>Rows that Left and Right act on rather than move along: for each of a row's
    /// buttons, the button Left presses and the one Right presses (focused as it is pressed).</summary>
    public Dictionary<Button, (Button left, Button right)> steps = new();

    private readonly Dictionary<Button, Color> _colors = new();
    private readonly Dictionary<Button, SceneObject> _frames = new();
    private int _index = -1;
    private bool _wasFront;
    // The focused button pressed by Enter, Space or A, clicked when that key comes up.
    private Button? _pressed;
    private bool _wasShown = true;

    public Button? Focused => _index >= 0 && _index < buttons.Count ? buttons[_index] : null;

    /// <summary>Takes a button added to the screen after it was built (the options gear): it joins
    /// the focus's moves from now on, framed and lit like the others.</summary>
    public void Add(Button b)
    {
        if (buttons.Contains(b)) return;
        buttons.Add(b);
        // Before the start the start registers it with the rest.
        if (_frames.Count == 0) return;
        if (b.GetComponent<Image>() is { } img) _colors[b] = img.color;
        _frames[b] = Frame(b);
    }

    protected override void OnStart()
    {
        foreach (var b in buttons)
        {
            if (b.GetComponent<Image>() is { } img) _colors[b] = img.color;
            _frames[b] = Frame(b);
        }
        FocusFirst();
        _wasFront = InFront();
        _wasShown = layer == null || layer.SceneObject.ActiveInHierarchy;
    }

    // A panel that is shown again opens with its main action focused.
    protected override void OnEnable()
    {
        if (_frames.Count > 0) { FocusFirst(); _wasFront = false; }
    }

    protected override void OnDisable() => LetGo(click: false);

    private bool InFront()
    {
        if (layer != null && !layer.interactable) return false;
        if (Focused is { } f) return f.IsReachable;
        foreach (var b in buttons) if (b.SceneObject.ActiveInHierarchy && b.IsReachable) return true;
        return false;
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

    private static void ScrollToShow(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiFlow>() is { Viewport: true } list && list.ScrollToShow(obj)) return;
    }

    protected override void OnUpdate()
    {
        // Keys count only from the frame after the layer came to the front, so the key that
        // opened it (pressed on a button of another layer this frame) does not press one here too.
        // A list or panel that scrolls keeps the focused button in view (first: out of view, the
        // button could not be reached, and the layer would not count as in front).
        if (Focused is { } seen && (layer == null || layer.interactable)) ScrollToShow(seen.SceneObject);
        bool front = InFront();
        bool wasFront = _wasFront;
        _wasFront = front;
        // A dialog shown again opens on its main action; the screen beneath keeps its focus.
        bool shown = layer == null || layer.SceneObject.ActiveInHierarchy;
        if (shown && !_wasShown) FocusFirst();
        _wasShown = shown;
        if (_pressed != null && !ClickKeyHeld()) LetGo(click: front);
        // Nothing focused yet (the layer was hidden at the start) or the focused button went
        // away (locked, hidden): focus as at the start.
        if (front && (_index < 0 || !Pressable(_index))) FocusFirst();
        // The frame shows only while these buttons take the keys.
        if (Focused is { } lit && _frames.TryGetValue(lit, out var frame) && frame.ActiveSelf != front) frame.SetActive(front);
        if (!front || !wasFront || _index < 0 || !Pressable(_index)) return;
        if (arrowsMove && Way(Key.Left, PadButton.DpadLeft, PadButton.StickLeft)) Sideways(-1);
        else if (arrowsMove && Way(Key.Right, PadButton.DpadRight, PadButton.StickRight)) Sideways(1);
        else if (arrowsMove && Way(Key.Up, PadButton.DpadUp, PadButton.StickUp)) Move(new Vector2(0, -1), -columns);
        else if (arrowsMove && Way(Key.Down, PadButton.DpadDown, PadButton.StickDown)) Move(new Vector2(0, 1), columns);
        else if (_pressed == null && ClickKeyDown() && Focused is { } focused)
        {
            _pressed = focused;
            focused.Press();
        }
    }

    private static bool Way(Key key, PadButton dpad, PadButton stick) =>
        Input.GetKeyDown(key) || Input.GetPadButtonDown(dpad) || Input.GetPadButtonDown(stick);

    private bool ClickKeyDown() =>
        (enterClicks && (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A))) || (spaceClicks && Input.GetKeyDown(Key.Space));

    private bool ClickKeyHeld() =>
        (enterClicks && (Input.GetKey(Key.Enter) || Input.GetPadButton(PadButton.A))) || (spaceClicks && Input.GetKey(Key.Space));

    private void LetGo(bool click)
    {
        var b = _pressed;
        _pressed = null;
        if (b == null || !b.IsPressed) return;
        if (click) b.Release();
        else b.Cancel();
    }

    // On a stepper's row, press its − or +; elsewhere move along the row.
    private void Sideways(int way)
    {
        if (Focused is { } f && steps.TryGetValue(f, out var row))
        {
            var target = way < 0 ? row.left : row.right;
            int i = buttons.IndexOf(target);
            if (i < 0 || !Pressable(i)) return;
            Focus(i);
            target.Click();
            return;
        }
        Move(new Vector2(way, 0), way);
    }

    // Up and Down: the nearest pressable button whose centre lies that way, straying sideways
    // counted double. Left and Right: the nearest one that way on the focused button's own row
    // (their spans of height overlap), so the focus never jumps to a row above or below. Stays
    // put when there is none.
    private void Move(Vector2 way, int step)
    {
        if (Rect(_index) is not { } from) { MoveInList(step); return; }
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == _index || !Pressable(i) || Rect(i) is not { } r) continue;
            var d = r.Center - from.Center;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            bool sideways = way.X != 0;
            if (sideways && (r.Y >= from.YMax || r.YMax <= from.Y)) continue;
            float aside = MathF.Abs(sideways ? d.Y : d.X);
            float score = along + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) Focus(best);
    }

    /// <summary>Focuses <paramref name="b"/>, one of <see cref="buttons"/> (a screen that changed
    /// page puts the focus on the page's tab).</summary>
    public void FocusOn(Button b)
    {
        int i = buttons.IndexOf(b);
        if (i >= 0 && Pressable(i)) Focus(i);
    }

    private void MoveInList(int step)
    {
        for (int i = _index + step; i >= 0 && i < buttons.Count; i += step)
            if (Pressable(i)) { Focus(i); return; }
    }

    private UiRect? Rect(int i)
    {
        if (i < 0 || i >= buttons.Count) return null;
        var rt = buttons[i].GetComponent<RectTransform>();
        if (rt == null) return null;
        var r = rt.GetCanvasRect();
        return r.Width > 0 && r.Height > 0 ? r : null;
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
