using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// Keys: W A S D pan, Q E orbit, Z X zoom, T top-down; Tab / Shift+Tab pick the next / previous
/// item; arrows move it a grid step (Shift+Up/Down: a quarter metre up/down), Alt+arrows resize;
/// R turns it 7.5° (Shift+R back); I opens its exact fields; Backspace or Delete deletes; Ctrl+D duplicates; Ctrl+Z / Ctrl+Y undo /
/// redo; Ctrl+S saves; 1-9 and 0 choose from the palette (Shift with them: its entries after the tenth), Enter or Space lays it; G snap; F fit
/// route; K the route's points (see <see cref="RouteKeys"/>); H theme; C / V the curve's angle / radius (negative angles turn left); P or F5 test-rides (from the selected checkpoint); Escape lets go of the selection, then leaves.
/// Mouse: a click picks the item under it (or sets the cursor on the ground), a drag moves it.
/// Pad: stick moves the cursor and view, shoulders choose from the palette, A lays, X picks the
/// next item, Y turns it, d-pad moves it, B lets go; Back undoes, held with Y redoes, held with
/// Start saves (see <see cref="PadHistory"/>); Start opens the tool row (d-pad along it, A
/// presses, B or Start closes).
/// </summary>
public sealed partial class EditorController
{
    private int _toolFocus = -1;
    private ItemRef? _dragging;
    private Vector3 _dragStart, _dragPlanePoint;
    private bool _dragMoved, _escapeArmed;
    // Back pressed in this scene and held, and whether it has been part of a chord since.
    private bool _backHeld, _backChorded;

    private void ReadInput()
    {
        if (_toolFocus >= 0) { ToolRow(); return; }
        if (_field >= 0) { FieldKeys(); return; }
        if (Editor.RoutePoint != null) { RouteKeys(); return; }
        Keyboard();
        Pad();
        Pointer();
    }

    private void Keyboard()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        var e = Editor;
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) { if (shift) e.Redo(); else e.Undo(); }
            if (Input.GetKeyDown(Key.Y)) e.Redo();
            if (Input.GetKeyDown(Key.S)) session!.Save();
            if (Input.GetKeyDown(Key.D)) e.Duplicate();
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        var pan = new Vector2((Input.GetKey(Key.D) ? 1 : 0) - (Input.GetKey(Key.A) ? 1 : 0), (Input.GetKey(Key.W) ? 1 : 0) - (Input.GetKey(Key.S) ? 1 : 0));
        if (pan != Vector2.Zero) PanView(pan * 30f * dt);
        if (Input.GetKey(Key.Q)) viewCamera!.Orbit(-90f * dt);
        if (Input.GetKey(Key.E)) viewCamera!.Orbit(90f * dt);
        if (Input.GetKey(Key.Z)) viewCamera!.Zoom(1 - 1.5f * dt);
        if (Input.GetKey(Key.X)) viewCamera!.Zoom(1 + 1.5f * dt);
        if (Input.GetKeyDown(Key.T)) TopView();
        if (Input.GetKeyDown(Key.Tab)) e.SelectNext(shift ? -1 : 1);
        if (Input.GetKeyDown(Key.R)) e.Rotate(shift ? -e.Snap.Angle : e.Snap.Angle);
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete)) e.Delete();
        if (Input.GetKeyDown(Key.I)) OpenFields();
        if (Input.GetKeyDown(Key.K)) e.SelectRoutePoint(0);
        if (Input.GetKeyDown(Key.C)) e.CurveAngle = NextOf(s_angles, e.CurveAngle, shift);
        if (Input.GetKeyDown(Key.V)) e.CurveRadius = NextOf(s_radii, e.CurveRadius, shift);
        if (Input.GetKeyDown(Key.G)) ToggleSnap();
        if (Input.GetKeyDown(Key.F)) e.FitRoute();
        if (Input.GetKeyDown(Key.H)) e.NextTheme();
        if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.F5)) RideTest();
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) e.PlaceFromPalette();
        for (int i = 0; i < EditorPalette.Entries.Length; i++)
        {
            var (digit, withShift) = EditorPalette.KeyOf(i);
            if (withShift == shift && Input.GetKeyDown(Key.Num0 + digit)) ChoosePalette(i);
        }
        var step = Arrows(Input.GetKeyDown);
        if (step != Vector2.Zero)
        {
            if (alt) e.Resize(new Vector3(step.X, 0, step.Y) * 2 * e.Snap.Grid);
            else if (shift && step.X == 0) e.Move(new Vector3(0, step.Y * Snapping.HeightStep, 0));
            else e.Move(ViewAligned(step) * Math.Max(e.Snap.Grid, 0.5f));
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            if (e.Selection != null) e.Select((ItemRef?)null);
            else if (_escapeArmed || !e.Dirty) ExitEditor();
            else
            {
                _escapeArmed = true;
                session!.Autosave();
                Log.Info("editor: unsaved changes are in the autosave; Escape again leaves (Ctrl+S saves)");
            }
        }
    }

    /// <summary>The route's points (K): Tab / Shift+Tab the next / previous, arrows move it (Shift
    /// up and down), Enter puts a point in after it, Backspace or Delete takes it out, K or Escape
    /// goes back to the items. Undo and redo work as everywhere.</summary>
    private void RouteKeys()
    {
        var e = Editor;
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) { if (shift) e.Redo(); else e.Undo(); }
            if (Input.GetKeyDown(Key.Y)) e.Redo();
            if (Input.GetKeyDown(Key.S)) session!.Save();
            return;
        }
        PadHistory();
        if (Input.GetKeyDown(Key.K) || Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B)) { e.SelectRoutePoint(null); return; }
        if (Input.GetKeyDown(Key.Tab) || Input.GetPadButtonDown(PadButton.X)) e.NextRoutePoint(shift ? -1 : 1);
        if (Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A)) e.InsertRoutePoint();
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete)) e.DeleteRoutePoint();
        var step = Arrows(Input.GetKeyDown) + new Vector2(
            (Input.GetPadButtonDown(PadButton.DpadRight) ? 1 : 0) - (Input.GetPadButtonDown(PadButton.DpadLeft) ? 1 : 0),
            (Input.GetPadButtonDown(PadButton.DpadUp) ? 1 : 0) - (Input.GetPadButtonDown(PadButton.DpadDown) ? 1 : 0));
        if (step != Vector2.Zero)
        {
            if (shift && step.X == 0) e.MoveRoutePoint(new Vector3(0, step.Y * Snapping.HeightStep, 0));
            else e.MoveRoutePoint(ViewAligned(step) * Math.Max(e.Snap.Grid, 0.5f));
        }
        if (e.RoutePoint is int i && e.Document.Route() is { Count: > 0 } route)
            viewCamera!.focus = route[Math.Min(i, route.Count - 1)] with { Y = 0 };
    }

    private static readonly float[] s_angles = [15, 30, 45, 60, 90, 180, -180, -90, -60, -45, -30, -15];
    private static readonly float[] s_radii = [12, 16, 24, 32, 48, 64];

    /// <summary>The next (Shift: previous) of a list of choices after the current one.</summary>
    private static float NextOf(float[] choices, float current, bool back)
    {
        int at = Array.IndexOf(choices, current);
        return choices[((at < 0 ? 0 : at) + (back ? choices.Length - 1 : 1)) % choices.Length];
    }

    private static Vector2 Arrows(Func<Key, bool> down) =>
        new((down(Key.Right) ? 1 : 0) - (down(Key.Left) ? 1 : 0), (down(Key.Up) ? 1 : 0) - (down(Key.Down) ? 1 : 0));

    /// <summary>Up on the keys or d-pad moves away from the camera, whichever way it looks
    /// (rounded to the nearest axis, so moves stay on the grid).</summary>
    private Vector3 ViewAligned(Vector2 step)
    {
        float yaw = Snapping.ToStep(viewCamera!.yaw, 90f);
        var forward = EditorPalette.Heading(yaw);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var v = right * step.X + forward * step.Y;
        return new Vector3(MathF.Round(v.X), 0, MathF.Round(v.Z));
    }

    private void PanView(Vector2 move)
    {
        viewCamera!.Pan(move);
        Editor.Cursor = viewCamera.focus;
    }

    private void Pad()
    {
        var e = Editor;
        var stick = Input.PadStick;
        if (stick.LengthSquared() > 0.04f) PanView(new Vector2(stick.X, -stick.Y) * 30f * Time.UnscaledDeltaTime);
        if (Input.GetPadButtonDown(PadButton.LeftShoulder)) ChoosePalette((e.PaletteIndex + EditorPalette.Entries.Length - 1) % EditorPalette.Entries.Length);
        if (Input.GetPadButtonDown(PadButton.RightShoulder)) ChoosePalette((e.PaletteIndex + 1) % EditorPalette.Entries.Length);
        if (Input.GetPadButtonDown(PadButton.A)) e.PlaceFromPalette();
        if (Input.GetPadButtonDown(PadButton.X)) e.SelectNext();
        bool chord = PadHistory();
        if (!chord && Input.GetPadButtonDown(PadButton.Y)) e.Rotate(e.Snap.Angle);
        if (Input.GetPadButtonDown(PadButton.B)) e.Select((ItemRef?)null);
        var d = Arrows(k => false) + new Vector2(
            (Input.GetPadButtonDown(PadButton.DpadRight) ? 1 : 0) - (Input.GetPadButtonDown(PadButton.DpadLeft) ? 1 : 0),
            (Input.GetPadButtonDown(PadButton.DpadUp) ? 1 : 0) - (Input.GetPadButtonDown(PadButton.DpadDown) ? 1 : 0));
        if (d != Vector2.Zero) e.Move(ViewAligned(d) * Math.Max(e.Snap.Grid, 0.5f));
        if (!chord && Input.GetPadButtonDown(PadButton.Start) && toolButtons.Count > 0) _toolFocus = 0;
    }

    /// <summary>The pad's history button: Back alone undoes when it is let go; held, Y redoes and
    /// Start saves (each press once), and its release then undoes nothing. Y and Start are free
    /// of their own uses while Back is held. True while Back is held. Only a press seen here
    /// counts: the Back that ended a test ride is let go in this scene without undoing.</summary>
    private bool PadHistory()
    {
        if (Input.GetPadButtonDown(PadButton.Back)) (_backHeld, _backChorded) = (true, false);
        if (!_backHeld) return false;
        if (!Input.GetPadButton(PadButton.Back))
        {
            bool tap = !_backChorded && Input.GetPadButtonUp(PadButton.Back);
            _backHeld = false;
            if (tap) Editor.Undo();
            return false;
        }
        if (Input.GetPadButtonDown(PadButton.Y)) { Editor.Redo(); _backChorded = true; }
        if (Input.GetPadButtonDown(PadButton.Start)) { session!.Save(); _backChorded = true; }
        return true;
    }

    /// <summary>The tool row under the pad: the d-pad walks it, A presses, B or Start closes.</summary>
    private void ToolRow()
    {
        int n = toolButtons.Count;
        if (Input.GetPadButtonDown(PadButton.DpadRight) || Input.GetKeyDown(Key.Right)) _toolFocus = (_toolFocus + 1) % n;
        if (Input.GetPadButtonDown(PadButton.DpadLeft) || Input.GetKeyDown(Key.Left)) _toolFocus = (_toolFocus + n - 1) % n;
        if (Input.GetPadButtonDown(PadButton.A) || Input.GetKeyDown(Key.Enter)) toolButtons[_toolFocus].Click();
        if (Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.Start) || Input.GetKeyDown(Key.Escape)) _toolFocus = -1;
    }

    private void Pointer()
    {
        var canvas = CanvasScaler.CanvasSizeFor(Input.ScreenSize);
        var at = Input.PointerPosition;
        // The panels as they are laid out now: whatever UI is under the pointer keeps the click from the view.
        if (Input.PointerDown && inspector != null && inspector.GetCanvasRect().Contains(at)) OpenFields();
        if (Input.PointerDown && !Canvas.AnyTargetAt(at))
        {
            var (o, d) = viewCamera!.Ray(at, canvas);
            var hit = view!.Pick(o, d);
            Editor.Select(hit);
            _pickedByPointer = true;
            if (hit is { } item)
            {
                _dragging = item;
                _dragStart = Editor.Document.Position(item);
                _dragPlanePoint = OnPlane(o, d, _dragStart.Y) ?? _dragStart;
                _dragMoved = false;
            }
            else if (OnPlane(o, d, 0) is { } ground) Editor.Cursor = Editor.Snap.Position(ground);
        }
        if (_dragging is { } dragged)
        {
            var (o, d) = viewCamera!.Ray(at, canvas);
            var delta = (OnPlane(o, d, _dragStart.Y) ?? _dragPlanePoint) - _dragPlanePoint;
            delta.Y = 0;
            var to = Editor.Snap.Position(_dragStart + delta) with { Y = _dragStart.Y };
            if (to != _dragStart) _dragMoved = true;
            view!.Preview(dragged, to);
            if (!Input.PointerHeld || Input.PointerUp)
            {
                _dragging = null;
                if (_dragMoved) Editor.Move(to - _dragStart);
            }
        }
    }

    private static Vector3? OnPlane(Vector3 origin, Vector3 dir, float height)
    {
        if (MathF.Abs(dir.Y) < 1e-4f) return null;
        float t = (height - origin.Y) / dir.Y;
        return t > 0 ? origin + dir * t : null;
    }
}
