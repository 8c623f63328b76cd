using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hoverline.Platform.Settings;

/// <summary>
/// The settings file's format: <c>{"format": 1, "values": {key: int, ...}, "checksum": "sha256:…"}</c>.
/// The checksum covers the values in a canonical form (keys in ordinal order, compact JSON), so
/// any edit that is not a rewrite by the store, and any torn or flipped byte, is caught on read.
/// </summary>
internal static class SettingsFile
{
    public const int Format = 1;

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (var key in SortedKeys(values)) w.WriteNumber(key, values[key]);
            w.WriteEndObject();
            w.WriteString("checksum", Checksum(values));
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Parses a file's bytes; on damage returns false with a short description of the fault.</summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        fault = "";
        // A byte-order mark some editors add is not damage; bytes that are not UTF-8 are.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            fault = "not valid UTF-8 text";
            return false;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            fault = $"not valid JSON ({FirstLine(ex.Message)})";
            return false;
        }
        try
        {
            using (doc) return TryRead(doc.RootElement, values, out fault);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            // Whatever the reader meets beyond the shapes checked below is damage too, never a crash.
            values.Clear();
            fault = $"unreadable content ({FirstLine(ex.Message)})";
            return false;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryRead(JsonElement root, Dictionary<string, int> values, out string fault)
    {
        fault = "";
        if (root.ValueKind != JsonValueKind.Object) { fault = "not a JSON object"; return false; }
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var f) || f != Format)
        {
            fault = "missing or unknown \"format\"";
            return false;
        }
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            fault = "missing \"values\" object";
            return false;
        }
        foreach (var entry in list.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var v))
            {
                fault = $"value of \"{entry.Name}\" is not a 32-bit integer";
                return false;
            }
            if (!values.TryAdd(entry.Name, v))
            {
                fault = $"key \"{entry.Name}\" appears twice";
                return false;
            }
        }
        if (!root.TryGetProperty("checksum", out var sum) || sum.ValueKind != JsonValueKind.String)
        {
            fault = "missing checksum";
            return false;
        }
        if (!string.Equals(sum.GetString(), Checksum(values), StringComparison.Ordinal))
        {
            fault = "checksum does not match the content";
            return false;
        }
        return true;
    }

    public static string Checksum(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var key in SortedKeys(values))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(JsonSerializer.Serialize(key)).Append(':').Append(values[key].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        sb.Append('}');
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private static List<string> SortedKeys(IReadOnlyDictionary<string, int> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private static string FirstLine(string s)
    {
        int i = s.IndexOfAny(['\r', '\n']);
        return i < 0 ? s : s[..i];
    }
}
