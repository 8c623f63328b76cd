using System.Runtime.InteropServices;

namespace Hoverline.Platform.Settings;

/// <summary>
/// What sits at a path, from the type bits of POSIX stat (the standard library tells a device,
/// FIFO or socket apart from a regular file nowhere). Where stat cannot be called (Windows, an
/// unknown C library layout) anything that is not a folder counts as a regular file.
/// </summary>
public static partial class FileKind
{
    public enum Kind { Missing, Regular, Folder, Special }

    private const uint S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    private static bool s_unavailable;

    /// <summary>The kind of what <paramref name="path"/> names, links followed.</summary>
    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (s_unavailable || !OperatingSystem.IsLinux() || ModeOffset() is not int offset) return Kind.Regular;
        var buffer = new byte[256];
        try
        {
            if (stat(path, buffer) != 0) return Kind.Regular;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return Kind.Regular;
        }
        uint mode = BitConverter.ToUInt32(buffer, offset) & S_IFMT;
        return mode switch { S_IFREG => Kind.Regular, S_IFDIR => Kind.Folder, _ => Kind.Special };
    }

    /// <summary>Where st_mode sits in glibc's struct stat on this machine's architecture.</summary>
    private static int? ModeOffset() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
        _ => null,
    };

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, byte[] buffer);
}
