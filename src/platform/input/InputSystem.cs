using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Input;

internal enum ScriptedKind { KeyDown, KeyUp, PadDown, PadUp, PadAxis, PadConnect, PointerMove, PointerDown, PointerUp }

/// <summary>A queued scripted event; <see cref="Position"/> carries a pointer position, or for
/// <see cref="ScriptedKind.PadAxis"/> the axis (X) and its value (Y), for PadConnect 1 or 0 (X).</summary>
internal readonly record struct ScriptedEvent(ScriptedKind Kind, Key Key, PadButton Pad, Vector2 Position);

/// <summary>What a device reports at a poll: keys and pad buttons held, the left stick, the mouse.</summary>
internal interface IInputDevice
{
    void Poll(DeviceSnapshot into);
}

internal sealed class DeviceSnapshot
{
    public readonly bool[] Keys = new bool[InputSystem.KeyCount];
    public readonly bool[] Pad = new bool[InputSystem.PadCount];
    /// <summary>Keys that went down and came up again since the last poll (a tap shorter than a frame).</summary>
    public readonly bool[] KeysTapped = new bool[InputSystem.KeyCount];
    public Vector2 Stick;
    /// <summary>The button went down and came up again since the last poll.</summary>
    public bool PointerTapped;
    public Vector2 PointerPixels;
    public bool PointerHeld;
    public bool PointerMoved;
    public Vector2 ScreenSize = new(ReferenceScreen.Width, ReferenceScreen.Height);
    /// <summary>The name of the pad in use (null: none plugged in).</summary>
    public string? PadName;
}

/// <summary>Held / went-down / went-up flags of one kind of button, advanced once per poll.</summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] _now = new bool[count];
    private readonly bool[] _before = new bool[count];
    // Buttons taken by Swallow: they read as up until they are let go.
    private readonly bool[] _swallowed = new bool[count];
    // Taps shorter than a poll: held for one poll, let go at the next.
    private readonly bool[] _tapHeld = new bool[count];
    public bool Held(int i) => (uint)i < (uint)_now.Length && _now[i];
    public bool Down(int i) => (uint)i < (uint)_now.Length && _now[i] && !_before[i];
    public bool Up(int i) => (uint)i < (uint)_now.Length && !_now[i] && _before[i];
    public bool Held(Key k) => Held((int)k);
    public bool Down(Key k) => Down((int)k);
    public bool Up(Key k) => Up((int)k);
    public bool Held(PadButton b) => Held((int)b);
    public bool Down(PadButton b) => Down((int)b);
    public bool Up(PadButton b) => Up((int)b);

    public bool AnyDown()
    {
        for (int i = 1; i < _now.Length; i++) if (_now[i] && !_before[i]) return true;
        return false;
    }

    /// <summary>Takes the new held state: either source holding the button holds it. A button
    /// tapped between two polls (down and up again) reads as held for this poll and comes up at the
    /// next, so the press is one click and never lost.</summary>
    public void Advance(bool[] device, bool[] scripted, bool[]? tapped = null)
    {
        Array.Copy(_now, _before, _now.Length);
        for (int i = 0; i < _now.Length; i++)
        {
            bool raw = device[i] || scripted[i];
            if (_tapHeld[i]) _tapHeld[i] = false;
            else if (!raw && !_before[i] && tapped != null && tapped[i]) raw = _tapHeld[i] = true;
            if (!raw) _swallowed[i] = false;
            _now[i] = raw && !_swallowed[i];
        }
        _now[0] = false;
    }

    /// <summary>Takes every button held now: until each is let go it reads as up, and neither its
    /// going down nor its coming up is seen (a full-screen ad keeps the keys it took).</summary>
    public void Swallow()
    {
        for (int i = 0; i < _now.Length; i++)
        {
            if (_now[i]) _swallowed[i] = true;
            _now[i] = false;
            _before[i] = false;
        }
    }

    /// <summary>As <see cref="Swallow"/>, for one button (the Enter of Alt+Enter).</summary>
    public void SwallowOne(int i)
    {
        if ((uint)i >= (uint)_now.Length || !_now[i]) return;
        _swallowed[i] = true;
        _now[i] = false;
        _before[i] = false;
    }

    public void SwallowOne(Key k) => SwallowOne((int)k);

    // Went down while the engine held game time (nothing of the game saw it), kept for the first
    // poll after the hold.
    private readonly bool[] _downInHold = new bool[count];

    /// <summary>After a poll of a held frame: notes what went down, so the key that brings the
    /// player back (pressed as the window regains focus) is not lost to the hold.</summary>
    public void NoteDownsInHold()
    {
        for (int i = 1; i < _now.Length; i++) if (_now[i] && !_before[i]) _downInHold[i] = true;
    }

    /// <summary>After the first poll past a hold: what went down during it goes down now (still
    /// held: it reads as just pressed; let go meanwhile: as a tap, held for this poll).</summary>
    public void ReplayDownsInHold()
    {
        for (int i = 1; i < _now.Length; i++)
        {
            if (!_downInHold[i]) continue;
            _downInHold[i] = false;
            if (_swallowed[i]) continue;
            _before[i] = false;
            if (!_now[i]) _now[i] = _tapHeld[i] = true;
        }
    }

    public void Clear()
    {
        Array.Clear(_now);
        Array.Clear(_before);
        Array.Clear(_swallowed);
        Array.Clear(_tapHeld);
        Array.Clear(_downInHold);
    }
}

/// <summary>
/// The input state of one engine. It polls at the start of every frame (the engine's input poll):
/// the device first, then the queued scripted events, so a scripted key goes down through exactly
/// the same state a real key does. <see cref="Polled"/> fires right after, and the UI handles the
/// pointer and key-bound buttons there, before any behaviour runs.
/// </summary>
internal sealed class InputSystem
{
    public const int KeyCount = (int)Key.Delete + 1;
    public const int PadCount = (int)PadButton.StickRight + 1;
    public enum Phase { Held, Down, Up }

    private readonly Engine _engine;
    private readonly DeviceSnapshot _device = new();
    private readonly bool[] _scriptedKeys = new bool[KeyCount];
    private readonly bool[] _scriptedPad = new bool[PadCount];
    private readonly Queue<ScriptedEvent> _queue = new();
    private readonly List<int> _touched = new();
    private bool _scriptedPointerHeld;
    private bool _pointerHeldBefore;
    private bool _pointerTapHeld;
    private Vector2 _scriptedStick;
    private Vector2 _stick;

    private InputSystem(Engine engine)
    {
        _engine = engine;
        engine.InputPoll += Poll;
    }

    public static InputSystem For(Engine engine) => engine.Service(e => new InputSystem(e));

    public IInputDevice? Device { get; set; }
    /// <summary>The real device has reported a key, button or click in this run.</summary>
    public bool DeviceUsed { get; private set; }
    public ButtonStates Keys { get; } = new(KeyCount);
    public ButtonStates Pad { get; } = new(PadCount);
    public InputAxis Vertical { get; } = new("Vertical", Key.W, Key.Up, Key.S, Key.Down, PadButton.DpadUp, PadButton.DpadDown);

    /// <summary>The stick's dead zone, on both axes.</summary>
    public float DeadZone
    {
        get => Vertical.DeadZone;
        set { Vertical.DeadZone = value; Horizontal.DeadZone = value; }
    }
    public InputAxis Horizontal { get; } = new("Horizontal", Key.D, Key.Right, Key.A, Key.Left, PadButton.DpadRight, PadButton.DpadLeft);

    public Vector2 ScreenSize { get; set; } = new(ReferenceScreen.Width, ReferenceScreen.Height);
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerDown => PointerHeld && !_pointerHeldBefore;
    public bool PointerUp => !PointerHeld && _pointerHeldBefore;
    public bool AnyDown => Keys.AnyDown() || Pad.AnyDown() || PointerDown;
    /// <summary>The device that last pressed something (a key, a pad button or the stick, the pointer).</summary>
    public InputDeviceKind LastDevice { get; private set; } = InputDeviceKind.Pointer;
    /// <summary>The scripted gamepad is plugged in (a script's "pad connect").</summary>
    public bool ScriptedPadConnected { get; private set; }
    /// <summary>The name the scripted pad reports, as a real pad reports its maker's.</summary>
    public string ScriptedPadName { get; set; } = DefaultScriptedPadName;
    public const string DefaultScriptedPadName = "Scripted gamepad";
    private bool _scriptedPadLast;

    /// <summary>The name of the pad in use: of the real or the scripted one, whichever pressed a
    /// button last (null: no pad plugged in).</summary>
    public string? PadName => ScriptedPadConnected && (_scriptedPadLast || _device.PadName == null) ? ScriptedPadName : _device.PadName;
    /// <summary>The left stick as polled (device and scripted pad summed, each axis -1..1, y down).</summary>
    public Vector2 Stick => _stick;

    /// <summary>Raised after the keys and pad buttons are read, before the axes and <see cref="Polled"/>:
    /// a layer over the whole game (a full-screen ad) may take the keys here with Swallow.</summary>
    public event Action? Capturing;

    /// <summary>Raised after every poll; the UI processes the pointer and key bindings here.</summary>
    public event Action? Polled;

    public void Enqueue(ScriptedEvent e) => _queue.Enqueue(e);

    public float GetAxis(string name, bool raw)
    {
        var axis = name == Vertical.Name ? Vertical : name == Horizontal.Name ? Horizontal : null;
        if (axis == null) return 0f;
        return raw ? axis.Raw : axis.Value;
    }

    public bool Button(string name, Phase phase) => name switch
    {
        "Brake" => Check(Key.Space, PadButton.B, phase),
        "Cancel" => Check(Key.Escape, PadButton.Back, phase),
        "Submit" => Check(Key.Enter, PadButton.A, phase),
        "Vertical" => phase == Phase.Held && Vertical.Raw != 0,
        "Horizontal" => phase == Phase.Held && Horizontal.Raw != 0,
        _ => false,
    };

    private bool Check(Key key, PadButton pad, Phase phase) => phase switch
    {
        Phase.Down => Keys.Down(key) || Pad.Down(pad),
        Phase.Up => Keys.Up(key) || Pad.Up(pad),
        _ => Keys.Held(key) || Pad.Held(pad),
    };

    private void Poll()
    {
        // A held frame runs nothing of the game, even when the window's handlers lift the hold
        // during this poll.
        bool held = _engine.FrameHeld;
        Vector2 scriptedMove = default;
        bool moved = false;
        _device.PointerMoved = false;
        if (Device != null)
        {
            Device.Poll(_device);
            ScreenSize = _device.ScreenSize;
            if (!DeviceUsed) DeviceUsed = _device.PointerHeld || Array.IndexOf(_device.Keys, true) >= 0 || Array.IndexOf(_device.Pad, true) >= 0;
        }
        ApplyScripted(ref scriptedMove, ref moved);

        _stick = Vector2.Clamp(_device.Stick + _scriptedStick, -Vector2.One, Vector2.One);
        var pad = _device.Pad;
        pad[(int)PadButton.StickUp] = _stick.Y < -PadButtons.StickThreshold;
        pad[(int)PadButton.StickDown] = _stick.Y > PadButtons.StickThreshold;
        pad[(int)PadButton.StickLeft] = _stick.X < -PadButtons.StickThreshold;
        pad[(int)PadButton.StickRight] = _stick.X > PadButtons.StickThreshold;
        Keys.Advance(_device.Keys, _scriptedKeys, _device.KeysTapped);
        Pad.Advance(pad, _scriptedPad);
        if (held) { Keys.NoteDownsInHold(); Pad.NoteDownsInHold(); }
        else { Keys.ReplayDownsInHold(); Pad.ReplayDownsInHold(); }
        Capturing?.Invoke();

        float scale = ReferenceScreen.ScaleFor(ScreenSize);
        if (moved) PointerPosition = scriptedMove;
        else if (Device != null && _device.PointerMoved) PointerPosition = _device.PointerPixels / scale;
        _pointerHeldBefore = PointerHeld;
        PointerHeld = _device.PointerHeld || _scriptedPointerHeld;
        // A click shorter than a poll: held now, let go at the next poll.
        if (_pointerTapHeld) _pointerTapHeld = false;
        else if (!PointerHeld && !_pointerHeldBefore && _device.PointerTapped) PointerHeld = _pointerTapHeld = true;
        _device.PointerTapped = false;
        Array.Clear(_device.KeysTapped);

        if (Array.IndexOf(_device.Pad, true) >= 0 && Pad.AnyDown()) _scriptedPadLast = false;
        if (Keys.AnyDown()) LastDevice = InputDeviceKind.Keyboard;
        else if (Pad.AnyDown()) LastDevice = InputDeviceKind.Pad;
        else if (PointerDown) LastDevice = InputDeviceKind.Pointer;

        float dt = _engine.Time.UnscaledDeltaTime;
        Vertical.Update(Keys, Pad, -_stick.Y, dt);
        Horizontal.Update(Keys, Pad, _stick.X, dt);

        Polled?.Invoke();
    }

    /// <summary>Applies queued events in order until one would change something a previous event
    /// of this poll already changed; the rest wait for the next poll.</summary>
    private void ApplyScripted(ref Vector2 move, ref bool moved)
    {
        _touched.Clear();
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            int slot = e.Kind switch
            {
                ScriptedKind.KeyDown or ScriptedKind.KeyUp => (int)e.Key,
                ScriptedKind.PadDown or ScriptedKind.PadUp => 1000 + (int)e.Pad,
                ScriptedKind.PointerDown or ScriptedKind.PointerUp => 2000,
                ScriptedKind.PadAxis => 3000 + (int)e.Position.X,
                ScriptedKind.PadConnect => 4000,
                _ => 2001,
            };
            if (_touched.Contains(slot)) break;
            _queue.Dequeue();
            _touched.Add(slot);
            switch (e.Kind)
            {
                case ScriptedKind.KeyDown: _scriptedKeys[(int)e.Key] = true; break;
                case ScriptedKind.KeyUp: _scriptedKeys[(int)e.Key] = false; break;
                case ScriptedKind.PadDown: _scriptedPad[(int)e.Pad] = ScriptedPadConnected = _scriptedPadLast = true; break;
                case ScriptedKind.PadAxis:
                    ScriptedPadConnected = _scriptedPadLast = true;
                    if (e.Position.X == (int)PadAxis.LeftX) _scriptedStick.X = Math.Clamp(e.Position.Y, -1f, 1f);
                    else _scriptedStick.Y = Math.Clamp(e.Position.Y, -1f, 1f);
                    break;
                case ScriptedKind.PadConnect:
                    ScriptedPadConnected = e.Position.X != 0;
                    // Unplugging lets go of everything the pad held.
                    if (!ScriptedPadConnected) { Array.Clear(_scriptedPad); _scriptedStick = Vector2.Zero; }
                    break;
                case ScriptedKind.PadUp: _scriptedPad[(int)e.Pad] = false; break;
                case ScriptedKind.PointerDown: _scriptedPointerHeld = true; break;
                case ScriptedKind.PointerUp: _scriptedPointerHeld = false; break;
                case ScriptedKind.PointerMove: move = e.Position; moved = true; break;
            }
        }
    }
}
