using System.Numerics;
using System.Text.Json;

namespace Hoverline.Game.Levels;

/// <summary>
/// Reads one JSON object of a level file field by field, knowing its own path, so every fault
/// names its place. A field that is read counts as known; <see cref="End"/> rejects the rest, so
/// a misspelt field is an error rather than silently ignored. The objects of one file share a
/// list of faults: <see cref="Try{T}"/> and <see cref="End"/> add to it and the read goes on, so
/// one pass over a file finds every fault it can.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _element;
    /// <summary>
    /// Keys asked for so far, whether or not the object has them. The comparison is ordinal, so
    /// "Size" does not cover "size".
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public JsonFields(string file, JsonElement element, string path) : this(file, element, path, new List<LevelFileException>()) { }

    /// <summary>An object inside <paramref name="parent"/>'s file, sharing its faults.</summary>
    public JsonFields(JsonFields parent, JsonElement element, string path) : this(parent.File, element, path, parent.Faults) { }

    private JsonFields(string file, JsonElement element, string path, List<LevelFileException> faults)
    {
        File = file;
        Path = path;
        Faults = faults;
        if (element.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, found {KindOf(element)}");
        _element = element;
        // The JSON reader keeps both of two same-named fields; which one counts would be a guess.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
            if (!names.Add(p.Name)) throw Fail(At(p.Name), $"field '{p.Name}' appears twice");
    }

    public string File { get; }
    public string Path { get; }
    /// <summary>Every fault found so far in this file.</summary>
    public List<LevelFileException> Faults { get; }

    /// <summary>Runs one read; a fault it throws is kept and <paramref name="fallback"/> stands in.</summary>
    public T Try<T>(Func<T> read, T fallback)
    {
        try { return read(); }
        catch (LevelFileException ex) { Faults.Add(ex); return fallback; }
    }

    public void Try(Action read)
    {
        try { read(); }
        catch (LevelFileException ex) { Faults.Add(ex); }
    }

    public LevelFileException Fail(string place, string problem) => new(File, place, problem);

    public string At(string key) => $"{Path}.{key}";

    /// <summary>
    /// Only probes: the key is not recorded, so a field tested here and never read still fails in
    /// End.
    /// </summary>
    public bool Has(string key) => _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Records the key before looking it up, so a field written as null passes End. Null counts as
    /// absent: the caller gets its fallback or a missing-field fault.
    /// </summary>
    private bool TryGet(string key, out JsonElement value)
    {
        _known.Add(key);
        return _element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private JsonElement Need(string key)
    {
        if (!TryGet(key, out var v)) throw Fail(Path, $"missing field '{key}'");
        return v;
    }

    public string String(string key, string? fallback = null)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw Fail(Path, $"missing field '{key}'");
        if (v.ValueKind != JsonValueKind.String) throw Fail(At(key), $"expected a string, found {KindOf(v)}");
        return LevelLimits.CheckText(this, At(key), v.GetString()!);
    }

    public int Int(string key, int? fallback = null)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw Fail(Path, $"missing field '{key}'");
        // Both 1.5 and 3000000000 fail here, the second because it exceeds an Int32.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(At(key), $"expected a whole number, found {KindOf(v)}");
        return i;
    }

    public float Float(string key, float? fallback = null)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw Fail(Path, $"missing field '{key}'");
        return Number(v, At(key));
    }

    public bool Bool(string key, bool? fallback = null)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw Fail(Path, $"missing field '{key}'");
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(At(key), $"expected true or false, found {KindOf(v)}");
        return v.GetBoolean();
    }

    public Vector3 Vec3(string key, Vector3? fallback = null)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw Fail(Path, $"missing field '{key}'");
        return Vector(v, At(key));
    }

    public JsonFields Object(string key) => new(this, Need(key), At(key));

    public JsonFields? OptionalObject(string key) => TryGet(key, out var v) ? new JsonFields(this, v, At(key)) : null;

    /// <summary>The elements of an array field with their paths; an absent optional array is empty.</summary>
    public List<(JsonElement element, string path)> Array(string key, bool required = false)
    {
        var list = new List<(JsonElement, string)>();
        if (!TryGet(key, out var v))
        {
            if (required) throw Fail(Path, $"missing field '{key}'");
            return list;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fail(At(key), $"expected a list, found {KindOf(v)}");
        int i = 0;
        // The third item of "pieces" under path "level" gets the path "level.pieces[2]". Items are
        // not checked here.
        foreach (var item in v.EnumerateArray()) list.Add((item, $"{At(key)}[{i++}]"));
        return list;
    }

    /// <summary>Every field not read yet, for objects with open field sets (movers).</summary>
    public IEnumerable<(string name, JsonElement value)> Rest()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_known.Contains(p.Name)) yield return (p.Name, p.Value);
    }

    public void MarkKnown(string key) => _known.Add(key);

    /// <summary>Adds a fault for every field that no reader asked for, offering the known field
    /// it is nearest to.</summary>
    public void End()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_known.Contains(p.Name)) Faults.Add(Fail(At(p.Name), Unknown(p.Name, _known)));
    }

    /// <summary>"unknown field 'movingtme' — did you mean 'movingtime'?"</summary>
    public static string Unknown(string name, IEnumerable<string> known) =>
        NearName(name, known) is { } near ? $"unknown field '{name}' — did you mean '{near}'?" : $"unknown field '{name}'";

    /// <summary>The known name a misspelling most likely meant: the same but for case, or within
    /// a couple of edits (one for short names).</summary>
    public static string? NearName(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            if (k == "$schema") continue;
            int d = k.Equals(name, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance.Between(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        int allowed = Math.Min(name.Length, best?.Length ?? 0) <= 4 ? 1 : 2;
        return bestDistance <= allowed ? best : null;
    }

    public float Number(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fail(place, $"expected a number, found {KindOf(v)}");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, can be read as infinity, which would
        // spread through later arithmetic.
        if (!float.IsFinite(f)) throw Fail(place, "the number is out of range");
        return f;
    }

    public string Text(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.String) throw Fail(place, $"expected a string, found {KindOf(v)}");
        return LevelLimits.CheckText(this, place, v.GetString()!);
    }

    public Vector3 Vector(JsonElement v, string place)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw Fail(place, $"expected [x, y, z], found {KindOf(v)}");
        return new Vector3(Coordinate(v[0], place + "[0]"), Coordinate(v[1], place + "[1]"), Coordinate(v[2], place + "[2]"));
    }

    private float Coordinate(JsonElement v, string place)
    {
        float c = Number(v, place);
        // The bound applies to each axis by itself, and a value exactly on it passes.
        if (MathF.Abs(c) > LevelLimits.MaxCoordinate) throw Fail(place, $"{v.GetRawText()} is beyond the course bound of ±{LevelLimits.MaxCoordinate}");
        return c;
    }

    public static string KindOf(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{Clip(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps a long string from swamping the message: 30 characters become the first 24 plus three
    /// dots.
    /// </summary>
    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
