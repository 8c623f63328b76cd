namespace Hoverline.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>Whether a path names a regular file (links followed): what the game opens from
    /// outside its own files (an imported ghost) must be one, never a device, FIFO or socket.</summary>
    public static bool IsRegularFile(string path) => FileKind.Of(path) == FileKind.Kind.Regular;
}
