using System.Text.Json;

namespace Hoverline.Game.Levels;

/// <summary>What level select shows of one level file: its number, name and theme, or why the
/// file cannot be a level (the file, the place in it, the problem).</summary>
public sealed record LevelSummary(string File, int Number, string Name, string Theme, LevelFileException? Error)
{
    public bool IsBroken => Error != null;
}

/// <summary>
/// The cards of a level folder, read without reading the levels: each file's top-level number,
/// name and theme are picked out of its JSON as it streams past (pieces, props and the route are
/// skipped unparsed), so a folder of many large files lists in milliseconds. A file that is not
/// JSON, lacks those fields or repeats another's number is a card with its fault and costs no
/// other card. The whole read and the checks run when the level is opened or checked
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
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new LevelFileException(path, "$", "a level file is one JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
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
        return new LevelSummary(path, num, name, theme, null);
    }
}
