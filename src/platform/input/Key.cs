namespace Hoverline.Platform.Input;

/// <summary>Keys by name, as the automation script spells them ("W", "Escape", "Space").</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Space, Escape, Enter, Tab, Backspace, Up, Down, Left, Right, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    // Added after the rest: the saved key bindings hold these numbers.
    PageUp, PageDown,
    // Typing numbers (the level editor's fields).
    Minus, Period, Delete,
}

/// <summary>Buttons of the first gamepad, named by position (A bottom, B right, X left, Y top).
/// The four stick directions read as buttons held while the left stick leans past
/// <see cref="PadButtons.StickThreshold"/> that way, so anything bound to the d-pad can take the stick too.</summary>
public enum PadButton
{
    None, A, B, X, Y, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
    StickUp, StickDown, StickLeft, StickRight,
}

/// <summary>The kind of device the player used last: key hints follow it.</summary>
public enum InputDeviceKind { Keyboard, Pointer, Pad }

/// <summary>The left stick's axes, as a script names them ("LeftX", "LeftY"; y down).</summary>
public enum PadAxis { LeftX, LeftY }

public static class PadButtons
{
    /// <summary>How far the stick must lean before its direction counts as a held button.</summary>
    public const float StickThreshold = 0.5f;
}
