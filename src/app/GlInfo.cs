using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>The OpenGL driver behind the window (for the log: a report from a machine with a
/// software renderer reads differently from one with a GPU). Asked once the window's context is current.</summary>
internal static partial class GlInfo
{
    private const uint Renderer = 0x1F01, Version = 0x1F02;

    public static string Describe()
    {
        try
        {
            var renderer = Marshal.PtrToStringUTF8(glGetString(Renderer));
            var version = Marshal.PtrToStringUTF8(glGetString(Version));
            return renderer == null ? "renderer unknown" : $"renderer {renderer}, OpenGL {version}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "renderer unknown";
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
