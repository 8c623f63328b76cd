namespace Hoverline.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>A word for the player about something that was not kept though the game goes on
    /// (the backup, a ghost); the window shows the newest for a few seconds. Null until one comes.</summary>
    public string? Notice { get; private set; }

    /// <summary>Counts the notices told, so a repeated text still shows again.</summary>
    public int NoticeCount { get; private set; }

    public void Tell(string notice)
    {
        Notice = notice;
        NoticeCount++;
    }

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
