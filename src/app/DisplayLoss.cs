using System.Runtime.InteropServices;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

/// <summary>
/// The X display going away under a running window (the server stopped, the client killed from
/// outside, the window destroyed): Xlib would print several lines and exit. Instead the progress
/// is written, one line goes to standard error, and the process ends with exit code 1. Xlib does
/// not allow going on after a lost connection, so the handler ends the process itself.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static bool s_hooked;

    /// <summary>Call after the window is open, so these handlers replace the window library's.</summary>
    public static void Hook()
    {
        if (s_hooked || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
            XSetErrorHandler(&OnError);
            s_hooked = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display) => End("the connection to the X display was lost");

    // Errors the window library expects it catches with its own handler around the call; one that
    // reaches here means the window is gone (a destroyed window, a killed client).
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent) => End("the window was destroyed or the X display refused a request");

    private static int End(string why)
    {
        string saved;
        try
        {
            // A level won in the seconds before its panel keeps its result here too.
            if (LevelManager.HasInstance) LevelManager.Instance.CompletePendingResult();
            var store = SettingsStore.Current;
            store.Flush();
            saved = store.FilePath == null ? "" : store.SaveError == null ? "; progress saved" : "; progress NOT saved: " + store.SaveError;
        }
        catch (Exception ex)
        {
            saved = "; progress NOT saved: " + ex.Message;
        }
        try
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"hoverline: the display went away ({why}){saved}");
            Log.CloseFile();
        }
        catch (IOException) { }
        // _exit: no further X calls from exit handlers, which would print Xlib's own lines.
        _exit(Program.Failed);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int code);
}
