using System.Runtime.InteropServices;

namespace Hoverline.Platform.Input;

/// <summary>
/// Counts presses of the left mouse button from the X server's raw input events (XInput 2), on a
/// connection of its own. The window library reads the button's state once a frame, so a press and
/// release that reach it together (a touchpad tap, a synthetic click) leave no trace there; the raw
/// events keep both. Anything missing (no X display, no XInput 2) leaves it off and silent.
/// </summary>
internal sealed class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIAllMasterDevices = 1;
    private nint _display;
    private int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(192);

    private X11RawClicks() { }

    public static X11RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        var r = new X11RawClicks();
        try
        {
            r._display = XOpenDisplay(null);
            if (r._display == 0 || !XQueryExtension(r._display, "XInputExtension", out r._opcode, out _, out _)) { r.Dispose(); return null; }
            int major = 2, minor = 0;
            if (XIQueryVersion(r._display, ref major, ref minor) != 0) { r.Dispose(); return null; }
            var bits = Marshal.AllocHGlobal(3);
            Marshal.Copy(new byte[] { 0, 1 << (XIRawButtonPress - 8), 0 }, 0, bits, 3);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
            XISelectEvents(r._display, XDefaultRootWindow(r._display), ref mask, 1);
            XFlush(r._display);
            Marshal.FreeHGlobal(bits);
            return r;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            r.Dispose();
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int TakePresses()
    {
        if (_display == 0) return 0;
        int presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            // XIRawEvent: detail (the button) at 56.
            if (Marshal.ReadInt32(_event, 36) == XIRawButtonPress && Marshal.ReadInt32(Marshal.ReadIntPtr(_event, 48), 56) == 1) presses++;
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public nint mask; }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XPending(nint display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(nint display, nint ev);
    [DllImport("libX11.so.6")] private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] private static extern bool XGetEventData(nint display, nint cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(nint display, nint cookie);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(nint display, nint window, ref XIEventMask masks, int count);
}
