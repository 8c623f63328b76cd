namespace Hoverline.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>
    /// Writes a companion file that lives beside the settings file (a level's ghost) the way the
    /// settings file itself is written: a uniquely named temporary file in the same folder, flushed
    /// to disk and renamed over the old one, then the folder synced. Throws IOException or
    /// UnauthorizedAccessException when the folder cannot be written.
    /// </summary>
    public static void WriteCompanionFile(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        WriteAtomically(path, bytes);
        DirectorySync.Sync(dir);
    }

    /// <summary>Moves a damaged companion file aside under a name not yet taken, as the store does
    /// with a damaged settings file; returns where it went.</summary>
    public static string SetAsideCompanionFile(string path) => MoveAside(path);
}
