using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Raylib_cs;

namespace Hoverline.Platform.Desktop;

/// <summary>
/// The window as the game sees it (one engine's): focus, minimised, size, display mode and the
/// pad's presence, read from raylib when a window is open and overridable by a script (which sends
/// the same events the window system would). Read after each input poll; it sets and clears the
/// engine's hold reasons. F11 and Alt+Enter switch between windowed and the last full-screen mode
/// there, and the Enter of Alt+Enter is taken before anything else sees it.
/// </summary>
public sealed class WindowState
{
    private readonly Engine _engine;
    private readonly InputSystem _input;
    private bool _scriptUnfocused;
    private bool _padWasConnected;
    private Vector2? _requestedSize;

    private WindowState(Engine engine)
    {
        _engine = engine;
        _input = InputSystem.For(engine);
        _input.Capturing += TakeDisplayKeys;
        _input.Polled += Update;
    }

    public static WindowState For(Engine engine) => engine.Service(e => new WindowState(e));

    /// <summary>The options that display changes are saved to (null: not saved).</summary>
    public DesktopOptions? Options { get; set; }

    public bool Focused { get; private set; } = true;
    public bool Minimised { get; private set; }
    public DisplayMode Mode { get; private set; } = DisplayMode.Windowed;
    public Vector2 Size => _input.ScreenSize;
    public bool PadConnected { get; private set; }

    /// <summary>F12 went down: the window runner saves a screenshot.</summary>
    public event Action? ScreenshotKey;

    /// <summary>Whether this process has opened the window library's window (the window runner,
    /// a window test). Until then nothing here calls into the native library, so a headless run
    /// needs none.</summary>
    public static bool NativeWindowOpened { get; set; }

    private static bool HasWindow => NativeWindowOpened && Raylib.IsWindowReady();

    /// <summary>A script's "window focus on/off".</summary>
    public void ScriptFocus(bool focused) => _scriptUnfocused = !focused;

    /// <summary>A script's "window resize W H": the window takes that size (headless runs lay the UI
    /// out for it).</summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, 320, 7680);
        height = Math.Clamp(height, 240, 4320);
        if (HasWindow)
        {
            if (Mode != DisplayMode.Windowed) SetMode(DisplayMode.Windowed);
            Raylib.SetWindowSize(width, height);
            _requestedSize = new Vector2(width, height);
        }
        else _input.ScreenSize = new Vector2(width, height);
    }

    /// <summary>Windowed, borderless full screen or full screen; saved in the options.</summary>
    public void SetMode(DisplayMode mode)
    {
        if (HasWindow && mode != Mode)
        {
            // Back to windowed first: raylib toggles each state on its own.
            if (Mode == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
            else if (Mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (mode == DisplayMode.Fullscreen) Raylib.ToggleFullscreen();
            else if (mode == DisplayMode.Borderless) Raylib.ToggleBorderlessWindowed();
        }
        Mode = mode;
        if (Options != null)
        {
            Options.Mode = mode;
            if (mode != DisplayMode.Windowed) Options.LastFullMode = mode;
        }
    }

    /// <summary>F11 / Alt+Enter: windowed to the last full-screen mode and back.</summary>
    public void ToggleFullscreen() =>
        SetMode(Mode == DisplayMode.Windowed ? Options?.LastFullMode ?? DisplayMode.Fullscreen : DisplayMode.Windowed);

    public void SetVsync(bool on)
    {
        if (!HasWindow) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void TakeDisplayKeys()
    {
        var keys = _input.Keys;
        bool alt = keys.Held(Key.LeftAlt) || keys.Held(Key.RightAlt);
        if (alt && keys.Down(Key.Enter))
        {
            keys.SwallowOne(Key.Enter);
            ToggleFullscreen();
        }
        else if (keys.Down(Key.F11)) ToggleFullscreen();
        if (keys.Down(Key.F12)) ScreenshotKey?.Invoke();
    }

    private void Update()
    {
        bool focused = !_scriptUnfocused, minimised = false, pad = _input.ScriptedPadConnected;
        if (HasWindow)
        {
            // Without a window manager (a bare X server) focus comes and goes with other clients and
            // the pointer; only a window someone has used by hand is held for losing it.
            if (_input.DeviceUsed) focused &= Raylib.IsWindowFocused();
            minimised = Raylib.IsWindowMinimized();
            pad |= Raylib.IsGamepadAvailable(0);
            if (_requestedSize is { } want && Size == want) _requestedSize = null;
        }
        Focused = focused;
        Minimised = minimised;
        var hold = _engine.Hold;
        hold.Set(HoldReason.Unfocused, !focused);
        hold.Set(HoldReason.Minimised, minimised);

        // The pad in use went away: hold until it is back or the player goes on by keyboard or mouse.
        if (_padWasConnected && !pad) hold.Set(HoldReason.PadLost, true);
        else if (pad && !_padWasConnected) hold.Set(HoldReason.PadLost, false);
        else if ((hold.Reasons & HoldReason.PadLost) != 0 && (_input.Keys.AnyDown() || _input.PointerDown)) hold.Set(HoldReason.PadLost, false);
        _padWasConnected = pad;
        PadConnected = pad;
    }
}
