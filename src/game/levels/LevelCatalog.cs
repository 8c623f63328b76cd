using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>
/// Every level file of a folder, read and checked together and ordered by level number. The
/// numbers must run 1..N without gaps or repeats. Any fault stops the whole read.
/// </summary>
public static class LevelCatalog
{
    /// <summary>Where the current engine reads level files from (--levels); null (and with no engine
    /// current) finds them: in a source checkout (a folder above the program holding Hoverline.slnx)
    /// its content/levels, so an edit is seen at the next start or Retry and errors name the file
    /// the designer edited; otherwise the content/levels beside the program.</summary>
    public static string? Directory
    {
        get => Engine.CurrentOrNull?.TryService<Folder>()?.Path;
        set => Engine.Current.Service<Folder>().Path = value;
    }

    private sealed class Folder
    {
        public string? Path;
    }

    public const string CheckoutMarker = "Hoverline.slnx";
    public const string SchemaSuffix = ".schema.json";

    public static string FindDirectory()
    {
        if (Directory != null) return Directory;
        string? beside = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (!System.IO.Directory.Exists(candidate)) continue;
            if (File.Exists(Path.Combine(dir.FullName, CheckoutMarker))) return candidate;
            beside ??= candidate;
        }
        return beside ?? throw new LevelFileException(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "folder", "no level folder found");
    }

    public static IReadOnlyList<LevelFile> LoadAll(string? directory = null)
    {
        directory ??= FindDirectory();
        if (!System.IO.Directory.Exists(directory)) throw new LevelFileException(directory, "folder", "does not exist");
        // Folders too: a folder named like a level file is reported as itself, not as a gap. The
        // folder's JSON Schema (level.schema.json) describes the levels; it is not one.
        var files = System.IO.Directory.GetFileSystemEntries(directory, "*.json")
            .Where(p => !p.EndsWith(SchemaSuffix, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new LevelFileException(directory, "folder", "holds no level files (*.json)");
        var levels = files.Select(LevelReader.ReadFile).ToList();
        var byNumber = new Dictionary<int, LevelFile>();
        foreach (var level in levels)
        {
            if (byNumber.TryGetValue(level.Number, out var other))
                throw new LevelFileException(level.Source, "$.number", $"level {level.Number} is also given by {Path.GetFileName(other.Source)}");
            byNumber[level.Number] = level;
        }
        levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Number != i + 1)
                throw new LevelFileException(levels[i].Source, "$.number", $"level {levels[i].Number} follows a gap: level {i + 1} has no file");
        return levels;
    }
}
