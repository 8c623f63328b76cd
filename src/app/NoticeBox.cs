using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Hoverline.App;

/// <summary>
/// A failure's reason in the system's own message box on Windows, where a GUI program started
/// from Explorer has no console to print it on. It waits until the player answers OK, as the
/// notice window does on Linux.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class NoticeBox
{
    private const uint Ok = 0x0, IconError = 0x10, SetForeground = 0x10000, TopMost = 0x40000;

    public static void Show(string title, string text)
    {
        try
        {
            _ = MessageBoxW(IntPtr.Zero, text, title, Ok | IconError | SetForeground | TopMost);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without user32 (a server core) has the line on standard error and the log.
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
