using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Input;

internal enum ScriptedKind { KeyDown, KeyUp, PadDown, PadUp, PointerMove, PointerDown, PointerUp }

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
    public Vector2 Stick;
    public Vector2 PointerPixels;
    public bool PointerHeld;
    public bool PointerMoved;
    public Vector2 ScreenSize = new(ReferenceScreen.Width, ReferenceScreen.Height);
}

/// <summary>Held / went-down / went-up flags of one kind of button, advanced once per poll.</summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] _now = new bool[count];
    private readonly bool[] _before = new bool[count];
    // Buttons taken by Swallow: they read as up until they are let go.
    private readonly bool[] _swallowed = new bool[count];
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

    /// <summary>Takes the new held state: either source holding the button holds it.</summary>
    public void Advance(bool[] device, bool[] scripted)
    {
        Array.Copy(_now, _before, _now.Length);
        for (int i = 0; i < _now.Length; i++)
        {
            bool raw = device[i] || scripted[i];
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

    public void Clear()
    {
        Array.Clear(_now);
        Array.Clear(_before);
        Array.Clear(_swallowed);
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
    public const int KeyCount = (int)Key.F12 + 1;
    public const int PadCount = (int)PadButton.RightShoulder + 1;
    public enum Phase { Held, Down, Up }

    private readonly Engine _engine;
    private readonly DeviceSnapshot _device = new();
    private readonly bool[] _scriptedKeys = new bool[KeyCount];
    private readonly bool[] _scriptedPad = new bool[PadCount];
    private readonly Queue<ScriptedEvent> _queue = new();
    private readonly List<int> _touched = new();
    private bool _scriptedPointerHeld;
    private bool _pointerHeldBefore;

    private InputSystem(Engine engine)
    {
        _engine = engine;
        engine.InputPoll += Poll;
    }

    public static InputSystem For(Engine engine) => engine.Service(e => new InputSystem(e));

    public IInputDevice? Device { get; set; }
    public ButtonStates Keys { get; } = new(KeyCount);
    public ButtonStates Pad { get; } = new(PadCount);
    public InputAxis Vertical { get; } = new("Vertical", Key.W, Key.Up, Key.S, Key.Down, PadButton.DpadUp, PadButton.DpadDown);
    public InputAxis Horizontal { get; } = new("Horizontal", Key.D, Key.Right, Key.A, Key.Left, PadButton.DpadRight, PadButton.DpadLeft);

    public Vector2 ScreenSize { get; set; } = new(ReferenceScreen.Width, ReferenceScreen.Height);
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool PointerHeld { get; private set; }
    public bool PointerDown => PointerHeld && !_pointerHeldBefore;
    public bool PointerUp => !PointerHeld && _pointerHeldBefore;
    public bool AnyDown => Keys.AnyDown() || Pad.AnyDown() || PointerDown;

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
        Vector2 scriptedMove = default;
        bool moved = false;
        _device.PointerMoved = false;
        if (Device != null)
        {
            Device.Poll(_device);
            ScreenSize = _device.ScreenSize;
        }
        ApplyScripted(ref scriptedMove, ref moved);

        Keys.Advance(_device.Keys, _scriptedKeys);
        Pad.Advance(_device.Pad, _scriptedPad);
        Capturing?.Invoke();

        float scale = ReferenceScreen.ScaleFor(ScreenSize);
        if (moved) PointerPosition = scriptedMove;
        else if (Device != null && _device.PointerMoved) PointerPosition = _device.PointerPixels / scale;
        _pointerHeldBefore = PointerHeld;
        PointerHeld = _device.PointerHeld || _scriptedPointerHeld;

        float dt = _engine.Time.UnscaledDeltaTime;
        Vertical.Update(Keys, Pad, -_device.Stick.Y, dt);
        Horizontal.Update(Keys, Pad, _device.Stick.X, dt);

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
                _ => 2001,
            };
            if (_touched.Contains(slot)) break;
            _queue.Dequeue();
            _touched.Add(slot);
            switch (e.Kind)
            {
                case ScriptedKind.KeyDown: _scriptedKeys[(int)e.Key] = true; break;
                case ScriptedKind.KeyUp: _scriptedKeys[(int)e.Key] = false; break;
                case ScriptedKind.PadDown: _scriptedPad[(int)e.Pad] = true; break;
                case ScriptedKind.PadUp: _scriptedPad[(int)e.Pad] = false; break;
                case ScriptedKind.PointerDown: _scriptedPointerHeld = true; break;
                case ScriptedKind.PointerUp: _scriptedPointerHeld = false; break;
                case ScriptedKind.PointerMove: move = e.Position; moved = true; break;
            }
        }
    }
}
