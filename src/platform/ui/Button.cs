using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Ui;

/// <summary>
/// A clickable element: the pointer, bound keys and automation press and release it. A press
/// raises <see cref="onPress"/>; the release that ends the last press raises <see cref="onRelease"/>
/// and, when it counts as a click (the pointer let go over the button, a bound key came up, or
/// <see cref="Release"/>), <see cref="onClick"/>. Not interactable (itself or through a canvas
/// group), inactive or disabled: it ignores presses and draws dimmed. Disabling a held button
/// releases it without a click, so a hold control never sticks.
/// </summary>
public sealed class Button : Behaviour
{
    [Flags]
    internal enum Source { None = 0, Pointer = 1, Keys = 2, Script = 4 }

    private Source _sources;
    private Key[] _keys = [];
    private PadButton[] _pads = [];

    public bool interactable = true;
    public UiEvent onClick { get; } = new();
    public UiEvent onPress { get; } = new();
    public UiEvent onRelease { get; } = new();
    public bool IsPressed => _sources != Source.None;
    /// <summary>The pointer is over it (updated as the UI is drawn and on pointer presses).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether a press would take: live, interactable, and no enabled canvas group on
    /// its object or above it is non-interactable.</summary>
    public bool CanInteract
    {
        get
        {
            if (!IsActiveAndEnabled || !interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
                for (int ci = 0, cn = t.SceneObject.Components.Count; ci < cn; ci++)
                {
                    var c = t.SceneObject.Components[ci];
                    if (c is CanvasGroup g && g.Enabled && !g.interactable) return false;
                }
            return true;
        }
    }

    /// <summary>Whether the pointer at the button's centre would reach it: no open panel, dialog or
    /// other element covers it there. Bound keys and pad buttons obey this, as the pointer does.</summary>
    public bool IsReachable
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            if (rt == null) return true;
            var r = rt.GetCanvasRect(); // lays out the flows above it too
            // Left out by a flow (scrolled out of its list, given way on a small canvas), it answers its
            // keys while what holds it is in front: nothing else lies over that box's middle.
            if (OutOfFlow() is { } holder)
            {
                var at = holder.GetComponent<RectTransform>()!.GetCanvasRect().Center;
                return UiSystem.For(Engine).TopmostAt(at) is not { } top || Within(top.SceneObject, holder);
            }
            return UiSystem.For(Engine).ButtonAt(r.Center) == this;
        }
    }

    // The nearest box above this button that its flow still shows, when the button or a box above it was left out.
    private SceneObject? OutOfFlow()
    {
        SceneObject? holder = null;
        for (var t = SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectTransform>() is { Dropped: true }) holder = t.Parent?.SceneObject;
        return holder?.GetComponent<RectTransform>() != null ? holder : null;
    }

    private static bool Within(SceneObject obj, SceneObject holder)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == holder) return true;
        return false;
    }

    /// <summary>Holding any of these keys holds the button: press on the first key down, release
    /// (and click) when the last of them comes up. Replaces earlier key bindings.</summary>
    public Button BindKeys(params Key[] keys)
    {
        _keys = keys;
        SyncBindingRegistration();
        return this;
    }

    /// <summary>As <see cref="BindKeys"/>, for buttons of the first gamepad.</summary>
    public Button BindPad(params PadButton[] buttons)
    {
        _pads = buttons;
        SyncBindingRegistration();
        return this;
    }

    public IReadOnlyList<Key> BoundKeys => _keys;
    public IReadOnlyList<PadButton> BoundPadButtons => _pads;

    /// <summary>Presses as a pointer or bound key would (automation "press"): no effect unless
    /// the button is active, interactable and not inside a non-interactable canvas group.</summary>
    public void Press() => PressFrom(Source.Script);

    /// <summary>Lets go; a release after a press of this button also clicks it.</summary>
    public void Release()
    {
        if (_sources == Source.None) return;
        _sources = Source.None;
        Finish(click: true);
    }

    /// <summary>Lets go without a click (the press moved off the button, or it was covered meanwhile).</summary>
    public void Cancel()
    {
        if (_sources == Source.None) return;
        _sources = Source.None;
        Finish(click: false);
    }

    /// <summary>Press and release at once (automation "tap").</summary>
    public void Click() { Press(); Release(); }

    internal void PressFrom(Source source)
    {
        if (!CanInteract || (_sources & source) != 0) return;
        bool first = _sources == Source.None;
        _sources |= source;
        if (first) onPress.Invoke(this);
    }

    internal void ReleaseFrom(Source source, bool click)
    {
        if ((_sources & source) == 0) return;
        _sources &= ~source;
        if (_sources == Source.None) Finish(click);
    }

    private void Finish(bool click)
    {
        onRelease.Invoke(this);
        if (!click || !CanInteract) return;
        // Hold controls (drive buttons) have no click listeners: their release is no click to hear.
        if (onClick.Count > 0) Engine.Service<ClickListeners>().Clicked?.Invoke(this);
        onClick.Invoke(this);
    }

    /// <summary>Raised for every click of any button of the current engine, before its listeners
    /// (the game's click sound).</summary>
    public static event Action<Button>? Clicked
    {
        add => Engine.Current.Service<ClickListeners>().Clicked += value;
        remove => Engine.Current.Service<ClickListeners>().Clicked -= value;
    }

    private sealed class ClickListeners
    {
        public Action<Button>? Clicked;
    }

    /// <summary>Runs after every input poll while the button is live and has bindings.</summary>
    /// A key obeys what covers its button: a press under an open panel does not take, and a release
    /// after a panel opened over the button lets go without a click.
    internal void PollBindings(InputSystem input)
    {
        bool held = false, down = false;
        foreach (var k in _keys) { held |= input.Keys.Held(k); down |= input.Keys.Down(k); }
        foreach (var p in _pads) { held |= input.Pad.Held(p); down |= input.Pad.Down(p); }
        if (down) { if ((_sources & Source.Keys) == 0 && IsReachable) PressFrom(Source.Keys); }
        else if (!held && (_sources & Source.Keys) != 0) ReleaseFrom(Source.Keys, click: IsReachable);
    }

    protected override void OnEnable() => SyncBindingRegistration();

    protected override void OnDisable()
    {
        UiSystem.For(Engine).SetBound(this, false);
        IsHovered = false;
        if (_sources == Source.None) return;
        _sources = Source.None;
        onRelease.Invoke(this);
    }

    private void SyncBindingRegistration()
    {
        if (!IsActiveAndEnabled) return;
        UiSystem.For(Engine).SetBound(this, _keys.Length > 0 || _pads.Length > 0);
    }
}
