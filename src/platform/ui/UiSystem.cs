using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Ui;

/// <summary>What the tree walk carries down from ancestors to an element.</summary>
internal readonly record struct UiContext(UiRect ParentRect, float Alpha, bool BlocksRaycasts, bool Dimmed);

/// <summary>
/// The UI of one engine: its live canvases in drawing order, the pointer's target and the buttons
/// bound to keys. It runs right after each input poll, before any behaviour's step, so a press or
/// click reaches listeners in the same frame the device or script reported it. Hit-testing needs
/// no window: layout uses the polled window size (1280 x 720 headless).
/// </summary>
internal sealed partial class UiSystem
{
    private readonly Engine _engine;
    private readonly InputSystem _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Button> _bound = new();
    private Button[] _boundPass = new Button[8];
    private Button? _pointerButton;
    private Button? _hovered;
    private bool _rootsDirty = true;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        _input = InputSystem.For(engine);
        _input.Polled += OnPolled;
    }

    public static UiSystem For(Engine engine) => engine.Service(e => new UiSystem(e));

    public Vector2 CanvasSize => CanvasScaler.CanvasSizeFor(_input.ScreenSize);
    public float Scale => CanvasScaler.ScaleFor(_input.ScreenSize);
    public InputSystem Input => _input;
    /// <summary>Drawing is subscribed to the engine's overlay pass.</summary>
    public bool Attached { get; set; }

    public void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _rootsDirty = true;
    }

    public void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _rootsDirty = true;
    }

    public void SetBound(Button b, bool bound)
    {
        if (bound) { if (!_bound.Contains(b)) _bound.Add(b); }
        else _bound.Remove(b);
    }

    /// <summary>Top-level live canvases, lowest sort order first (stable: enabling order).</summary>
    public List<Canvas> Roots()
    {
        if (_rootsDirty || HierarchyChanged())
        {
            _roots.Clear();
            foreach (var c in _canvases)
                if (c.IsActiveAndEnabled && !HasCanvasAbove(c)) _roots.Add(c);
            // Insertion sort keeps equal orders in enabling order and allocates nothing.
            for (int i = 1; i < _roots.Count; i++)
            {
                var x = _roots[i];
                int j = i - 1;
                while (j >= 0 && _roots[j].SortOrder > x.SortOrder) { _roots[j + 1] = _roots[j]; j--; }
                _roots[j + 1] = x;
            }
            _rootsDirty = false;
        }
        return _roots;
    }

    // Sort orders and parenting can change after enabling; recheck the cheap invariants.
    private bool HierarchyChanged()
    {
        for (int i = 1; i < _roots.Count; i++)
            if (_roots[i - 1].SortOrder > _roots[i].SortOrder) return true;
        foreach (var r in _roots)
            if (!r.IsActiveAndEnabled) return true;
        return false;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            for (int ci = 0, cn = t.SceneObject.Components.Count; ci < cn; ci++)
            {
                var comp = t.SceneObject.Components[ci];
                if (comp is Canvas other && other.IsActiveAndEnabled) return true;
            }
        return false;
    }

    /// <summary>The button that the pointer at <paramref name="canvasPoint"/> would reach, or null
    /// when nothing or a non-button (a panel) is topmost there.</summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        var hit = TopmostAt(canvasPoint);
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
            for (int ci = 0, cn = t.SceneObject.Components.Count; ci < cn; ci++)
            {
                var c = t.SceneObject.Components[ci];
                if (c is Button b && b.IsActiveAndEnabled) return b;
            }
        return null;
    }

    /// <summary>The topmost live pointer-target graphic at a point (later siblings and higher
    /// canvases on top), skipping those under a group that lets the pointer pass.</summary>
    public Graphic? TopmostAt(Vector2 canvasPoint)
    {
        Graphic? top = null;
        var size = CanvasSize;
        var canvasRect = new UiRect(0, 0, size.X, size.Y);
        foreach (var canvas in Roots())
        {
            float k = canvas.UnitsPerCanvasUnit;
            var own = k == 1f ? canvasRect : new UiRect(0, 0, size.X * k, size.Y * k);
            HitWalk(canvas.SceneObject, new UiContext(own, 1f, true, false), canvasPoint * k, ref top, isRoot: true);
        }
        return top;
    }

    private static void HitWalk(SceneObject obj, UiContext ctx, Vector2 p, ref Graphic? top, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var rect = ctx.ParentRect;
        bool blocks = ctx.BlocksRaycasts;
        RectTransform? rt = null;
        for (int ci = 0, cn = obj.Components.Count; ci < cn; ci++)
        {
            var c = obj.Components[ci];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.Enabled && !g.blocksRaycasts) blocks = false;
        }
        if (rt != null && !isRoot) rect = rt.Compute(rect);
        if (rt is { Dropped: true }) return;
        if (blocks && rect.Contains(p))
            for (int ci = 0, cn = obj.Components.Count; ci < cn; ci++)
            {
                var c = obj.Components[ci];
                if (c is Graphic g && g.Enabled && g.RaycastTarget) top = g;
            }
        var child = ctx with { ParentRect = rect, BlocksRaycasts = blocks };
        var tr = obj.Transform;
        for (int i = 0; i < tr.ChildCount; i++) HitWalk(tr.GetChild(i).SceneObject, child, p, ref top, false);
    }

    /// <summary>Recomputes which button is under the pointer (drawing calls it every frame).</summary>
    public Button? UpdateHover()
    {
        var pos = _input.PointerPosition;
        var b = pos.X < 0 || pos.Y < 0 ? null : ButtonAt(pos);
        if (_hovered != b)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = b;
        }
        if (b != null) b.IsHovered = true;
        return b;
    }

    private void OnPolled()
    {
        // While the engine holds game time nothing is pressed: no game operation may run (what went
        // down meanwhile is pressed at the first frame past the hold).
        if (_engine.Hold.Active || _engine.FrameHeld) return;
        if (_input.PointerDown || _input.PointerUp)
        {
            var under = UpdateHover();
            if (_input.PointerDown && under != null && under.CanInteract)
            {
                _pointerButton = under;
                under.PressFrom(Button.Source.Pointer);
            }
            if (_input.PointerUp && _pointerButton != null)
            {
                var pressed = _pointerButton;
                _pointerButton = null;
                pressed.ReleaseFrom(Button.Source.Pointer, click: under == pressed);
            }
        }
        if (_pointerButton != null && !_pointerButton.IsActiveAndEnabled) _pointerButton = null;

        int n = _bound.Count;
        if (n == 0) return;
        if (_boundPass.Length < n) _boundPass = new Button[n * 2];
        _bound.CopyTo(_boundPass);
        for (int i = 0; i < n; i++)
        {
            var b = _boundPass[i];
            _boundPass[i] = null!;
            if (b.IsActiveAndEnabled && !b.IsDestroyed) b.PollBindings(_input);
        }
    }
}
