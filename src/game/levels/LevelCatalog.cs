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
        var files = LevelFiles(directory);
        // The start-up checks, level select and the gameplay build all ask in one run: the files
        // are read again only when one of them changed (an edit is still seen at the next Retry).
        var stamps = Stamps(files);
        var cache = Engine.CurrentOrNull?.Service<FolderRead>();
        if (cache is { Levels: { } cached } && cache.Directory == directory && cache.Stamps.AsSpan().SequenceEqual(stamps)) return cached;
        var levels = Read(directory, files);
        if (cache != null) (cache.Directory, cache.Stamps, cache.Levels) = (directory, stamps, levels);
        return levels;
    }

    /// <summary>How many level files <paramref name="directory"/> holds, without reading them.</summary>
    public static int CountFiles(string directory) => LevelFiles(directory).Length;

    /// <summary>The folder's levels read off the engine (on a worker thread, while the window opens);
    /// <see cref="Adopt"/> hands them to the engine, or throws what the read threw.</summary>
    public static FolderRead ReadFolder(string directory)
    {
        var files = LevelFiles(directory);
        var stamps = Stamps(files);
        return new FolderRead { Directory = directory, Stamps = stamps, Levels = Read(directory, files) };
    }

    /// <summary>Makes a read done off the engine the current engine's, as if LoadAll had read it.</summary>
    public static IReadOnlyList<LevelFile> Adopt(FolderRead read)
    {
        var cache = Engine.Current.Service<FolderRead>();
        (cache.Directory, cache.Stamps, cache.Levels) = (read.Directory, read.Stamps, read.Levels);
        return read.Levels!;
    }

    /// <summary>The level files of a folder, in name order.</summary>
    internal static string[] LevelFiles(string directory)
    {
        if (!System.IO.Directory.Exists(directory)) throw new LevelFileException(directory, "folder", "does not exist");
        // Folders too: a folder named like a level file is reported as itself, not as a gap. The
        // folder's JSON Schema (level.schema.json) describes the levels; it is not one.
        var files = System.IO.Directory.GetFileSystemEntries(directory, "*.json")
            .Where(p => !p.EndsWith(SchemaSuffix, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new LevelFileException(directory, "folder", "holds no level files (*.json)");
        return files;
    }

    /// <summary>A folder's levels as read, with each file's length and time written then.</summary>
    public sealed class FolderRead
    {
        public string? Directory;
        public (string Path, long Length, DateTime Written)[] Stamps = [];
        public IReadOnlyList<LevelFile>? Levels;
    }

    private static (string Path, long Length, DateTime Written)[] Stamps(string[] files) =>
        files.Select(f => new FileInfo(f)).Select(i => (i.FullName, i.Exists ? i.Length : -1, i.LastWriteTimeUtc)).ToArray();

    private static IReadOnlyList<LevelFile> Read(string directory, string[] files)
    {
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
