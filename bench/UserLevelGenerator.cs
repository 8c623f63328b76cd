using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hoverline.Bench;

/// <summary>
/// User levels as large as the level reader takes, made from a shipped level file's JSON so that
/// the game reads, checks and builds them as it would a player's: <see cref="Chained"/> rides a
/// course several times end to end (a wide joint deck with a refill station where one copy hands
/// over to the next), <see cref="WithCopiesOutOfSight"/> adds copies of the course's pieces far off
/// the route, where the board never sees them. Plain System.Text.Json only, so a test project can
/// compile this file in as it stands.
/// </summary>
public static class UserLevelGenerator
{
    public const int MaxPath = 1000, MaxObstacles = 1000, MaxProps = 4000;

    /// <summary>Metres between the legs of a joint: the course's end, the turn, the next start.</summary>
    private const float JointLeg = 12f, JointMargin = 6f;

    /// <summary>Where copies out of sight go: far to the side of every chained course, each its own row.</summary>
    private const float OutOfSightX = -6000f, OutOfSightStep = 1500f;

    private static readonly JsonDocumentOptions s_read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static JsonObject Parse(string json) => JsonNode.Parse(json, documentOptions: s_read)!.AsObject();

    public static JsonObject Load(string file) => Parse(File.ReadAllText(file));

    /// <summary>How many copies of <paramref name="source"/> chained fit the reader's path limit.</summary>
    public static int MostCopies(JsonObject source) => Math.Max(1, MaxPath / Math.Max(1, Count(source, "path")));

    /// <summary>The course ridden <paramref name="copies"/> times: each copy starts a joint's length
    /// past the end of the one before, its first path piece widened into a deck that also covers the
    /// turn from the old heading into the new, with a refill station on the turn; the finish is the
    /// last copy's. The piece count per copy is the source's, so 16 copies of a 62-piece course fit.</summary>
    public static JsonObject Chained(JsonObject source, int copies)
    {
        if (copies < 1) throw new ArgumentOutOfRangeException(nameof(copies));
        var route = Points(source["route"]!.AsArray());
        if (route.Count < 2) throw new ArgumentException("the course needs a route of two waypoints or more");
        var level = Header(source, copies == 1 ? Str(source, "name") : $"{Str(source, "name")} x{copies}");
        var path = new JsonArray();
        var checkpoints = new JsonArray();
        var refills = new JsonArray();
        var obstacles = new JsonArray();
        var props = new JsonArray();
        var chain = new JsonArray();
        Vector3 headingIn = Flat(route[^1] - route[^2]), headingOut = Flat(route[1] - route[0]);
        var offset = Vector3.Zero;
        for (int k = 0; k < copies; k++)
        {
            string suffix = k == 0 ? "" : "_" + (k + 1).ToString(CultureInfo.InvariantCulture);
            if (k > 0)
            {
                var end = route[^1] + offset;
                var turn = end + headingIn * JointLeg;
                var start = turn + headingOut * JointLeg;
                offset = start - route[0];
                offset.Y = end.Y - route[0].Y;
                chain.Add(Point(turn));
                refills.Add(Piece("JointStation" + (k + 1).ToString(CultureInfo.InvariantCulture), (turn + start) / 2, null));
                var deck = Moved(source["path"]![0]!.AsObject(), offset, suffix);
                Widen(deck, [end, turn, start]);
                path.Add(deck);
                foreach (var p in source["path"]!.AsArray().Skip(1)) path.Add(Moved(p!.AsObject(), offset, suffix));
            }
            else
            {
                foreach (var p in source["path"]!.AsArray()) path.Add(Moved(p!.AsObject(), offset, suffix));
            }
            AddAll(source, "checkpoints", checkpoints, offset, suffix);
            AddAll(source, "refills", refills, offset, suffix);
            AddAll(source, "obstacles", obstacles, offset, suffix);
            AddAll(source, "props", props, offset, suffix);
            foreach (var p in route) chain.Add(Point(p + offset));
            if (k == copies - 1 && source["finish"] is JsonObject finish) level["finish"] = Moved(finish, offset, "");
        }
        level["path"] = path;
        if (checkpoints.Count > 0) level["checkpoints"] = checkpoints;
        if (refills.Count > 0) level["refills"] = refills;
        if (obstacles.Count > 0) level["obstacles"] = obstacles;
        if (props.Count > 0) level["props"] = props;
        level["route"] = chain;
        return level;
    }

    /// <summary>The level with copies of <paramref name="source"/>'s path pieces, obstacles and props
    /// added far off its route (thousands of metres beyond the fog, where no camera of the ride looks)
    /// until each list holds as many as asked, or the reader's limit.</summary>
    public static JsonObject WithCopiesOutOfSight(JsonObject level, JsonObject source, int path = MaxPath, int obstacles = MaxObstacles, int props = MaxProps)
    {
        var result = level.DeepClone().AsObject();
        var (min, max) = Extent(source);
        float depth = max.Z - min.Z + OutOfSightStep;
        for (int copy = 0; ; copy++)
        {
            var offset = new Vector3(OutOfSightX - OutOfSightStep * (copy % 8) - max.X, 0, depth * (copy / 8));
            string suffix = "_far" + (copy + 1).ToString(CultureInfo.InvariantCulture);
            bool more = Fill(source, result, "path", path, offset, suffix)
                      | Fill(source, result, "obstacles", obstacles, offset, suffix)
                      | Fill(source, result, "props", props, offset, suffix);
            if (!more) return result;
        }
    }

    /// <summary>The largest user level the reader takes, made of <paramref name="source"/>: as many
    /// chained copies as the path limit allows, the rest of every limit filled out of sight.</summary>
    public static JsonObject AtReaderLimits(JsonObject source) =>
        WithCopiesOutOfSight(Chained(source, MostCopies(source)), source);

    /// <summary>A level folder for <c>--levels</c>: the shipped files of <paramref name="shipped"/>,
    /// with the file of <paramref name="level"/>'s number replaced by it. Returns the file written.</summary>
    public static string WriteFolder(string shipped, JsonObject level, string folder)
    {
        Directory.CreateDirectory(folder);
        int number = level["number"]!.GetValue<int>();
        string? replaced = null;
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            if (file.EndsWith(".schema.json", StringComparison.Ordinal)) continue;
            var target = Path.Combine(folder, Path.GetFileName(file));
            if (Parse(File.ReadAllText(file))["number"]?.GetValue<int>() == number) replaced = target;
            else File.Copy(file, target, overwrite: true);
        }
        replaced ??= Path.Combine(folder, $"level{number:00}.json");
        var copy = level.DeepClone().AsObject();
        copy.Remove("$schema"); // the schema stays with the shipped folder
        File.WriteAllText(replaced, copy.ToJsonString());
        return replaced;
    }

    public static int Count(JsonObject level, string list) => level[list] is JsonArray a ? a.Count : 0;

    private static JsonObject Header(JsonObject source, string name)
    {
        var level = new JsonObject();
        foreach (var (key, value) in source)
            if (key is not ("path" or "checkpoints" or "refills" or "finish" or "obstacles" or "props" or "route"))
                level[key] = value?.DeepClone();
        level["name"] = name;
        return level;
    }

    private static bool Fill(JsonObject source, JsonObject level, string list, int target, Vector3 offset, string suffix)
    {
        if (source[list] is not JsonArray from || from.Count == 0) return false;
        if (level[list] is not JsonArray into) level[list] = into = new JsonArray();
        foreach (var p in from)
        {
            if (into.Count >= target) return false;
            into.Add(Moved(p!.AsObject(), offset, suffix));
        }
        return into.Count < target;
    }

    private static void AddAll(JsonObject source, string list, JsonArray into, Vector3 offset, string suffix)
    {
        if (source[list] is JsonArray from)
            foreach (var p in from) into.Add(Moved(p!.AsObject(), offset, suffix));
    }

    /// <summary>A copy of a piece moved by <paramref name="offset"/>, its name suffixed, a mover's
    /// target (xNew, yNew, zNew: course coordinates) moved with it.</summary>
    private static JsonObject Moved(JsonObject piece, Vector3 offset, string suffix)
    {
        var copy = piece.DeepClone().AsObject();
        if (copy["position"] is JsonArray pos) copy["position"] = Point(Vec(pos) + offset);
        if (suffix.Length > 0 && copy["name"] is JsonValue name) copy["name"] = name.GetValue<string>() + suffix;
        if (copy["mover"] is JsonObject mover)
            foreach (var (field, by) in new[] { ("xNew", offset.X), ("yNew", offset.Y), ("zNew", offset.Z) })
                if (mover[field] is JsonValue v) mover[field] = v.GetValue<double>() + by;
        return copy;
    }

    /// <summary>Makes a deck an unturned box over its own old footprint and the joint's points, with
    /// room either side of them for a board turning across it.</summary>
    private static void Widen(JsonObject deck, Vector3[] points)
    {
        var center = Vec(deck["position"]!.AsArray());
        var size = deck["size"] is JsonArray s ? Vec(s) : new Vector3(8, 0.5f, 20);
        var rot = deck["rotation"] is JsonArray r ? Vec(r) : Vector3.Zero;
        var turn = Quaternion.CreateFromYawPitchRoll(rot.Y * MathF.PI / 180, rot.X * MathF.PI / 180, rot.Z * MathF.PI / 180);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var cx in new[] { -0.5f, 0.5f })
            foreach (var cz in new[] { -0.5f, 0.5f })
            {
                var c = center + Vector3.Transform(new Vector3(cx * size.X, 0, cz * size.Z), turn);
                lo = Vector2.Min(lo, new(c.X, c.Z));
                hi = Vector2.Max(hi, new(c.X, c.Z));
            }
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, new Vector2(p.X, p.Z) - new Vector2(JointMargin));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Z) + new Vector2(JointMargin));
        }
        deck["position"] = Point(new Vector3((lo.X + hi.X) / 2, center.Y, (lo.Y + hi.Y) / 2));
        deck["size"] = Point(new Vector3(hi.X - lo.X, size.Y, hi.Y - lo.Y));
        deck.Remove("rotation");
    }

    private static JsonObject Piece(string name, Vector3 position, Vector3? size)
    {
        var piece = new JsonObject { ["name"] = name, ["position"] = Point(position) };
        if (size is Vector3 s) piece["size"] = Point(s);
        return piece;
    }

    /// <summary>The course's footprint from above, over every positioned piece and the route.</summary>
    private static (Vector3 Min, Vector3 Max) Extent(JsonObject level)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        void Add(Vector3 p) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var list in new[] { "path", "obstacles", "props", "checkpoints", "refills" })
            if (level[list] is JsonArray a)
                foreach (var p in a)
                    if (p?["position"] is JsonArray pos) Add(Vec(pos));
        foreach (var p in Points(level["route"]!.AsArray())) Add(p);
        return (min, max);
    }

    private static string Str(JsonObject o, string key) => o[key]?.GetValue<string>() ?? "";

    private static List<Vector3> Points(JsonArray list) => list.Select(p => Vec(p!.AsArray())).ToList();

    private static Vector3 Vec(JsonArray a) => new((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>(), (float)a[2]!.GetValue<double>());

    private static JsonArray Point(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static JsonNode Round(float f) => JsonValue.Create(Math.Round(f, 3));

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));
}
