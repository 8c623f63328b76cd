/*
 * Keeps a set of scene objects in step with the level document by comparing version numbers once a
 * frame. OnStart makes the parents and markers that the later steps rely on; OnLateUpdate then
 * compares the last drawn version with the history's and calls Apply for a single edit, Rebuild
 * for a larger jump, or Highlight when just the selection differs. Make fills _byItem, the map
 * from item to box that Preview, Highlight and Pick look things up in. Pick therefore tests the
 * boxes as drawn, including one moved by Preview, and not the document.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Editor;

/// <summary>
/// What the editor draws of the level: a plain box per item in its kind's colour (the selection
/// lit up), the route as a thin line over the path, a marker where the live proof's ride failed,
/// the cursor where the palette lays, and a grid on the ground around the view's focus. The items
/// are made again after each edit; the rest moves in place.
/// </summary>
public sealed class EditorView : Behaviour
{
    public const float GridSpacing = 5f;
    /// <summary>
    /// Odd, so that one line of each direction runs through the grid's centre.
    /// </summary>
    public const int GridLines = 41;

    public LevelEditor? editor;
    public EditorCamera? viewCamera;

    private SceneObject? _items, _route, _grid;
    private SceneObject? _cursor, _marker, _point;
    /// <summary>
    /// Keys hold the item's index in its list, so an insertion or removal makes the later keys of
    /// that list stale. Spawn and finish stand outside the lists and use index -1.
    /// </summary>
    private readonly Dictionary<ItemRef, SceneObject> _byItem = new();
    private int _shownVersion = -1;
    private ItemRef? _shownSelection;
    /// <summary>
    /// NaN is unequal to every value, itself included, so the first late update places the grid
    /// wherever the focus is.
    /// </summary>
    private Vector3 _gridAt = new(float.NaN);

    private static readonly Dictionary<string, Color> s_colors = new()
    {
        ["path"] = Color.FromHex("#8D99AE"),
        ["checkpoints"] = Color.FromHex("#F6AE2D"),
        ["refills"] = Color.FromHex("#3FA7D6"),
        ["obstacles"] = Color.FromHex("#E4572E"),
        ["props"] = Color.FromHex("#5C9E4A"),
        [LevelDocument.Finish] = Color.FromHex("#F5F7FA"),
        [LevelDocument.Spawn] = Color.FromHex("#B15CE0"),
    };
    private static readonly Color s_selected = Color.FromHex("#FFE45C");
    /// <summary>
    /// Shared by key: the first call for a key fixes its colour and emission, and later calls get
    /// that same material.
    /// </summary>
    private readonly Dictionary<string, Material> _materials = new();

    /// <summary>Where the proof's failed ride ended, or null to hide the marker.</summary>
    public Vector3? failure;

    protected override void OnStart()
    {
        _items = new SceneObject("EditorItems");
        _route = new SceneObject("EditorRoute");
        _grid = new SceneObject("EditorGrid");
        var gridMat = new Material("EditorGrid", Color.FromHex("#FFFFFF").WithAlpha(0.25f));
        for (int i = 0; i < GridLines * 2; i++)
        {
            var line = new SceneObject("GridLine", _grid);
            bool alongZ = i < GridLines;
            // Integer division gives 41 / 2 = 20, so i = 0, 20 and 40 lie at -100, 0 and 100; i =
            // 41 starts the second direction at -100 again.
            float off = (i % GridLines - GridLines / 2) * GridSpacing;
            line.Transform.LocalPosition = alongZ ? new Vector3(off, 0, 0) : new Vector3(0, 0, off);
            float span = GridLines * GridSpacing;
            line.Transform.LocalScale = alongZ ? new Vector3(0.08f, 0.02f, span) : new Vector3(span, 0.02f, 0.08f);
            line.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = gridMat; });
        }
        _cursor = Marker("EditorCursor", Color.FromHex("#F5F7FA"), new Vector3(0.6f, 3f, 0.6f));
        _marker = Marker("ProofMarker", Color.FromHex("#FF2E2E"), new Vector3(1.2f, 8f, 1.2f));
        _point = Marker("RoutePoint", Color.FromHex("#00E5FF"), new Vector3(1.4f, 1.4f, 1.4f));
        _point.SetActive(false);
    }

    private SceneObject Marker(string name, Color color, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitCylinder; r.Material = new Material(name, color) { Emission = 0.6f }; });
        return obj;
    }

    protected override void OnLateUpdate()
    {
        if (editor == null) return;
        // One edit since the last frame: remake only what it touched; more (or a restore): all.
        if (_shownVersion == editor.History.Version - 1 && editor.LastEdit is { } edit) Apply(edit);
        else if (_shownVersion != editor.History.Version) Rebuild();
        else if (_shownSelection != editor.Selection) Highlight();
        _cursor!.Transform.LocalPosition = editor.Cursor + new Vector3(0, 1.5f, 0);
        // The chosen route point, when the route's points are being edited.
        var route = editor.RoutePoint is int rp ? editor.Document.Route() : null;
        _point!.SetActive(route is { Count: > 0 });
        // The chosen index can lie past the end of a shortened route, so it is capped: point 5 of
        // a 3-point route shows at index 2.
        if (route is { Count: > 0 }) _point.Transform.LocalPosition = route[Math.Min(editor.RoutePoint!.Value, route.Count - 1)];
        _marker!.SetActive(failure != null);
        if (failure is { } f) _marker.Transform.LocalPosition = f + new Vector3(0, 3f, 0);
        var focus = viewCamera?.focus ?? Vector3.Zero;
        // Moving in whole grid steps keeps the lines on the same world coordinates while the view
        // pans, so the grid doesn't seem to slide along with the camera.
        var snapped = new Vector3(Snapping.ToStep(focus.X, GridSpacing), -0.02f, Snapping.ToStep(focus.Z, GridSpacing));
        if (snapped != _gridAt) _grid!.Transform.LocalPosition = _gridAt = snapped;
    }

    /// <summary>Moves an item's box without an edit (the pointer's drag, before it lets go).</summary>
    public void Preview(ItemRef item, Vector3 position)
    {
        // Only the box moves; it stays there until it is previewed again or remade from the
        // document. An item without a box is ignored.
        if (_byItem.TryGetValue(item, out var obj)) obj.Transform.LocalPosition = position;
    }

    public void Rebuild()
    {
        var doc = editor!.Document;
        foreach (var obj in _byItem.Values) obj.Destroy();
        _byItem.Clear();
        foreach (var item in doc.Items()) Make(item);
        RebuildRoute();
        _shownVersion = editor.History.Version;
        Highlight();
    }

    /// <summary>Remakes what one edit touched: a replaced entry in place, a list whose entries
    /// moved up or down whole, the route when it changed.</summary>
    private void Apply(Edit edit)
    {
        var doc = editor!.Document;
        // Gathered first and remade after the loop, so several insertions into one list cost one
        // remake, which also replaces any box Remake made there meanwhile.
        var lists = new HashSet<string>(StringComparer.Ordinal);
        foreach (var change in edit.Changes)
            switch (change)
            {
                // A replacement shifts no indices, so the other boxes of the list keep valid keys.
                case ReplaceItem r: Remake(new ItemRef(r.List, r.Index)); break;
                case InsertItem i: lists.Add(i.List); break;
                case RemoveItem d: lists.Add(d.List); break;
                case SetField { Key: "route" }: RebuildRoute(); break;
                case SetField { Key: LevelDocument.Spawn or LevelDocument.Finish } f: Remake(new ItemRef(f.Key, -1)); break;
                case SetField f when Array.IndexOf(LevelDocument.Lists, f.Key) >= 0: lists.Add(f.Key); break;
            }
        foreach (var list in lists)
        {
            // Copied to a list because the loop takes entries out of the dictionary it reads from.
            foreach (var item in _byItem.Keys.Where(k => k.List == list).ToList())
            {
                _byItem[item].Destroy();
                _byItem.Remove(item);
            }
            // A list missing from the document gets no new boxes; its old ones are already gone.
            if (doc.Root[list] is System.Text.Json.Nodes.JsonArray a)
                for (int i = 0; i < a.Count; i++) Make(new ItemRef(list, i));
        }
        _shownVersion = editor.History.Version;
        Highlight();
    }

    private void Remake(ItemRef item)
    {
        // The old box goes even when the document no longer has the item, which is how a removed
        // finish disappears.
        if (_byItem.Remove(item, out var old)) old.Destroy();
        if (editor!.Document.Node(item) != null) Make(item);
    }

    /// <summary>
    /// Expects no box under this key: an earlier one would be overwritten in _byItem but stay in
    /// the scene. Callers destroy it first.
    /// </summary>
    private void Make(ItemRef item)
    {
        var doc = editor!.Document;
        var obj = new SceneObject(doc.NameOf(item), _items!);
        var size = item.List == LevelDocument.Spawn ? new Vector3(1.2f, 0.4f, 2.4f) : doc.Size(item);
        obj.Transform.LocalPosition = doc.Position(item);
        var r = doc.Rotation(item);
        obj.Transform.LocalRotation = Rotations.Euler(r.X, r.Y, r.Z);
        // The scale is the item's size, and Pick reads it back as the box's extents.
        obj.Transform.LocalScale = size;
        bool round = item.List == "props" && doc.Node(item)?["shape"]?.GetValue<string>() == "cylinder";
        obj.AddComponent<MeshRenderer>(m => { m.Mesh = round ? Mesh.UnitCylinder : Mesh.UnitBox; m.Material = MaterialFor(item); });
        _byItem[item] = obj;
    }

    private void RebuildRoute()
    {
        var doc = editor!.Document;
        foreach (var t in _route!.Transform.Children.ToList()) t.SceneObject.Destroy();
        var route = doc.Route();
        var routeMat = MaterialNamed("route", Color.FromHex("#00E5FF"), 0.8f);
        // A route of no points or one point draws no legs.
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var seg = new SceneObject("RouteLeg", _route);
            var d = b - a;
            seg.Transform.LocalPosition = (a + b) / 2;
            // Measured from +Z towards +X, so a leg along +X gives 90.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            // Negative for a climb, as with the palette's ramps: equal rise and run gives -45.
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            seg.Transform.LocalRotation = Rotations.Euler(pitch, yaw, 0);
            // The extra 0.3 carries each leg 0.15 past both ends, so legs overlap at the corners.
            seg.Transform.LocalScale = new Vector3(0.3f, 0.1f, d.Length() + 0.3f);
            seg.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.UnitBox; m.Material = routeMat; });
        }
    }

    private void Highlight()
    {
        // Repaints the old and the new selection. MaterialFor goes by the current selection, so
        // the old item falls back to its list's colour; an item whose box is gone is skipped.
        foreach (var item in new[] { _shownSelection, editor!.Selection })
            if (item is { } i && _byItem.TryGetValue(i, out var obj))
                obj.GetComponent<MeshRenderer>()!.Material = MaterialFor(i);
        _shownSelection = editor.Selection;
    }

    private Material MaterialFor(ItemRef item) =>
        item == editor!.Selection ? MaterialNamed("selected", s_selected, 0.5f) : MaterialNamed(item.List, s_colors.GetValueOrDefault(item.List, Color.FromHex("#CCCCCC")), 0);

    private Material MaterialNamed(string key, Color color, float emission)
    {
        if (!_materials.TryGetValue(key, out var m)) _materials[key] = m = new Material("Editor_" + key, color) { Emission = emission };
        return m;
    }

    /// <summary>The item whose box a ray meets first, if any (boxes in their own turned frames).</summary>
    public ItemRef? Pick(Vector3 origin, Vector3 direction)
    {
        ItemRef? best = null;
        float bestT = float.MaxValue;
        foreach (var (item, obj) in _byItem)
        {
            // Turning the ray into the box's own frame lets Slab test against plain axes. Rotation
            // keeps lengths, so distances from different boxes can be compared.
            var inv = Quaternion.Inverse(obj.Transform.LocalRotation);
            var o = Vector3.Transform(origin - obj.Transform.LocalPosition, inv);
            var d = Vector3.Transform(direction, inv);
            var half = obj.Transform.LocalScale / 2 + new Vector3(0.05f);
            // A path piece must be over 0.01 nearer to displace the best so far: against 20, one
            // at 19.995 is passed over, while an obstacle at 19.995 wins.
            if (Slab(o, d, half) is float t && t < bestT && (t < bestT - 0.01f || item.List != "path")) (best, bestT) = (item, t);
        }
        return best;
    }

    /// <summary>
    /// Narrows the stretch of ray inside the box axis by axis and returns where it begins, in
    /// multiples of d's length, or null for a miss.
    /// </summary>
    private static float? Slab(Vector3 o, Vector3 d, Vector3 half)
    {
        // Starting at 0 rules out boxes behind the origin and gives 0 when the origin is inside
        // one.
        float tMin = 0, tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to these faces can't be divided by da: it misses if it starts outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-6f) { if (MathF.Abs(oa) > h) return null; continue; }
            // With oa = -10, da = 1 and h = 2 the ray enters at 8 and leaves at 12; a negative da
            // yields them reversed, hence the swap.
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
