using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>One step of an edit, undone by applying it backwards. Nodes are kept as detached
/// copies, so what the tree holds later never changes what undo puts back.</summary>
public abstract record Change
{
    public abstract void Apply(LevelDocument doc);
    public abstract void Revert(LevelDocument doc);
}

/// <summary>An entry put into a list at an index (the list made first when the file had none).</summary>
public sealed record InsertItem(string List, int Index, JsonNode Node) : Change
{
    private bool _made;
    public override void Apply(LevelDocument doc)
    {
        _made = doc.Root[List] is not JsonArray;
        doc.ListOf(List).Insert(Index, Node.DeepClone());
    }
    public override void Revert(LevelDocument doc)
    {
        var list = doc.ListOf(List);
        list.RemoveAt(Index);
        if (_made && list.Count == 0) doc.Root.Remove(List);
    }
}

public sealed record RemoveItem(string List, int Index, JsonNode Node) : Change
{
    public override void Apply(LevelDocument doc) => doc.ListOf(List).RemoveAt(Index);
    public override void Revert(LevelDocument doc) => doc.ListOf(List).Insert(Index, Node.DeepClone());
}

/// <summary>An entry of a list replaced whole (a move, a turn, a resize).</summary>
public sealed record ReplaceItem(string List, int Index, JsonNode Before, JsonNode After) : Change
{
    public override void Apply(LevelDocument doc) => doc.ListOf(List)[Index] = After.DeepClone();
    public override void Revert(LevelDocument doc) => doc.ListOf(List)[Index] = Before.DeepClone();
}

/// <summary>A field of the level itself set (the spawn, the finish, the route, the theme); null
/// for a field the file does not have. A field replaced keeps its place in the file.</summary>
public sealed record SetField(string Key, JsonNode? Before, JsonNode? After) : Change
{
    // Where the field stood when it was taken out, so putting it back restores the file's order.
    private int _place = -1;

    public override void Apply(LevelDocument doc) => Set(doc, After);
    public override void Revert(LevelDocument doc) => Set(doc, Before);

    private void Set(LevelDocument doc, JsonNode? value)
    {
        int at = doc.Root.IndexOf(Key);
        if (value == null)
        {
            if (at >= 0) (_place, _) = (at, doc.Root.Remove(Key));
        }
        else if (at >= 0) doc.Root[Key] = value.DeepClone();
        else if (_place >= 0 && _place <= doc.Root.Count) doc.Root.Insert(_place, Key, value.DeepClone());
        else doc.Root[Key] = value.DeepClone();
    }
}

/// <summary>What one action of the designer did: its changes, undone together in reverse order.</summary>
public sealed record Edit(string What, IReadOnlyList<Change> Changes);

/// <summary>
/// Every edit of a session as commands: <see cref="Do"/> applies one and forgets what was undone
/// after it; undo and redo step through them without limit. The tree after N edits and N undos is
/// the starting tree, field for field and in the same order.
/// </summary>
public sealed class EditHistory
{
    private readonly LevelDocument _doc;
    private readonly List<Edit> _done = new();
    private readonly List<Edit> _undone = new();

    public EditHistory(LevelDocument doc) => _doc = doc;

    public int UndoDepth => _done.Count;
    public int RedoDepth => _undone.Count;
    /// <summary>Counts every do, undo and redo: a view or a proof made at one count is stale after it.</summary>
    public int Version { get; private set; }

    public void Do(Edit edit)
    {
        foreach (var c in edit.Changes) c.Apply(_doc);
        _done.Add(edit);
        _undone.Clear();
        Version++;
    }

    /// <summary>The last edit done (null when there is none to undo).</summary>
    public Edit? Top => _done.Count > 0 ? _done[^1] : null;

    /// <summary>Adds a change to the last edit, applied now and undone with it (the route fitted
    /// after the edit that moved the path).</summary>
    public void Amend(Change change)
    {
        var top = _done[^1];
        change.Apply(_doc);
        _done[^1] = top with { Changes = [.. top.Changes, change] };
        Version++;
    }

    public Edit? Undo()
    {
        if (_done.Count == 0) return null;
        var edit = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        for (int i = edit.Changes.Count - 1; i >= 0; i--) edit.Changes[i].Revert(_doc);
        _undone.Add(edit);
        Version++;
        return edit;
    }

    public Edit? Redo()
    {
        if (_undone.Count == 0) return null;
        var edit = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        foreach (var c in edit.Changes) c.Apply(_doc);
        _done.Add(edit);
        Version++;
        return edit;
    }
}
