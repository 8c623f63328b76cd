using System.Globalization;
using System.Runtime.CompilerServices;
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
    private static readonly ConditionalWeakTable<SettingsStore, Dictionary<(int, ulong), byte[]>> InMemory = new();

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
    /// read; a damaged file is moved aside with one line; a ghost of another course (or step rate)
    /// found under this name is moved to its own course's name, or left where it is, with one line.
    /// Either way the level plays without a ghost.
    /// </summary>
    public static Ghost? Load(SettingsStore store, int level, ulong courseHash)
    {
        var path = PathOf(store, level, courseHash);
        if (path == null)
            return InMemory.TryGetValue(store, out var held) && held.TryGetValue((level, courseHash), out var b) ? GhostFile.Parse(b, out _) : null;
        var ghost = Read(path, out var fault);
        if (ghost == null)
        {
            if (fault != null) Log.Info($"Ghost file {path} {fault}; the level plays without a ghost");
            return null;
        }
        if (ghost.Level == level && ghost.CourseHash == courseHash && ghost.StepMicros == StepMicros) return ghost;
        Log.Info($"Ghost file {path} was ridden on another version of level {level}'s course; {Rehouse(store, path, ghost)}; the level plays without a ghost");
        return null;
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
    /// (the window's notice strip); the game goes on, the best time itself is in the settings store.</summary>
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
