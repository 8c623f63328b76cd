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

    /// <summary>
    /// Reads a companion file by the store's own rules: only a regular file (links followed) of at
    /// most <paramref name="maxBytes"/> is opened, so a FIFO, a device or a huge sparse file in its
    /// place never hangs the game or fills its memory. Null when it is missing or refused, with
    /// <paramref name="fault"/> saying why (empty when missing) and <paramref name="damaged"/>
    /// set where the content itself is at fault (oversize, unreadable), so the caller sets it aside.
    /// </summary>
    public static byte[]? ReadCompanionFile(string path, long maxBytes, out string fault, out bool damaged)
    {
        fault = "";
        damaged = false;
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing: return null;
            case FileKind.Kind.Folder: fault = "is a folder"; return null;
            case FileKind.Kind.Special: fault = "is not a regular file (a device, FIFO or socket)"; return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > maxBytes)
            {
                fault = $"{fs.Length} bytes, over the limit of {maxBytes}";
                damaged = true;
                return null;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"cannot be read: {ex.Message.ReplaceLineEndings(" ")}";
            return null;
        }
    }

    /// <summary>Moves a damaged companion file aside under a name not yet taken, as the store does
    /// with a damaged settings file; returns where it went.</summary>
    public static string SetAsideCompanionFile(string path) => MoveAside(path);
}
