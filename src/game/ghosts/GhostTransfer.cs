using System.Globalization;
using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>Why a ghost could not be exported or imported, in one line naming the file.</summary>
public sealed class GhostTransferException(string message) : Exception(message);

/// <summary>
/// Ghosts that travel: a level's best ghost written to a file of the player's choosing, and a
/// file from elsewhere taken in as the level's imported ghost. An imported file is untrusted: only
/// a regular file no bigger than a ghost can be is read, all of it is checked (checksum, format,
/// every pose) and it must be a ghost of a level of this game as its course reads now, under this
/// simulation, before anything is written; it is then kept under the game's own name for its
/// level, whatever the file was called.
/// </summary>
public static class GhostTransfer
{
    /// <summary>Writes the best ghost of <paramref name="level"/>'s course to <paramref name="file"/>.</summary>
    public static Ghost Export(SettingsStore store, LevelFile level, string file)
    {
        var ghost = GhostStore.Load(store, level.Number, CourseHash.Of(level), out var refusal)
            ?? throw new GhostTransferException(refusal == null ? $"level {level.Number} has no best ghost to export" : $"level {level.Number}'s ghost was {refusal}");
        Write(file, GhostFile.Serialize(ghost));
        return ghost;
    }

    /// <summary>Writes a ghost to a file, atomically (a temporary file renamed over it).</summary>
    public static void Write(string file, byte[] bytes)
    {
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full)) throw new GhostTransferException($"{file}: is a folder, not a file name");
        if (File.Exists(full) && !SettingsStore.IsRegularFile(full)) throw new GhostTransferException($"{file}: not a regular file; refusing to write it");
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) throw new GhostTransferException($"{file}: the folder {dir} does not exist");
        try { SettingsStore.WriteCompanionFile(full, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GhostTransferException($"{file}: cannot be written ({ex.Message.ReplaceLineEndings(" ")})");
        }
    }

    /// <summary>Checks a ghost file whole and keeps it as its level's imported ghost; returns it.</summary>
    public static Ghost Import(SettingsStore store, IReadOnlyList<LevelFile> levels, string file)
    {
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full)) throw new GhostTransferException($"{file}: is a folder, not a ghost file");
        if (!File.Exists(full)) throw new GhostTransferException($"{file}: no such file");
        if (!SettingsStore.IsRegularFile(full)) throw new GhostTransferException($"{file}: not a regular file; refusing to read it");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > GhostFile.MaxBytes) throw new GhostTransferException($"{file}: {fs.Length} bytes, more than a ghost can be ({GhostFile.MaxBytes})");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GhostTransferException($"{file}: cannot be read ({ex.Message.ReplaceLineEndings(" ")})");
        }
        var ghost = GhostFile.Parse(bytes, out var fault) ?? throw new GhostTransferException($"{file}: not a good ghost file ({fault})");
        var level = levels.FirstOrDefault(l => l.Number == ghost.Level)
            ?? throw new GhostTransferException($"{file}: a ghost of level {ghost.Level}, which this game does not have");
        if (GhostStore.Refusal(ghost, level.Number, CourseHash.Of(level)) is { } why)
            throw new GhostTransferException($"{file}: a ghost of level {level.Number} {why}; not imported");
        try { GhostStore.SaveImported(store, ghost, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GhostTransferException($"{file}: checked, but could not be kept ({ex.Message.ReplaceLineEndings(" ")})");
        }
        return ghost;
    }

    /// <summary>The one line that tells an import went through.</summary>
    public static string Imported(Ghost ghost) =>
        "Ghost of level " + ghost.Level.ToString(CultureInfo.InvariantCulture) + " imported: " + BestTimes.Format(ghost.TimeCs) + (ghost.Player.Length > 0 ? " by " + ghost.Player : "");

    /// <summary>Where the result panel's export button writes: a "ghosts" folder beside the settings
    /// file (the system's temporary folder for an in-memory store), one file a level and time.</summary>
    public static string ExportPath(SettingsStore store, Ghost ghost)
    {
        var dir = store.FilePath is { } settings ? Path.Combine(Path.GetDirectoryName(settings)!, "ghosts") : Path.Combine(Path.GetTempPath(), "hoverline-ghosts");
        Directory.CreateDirectory(dir);
        var time = BestTimes.Format(ghost.TimeCs).Replace(':', 'm').Replace('.', 's');
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"level{ghost.Level:00}-{time}.ghost"));
    }
}
