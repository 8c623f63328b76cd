using System.Globalization;
using System.Runtime.CompilerServices;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Where each level's ghost is kept: beside the settings file, one file a level
/// ("settings.level03.ghost" beside "settings.json"), written atomically as the settings file is.
/// An in-memory settings store (tests) keeps its ghosts in memory with it.
/// </summary>
public static class GhostStore
{
    private static readonly ConditionalWeakTable<SettingsStore, Dictionary<int, byte[]>> InMemory = new();
    private static int InMemoryKey(int level, bool imported = false) => imported ? -level : level;

    /// <summary>The ghost file of a level, or null for an in-memory store.</summary>
    public static string? PathOf(SettingsStore store, int level)
    {
        if (store.FilePath is not { } settings) return null;
        var dir = Path.GetDirectoryName(settings)!;
        var stem = Path.GetFileNameWithoutExtension(settings);
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{stem}.level{level:00}.ghost"));
    }

    /// <summary>
    /// The level's ghost when there is one for this course. A damaged file is moved aside with one
    /// line in the log; a ghost of another course (the level file's route changed) or another
    /// simulation or step rate is kept where it is but not raced, with one line, and
    /// <paramref name="refusal"/> says why for the instruction panel. Either way the level plays
    /// without a ghost.
    /// </summary>
    public static Ghost? Load(SettingsStore store, int level, ulong courseHash, out string? refusal) =>
        Load(store, PathOf(store, level), level, courseHash, out refusal, InMemoryKey(level));

    public static Ghost? Load(SettingsStore store, int level, ulong courseHash) => Load(store, level, courseHash, out _);

    private static Ghost? Load(SettingsStore store, string? path, int level, ulong courseHash, out string? refusal, int memoryKey)
    {
        refusal = null;
        byte[]? bytes;
        if (path == null) bytes = InMemory.TryGetValue(store, out var held) && held.TryGetValue(memoryKey, out var b) ? b : null;
        else
        {
            try { bytes = File.Exists(path) ? ReadCapped(path) : null; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Ghost file {path} cannot be read ({ex.Message}); the level plays without a ghost");
                return null;
            }
        }
        if (bytes == null) return null;
        var ghost = GhostFile.Parse(bytes, out var fault);
        string name = path ?? $"ghost of level {level}";
        if (ghost == null)
        {
            if (path == null) { InMemory.GetOrCreateValue(store).Remove(memoryKey); Log.Info($"Ghost {name} is damaged ({fault}); the level plays without a ghost"); return null; }
            string where;
            try { where = "kept as " + SettingsStore.SetAsideCompanionFile(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SettingsFileException) { where = $"left in place ({ex.Message})"; }
            Log.Info($"Ghost file {path} is damaged ({fault}); {where}; the level plays without a ghost");
            return null;
        }
        refusal = Refusal(ghost, level, courseHash);
        if (refusal == null) return ghost;
        Log.Info($"Ghost {name} was {refusal}; kept, not raced");
        return null;
    }

    /// <summary>Why a good ghost cannot be raced on this course now, or null when it can.</summary>
    public static string? Refusal(Ghost ghost, int level, ulong courseHash)
    {
        if (ghost.Level != level || ghost.CourseHash != courseHash) return "recorded on an older version of this level";
        if (ghost.SimulationVersion != GhostFile.SimulationVersion)
            return ghost.SimulationVersion < GhostFile.SimulationVersion ? "recorded on an older version of the game" : "recorded on a newer version of the game";
        if (ghost.StepMicros != StepMicros) return "recorded at another step rate";
        return null;
    }

    /// <summary>A ghost file's bytes; a file bigger than a ghost can be is not read at all (its
    /// first bytes only, so the parse calls it damage).</summary>
    internal static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > GhostFile.MaxBytes) return new byte[] { 0 };
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Where a level's imported ghost is kept: its name is the game's own
    /// ("settings.level03.imported.ghost"), never taken from the file that was imported.</summary>
    public static string? PathOfImported(SettingsStore store, int level) =>
        PathOf(store, level) is { } best ? Path.ChangeExtension(best, null) + ".imported.ghost" : null;

    /// <summary>The level's imported ghost when it can be raced on this course; as <see cref="Load(SettingsStore, int, ulong, out string?)"/>.</summary>
    public static Ghost? LoadImported(SettingsStore store, int level, ulong courseHash, out string? refusal) =>
        Load(store, PathOfImported(store, level), level, courseHash, out refusal, InMemoryKey(level, imported: true));

    /// <summary>The level's own ghost, shipped beside its file: "ghosts/level03.ghost" in the level
    /// folder. Read as any ghost (only a regular file within a ghost's size, checked whole); one of
    /// an older version of the course is not raced, and <paramref name="refusal"/> says so.</summary>
    public static Ghost? LoadShipped(LevelFile level, out string? refusal)
    {
        refusal = null;
        var path = ShippedPathOf(level);
        if (!File.Exists(path) || !SettingsStore.IsRegularFile(path)) return null;
        byte[] bytes;
        try { bytes = ReadCapped(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Info($"Ghost file {path} cannot be read ({ex.Message})"); return null; }
        var ghost = GhostFile.Parse(bytes, out var fault);
        if (ghost == null) { Log.Info($"Ghost file {path} is damaged ({fault}); the level's own ghost is left out"); return null; }
        refusal = Refusal(ghost, level.Number, CourseHash.Of(level));
        return refusal == null ? ghost : null;
    }

    public static string ShippedPathOf(LevelFile level) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(level.Source))!, "ghosts", string.Create(CultureInfo.InvariantCulture, $"level{level.Number:00}.ghost"));

    /// <summary>Keeps an imported ghost (already checked whole) as the level's imported one.</summary>
    internal static void SaveImported(SettingsStore store, Ghost ghost, byte[] bytes)
    {
        if (PathOfImported(store, ghost.Level) is { } path) SettingsStore.WriteCompanionFile(path, bytes);
        else InMemory.GetOrCreateValue(store)[InMemoryKey(ghost.Level, imported: true)] = bytes;
    }

    /// <summary>Writes the level's ghost; a failure is logged in one line and the game goes on
    /// (the best time itself is in the settings store).</summary>
    public static bool Save(SettingsStore store, Ghost ghost)
    {
        var bytes = GhostFile.Serialize(ghost);
        var path = PathOf(store, ghost.Level);
        if (path == null)
        {
            InMemory.GetOrCreateValue(store)[ghost.Level] = bytes;
            return true;
        }
        try
        {
            SettingsStore.WriteCompanionFile(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost file {path} could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>The engine's fixed step in whole microseconds, as ghosts record it.</summary>
    public static int StepMicros => (int)Math.Round(Time.FixedDeltaTime * 1e6);
}
