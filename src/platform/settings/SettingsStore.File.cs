using Hoverline.Platform.Core;
using Hoverline.Platform.Paths;

namespace Hoverline.Platform.Settings;

/// <summary>A settings file that exists but cannot be read or written at all (not damage: that
/// falls back to the backup). The program turns it into exit code 2.</summary>
public sealed class SettingsFileException(string message, Exception? inner = null) : Exception(message, inner);

public sealed partial class SettingsStore
{
    /// <summary>Why the last write of the file failed, or null while saving works. The window
    /// shows it as a notice and the program reports it again at exit.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Suffix of the previous file, kept beside the current one.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>settings.json in the user's data folder (<see cref="UserPaths"/>: $XDG_CONFIG_HOME/Hoverline,
    /// else ~/.config/Hoverline on Linux; each system's own place elsewhere).</summary>
    public static string DefaultPath => UserPaths.Current.Settings;

    /// <summary>
    /// The settings file of a level pack (a <c>--levels</c> folder other than the game's own):
    /// beside the player's, named after the folder ("settings-mypack.json" for ".../mypack"), so
    /// riding a pack never pays coins or unlocks into the player's progress. The name keeps only
    /// letters, digits, '-' and '_', so no pack's files are taken for another's or the player's.
    /// </summary>
    public static string PackPath(string levelsFolder)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(levelsFolder)));
        var safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray());
        if (safe.Length == 0) safe = "pack";
        if (safe.Length > 64) safe = safe[..64];
        return Path.Combine(Path.GetDirectoryName(DefaultPath)!, $"settings-{safe}.json");
    }

    /// <summary>Files larger than this are damage, not settings (the real file is a few hundred bytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Opens the store backed by <paramref name="path"/> (or <see cref="DefaultPath"/>), creating
    /// its folder when missing. A symbolic link is followed: the store reads and writes its target
    /// (temporary files and backup beside the target). The store holds the lock file beside the
    /// file until <see cref="Close"/>. A damaged file falls back to its backup; if that is damaged
    /// too, both are moved aside under new names, one line is logged, and the store starts empty.
    /// Throws <see cref="SettingsFileException"/>, before touching anything, when the path names a
    /// device, FIFO or socket, when another copy of the game holds the lock, and when the file
    /// cannot be used at all and no good backup stands in for it.
    /// </summary>
    public static SettingsStore Open(string? path = null)
    {
        var full = FollowLinks(Path.GetFullPath(path ?? DefaultPath));
        RefuseSpecial(full);
        RefuseSpecial(full + BackupSuffix);
        var dir = Path.GetDirectoryName(full)!;
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException($"settings file {full}: cannot create folder {dir}: {ex.Message}", ex);
        }
        var store = new SettingsStore { FilePath = full };
        store.AcquireLock();
        try
        {
            store.RemoveStaleTemporaries();
            store.Load();
        }
        catch
        {
            store.Close();
            throw;
        }
        return store;
    }

    private void Load()
    {
        var main = FilePath!;
        var backup = main + BackupSuffix;
        var mainState = TryRead(main, out var mainValues, out var mainFault);
        if (mainState == ReadState.Good)
        {
            Replace(mainValues);
            return;
        }
        var backupState = TryRead(backup, out var backupValues, out var backupFault);
        if (backupState == ReadState.Good)
        {
            Replace(backupValues);
            if (mainState == ReadState.Missing)
                Log.Info($"Settings file {main} is missing; restored from its backup {backup}");
            else if (mainState == ReadState.Unusable)
                Log.Info($"Settings file {main} {mainFault}; restored from its backup {backup}; progress cannot be saved until it is moved away");
            else
                // Keep the damaged file for inspection; the next write starts a fresh one and leaves
                // the good backup in place.
                Log.Info($"Settings file {main} is damaged ({mainFault}); {SetAside(main)}; restored from its backup {backup}");
            return;
        }
        if (mainState == ReadState.Unusable) throw new SettingsFileException($"settings file {main}: {mainFault}");
        if (mainState == ReadState.Missing && backupState == ReadState.Missing) return;

        var parts = new List<string>();
        if (mainState == ReadState.Damaged) parts.Add($"{main} is damaged ({mainFault}), {SetAside(main)}");
        if (backupState == ReadState.Damaged) parts.Add($"backup {backup} is damaged ({backupFault}), {SetAside(backup)}");
        else parts.Add("no backup");
        Log.Info($"Settings file {string.Join("; ", parts)}; starting from defaults");
    }

    private void Replace(Dictionary<string, int> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Unusable: a folder in the file's place, never moved or replaced.</summary>
    private enum ReadState { Missing, Good, Damaged, Unusable }

    /// <summary>Any content that cannot be read as a settings file (unreadable, oversize, not
    /// UTF-8, not our JSON, a wrong checksum) is damage.</summary>
    private static ReadState TryRead(string path, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        fault = "";
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing: return ReadState.Missing;
            case FileKind.Kind.Folder: fault = "is a folder"; return ReadState.Unusable;
            case FileKind.Kind.Special: fault = "is not a regular file"; return ReadState.Unusable;
        }
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxFileBytes)
            {
                fault = $"{fs.Length} bytes, over the limit of {MaxFileBytes}";
                return ReadState.Damaged;
            }
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return ReadState.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"cannot be read: {ex.Message}";
            return ReadState.Damaged;
        }
        return SettingsFile.TryParse(bytes, out values, out fault) ? ReadState.Good : ReadState.Damaged;
    }

    /// <summary>Renames a damaged file aside and says where it went; a file that cannot be moved
    /// (a read-only folder) stays where it is.</summary>
    private static string SetAside(string path)
    {
        try
        {
            return $"kept as {MoveAside(path)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"left in place (cannot be moved: {ex.Message})";
        }
    }

    /// <summary>Renames a file to a name not yet taken; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    private void WriteIfDirty()
    {
        if (!IsDirty || FilePath == null || _holds > 0 || ReadOnlyFolder) return;
        try
        {
            Write(FilePath);
            IsDirty = false;
            SaveError = null;
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again at the next frame's end; one line per run of failures.
            if (SaveError == null) Log.Error($"Settings file {FilePath} could not be written: {ex.Message}");
            SaveError = $"settings file {FilePath} could not be written: {ex.Message.ReplaceLineEndings(" ")}";
        }
    }

    /// <summary>
    /// The atomic write: the current file is first copied to the backup (itself through a
    /// temporary file and a rename), then the new content goes to a uniquely named temporary file
    /// in the same folder, is flushed to disk and renamed over the current file, and the folder is
    /// synced. At every moment the current file is complete: either the old content or the new.
    /// </summary>
    private void Write(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        CrashPoint.Step();
        Directory.CreateDirectory(dir);
        // Only a good file becomes the backup: a damaged one that could not be set aside must not
        // replace the good backup the store was restored from.
        if (FileKind.Of(path) == FileKind.Kind.Regular)
        {
            var current = File.ReadAllBytes(path);
            if (SettingsFile.TryParse(current, out _, out _)) WriteBackup(path + BackupSuffix, current);
        }
        WriteAtomically(path, SettingsFile.Serialize(_values));
        DirectorySync.Sync(dir);
        CrashPoint.Step();
    }

    private bool _backupFailing;

    /// <summary>The backup is a second chance, not a condition of saving: when it cannot be
    /// written (a folder in its place, no room for it) the main write goes on, and the player is
    /// told once a run.</summary>
    private void WriteBackup(string backup, byte[] current)
    {
        try
        {
            if (FileKind.Of(backup) is FileKind.Kind.Folder or FileKind.Kind.Special) throw new IOException($"{backup} is not a regular file");
            WriteAtomically(backup, current);
            _backupFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_backupFailing) return;
            _backupFailing = true;
            Log.Error($"Settings file {FilePath}: backup could not be written ({ex.Message.ReplaceLineEndings(" ")}); saving goes on without it");
            Tell(BackupNotice);
        }
    }

    public const string BackupNotice = "Settings backup could not be written; progress is still saved";

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes.AsSpan(0, bytes.Length / 2));
                fs.Flush();
                CrashPoint.Step();
                fs.Write(bytes.AsSpan(bytes.Length / 2));
                fs.Flush(flushToDisk: true);
            }
            CrashPoint.Step();
            File.Move(temp, path, overwrite: true);
            CrashPoint.Step();
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
