using Hoverline.Platform.Core;

namespace Hoverline.Platform.Settings;

/// <summary>A settings file that exists but cannot be read or written at all (not damage: that
/// falls back to the backup). The program turns it into exit code 2.</summary>
public sealed class SettingsFileException(string message, Exception? inner = null) : Exception(message, inner);

public sealed partial class SettingsStore
{
    private bool _writeFailing;

    /// <summary>Suffix of the previous file, kept beside the current one.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>settings.json in the user's configuration folder: $XDG_CONFIG_HOME/Hoverline, else
    /// ~/.config/Hoverline (the application-data folder on Windows).</summary>
    public static string DefaultPath
    {
        get
        {
            string? root = null;
            if (OperatingSystem.IsWindows())
                root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
                else
                {
                    var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                    if (!string.IsNullOrEmpty(home)) root = Path.Combine(home, ".config");
                }
            }
            if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "hoverline-config");
            return Path.Combine(root, "Hoverline", "settings.json");
        }
    }

    /// <summary>
    /// Opens the store backed by <paramref name="path"/> (or <see cref="DefaultPath"/>), creating
    /// its folder when missing. A damaged file falls back to its backup; if that is damaged too,
    /// both are moved aside under new names, one line is logged, and the store starts empty.
    /// Throws <see cref="SettingsFileException"/> when the file or folder cannot be used at all.
    /// </summary>
    public static SettingsStore Open(string? path = null)
    {
        var full = Path.GetFullPath(path ?? DefaultPath);
        if (Directory.Exists(full)) throw new SettingsFileException($"settings file {full}: is a folder");
        var dir = Path.GetDirectoryName(full)!;
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException($"settings file {full}: cannot create folder {dir}: {ex.Message}", ex);
        }
        var store = new SettingsStore { FilePath = full };
        store.Load();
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
            else
            {
                // Keep the damaged file for inspection; the next write starts a fresh one and leaves
                // the good backup in place.
                var kept = MoveAside(main);
                Log.Info($"Settings file {main} is damaged ({mainFault}); kept as {kept}; restored from its backup {backup}");
            }
            return;
        }
        if (mainState == ReadState.Missing && backupState == ReadState.Missing) return;

        var parts = new List<string>();
        if (mainState == ReadState.Damaged) parts.Add($"{main} is damaged ({mainFault}), kept as {MoveAside(main)}");
        if (backupState == ReadState.Damaged) parts.Add($"backup {backup} is damaged ({backupFault}), kept as {MoveAside(backup)}");
        else parts.Add("no backup");
        Log.Info($"Settings file {string.Join("; ", parts)}; starting from defaults");
    }

    private void Replace(Dictionary<string, int> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    private enum ReadState { Missing, Good, Damaged }

    private static ReadState TryRead(string path, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        fault = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadState.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException($"settings file {path}: cannot be read: {ex.Message}", ex);
        }
        return SettingsFile.TryParse(bytes, out values, out fault) ? ReadState.Good : ReadState.Damaged;
    }

    /// <summary>Renames a damaged file to a name not yet taken; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException($"settings file {path}: damaged and cannot be moved aside: {ex.Message}", ex);
        }
        return target;
    }

    private void WriteIfDirty()
    {
        if (!IsDirty || FilePath == null) return;
        try
        {
            Write(FilePath);
            IsDirty = false;
            _writeFailing = false;
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again at the next frame's end; one line per run of failures.
            if (!_writeFailing) Log.Error($"Settings file {FilePath} could not be written: {ex.Message}");
            _writeFailing = true;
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
        Directory.CreateDirectory(dir);
        if (File.Exists(path)) WriteAtomically(path + BackupSuffix, File.ReadAllBytes(path));
        WriteAtomically(path, SettingsFile.Serialize(_values));
        DirectorySync.Sync(dir);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
