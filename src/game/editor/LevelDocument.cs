using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>One item of a level the editor shows and moves: an entry of one of the file's lists
/// (path, checkpoints, refills, obstacles, props), the finish or the spawn.</summary>
public readonly record struct ItemRef(string List, int Index)
{
    /// <summary>The finish and the spawn are single objects, not list entries (Index -1).</summary>
    public bool Single => Index < 0;
}

/// <summary>
/// The level being edited, held as the file's own JSON tree, so what the editor writes keeps every
/// field it does not touch (tutorial, dialogue, a mover's fields) as the designer wrote it. Every
/// change goes through <see cref="EditHistory"/>, never straight to the tree.
/// </summary>
public sealed class LevelDocument
{
    public static readonly string[] Lists = ["path", "checkpoints", "refills", "obstacles", "props"];
    public const string Finish = "finish", Spawn = "spawn";

    private static readonly JsonDocumentOptions s_read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 };
    private static readonly JsonSerializerOptions s_write = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public JsonObject Root { get; }

    public LevelDocument(JsonObject root) => Root = root;

    /// <summary>Reads a level's text as a tree; a fault in the JSON itself throws a JsonException
    /// (the reader's own checks run on what the editor writes, not here).</summary>
    public static LevelDocument Parse(string json) =>
        new(JsonNode.Parse(json, documentOptions: s_read) as JsonObject ?? throw new JsonException("a level file holds one JSON object"));

    public string ToJson() => Root.ToJsonString(s_write) + "\n";

    public JsonArray ListOf(string list)
    {
        if (Root[list] is JsonArray a) return a;
        var made = new JsonArray();
        Root[list] = made;
        return made;
    }

    public JsonObject? Node(ItemRef item) =>
        item.Single ? Root[item.List] as JsonObject
        : Root[item.List] is JsonArray a && item.Index < a.Count ? a[item.Index] as JsonObject : null;

    /// <summary>Every item in file order: the spawn, the finish, then each list's entries.</summary>
    public IEnumerable<ItemRef> Items()
    {
        if (Root[Spawn] is JsonObject) yield return new ItemRef(Spawn, -1);
        if (Root[Finish] is JsonObject) yield return new ItemRef(Finish, -1);
        foreach (var list in Lists)
            if (Root[list] is JsonArray a)
                for (int i = 0; i < a.Count; i++) yield return new ItemRef(list, i);
    }

    /// <summary>The item's name as the game names its object: the file's, else kind + number.</summary>
    public string NameOf(ItemRef item)
    {
        if (Node(item)?["name"] is JsonValue v && v.TryGetValue(out string? n) && n.Length > 0) return n;
        return item.List switch
        {
            Spawn => "Spawn",
            Finish => "Finish",
            "path" => "Path" + (item.Index + 1),
            "checkpoints" => "CheckPoint" + (item.Index + 1),
            "refills" => "Station" + (item.Index + 1),
            "obstacles" => "Obstacle" + (item.Index + 1),
            _ => "Prop" + (item.Index + 1),
        };
    }

    public ItemRef? Find(string name)
    {
        foreach (var item in Items())
            if (NameOf(item) == name) return item;
        return null;
    }

    /// <summary>A name no item has yet: the stem and the first free number.</summary>
    public string FreeName(string stem)
    {
        var taken = Items().Select(NameOf).ToHashSet(StringComparer.Ordinal);
        for (int n = 1; ; n++)
            if (!taken.Contains(stem + n)) return stem + n;
    }

    public static Vector3 Vec(JsonNode? node, Vector3 fallback)
    {
        if (node is not JsonArray { Count: 3 } a || Number(a[0]) is not double x || Number(a[1]) is not double y || Number(a[2]) is not double z) return fallback;
        return new Vector3((float)x, (float)y, (float)z);
    }

    /// <summary>A number whether it was read from a file or made here (as a double, float or int).</summary>
    public static double? Number(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue(out double d)) return d;
        if (v.TryGetValue(out float f)) return f;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out long l)) return l;
        return null;
    }

    /// <summary>Metres and degrees to the millimetre, so a file stays readable and a value written
    /// and read back is the same value.</summary>
    public static JsonArray VecNode(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static double Round(float f)
    {
        double d = Math.Round((double)f, 3, MidpointRounding.AwayFromZero);
        return d == 0 ? 0 : d; // never "-0"
    }

    public Vector3 Position(ItemRef item) => Vec(Node(item)?["position"], Vector3.Zero);
    public Vector3 Rotation(ItemRef item) => Vec(Node(item)?["rotation"], Vector3.Zero);
    public Vector3 Size(ItemRef item) => Vec(Node(item)?["size"], EditorPalette.DefaultSize(item.List));

    public List<Vector3> Route()
    {
        var route = new List<Vector3>();
        if (Root["route"] is JsonArray a)
            foreach (var p in a) route.Add(Vec(p, Vector3.Zero));
        return route;
    }

    public static JsonArray RouteNode(IEnumerable<Vector3> points) => new(points.Select(p => (JsonNode)VecNode(p)).ToArray());
}
