using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>
/// Whether a window can be opened at all. raylib goes on after failing to reach the display and
/// then crashes, so the window runner asks first: on Linux without Wayland, an X connection is
/// opened and held until the window is up. (Closing it at once could be the X server's last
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
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display (DISPLAY is not set)";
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
            // No X library to ask: let raylib try.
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
