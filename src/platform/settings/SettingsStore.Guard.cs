using Hoverline.Platform.Core;

namespace Hoverline.Platform.Settings;

/// <summary>
/// What keeps the store to its own files: links followed to their target, special files refused,
/// one copy of the game per settings file (an exclusive lock on <c>settings.json.lock</c>, beside
/// the file, so copies on different files never block each other), stale temporary files of a
/// crashed write removed, and several flushes of one change held back into one write.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    /// <summary>Suffix of the lock file. It stays on disk; only the lock on it counts.</summary>
    public const string LockSuffix = ".lock";

    private FileStream? _lock;
    private int _holds;
    private bool _flushHeld;

    /// <summary>The final target of a symbolic link (of a chain of them), else the path itself.</summary>
    private static string FollowLinks(string path)
    {
        if (!Directory.Exists(Path.GetDirectoryName(path))) return path;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target == null ? path : Path.GetFullPath(target.FullName);
        }
        catch (FileNotFoundException)
        {
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException($"settings file {path}: cannot follow the link: {ex.Message}", ex);
        }
    }

    private static void RefuseSpecial(string path)
    {
        if (FileKind.Of(path) == FileKind.Kind.Special)
            throw new SettingsFileException($"settings file {path}: not a regular file (a device, FIFO or socket); refusing to use it");
    }

    private void AcquireLock()
    {
        var lockPath = FilePath + LockSuffix;
        RefuseSpecial(lockPath);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix; it goes with the process.
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (File.Exists(lockPath) && IsSharingViolation(ex))
        {
            throw new SettingsFileException($"settings file {FilePath}: in use by another copy of the game (it holds {lockPath}); close that copy first", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a folder nobody can write in needs no guard: no copy can save there. Anywhere
            // else a copy without the lock could overwrite another's purchase, so the start ends.
            if (FolderIsWritable())
                throw new SettingsFileException($"settings file {FilePath}: cannot take its lock file {lockPath} ({ex.Message.ReplaceLineEndings(" ")}); "
                    + $"remove {lockPath} (a run as another user, such as sudo, can leave it behind) and start again", ex);
            ReadOnlyFolder = true;
            SaveError = $"settings folder {Path.GetDirectoryName(FilePath)} is read-only; progress cannot be saved";
            Log.Info($"Settings file {FilePath}: its folder is read-only; playing without saving");
        }
    }

    /// <summary>True when the store's folder was read-only at open: nothing is saved, the notice shows.</summary>
    public bool ReadOnlyFolder { get; private set; }

    /// <summary>Whether a file can be created in the store's folder: a probe named as a temporary
    /// file, so a crash between its creation and removal leaves nothing the next start keeps.</summary>
    private bool FolderIsWritable()
    {
        var probe = $"{FilePath}{TempMark}{Guid.NewGuid():N}";
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsSharingViolation(IOException ex) => (ex.HResult & 0xFFFF) is 32 or 33 || ex.HResult == 11;

    /// <summary>What every atomic write puts between a file's name and its unique suffix.</summary>
    public const string TempMark = ".tmp-";

    /// <summary>
    /// Temporary files of writes that a crash cut short: of the settings file, its backup, and
    /// every companion written beside it under its stem ("settings.level03.ghost.tmp-…"). The
    /// lock is held, so no other copy is writing them; a companion store of another name (the
    /// options file) cleans its own when it opens.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var name = Path.GetFileName(FilePath)!;
        var stem = Path.GetFileNameWithoutExtension(FilePath)!;
        var removed = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*" + TempMark + "*"))
            {
                var fileName = Path.GetFileName(file);
                if (!IsTemporaryOf(fileName, name, stem)) continue;
                if (FileKind.Of(file) != FileKind.Kind.Regular || File.ResolveLinkTarget(file, false) != null) continue;
                File.Delete(file);
                removed.Add(fileName);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Settings file {FilePath}: cannot remove stale temporary files ({ex.Message})");
        }
        if (removed.Count > 0)
            Log.Info($"Settings file {FilePath}: removed {removed.Count} stale temporary file(s) of interrupted saves: {string.Join(", ", removed.Order(StringComparer.Ordinal))}");
    }

    /// <summary>"NAME.tmp-" or "STEM.anything.tmp-", then the 32 hex digits of a write's own id.</summary>
    internal static bool IsTemporaryOf(string fileName, string name, string stem)
    {
        int mark = fileName.LastIndexOf(TempMark, StringComparison.Ordinal);
        if (mark < 0) return false;
        var id = fileName.AsSpan(mark + TempMark.Length);
        if (id.Length != 32 || id.ContainsAnyExcept("0123456789abcdef")) return false;
        var owner = fileName[..mark];
        return owner == name || owner.StartsWith(stem + ".", StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds back the writes of <see cref="Flush"/> until the returned scope ends, then writes once:
    /// the keys of one change (a level's result: unlock, mark and reward) reach the file together
    /// or not at all.
    /// </summary>
    public IDisposable HoldWrites()
    {
        _holds++;
        return new Hold(this);
    }

    private sealed class Hold(SettingsStore store) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--store._holds > 0 || !store._flushHeld) return;
            store._flushHeld = false;
            store.WriteIfDirty();
        }
    }

    /// <summary>The values a settings file holds, read without the lock and without touching it
    /// (null when missing or damaged): for tools and tests that look at what is on disk.</summary>
    public static IReadOnlyDictionary<string, int>? Peek(string path) =>
        TryRead(FollowLinks(Path.GetFullPath(path)), out var values, out _) == ReadState.Good ? values : null;

    /// <summary>Writes what is left, unhooks the store and releases the lock.</summary>
    public void Close()
    {
        WriteIfDirty();
        Detach();
        _lock?.Dispose();
        _lock = null;
    }

    public void Dispose() => Close();
}
