using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Input;

/// <summary>
/// Named axes and buttons, keys, the gamepad and the pointer (the mouse as a touch), as sampled at
/// the current engine's last input poll. Every question is about this frame: a key that went down
/// in this frame's poll is "down" until the next poll. State lives per engine, so a new engine
/// starts with nothing held.
/// </summary>
public static class Input
{
    private static InputSystem Sys => InputSystem.For(Engine.Current);

    /// <summary>"Vertical" or "Horizontal", smoothed toward the pressed value (-1..1).</summary>
    public static float GetAxis(string name) => Sys.GetAxis(name, raw: false);
    /// <summary>The axis as pressed this frame, without smoothing.</summary>
    public static float GetAxisRaw(string name) => Sys.GetAxis(name, raw: true);
    /// <summary>"Brake" or "Cancel" (or an axis name, held in either direction) is held.</summary>
    public static bool GetButton(string name) => Sys.Button(name, InputSystem.Phase.Held);
    public static bool GetButtonDown(string name) => Sys.Button(name, InputSystem.Phase.Down);
    public static bool GetButtonUp(string name) => Sys.Button(name, InputSystem.Phase.Up);
    public static bool GetKey(Key key) => Sys.Keys.Held(key);
    public static bool GetKeyDown(Key key) => Sys.Keys.Down(key);
    public static bool GetKeyUp(Key key) => Sys.Keys.Up(key);
    public static bool GetPadButton(PadButton button) => Sys.Pad.Held(button);
    public static bool GetPadButtonDown(PadButton button) => Sys.Pad.Down(button);
    public static bool GetPadButtonUp(PadButton button) => Sys.Pad.Up(button);
    /// <summary>Any key, gamepad button or the pointer went down this frame.</summary>
    public static bool AnyKeyDown => Sys.AnyDown;

    /// <summary>The pointer in canvas units of the scaled 1280 x 720 layout (y down).</summary>
    public static Vector2 PointerPosition => Sys.PointerPosition;
    public static bool PointerHeld => Sys.PointerHeld;
    public static bool PointerDown => Sys.PointerDown;
    public static bool PointerUp => Sys.PointerUp;

    /// <summary>The window's size in pixels as last polled (1280 x 720 without a window).</summary>
    public static Vector2 ScreenSize => Sys.ScreenSize;

    /// <summary>Reads the keyboard, mouse and gamepad through raylib from now on (window runs).</summary>
    public static void UseRaylibDevice() => Sys.Device = new RaylibInputDevice();

    /// <summary>Scripted key presses (automation, tests): take effect at the next input poll, in
    /// order; a down and an up of the same key queued together land in successive polls.</summary>
    public static void ScriptedKeyDown(Key key) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.KeyDown, key, default, default));
    public static void ScriptedKeyUp(Key key) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.KeyUp, key, default, default));
    public static void ScriptedPadDown(PadButton button) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PadDown, Key.None, button, default));
    public static void ScriptedPadUp(PadButton button) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PadUp, Key.None, button, default));
    /// <summary>Leans the scripted pad's left stick (-1..1, y down); past the dead zone it moves the
    /// axes and, past <see cref="PadButtons.StickThreshold"/>, holds the stick's direction buttons.</summary>
    public static void ScriptedPadAxis(PadAxis axis, float value) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PadAxis, Key.None, PadButton.None, new Vector2((int)axis, value)));
    /// <summary>Plugs the scripted gamepad in or out (a scripted pad press or stick move plugs it in
    /// too); unplugging lets go of its buttons and centres its stick.</summary>
    public static void ScriptedPadConnect(bool connected) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PadConnect, Key.None, PadButton.None, new Vector2(connected ? 1 : 0, 0)));
    /// <summary>Plugs in the scripted pad under a maker's name (its prompts follow the name).</summary>
    public static void ScriptedPadConnect(string name)
    {
        Sys.ScriptedPadName = string.IsNullOrWhiteSpace(name) ? InputSystem.DefaultScriptedPadName : name;
        ScriptedPadConnect(true);
    }
    /// <summary>The name of the pad in use, as its maker reports it (null: no pad plugged in).</summary>
    public static string? PadName => Sys.PadName;
    /// <summary>The button label set of the pad in use, from its name.</summary>
    public static PadFamily PadFamily => PadFamilies.Of(Sys.PadName);
    public static bool ScriptedPadConnected => Sys.ScriptedPadConnected;
    /// <summary>The device that pressed something last; key hints show the pad's buttons while it is the pad.</summary>
    public static InputDeviceKind LastDevice => Sys.LastDevice;
    /// <summary>The left stick, device and scripted pad summed (each axis -1..1, y down).</summary>
    public static Vector2 PadStick => Sys.Stick;

    /// <summary>Moves the scripted pointer to a point in canvas units.</summary>
    public static void ScriptedPointerMove(Vector2 canvasPosition) => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PointerMove, Key.None, PadButton.None, canvasPosition));
    public static void ScriptedPointerDown() => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PointerDown, Key.None, PadButton.None, default));
    public static void ScriptedPointerUp() => Sys.Enqueue(new ScriptedEvent(ScriptedKind.PointerUp, Key.None, PadButton.None, default));
    /// <summary>Move there, press at the next poll and release at the one after.</summary>
    public static void ScriptedClick(Vector2 canvasPosition)
    {
        ScriptedPointerMove(canvasPosition);
        ScriptedPointerDown();
        ScriptedPointerUp();
    }

    /// <summary>A key by the name a script or a settings file gives it: the <see cref="Key"/> names
    /// in any case, plus "Esc", "Return", "UpArrow"/"DownArrow"/"LeftArrow"/"RightArrow" and the
    /// digits "0".."9". False (and <see cref="Key.None"/>) for anything else.</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var n = name.Trim();
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) { key = Key.Num0 + (n[0] - '0'); return true; }
        switch (n.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "uparrow": key = Key.Up; return true;
            case "downarrow": key = Key.Down; return true;
            case "leftarrow": key = Key.Left; return true;
            case "rightarrow": key = Key.Right; return true;
        }
        // Names only: "3" or "-1" must not parse as an enum number.
        if (!char.IsLetter(n[0]) || !Enum.TryParse(n, ignoreCase: true, out key) || key == Key.None) { key = Key.None; return false; }
        return true;
    }

    /// <summary>The stick's dead zone (0..0.9) for both axes.</summary>
    public static float DeadZone
    {
        get => Sys.DeadZone;
        set => Sys.DeadZone = value;
    }

    /// <summary>Sets the engine's dead zone (code that holds an engine sets it here).</summary>
    public static void SetDeadZone(Engine engine, float value) => InputSystem.For(engine).DeadZone = value;

    /// <summary>A pad button by name ("A", "B", "Start", "DpadUp", "LeftShoulder", any case).</summary>
    public static bool TryParsePadButton(string? name, out PadButton button)
    {
        button = PadButton.None;
        if (string.IsNullOrWhiteSpace(name) || !char.IsLetter(name.Trim()[0])) return false;
        if (!Enum.TryParse(name.Trim(), ignoreCase: true, out button) || button == PadButton.None || !Enum.IsDefined(button)) { button = PadButton.None; return false; }
        return true;
    }

    /// <summary>A stick axis by name ("LeftX", "LeftY", any case).</summary>
    public static bool TryParsePadAxis(string? name, out PadAxis axis)
    {
        axis = PadAxis.LeftX;
        return !string.IsNullOrWhiteSpace(name) && char.IsLetter(name.Trim()[0]) && Enum.TryParse(name.Trim(), ignoreCase: true, out axis) && Enum.IsDefined(axis);
    }

    /// <summary>Sets the window size that headless runs lay the UI out for (default 1280 x 720).</summary>
    public static void SetHeadlessScreenSize(int width, int height) => Sys.ScreenSize = new Vector2(width, height);
}
