using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>
/// Whether a window can be opened at all. raylib goes on after failing to reach the display and
/// then crashes, so the window runner asks first: on Linux an X connection is opened and held
/// until the window is up. The window library speaks X11 only, so a Wayland session counts only
/// through XWayland (its DISPLAY); WAYLAND_DISPLAY alone is no display for it. (Closing it at once could be the X server's last
/// client leaving, and a server that resets then refuses the window's own connection.)
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _handle;

    private DisplayProbe(IntPtr handle) => _handle = handle;

    /// <summary>Connects; <paramref name="problem"/> is null when a display is reachable (or
    /// cannot be checked), else why not.</summary>
    public static DisplayProbe Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no display (DISPLAY is not set; on Wayland the game's window needs XWayland)";
            return new(IntPtr.Zero);
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) problem = $"cannot connect to display {display}";
            return new(handle);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library loads the same X library: without it the window cannot open.
            problem = "the X11 library (libX11.so.6) is not installed";
            return new(IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (_handle == IntPtr.Zero) return;
        XCloseDisplay(_handle);
        _handle = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
