using System.Runtime.InteropServices;

namespace Hoverline.Platform.Audio;

/// <summary>
/// ALSA prints a few dozen lines to standard error when it finds no sound card (every container,
/// every test run). Before the device opens, an error handler that drops them is put into
/// libasound itself, the library raylib's audio back end loads, and the program says in one line
/// that it plays silent. A machine without libasound (or not on Linux) is simply left alone.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool s_installed;

    public static void Silence()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        // The library stays loaded: the audio back end opens the same one, with this handler in it.
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<nint, int>)set)((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        s_installed = true;
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }
}
