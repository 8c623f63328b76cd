using System.Numerics;
using Raylib_cs;

namespace Hoverline.Platform.Input;

/// <summary>The keyboard, the left mouse button and the gamepad in use, read through raylib once
/// per input poll (window runs only: raylib needs an open window to report anything). With more
/// than one pad plugged in, the one in use is the one whose button went down last.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private static readonly KeyboardKey[] s_keys = BuildKeyMap();
    private static readonly GamepadButton[] s_pad =
    {
        GamepadButton.Unknown, GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
    };
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _exitKeyCleared;
    private X11RawClicks? _rawClicks;
    private bool _rawTried;
    private bool _heldBefore;
    private const int MaxPads = 4;
    private readonly bool[,] _padBefore = new bool[MaxPads, s_pad.Length];
    private int _activePad = -1;
    private int _namedPad = -1;
    private string? _padName;

    public void Poll(DeviceSnapshot into)
    {
        if (!Raylib.IsWindowReady()) return;
        // Escape is the game's back key, not raylib's built-in "close the window" key.
        if (!_exitKeyCleared) { Raylib.SetExitKey(KeyboardKey.Null); _exitKeyCleared = true; }
        for (int i = 1; i < s_keys.Length; i++) into.Keys[i] = Raylib.IsKeyDown(s_keys[i]);
        // raylib queues every key press, also one let go again before this poll: a tap.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            int i = Array.IndexOf(s_keys, (KeyboardKey)k, 1);
            if (i > 0 && !into.Keys[i]) into.KeysTapped[i] = true;
        }
        int active = ChoosePad();
        bool pad = active >= 0;
        for (int i = 1; i < s_pad.Length; i++) into.Pad[i] = pad && _padBefore[active, i];
        into.Stick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(active, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(active, GamepadAxis.LeftY))
            : Vector2.Zero;
        // The name is asked for only when the pad in use changes (it is a new string each time).
        if (active != _namedPad)
        {
            _namedPad = active;
            _padName = pad ? Raylib.GetGamepadName_(active) : null;
        }
        into.PadName = _padName;
        var mouse = Raylib.GetMousePosition();
        into.PointerMoved = mouse != _lastMouse;
        _lastMouse = mouse;
        into.PointerPixels = mouse;
        into.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release within one frame leaves raylib's button up and unchanged; the X
        // server's raw events still count the press. Only over the window, while it has the focus.
        if (!_rawTried) { _rawTried = true; _rawClicks = X11RawClicks.TryOpen(); }
        int presses = _rawClicks?.TakePresses() ?? 0;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        if (!into.PointerHeld && !_heldBefore && inside && Raylib.IsWindowFocused()
            && (presses > 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)))
            into.PointerTapped = true;
        _heldBefore = into.PointerHeld;
        into.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Reads every plugged-in pad's buttons; the pad in use moves to one whose button
    /// went down, and off a pad that was unplugged (to the first one left).</summary>
    private int ChoosePad()
    {
        int first = -1, pressed = -1;
        for (int p = 0; p < MaxPads; p++)
        {
            bool available = Raylib.IsGamepadAvailable(p);
            if (available && first < 0) first = p;
            for (int i = 1; i < s_pad.Length; i++)
            {
                bool down = available && Raylib.IsGamepadButtonDown(p, s_pad[i]);
                if (down && !_padBefore[p, i] && pressed < 0) pressed = p;
                _padBefore[p, i] = down;
            }
        }
        if (pressed >= 0) _activePad = pressed;
        else if (_activePad < 0 || !Raylib.IsGamepadAvailable(_activePad)) _activePad = first;
        return _activePad;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputSystem.KeyCount];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Num0; k <= Key.Num9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Num0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        return map;
    }
}
