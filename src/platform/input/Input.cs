namespace Hoverline.Platform;

/// <summary>Named axes and buttons, keys and the pointer, for the current frame. (Skeleton.)</summary>
public static class Input
{
    public static float GetAxis(string name) => 0f;
    public static bool GetButton(string name) => false;
    public static bool GetButtonDown(string name) => false;
    public static bool GetKey(Key key) => false;
    public static bool GetKeyDown(Key key) => false;
    public static bool AnyKeyDown => false;

    /// <summary>Reads the keyboard, mouse and gamepad through raylib from now on (window runs).</summary>
    public static void UseRaylibDevice() { }

    /// <summary>Scripted key presses (automation, tests): take effect at the next input poll.</summary>
    public static void ScriptedKeyDown(Key key) { }
    public static void ScriptedKeyUp(Key key) { }
}

/// <summary>Keys by name, as the automation script spells them ("W", "Escape", "Space").</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Space, Escape, Enter, Tab, Backspace, Up, Down, Left, Right, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
