using System.Globalization;
using System.Runtime.CompilerServices;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Where each course's ghost is kept: beside the settings file, one file a level and course
/// ("settings.level03.1f2e3d4c5b6a7988.ghost" beside "settings.json", the course's hash in hex),
/// written atomically as the settings file is. A ghost of another version of the course is never
/// deleted: it stays under its own course's name, ready when that course is ridden again. An
/// in-memory settings store (tests) keeps its ghosts in memory with it.
/// </summary>
public static class GhostStore
{
    /// <summary>The course's ghost when it can be raced; as the overload that says why not.</summary>
    public static Ghost? Load(SettingsStore store, int level, ulong courseHash) => Load(store, level, courseHash, out _);

    /// <summary>In-memory ghosts by level and course; an imported one under the level's negative number.</summary>
    private static readonly ConditionalWeakTable<SettingsStore, Dictionary<(int, ulong), byte[]>> InMemory = new();
    private static (int, ulong) ImportedKey(int level) => (-level, 0UL);

    public const string CouldNotSave = "The best run's ghost could not be saved";

    /// <summary>The ghost file of a level's course, or null for an in-memory store.</summary>
    public static string? PathOf(SettingsStore store, int level, ulong courseHash) =>
        Companion(store, string.Create(CultureInfo.InvariantCulture, $"level{level:00}.{courseHash:x16}.ghost"));

    /// <summary>The one file a level that earlier versions kept, whatever its course.</summary>
    internal static string? LegacyPathOf(SettingsStore store, int level) =>
        Companion(store, string.Create(CultureInfo.InvariantCulture, $"level{level:00}.ghost"));

    private static string? Companion(SettingsStore store, string suffix)
    {
        if (store.FilePath is not { } settings) return null;
        return Path.Combine(Path.GetDirectoryName(settings)!, Path.GetFileNameWithoutExtension(settings) + "." + suffix);
    }

    /// <summary>
    /// The course's ghost when there is one. Only a regular file no bigger than a ghost can be is
    /// read; a damaged file is moved aside with one line; a ghost of another course found under
    /// this name is moved to its own course's name (or left where it is), never deleted; one of
    /// another simulation or step rate is kept where it is but not raced. Each says so in one line,
    /// and <paramref name="refusal"/> says why for the instruction panel. Either way the level
    /// plays without a ghost.
    /// </summary>
    public static Ghost? Load(SettingsStore store, int level, ulong courseHash, out string? refusal)
    {
        refusal = null;
        var path = PathOf(store, level, courseHash);
        if (path == null) return FromMemory(store, (level, courseHash), level, courseHash, out refusal);
        var ghost = Read(path, out var fault);
        if (ghost == null)
        {
            if (fault != null) Log.Info($"Ghost file {path} {fault}; the level plays without a ghost");
            return null;
        }
        refusal = Refusal(ghost, level, courseHash);
        if (refusal == null) return ghost;
        string where = ghost.Level == level && ghost.CourseHash == courseHash ? "kept" : Rehouse(store, path, ghost);
        Log.Info($"Ghost file {path} was {refusal}; {where}, not raced");
        return null;
    }

    private static Ghost? FromMemory(SettingsStore store, (int, ulong) key, int level, ulong courseHash, out string? refusal)
    {
        refusal = null;
        if (!InMemory.TryGetValue(store, out var held) || !held.TryGetValue(key, out var bytes)) return null;
        var ghost = GhostFile.Parse(bytes, out var fault);
        if (ghost == null)
        {
            held.Remove(key);
            Log.Info($"Ghost of level {level} is damaged ({fault}); the level plays without a ghost");
            return null;
        }
        refusal = Refusal(ghost, level, courseHash);
        if (refusal == null) return ghost;
        Log.Info($"Ghost of level {level} was {refusal}; kept, not raced");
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

    /// <summary>Where a level's imported ghost is kept: its name is the game's own
    /// ("settings.level03.imported.ghost"), never taken from the file that was imported.</summary>
    public static string? PathOfImported(SettingsStore store, int level) =>
        Companion(store, string.Create(CultureInfo.InvariantCulture, $"level{level:00}.imported.ghost"));

    /// <summary>The level's imported ghost when it can be raced on this course; read as the best
    /// run's is (a regular file within a ghost's size, checked whole), but never moved when it
    /// cannot ride: it stays the level's imported ghost.</summary>
    public static Ghost? LoadImported(SettingsStore store, int level, ulong courseHash, out string? refusal)
    {
        refusal = null;
        var path = PathOfImported(store, level);
        if (path == null) return FromMemory(store, ImportedKey(level), level, courseHash, out refusal);
        var ghost = Read(path, out var fault);
        if (ghost == null)
        {
            if (fault != null) Log.Info($"Ghost file {path} {fault}; the imported ghost is left out");
            return null;
        }
        refusal = Refusal(ghost, level, courseHash);
        if (refusal == null) return ghost;
        Log.Info($"Ghost file {path} was {refusal}; kept, not raced");
        return null;
    }

    /// <summary>The level's own ghost, shipped beside its file: "ghosts/level03.ghost" in the level
    /// folder. Read as any ghost (only a regular file within a ghost's size, checked whole; a
    /// damaged one is left where it is, as the level folder is not the player's); one of an older
    /// version of the course is not raced, and <paramref name="refusal"/> says so.</summary>
    public static Ghost? LoadShipped(LevelFile level, out string? refusal)
    {
        refusal = null;
        var path = ShippedPathOf(level);
        var bytes = SettingsStore.ReadCompanionFile(path, GhostFile.MaxBytes, out var refused, out _);
        if (bytes == null)
        {
            if (refused.Length > 0) Log.Info($"Ghost file {path} {refused}; the level's own ghost is left out");
            return null;
        }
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
        else InMemory.GetOrCreateValue(store)[ImportedKey(ghost.Level)] = bytes;
    }

    /// <summary>Reads and checks a ghost file: null with the fault said (null when it is simply missing).</summary>
    private static Ghost? Read(string path, out string? fault)
    {
        var bytes = SettingsStore.ReadCompanionFile(path, GhostFile.MaxBytes, out var refused, out bool damaged);
        fault = null;
        if (bytes == null)
        {
            if (refused.Length == 0) return null;
            fault = damaged ? $"is damaged ({refused}); {SetAside(path)}" : $"{refused}; left in place";
            return null;
        }
        var ghost = GhostFile.Parse(bytes, out var parseFault);
        if (ghost == null) fault = $"is damaged ({parseFault}); {SetAside(path)}";
        return ghost;
    }

    private static string SetAside(string path)
    {
        try { return "kept as " + SettingsStore.SetAsideCompanionFile(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"left in place ({ex.Message})"; }
    }

    /// <summary>Moves a good ghost to the name of the course it was ridden on, unless that name
    /// is taken (then it stays where it is); says where it is now.</summary>
    private static string Rehouse(SettingsStore store, string path, Ghost ghost)
    {
        var own = PathOf(store, ghost.Level, ghost.CourseHash)!;
        if (ghost.StepMicros != StepMicros || own == path || File.Exists(own)) return "left in place";
        try
        {
            File.Move(path, own);
            return "kept as " + own;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"left in place ({ex.Message})";
        }
    }

    /// <summary>
    /// The level's one ghost file of earlier versions, moved to its course's own name (a damaged
    /// one set aside): returns the course it was ridden on, when it was a good ghost, so the best
    /// time kept with it goes to the same course.
    /// </summary>
    internal static ulong? AdoptLegacy(SettingsStore store, int level)
    {
        if (LegacyPathOf(store, level) is not { } legacy || !File.Exists(legacy)) return null;
        var ghost = Read(legacy, out var fault);
        if (ghost == null)
        {
            if (fault != null) Log.Info($"Ghost file {legacy} {fault}");
            return null;
        }
        Log.Info($"Ghost file {legacy} is of level {level}'s course {ghost.CourseHash:x16}; {Rehouse(store, legacy, ghost)}");
        return ghost.Level == level ? ghost.CourseHash : null;
    }

    /// <summary>Writes the course's ghost. A failure is logged in one line and told to the player
    /// (the window's notice strip); the game goes on, the best time itself is in the records file.</summary>
    public static bool Save(SettingsStore store, Ghost ghost)
    {
        var bytes = GhostFile.Serialize(ghost);
        var path = PathOf(store, ghost.Level, ghost.CourseHash);
        if (path == null)
        {
            InMemory.GetOrCreateValue(store)[(ghost.Level, ghost.CourseHash)] = bytes;
            return true;
        }
        try
        {
            SettingsStore.WriteCompanionFile(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost file {path} could not be written: {ex.Message.ReplaceLineEndings(" ")}");
            store.Tell($"{CouldNotSave}; the best time is kept");
            return false;
        }
    }

    /// <summary>The engine's fixed step in whole microseconds, as ghosts record it.</summary>
    public static int StepMicros => (int)Math.Round(Time.FixedDeltaTime * 1e6);
}
