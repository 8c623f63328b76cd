using System.Runtime.InteropServices;

namespace Hoverline.Platform.Settings;

/// <summary>
/// Makes a rename inside a folder durable by syncing the folder itself (POSIX open + fsync).
/// Where that is not possible (Windows, an exotic file system) it is skipped: the rename is still
/// atomic, only its durability across a power cut is weaker.
/// </summary>
internal static partial class DirectorySync
{
    private const int O_RDONLY = 0;
    private static bool s_unavailable;

    public static void Sync(string directory)
    {
        if (s_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(directory, O_RDONLY);
            if (fd < 0) return;
            try { fsync(fd); }
            finally { close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
