using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>
/// Keeps a driver from queueing finished frames ahead of the screen. With vertical sync a GL
/// driver may take two or three frames before it makes a swap wait, and every frame queued is a
/// frame later that a key press shows; waiting for the GPU to finish before each swap keeps the
/// queue to the frame being shown. Under a software GL (Xvfb and Mesa) the swap finishes the frame
/// anyway, so the wait costs nothing there. Where the GL library cannot be reached it is skipped.
/// </summary>
internal static class SwapQueue
{
    private static bool s_unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Waits for the GPU to finish what was drawn so far (call before the swap).</summary>
    public static void Drain()
    {
        if (s_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            GlFinish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }
}
