using System.Text.Json;

namespace Hoverline.Game.Levels;

/// <summary>What level select shows of one level file: its number, name and theme, or why the
/// file cannot be a level (the file, the place in it, the problem).</summary>
public sealed record LevelSummary(string File, int Number, string Name, string Theme, LevelFileException? Error)
{
    public bool IsBroken => Error != null;

    /// <summary>A good file's card: its number, name, theme, medal times and course (spawn, path,
    /// finish, route: what its records are filed under), read as the full read reads them when
    /// first asked for (the listing itself reads none of it); the rest of the file unread and the
    /// course unchecked. Null when those parts do not read: opening the level says why.</summary>
    public LevelFile? Card => CardSource?.Value;

    public Lazy<LevelFile?>? CardSource { get; init; }
}

/// <summary>
/// The cards of a level folder, read without reading the levels: each file's top-level number,
/// name and theme are picked out of its JSON as it streams past (pieces, props and the route are
/// skipped unparsed), so a folder of many large files lists in milliseconds. A file that is not
/// JSON, lacks those fields or repeats another's number is a card with its fault and costs no
/// other card. A file that names a field a level does not have, lacks one it must have, or whose
/// course parts do not read, is read in full at once, so its card carries the full read's fault.
/// The whole read and the checks run when the level is opened or checked
/// (<see cref="LevelCatalog.LoadAll"/>, <see cref="LevelReader"/>).
/// </summary>
public static class LevelSummaries
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>Every level file of the folder (as <see cref="LevelCatalog.LoadAll"/> finds them),
    /// in level order, the broken ones after the rest in file order.</summary>
    public static IReadOnlyList<LevelSummary> Read(string? directory = null)
    {
        directory ??= LevelCatalog.FindDirectory();
        var cards = LevelCatalog.LevelFiles(directory).Select(ReadFile).ToList();
        var byNumber = new Dictionary<int, string>();
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            if (c.IsBroken) continue;
            if (byNumber.TryGetValue(c.Number, out var other))
                cards[i] = c with { Error = new LevelFileException(c.File, "$.number", $"level {c.Number} is also given by {Path.GetFileName(other)}") };
            else byNumber[c.Number] = c.File;
        }
        return cards.OrderBy(c => c.IsBroken).ThenBy(c => c.IsBroken ? 0 : c.Number).ToList();
    }

    /// <summary>The fields a level file may give at its top, and those it must.</summary>
    public static readonly IReadOnlySet<string> Fields = new HashSet<string>(StringComparer.Ordinal)
    {
        "$schema", "author", "battery", "checkpoints", "cutscene", "dialogue", "finish", "format", "instruction", "medals", "name",
        "number", "objective", "obstacles", "path", "props", "refills", "route", "spawn", "theme", "timed", "title", "tutorial", "version",
    };

    public static readonly IReadOnlyList<string> Required = ["number", "name", "objective", "timed", "battery", "instruction", "spawn", "path", "route"];

    // What a card reads of the course, kept as the file gives it.
    private static readonly string[] CardParts = ["medals", "spawn", "path", "finish", "route"];

    public static LevelSummary ReadFile(string path)
    {
        try
        {
            return Summarise(path, ReadBytes(path));
        }
        catch (LevelFileException ex)
        {
            return new LevelSummary(path, 0, Path.GetFileNameWithoutExtension(path), "", ex);
        }
    }

    private static byte[] ReadBytes(string path)
    {
        if (Directory.Exists(path)) throw new LevelFileException(path, "file", "is a folder, not a level file");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > LevelLimits.MaxFileBytes) throw new LevelFileException(path, "file", $"{fs.Length} bytes, over the limit of {LevelLimits.MaxFileBytes}");
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "file", $"cannot be read ({ex.Message})");
        }
    }

    private static LevelSummary Summarise(string path, byte[] bytes)
    {
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        // Checked as UTF-8 as the full read checks it (the fault names the byte).
        if (!System.Text.Unicode.Utf8.IsValid(bytes.AsSpan(start))) LevelLimits.DecodeUtf8(path, bytes);
        var reader = new Utf8JsonReader(bytes.AsSpan(start), Options);
        int? number = null;
        string? name = null, theme = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool trouble = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new LevelFileException(path, "$", "a level file is one JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (!seen.Add(key) || !Fields.Contains(key)) trouble = true;
                switch (key)
                {
                    case "number" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n):
                        number = n;
                        break;
                    case "number":
                        throw new LevelFileException(path, "$.number", "expected a whole number");
                    case "name" when reader.TokenType == JsonTokenType.String:
                        name = reader.GetString();
                        break;
                    case "name":
                        throw new LevelFileException(path, "$.name", "expected a string");
                    case "theme" when reader.TokenType == JsonTokenType.String:
                        theme = reader.GetString();
                        break;
                    case "theme":
                        throw new LevelFileException(path, "$.theme", "expected a string");
                    default:
                        reader.Skip();
                        break;
                }
            }
            // The rest is read to its end, so a file cut short is a broken card here too.
            while (reader.Read()) { }
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(path, $"line {ex.LineNumber + 1}, column {(ex.BytePositionInLine ?? 0) + 1}", "not valid JSON");
        }
        if (number is not int num) throw new LevelFileException(path, "$.number", "required");
        if (num < 1) throw new LevelFileException(path, "$.number", "the level number must be 1 or more");
        if (name == null) throw new LevelFileException(path, "$.name", "required");
        theme ??= "day";
        if (!LevelLooks.Themes.ContainsKey(theme)) throw new LevelFileException(path, "$.theme", $"unknown theme '{theme}'");
        foreach (var key in Required) trouble |= !seen.Contains(key);
        if (trouble)
        {
            // Something the cards do not read is wrong: the full read says what (and it may yet read).
            var level = LevelReader.Read(path, LevelLimits.DecodeUtf8(path, bytes));
            return new LevelSummary(path, level.Number, level.Name, level.Theme, null) { CardSource = new Lazy<LevelFile?>(level) };
        }
        return new LevelSummary(path, num, name, theme, null) { CardSource = new Lazy<LevelFile?>(() => CardOf(path, num, name, theme)) };
    }

    /// <summary>The card's course, read again from the file when asked for; null when the file
    /// no longer reads as it did.</summary>
    private static LevelFile? CardOf(string path, int number, string name, string theme)
    {
        try
        {
            var bytes = ReadBytes(path);
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            var span = bytes.AsSpan(start);
            var reader = new Utf8JsonReader(span, Options);
            var parts = new List<(string Key, int Start, int End)>();
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                int from = (int)reader.TokenStartIndex;
                reader.Skip();
                if (Array.IndexOf(CardParts, key) >= 0) parts.Add((key, from, (int)reader.BytesConsumed));
            }
            return Card(path, number, name, theme, span, parts);
        }
        catch (Exception ex) when (ex is LevelFileException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The card's course, read from the file's own text of those parts.</summary>
    private static LevelFile? Card(string path, int number, string name, string theme, ReadOnlySpan<byte> json, List<(string Key, int Start, int End)> parts)
    {
        var buffer = new MemoryStream(parts.Sum(p => p.End - p.Start + p.Key.Length + 4) + 2);
        buffer.Write("{"u8);
        for (int i = 0; i < parts.Count; i++)
        {
            if (i > 0) buffer.Write(","u8);
            buffer.Write(System.Text.Encoding.UTF8.GetBytes("\"" + parts[i].Key + "\":"));
            buffer.Write(json[parts[i].Start..parts[i].End]);
        }
        buffer.Write("}"u8);
        using var doc = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 });
        return LevelReader.ReadCard(path, number, name, theme, doc.RootElement);
    }
}
