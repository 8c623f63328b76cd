using System.Numerics;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Curves laid from the palette: the centre line's radius and the angle turned.</summary>
    public float CurveRadius = 24f, CurveAngle = 45f;

    /// <summary>Lays a palette kind at a position (snapped) turned <paramref name="yaw"/> degrees;
    /// false for a kind the palette does not have.</summary>
    public bool Place(string kind, Vector3 position, float yaw = 0)
    {
        var entry = EditorPalette.Find(kind);
        if (entry == null) return false;
        position = Snap.Position(position);
        yaw = Snap.Degrees(yaw);
        var changes = new List<Change>();
        ItemRef? select;
        if (entry.List is LevelDocument.Finish or LevelDocument.Spawn)
        {
            var before = Document.Root[entry.List]?.DeepClone();
            var node = EditorPalette.NewNode(entry, entry.Stem, position, yaw);
            if (entry.List == LevelDocument.Finish && before?["size"] is { } size) node["size"] = size.DeepClone();
            changes.Add(new SetField(entry.List, before, node));
            select = new ItemRef(entry.List, -1);
        }
        else if (entry.Kind == "curve")
        {
            int at = Document.ListOf(entry.List).Count;
            var taken = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (p, y, length) in EditorPalette.Curve(position, yaw, CurveRadius, CurveAngle))
            {
                string name = FreeName(entry.Stem, taken);
                var node = EditorPalette.NewNode(EditorPalette.Find("path")!, name, p, y);
                node["size"] = LevelDocument.VecNode(new Vector3(10, 0.5f, length));
                changes.Add(new InsertItem(entry.List, at + changes.Count, node));
            }
            select = new ItemRef(entry.List, at + changes.Count - 1);
        }
        else
        {
            int at = Document.Root[entry.List] is JsonArray a ? a.Count : 0;
            changes.Add(new InsertItem(entry.List, at, EditorPalette.NewNode(entry, Document.FreeName(entry.Stem), position, yaw)));
            select = new ItemRef(entry.List, at);
        }
        Commit("place " + entry.Kind, changes, select);
        return true;
    }

    private string FreeName(string stem, HashSet<string> taken)
    {
        var taken2 = Document.Items().Select(Document.NameOf).ToHashSet(StringComparer.Ordinal);
        for (int n = 1; ; n++)
            if (!taken2.Contains(stem + n) && taken.Add(stem + n)) return stem + n;
    }

    /// <summary>Where a straight piece laid after the selected path piece goes: on from its far
    /// end, same heading; else at the cursor.</summary>
    public (Vector3 Position, float Yaw) NextPlace(string kind)
    {
        if (Selection is { List: "path" } s && EditorPalette.Find(kind)?.List == "path")
        {
            var r = Document.Rotation(s);
            var size = Document.Size(s);
            var end = Document.Position(s) + EditorPalette.Heading(r.Y) * (size.Z / 2);
            if (kind == "curve") return (end, r.Y);
            return (end + EditorPalette.Heading(r.Y) * 10f, r.Y);
        }
        return (Cursor, 0);
    }

    /// <summary>Lays the palette's current kind where <see cref="NextPlace"/> says.</summary>
    public void PlaceFromPalette()
    {
        var (p, yaw) = NextPlace(Palette.Kind);
        var entry = Palette;
        if (entry.List == "path") p.Y = -0.25f;
        else if (entry.Kind is "checkpoint" or "finish") p.Y = 2f;
        else if (entry.Kind == "spawn") p.Y = 1.6f;
        else if (entry.Kind == "refill") p.Y = 1.5f;
        // Every obstacle and prop stands on the ground: its box's foot at 0.
        else if (entry.List is "obstacles" or "props") p.Y = EditorPalette.SizeOf(entry).Y / 2;
        Place(Palette.Kind, p, yaw);
    }

    /// <summary>Moves the selection (a mover's target goes with it, as both are course places).</summary>
    public bool Move(Vector3 delta) => Reshape("move", (node, item) => PlaceAt(node, item, Snap.Position(Document.Position(item) + delta)));

    /// <summary>Turns the selection about the vertical (a mover's target and headings turn with it).</summary>
    public bool Rotate(float degrees) => Reshape("rotate", (node, item) =>
        TurnTo(node, item, Document.Rotation(item) with { Y = Snap.Degrees(Document.Rotation(item).Y + degrees) }));

    private void PlaceAt(JsonObject node, ItemRef item, Vector3 to)
    {
        var from = Document.Position(item);
        node["position"] = LevelDocument.VecNode(to);
        if (node["mover"] is JsonObject mover) MoverPlaces.Move(mover, to - from);
    }

    private void TurnTo(JsonObject node, ItemRef item, Vector3 rotation)
    {
        var before = Document.Rotation(item);
        node["rotation"] = LevelDocument.VecNode(rotation);
        if (node["mover"] is JsonObject mover && rotation.Y != before.Y) MoverPlaces.Turn(mover, Document.Position(item), rotation.Y - before.Y);
    }

    /// <summary>Grows or shrinks the selection's box, never below 0.5 m a side.</summary>
    public bool Resize(Vector3 delta) => Reshape("resize", (node, item) =>
    {
        if (item.List == LevelDocument.Spawn) return;
        var s = Document.Size(item) + delta;
        node["size"] = LevelDocument.VecNode(Vector3.Max(new Vector3(0.5f), Snap.Position(s)));
    });

    /// <summary>Sets one of the selection's vectors ("position", "rotation", "size") to exact
    /// values; a mover's places follow a new position or heading as they follow a move or a turn.</summary>
    public bool SetVector(string field, Vector3 value) => Reshape("set " + field, (node, item) =>
    {
        if (field == "position") PlaceAt(node, item, value);
        else if (field == "rotation") TurnTo(node, item, value);
        else node[field] = LevelDocument.VecNode(value);
    });

    /// <summary>Sets one field of the selection's mover: a number, or true/false given as 1/0
    /// (the field keeps the kind it had). A moving time stays above 0, as the reader requires.</summary>
    public bool SetMoverField(string name, double value) => Reshape("set mover " + name, (node, _) =>
    {
        if (node["mover"] is not JsonObject mover || !mover.ContainsKey(name) || name == "type") return;
        if (mover[name] is JsonValue v && v.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
            mover[name] = value != 0;
        else if (!(name.Equals("movingtime", StringComparison.OrdinalIgnoreCase) && value <= 0))
            mover[name] = Math.Round(value, 3);
    });

    private bool Reshape(string what, Action<JsonObject, ItemRef> change)
    {
        if (Selection is not { } item || Document.Node(item) is not { } current) return false;
        var after = (JsonObject)current.DeepClone();
        change(after, item);
        if (JsonNode.DeepEquals(after, current)) return false;
        Change c = item.Single ? new SetField(item.List, current.DeepClone(), after) : new ReplaceItem(item.List, item.Index, current.DeepClone(), after);
        Commit(what, [c]);
        return true;
    }

    /// <summary>A copy of the selection, named anew: a path piece goes on from its far end, anything
    /// else beside it (a mover's target with it).</summary>
    public bool Duplicate()
    {
        if (Selection is not { Single: false } item || Document.Node(item) is not { } current) return false;
        var copy = (JsonObject)current.DeepClone();
        var stem = new string(Document.NameOf(item).TakeWhile(c => !char.IsAsciiDigit(c)).ToArray());
        copy["name"] = Document.FreeName(stem.Length > 0 ? stem : "Item");
        var r = Document.Rotation(item);
        var offset = item.List == "path" ? EditorPalette.Heading(r.Y) * Document.Size(item).Z : new Vector3(3, 0, 0);
        copy["position"] = LevelDocument.VecNode(Document.Position(item) + offset);
        // The copy moves as the original does, from its own place.
        if (copy["mover"] is JsonObject mover) MoverPlaces.Move(mover, offset);
        int at = Document.ListOf(item.List).Count;
        Commit("duplicate", [new InsertItem(item.List, at, copy)], new ItemRef(item.List, at));
        return true;
    }

    /// <summary>Takes the selection out of the level (the spawn stays: a level needs one).</summary>
    public bool Delete()
    {
        if (Selection is not { } item || item.List == LevelDocument.Spawn || Document.Node(item) is not { } current) return false;
        Change c = item.Single ? new SetField(item.List, current.DeepClone(), null) : new RemoveItem(item.List, item.Index, current.DeepClone());
        Selection = null;
        Commit("delete", [c]);
        return true;
    }

    /// <summary>Fits the route to the path now; from then on it follows every edit.</summary>
    public bool FitRoute()
    {
        var fitted = LevelDocument.RouteNode(RouteFit.Fit(Document));
        if (JsonNode.DeepEquals(fitted, Document.Root["route"])) return false;
        Commit("fit route", [new SetField("route", Document.Root["route"]?.DeepClone(), fitted)]);
        return true;
    }

    /// <summary>The next theme of the game's list.</summary>
    public void NextTheme()
    {
        var themes = Levels.LevelLooks.Themes.Keys.ToList();
        var current = Document.Root["theme"]?.GetValue<string>() ?? "day";
        var next = themes[(themes.IndexOf(current) + 1) % themes.Count];
        Commit("theme", [new SetField("theme", Document.Root["theme"]?.DeepClone(), JsonValue.Create(next))]);
    }
}
