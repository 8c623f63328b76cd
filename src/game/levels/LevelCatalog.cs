using Hoverline.Platform.Core;
using Hoverline.Platform.Paths;

namespace Hoverline.Game.Levels;

/// <summary>
/// Every level file of a folder, each read and checked on its own and ordered by level number:
/// <see cref="Entries"/> gives every number from 1 to the highest, a broken file (or a number
/// given twice, or by no file) as an entry with its fault, so one bad file costs only its own
/// level. <see cref="LoadAll"/> is the strict form: any fault stops it.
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

    public static string FindDirectory() => Directory ?? ShippedDirectory();

    /// <summary>The game's own level folder, whatever --levels says.</summary>
    public static string ShippedDirectory()
    {
        string? beside = null;
        foreach (var content in ContentFolders.Candidates())
        {
            var candidate = Path.Combine(content, "levels");
            if (!System.IO.Directory.Exists(candidate)) continue;
            if (File.Exists(Path.Combine(Path.GetDirectoryName(content)!, CheckoutMarker))) return candidate;
            beside ??= candidate;
        }
        return beside ?? throw new LevelFileException(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "folder", "no level folder found");
    }

    /// <summary>Every level of the folder, or the first fault of any of them.</summary>
    public static IReadOnlyList<LevelFile> LoadAll(string? directory = null)
    {
        var entries = Entries(directory);
        if (entries.FirstOrDefault(e => e.Broken) is { } broken) throw broken.Error!;
        return entries.Select(e => e.Level!).ToList();
    }

    /// <summary>The levels that read and checked cleanly, in number order (numbers may skip a broken one).</summary>
    public static IReadOnlyList<LevelFile> Playable(string? directory = null) =>
        Entries(directory).Where(e => !e.Broken).Select(e => e.Level!).ToList();

    /// <summary>Every level number from 1 to the highest given, each with its level or its fault.</summary>
    public static IReadOnlyList<LevelEntry> Entries(string? directory = null)
    {
        directory ??= FindDirectory();
        var files = LevelFiles(directory);
        var shipped = ShippedBeneath(directory);
        // The start-up checks, level select and the gameplay build all ask in one run: the files
        // are read again only when one of them changed (an edit is still seen at the next Retry).
        var stamps = Stamps([.. files, .. shipped]);
        var cache = Engine.CurrentOrNull?.Service<FolderRead>();
        if (cache is { Entries: { } cached } && cache.Directory == directory && cache.Stamps.AsSpan().SequenceEqual(stamps)) return cached;
        var entries = Read(directory, files, shipped);
        if (cache != null) (cache.Directory, cache.Stamps, cache.Entries) = (directory, stamps, entries);
        return entries;
    }

    /// <summary>
    /// Level select's cards: every level number as <see cref="Entries"/> gives them, a good file's
    /// entry carrying its <see cref="LevelEntry.Card"/> (<see cref="LevelSummaries"/>: the file
    /// not read in full, nor checked) and a broken one the fault the full read finds, so its card
    /// reads as it always has. Where this engine already read the folder in full and no file has
    /// changed since, that read is given (a level that turned out broken when opened shows so).
    /// </summary>
    public static IReadOnlyList<LevelEntry> Cards(string? directory = null)
    {
        directory ??= FindDirectory();
        var files = LevelFiles(directory);
        var shipped = ShippedBeneath(directory);
        var cache = Engine.CurrentOrNull?.TryService<FolderRead>();
        if (cache is { Entries: { } cached } && cache.Directory == directory && cache.Stamps.AsSpan().SequenceEqual(Stamps([.. files, .. shipped]))) return cached;
        return Read(directory, files, shipped, ReadCard);
    }

    private static LevelEntry ReadCard(string file)
    {
        var card = LevelSummaries.ReadFile(file);
        if (!card.IsBroken) return new LevelEntry { Number = card.Number, Source = file, CardSource = card.CardSource };
        // Broken: the full read gives the fault (file, line, place, and how many more) the card shows.
        return ReadOne(file);
    }

    /// <summary>The entry of level <paramref name="number"/>, or null beyond the folder's levels.</summary>
    public static LevelEntry? Entry(int number, string? directory = null) =>
        Entries(directory) is var all && number >= 1 && number <= all.Count ? all[number - 1] : null;

    /// <summary>How many level files <paramref name="directory"/> holds, without reading them.</summary>
    public static int CountFiles(string directory) => LevelFiles(directory).Length;

    /// <summary>The folder's levels read off the engine (on a worker thread, while the window opens);
    /// <see cref="Adopt"/> hands them to the engine, or throws what the read threw.</summary>
    public static FolderRead ReadFolder(string directory)
    {
        var files = LevelFiles(directory);
        var shipped = ShippedBeneath(directory);
        var stamps = Stamps([.. files, .. shipped]);
        return new FolderRead { Directory = directory, Stamps = stamps, Entries = Read(directory, files, shipped) };
    }

    /// <summary>Makes a read done off the engine the current engine's, as if Entries had read it.</summary>
    public static IReadOnlyList<LevelEntry> Adopt(FolderRead read)
    {
        var cache = Engine.Current.Service<FolderRead>();
        (cache.Directory, cache.Stamps, cache.Entries) = (read.Directory, read.Stamps, read.Entries);
        return read.Entries!;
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
        public IReadOnlyList<LevelEntry>? Entries;
    }

    private static (string Path, long Length, DateTime Written)[] Stamps(string[] files) =>
        files.Select(f => new FileInfo(f)).Select(i => (i.FullName, i.Exists ? i.Length : -1, i.LastWriteTimeUtc)).ToArray();

    /// <summary>The game's own level files, for a folder of another's that may start past them.</summary>
    private static string[] ShippedBeneath(string directory)
    {
        try
        {
            var shipped = ShippedDirectory();
            return Path.GetFullPath(shipped).TrimEnd('/') == Path.GetFullPath(directory).TrimEnd('/') ? [] : LevelFiles(shipped);
        }
        catch (LevelFileException)
        {
            return [];
        }
    }

    /// <summary>Every level of <paramref name="files"/>; a folder whose lowest level is past 1 (a
    /// pack that adds levels 13 and on) is played after the game's own levels below it.</summary>
    private static IReadOnlyList<LevelEntry> Read(string directory, string[] files, string[] shipped, Func<string, LevelEntry>? readOne = null)
    {
        readOne ??= ReadOne;
        var read = files.Select(readOne).ToList();
        int lowest = read.Where(e => e.Number >= 1).Select(e => e.Number).DefaultIfEmpty(1).Min();
        if (lowest > 1 && shipped.Length > 0)
            read.InsertRange(0, shipped.Select(readOne).Where(e => !e.Broken && e.Number < lowest));
        return Number(directory, read);
    }

    private static LevelEntry ReadOne(string file)
    {
        try
        {
            var level = LevelReader.ReadFile(file);
            return new LevelEntry { Number = level.Number, Source = file, Level = level };
        }
        catch (LevelFileException ex)
        {
            return new LevelEntry { Number = GuessNumber(file), Source = file, Error = ex };
        }
    }

    /// <summary>The entries by number 1..N: a number given twice or by no file is a broken entry.</summary>
    private static IReadOnlyList<LevelEntry> Number(string directory, List<LevelEntry> read)
    {
        // A number given twice: the first file (in name order) that reads keeps it.
        var byNumber = new Dictionary<int, LevelEntry>();
        var extra = new List<LevelEntry>();
        foreach (var entry in read.OrderBy(e => e.Broken))
        {
            if (entry.Number < 1) { extra.Add(entry); continue; }
            if (byNumber.TryGetValue(entry.Number, out var other))
            {
                var problem = $"level {entry.Number} is also given by {Path.GetFileName(other.Source)}";
                extra.Add(new LevelEntry { Number = entry.Number, Source = entry.Source, Error = entry.Error ?? new LevelFileException(entry.Source, "$.number", problem, NumberLine(entry.Source)) });
                continue;
            }
            byNumber[entry.Number] = entry;
        }
        int count = byNumber.Count == 0 ? 0 : byNumber.Keys.Max();
        var entries = new List<LevelEntry>();
        for (int n = 1; n <= count; n++)
            entries.Add(byNumber.TryGetValue(n, out var e) ? e : new LevelEntry
            {
                Number = n,
                Source = Path.Combine(directory, $"level{n:00}.json"),
                Error = new LevelFileException(directory, "folder", $"level {n} has no file (levels run 1 to {count} without gaps)"),
            });
        // A file whose number cannot be told, or that repeats one, still shows: after the others.
        foreach (var e in extra)
            entries.Add(new LevelEntry { Number = entries.Count + 1, Source = e.Source, Error = e.Error });
        return entries;
    }

    /// <summary>The number a broken file means to give: its "number" field when the JSON reads,
    /// else the digits of its name (level07.json), else none (0).</summary>
    private static int GuessNumber(string file)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("number", out var n) && n.TryGetInt32(out var number) && number >= 1) return number;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
        }
        var digits = new string(Path.GetFileNameWithoutExtension(file).Where(char.IsAsciiDigit).ToArray());
        return digits.Length is > 0 and < 6 && int.TryParse(digits, out var fromName) ? fromName : 0;
    }

    private static int? NumberLine(string file)
    {
        try { return JsonLines.LineOf(JsonLines.Map(File.ReadAllText(file)), "$.number"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
