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
            // A read-only folder: nothing can be written there by any copy, so there is nothing to guard.
            Log.Info($"Settings file {FilePath}: cannot create its lock file {lockPath} ({ex.Message}); going on without it");
        }
    }

    private static bool IsSharingViolation(IOException ex) => (ex.HResult & 0xFFFF) is 32 or 33 || ex.HResult == 11;

    /// <summary>Temporary files of a write that a crash cut short. The lock is held, so no other
    /// copy is writing them.</summary>
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var name = Path.GetFileName(FilePath)!;
        int removed = 0;
        try
        {
            foreach (var pattern in new[] { name + ".tmp-*", name + BackupSuffix + ".tmp-*" })
                foreach (var file in Directory.EnumerateFiles(dir, pattern))
                {
                    if (FileKind.Of(file) != FileKind.Kind.Regular || File.ResolveLinkTarget(file, false) != null) continue;
                    File.Delete(file);
                    removed++;
                }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Settings file {FilePath}: cannot remove stale temporary files ({ex.Message})");
            return;
        }
        if (removed > 0) Log.Info($"Settings file {FilePath}: removed {removed} stale temporary file(s) of an interrupted save");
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
