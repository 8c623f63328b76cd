using System.Globalization;
using System.Runtime.CompilerServices;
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
    /// line in the log; a ghost of another course (the level file's route changed) or another step
    /// rate is dropped with one line. Either way the level plays without a ghost.
    /// </summary>
    public static Ghost? Load(SettingsStore store, int level, ulong courseHash)
    {
        var path = PathOf(store, level);
        byte[]? bytes;
        if (path == null) bytes = InMemory.TryGetValue(store, out var held) && held.TryGetValue(level, out var b) ? b : null;
        else
        {
            try { bytes = File.Exists(path) ? File.ReadAllBytes(path) : null; }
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
            if (path == null) { InMemory.GetOrCreateValue(store).Remove(level); Log.Info($"Ghost {name} is damaged ({fault}); the level plays without a ghost"); return null; }
            string where;
            try { where = "kept as " + SettingsStore.SetAsideCompanionFile(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SettingsFileException) { where = $"left in place ({ex.Message})"; }
            Log.Info($"Ghost file {path} is damaged ({fault}); {where}; the level plays without a ghost");
            return null;
        }
        int stepMicros = StepMicros;
        if (ghost.Level != level || ghost.CourseHash != courseHash || ghost.StepMicros != stepMicros)
        {
            Log.Info($"Ghost {name} was ridden on another version of level {level}'s course; dropped");
            Delete(store, level);
            return null;
        }
        return ghost;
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

    private static void Delete(SettingsStore store, int level)
    {
        var path = PathOf(store, level);
        if (path == null) { InMemory.GetOrCreateValue(store).Remove(level); return; }
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"Ghost file {path} could not be removed: {ex.Message}"); }
    }

    /// <summary>The engine's fixed step in whole microseconds, as ghosts record it.</summary>
    public static int StepMicros => (int)Math.Round(Time.FixedDeltaTime * 1e6);
}
