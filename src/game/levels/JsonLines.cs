using System.Text;
using System.Text.Json;

namespace Hoverline.Game.Levels;

/// <summary>
/// The line each JSON path of a document starts on ("$.obstacles[2].mover.yNew" → 41), so a
/// fault found after parsing (an unknown field, a point off the path) names its line as a syntax
/// error does. Made only when a file has a fault to place.
/// </summary>
internal static class JsonLines
{
    public static Dictionary<string, int> Map(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var newlines = new List<long>();
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int index = newlines.BinarySearch(offset);
            return (index < 0 ? ~index : index) + 1;
        }

        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 });
        // One frame per open object or list: its path, and for a list the next element's index.
        var stack = new Stack<(string path, int next, bool list)>();
        string? pending = null;
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    pending = stack.Peek().path + "." + reader.GetString();
                    map.TryAdd(pending, LineAt(reader.TokenStartIndex));
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    stack.Pop();
                    continue;
                }
                string path;
                if (stack.Count == 0) path = "$";
                else if (stack.Peek().list)
                {
                    var (listPath, next, _) = stack.Pop();
                    stack.Push((listPath, next + 1, true));
                    path = $"{listPath}[{next}]";
                }
                else path = pending ?? stack.Peek().path;
                map.TryAdd(path, LineAt(reader.TokenStartIndex));
                if (token == JsonTokenType.StartObject) stack.Push((path, 0, false));
                else if (token == JsonTokenType.StartArray) stack.Push((path, 0, true));
            }
        }
        catch (JsonException)
        {
            // A broken document has its syntax error's own line; what was mapped so far stands.
        }
        return map;
    }

    /// <summary>The line of <paramref name="place"/>, or of the nearest enclosing path mapped.</summary>
    public static int? LineOf(Dictionary<string, int> map, string place)
    {
        for (var p = place; p.Length > 0; p = Parent(p))
            if (map.TryGetValue(p, out var line)) return line;
        return null;
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? "" : path[..cut];
    }
}
