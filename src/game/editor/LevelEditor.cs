using System.Numerics;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>
/// The editor's model, free of any scene: the level as a tree, its history, the selection and the
/// snapping, and every action a designer takes on them (the scene's keys, mouse and pad, and the
/// automation's "editor" commands all come here). Each action is one undoable <see cref="Edit"/>;
/// while the route follows the path (a level made here, or one whose route was fitted), the same
/// edit fits it again.
/// </summary>
public sealed partial class LevelEditor
{
    public LevelDocument Document { get; }
    public EditHistory History { get; }
    public Snapping Snap { get; } = new();
    public ItemRef? Selection { get; private set; }
    /// <summary>Where the palette lays new things when nothing says otherwise (the view's focus).</summary>
    public Vector3 Cursor;
    public int PaletteIndex;

    private Edit? _savedTop;
    private int _savedDepth;

    /// <summary>Raised after every do, undo and redo (the view and the live proof follow it).</summary>
    public event Action? Changed;

    /// <summary>The edit the last change did, undid or redid (the view remakes only what it touched).</summary>
    public Edit? LastEdit { get; private set; }

    public LevelEditor(LevelDocument document)
    {
        Document = document;
        History = new EditHistory(document);
        MarkSaved();
    }

    public PaletteEntry Palette => EditorPalette.Entries[PaletteIndex];

    /// <summary>Whether the level differs from what was last saved (undoing back to it is clean again).</summary>
    public bool Dirty => History.UndoDepth != _savedDepth || !ReferenceEquals(TopEdit, _savedTop);

    public void MarkSaved() => (_savedDepth, _savedTop) = (History.UndoDepth, TopEdit);

    private Edit? TopEdit => History.Top;

    public string? SelectedName => Selection is { } s ? Document.NameOf(s) : null;

    public bool Select(string name)
    {
        Selection = Document.Find(name);
        return Selection != null;
    }

    public void Select(ItemRef? item) => Selection = item is { } i && Document.Node(i) != null ? i : null;

    /// <summary>The next (or previous) item after the selection, in file order.</summary>
    public void SelectNext(int step = 1)
    {
        var items = Document.Items().ToList();
        if (items.Count == 0) { Selection = null; return; }
        int at = Selection is { } s ? items.IndexOf(s) : -1;
        int next = at < 0 ? (step > 0 ? 0 : items.Count - 1) : ((at + step) % items.Count + items.Count) % items.Count;
        Selection = items[next];
    }

    /// <summary>Whether the route lies where a fit of the path puts it, so edits carry it along.</summary>
    public bool RouteFollows => JsonNode.DeepEquals(Document.Root["route"], LevelDocument.RouteNode(RouteFit.Fit(Document)));

    /// <summary>Applies one action's changes as one undoable edit, the route fitted with it when it follows.</summary>
    private void Commit(string what, List<Change> changes, ItemRef? select = null)
    {
        if (changes.Count == 0) return;
        bool follow = RouteFollows;
        History.Do(new Edit(what, changes));
        if (follow)
        {
            var fitted = LevelDocument.RouteNode(RouteFit.Fit(Document));
            if (!JsonNode.DeepEquals(fitted, Document.Root["route"]))
                History.Amend(new SetField("route", Document.Root["route"]?.DeepClone(), fitted));
        }
        if (select != null) Selection = select;
        Select(Selection);
        LastEdit = History.Top;
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if ((LastEdit = History.Undo()) == null) return false;
        Select(Selection);
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if ((LastEdit = History.Redo()) == null) return false;
        Select(Selection);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Puts another level's fields in place of every field, as one undoable edit.</summary>
    public void ReplaceAll(JsonObject other)
    {
        var changes = new List<Change>();
        foreach (var (key, _) in Document.Root.ToList())
            if (!other.ContainsKey(key)) changes.Add(new SetField(key, Document.Root[key]!.DeepClone(), null));
        foreach (var (key, value) in other)
            if (!JsonNode.DeepEquals(value, Document.Root[key])) changes.Add(new SetField(key, Document.Root[key]?.DeepClone(), value?.DeepClone()));
        if (changes.Count == 0) return;
        History.Do(new Edit("restore", changes));
        LastEdit = null;
        Selection = null;
        Changed?.Invoke();
    }

    /// <summary>A blank level to build from: one straight piece with the spawn on it, the route fitted.</summary>
    public static LevelDocument NewLevel(string author = "")
    {
        var root = new JsonObject
        {
            ["format"] = 1,
            ["number"] = 1,
            ["name"] = "My level",
            ["title"] = "My level",
            ["author"] = author,
            ["version"] = 1,
            ["objective"] = 1,
            ["timed"] = true,
            ["battery"] = 100,
            ["instruction"] = "Ride to the finish gate before the battery runs flat.",
            ["theme"] = "day",
            ["spawn"] = new JsonObject { ["position"] = LevelDocument.VecNode(new Vector3(0, 1.6f, 0)), ["rotation"] = LevelDocument.VecNode(Vector3.Zero) },
            ["path"] = new JsonArray(new JsonObject
            {
                ["name"] = "Path1",
                ["position"] = LevelDocument.VecNode(new Vector3(0, -0.25f, 8)),
                ["rotation"] = LevelDocument.VecNode(Vector3.Zero),
                ["size"] = LevelDocument.VecNode(new Vector3(10, 0.5f, 20)),
            }),
        };
        var doc = new LevelDocument(root);
        root["route"] = LevelDocument.RouteNode(RouteFit.Fit(doc));
        return doc;
    }
}
