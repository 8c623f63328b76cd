using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Editor;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Editor;

/// <summary>The editor scene under the mouse and the keys: a click picks the item under the
/// pointer, a drag moves it (one edit, on the grid), a click on the ground puts the cursor there,
/// a click on a panel leaves the view alone; typed exact values land as one edit each.</summary>
public sealed class EditorSceneTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-editor-pointer-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private EditorController Open()
    {
        GameScenes.Register(Engine);
        EditorScene.Register(Engine);
        EditorLaunch.Of(Engine).File = Path.Combine(_dir, "mine.json");
        Engine.Scenes.LoadNow(EditorScene.Index);
        Tick(2);
        return Engine.FindFirst<EditorController>()!;
    }

    private Vector2 OnScreen(Vector3 world) => Camera.Main!.WorldToScreen(world, 1280, 720)!.Value;

    [Fact]
    public void The_chosen_palette_kind_is_marked_by_a_bar_not_its_colour_alone()
    {
        var c = Open();
        c.ChoosePalette(2);
        Tick(2);
        var marked = c.paletteButtons.Select((b, i) => (i, on: b.SceneObject.FindChild("Chosen")!.ActiveSelf)).Where(x => x.on).Select(x => x.i).ToArray();
        Assert.Equal([2], marked);
    }

    [Fact]
    public void A_click_picks_the_item_under_the_pointer_and_a_drag_moves_it_by_whole_grid_steps_in_one_edit()
    {
        var c = Open();
        c.Editor.Place("obstacle", new Vector3(3, 1, 10));
        c.Editor.Select((ItemRef?)null);
        Tick(2);
        int depth = c.Editor.History.UndoDepth;

        var at = OnScreen(new Vector3(3, 1, 10));
        Input.ScriptedPointerMove(at);
        Input.ScriptedPointerDown();
        Tick(2);
        Assert.Equal("Obstacle1", c.Editor.SelectedName);

        // Dragged toward the ground point 4 m further along +x at the obstacle's height.
        Input.ScriptedPointerMove(OnScreen(new Vector3(7.1f, 1, 10)));
        Tick(2);
        Assert.Equal(depth, c.Editor.History.UndoDepth);
        Input.ScriptedPointerUp();
        Tick(2);
        Assert.Equal(depth + 1, c.Editor.History.UndoDepth);
        var p = c.Editor.Document.Position(c.Editor.Selection!.Value);
        Assert.Equal(7f, p.X, 2);
        Assert.Equal(10f, p.Z, 2);
        Assert.Equal(1f, p.Y, 2);
    }

    [Fact]
    public void A_click_on_the_ground_sets_the_cursor_and_lets_go_and_a_click_on_a_panel_changes_nothing()
    {
        var c = Open();
        c.Editor.Select("Path1");
        Input.ScriptedClick(OnScreen(new Vector3(20, 0, 30)));
        Tick(3);
        Assert.Null(c.Editor.Selection);
        Assert.InRange(c.Editor.Cursor.X, 19f, 21f);
        Assert.InRange(c.Editor.Cursor.Z, 29f, 31f);

        c.Editor.Select("Path1");
        var cursor = c.Editor.Cursor;
        Input.ScriptedClick(new Vector2(1100, 150)); // the inspector panel
        Tick(3);
        Assert.Equal("Path1", c.Editor.SelectedName);
        Assert.Equal(cursor, c.Editor.Cursor);
    }

    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Input.ScriptedKeyUp(key);
        Tick(3);
    }

    [Fact]
    public void Exact_values_are_typed_into_the_selections_fields_each_set_one_undoable_edit()
    {
        var c = Open();
        c.Editor.Snap.On = true;
        c.Editor.Place("obstacle", new Vector3(3, 1, 10));
        Tick(2);
        int depth = c.Editor.History.UndoDepth;
        Press(Key.I);
        Assert.True(c.EditingField);
        // position x: -2.75 (snapping does not touch a typed value)
        foreach (var k in new[] { Key.Num2, Key.Period, Key.Num7, Key.Num5, Key.Minus, Key.Enter }) Press(k);
        // size y (down six fields: y, z, rotation x, y, z, size x, size y): 3, typed 33 and one taken back
        for (int i = 0; i < 7; i++) Press(Key.Down);
        foreach (var k in new[] { Key.Num3, Key.Num3, Key.Backspace, Key.Enter }) Press(k);
        // a size of 0 is refused
        foreach (var k in new[] { Key.Num0, Key.Enter }) Press(k);
        Press(Key.Escape);
        Assert.False(c.EditingField);
        var item = c.Editor.Selection!.Value;
        Assert.Equal(new Vector3(-2.75f, 1, 10), c.Editor.Document.Position(item));
        Assert.Equal(new Vector3(2, 3, 2), c.Editor.Document.Size(item));
        Assert.Equal(depth + 2, c.Editor.History.UndoDepth);
        Assert.Equal("Obstacle1", c.Editor.SelectedName); // Escape closed the fields, not the selection
    }

    [Fact]
    public void A_movers_fields_follow_the_box_fields_and_keep_their_kinds()
    {
        var c = Open();
        c.Editor.Place("mover", new Vector3(-4, 1, 12));
        Tick(2);
        Press(Key.I);
        // Down past the nine box fields to the mover's first (xNew), then its later ones.
        for (int i = 0; i < 9; i++) Press(Key.Down);
        foreach (var k in new[] { Key.Num5, Key.Enter }) Press(k);
        for (int i = 0; i < 4; i++) Press(Key.Down); // yNew, zNew, delay, movingtime
        foreach (var k in new[] { Key.Num0, Key.Enter }) Press(k); // refused: a moving time of 0
        Press(Key.Down); // IsZ, true/false typed as 1/0
        foreach (var k in new[] { Key.Num1, Key.Enter }) Press(k);
        Press(Key.Escape);
        var mover = c.Editor.Document.Node(c.Editor.Selection!.Value)!["mover"]!;
        Assert.Equal(5.0, mover["xNew"]!.GetValue<double>());
        Assert.Equal(3, mover["movingtime"]!.GetValue<int>());
        Assert.True(mover["IsZ"]!.GetValue<bool>());
    }

    [Fact]
    public void The_routes_points_are_moved_added_and_taken_out_by_keys_and_a_hand_made_route_stays_put()
    {
        var c = Open();
        var e = c.Editor;
        var start = e.Document.Route();
        Press(Key.K);
        Assert.Equal(0, e.RoutePoint);
        Press(Key.Tab);
        Press(Key.Right); // the camera looks along +z: right is +x
        var moved = e.Document.Route();
        Assert.Equal(e.Snap.Position(start[1] + new Vector3(0.5f, 0, 0)), moved[1]); // on the grid, as every move
        Press(Key.Enter);
        Assert.Equal(start.Count + 1, e.Document.Route().Count);
        Assert.Equal(2, e.RoutePoint);
        Press(Key.Backspace);
        Press(Key.Backspace); // a route keeps two points
        Assert.Equal(2, e.Document.Route().Count);
        Press(Key.K);
        Assert.Null(e.RoutePoint);

        // Hand-made now: more road does not bend it.
        Assert.False(e.RouteFollows);
        var hand = e.Document.Root["route"]!.ToJsonString();
        e.Place("path", new Vector3(0, -0.25f, 28));
        Assert.Equal(hand, e.Document.Root["route"]!.ToJsonString());
        while (e.Undo()) { }
        Assert.Equal(start, e.Document.Route());
    }

    [Fact]
    public void The_palette_fits_beside_the_other_panels_and_each_entry_has_a_key_of_its_own_shown_on_it()
    {
        var c = Open();
        var layout = new Frontend.LayoutCheck(new Vector2(1280, 720));
        layout.Screen("editor", banner: false);
        Assert.Empty(layout.Faults);
        Assert.True(layout.Checked > EditorPalette.Entries.Length, "the editor's panels were not checked");

        var entries = EditorPalette.Entries;
        Assert.Equal(entries.Length, c.paletteButtons.Count);
        var keys = Enumerable.Range(0, entries.Length).Select(EditorPalette.KeyOf).ToList();
        Assert.Equal(entries.Length, keys.Distinct().Count());
        for (int i = 0; i < entries.Length; i++)
        {
            Assert.StartsWith(EditorPalette.KeyLabel(i) + " ", c.paletteButtons[i].GetComponentInChildren<Text>()!.text);
            var (digit, shift) = keys[i];
            if (shift) Input.ScriptedKeyDown(Key.LeftShift);
            Press(Key.Num0 + digit);
            if (shift) Input.ScriptedKeyUp(Key.LeftShift);
            Tick(1);
            Assert.Equal(entries[i].Kind, c.Editor.Palette.Kind);
        }

        // The pad's right shoulder walks every entry and comes round to where it began.
        Input.ScriptedPadConnect(true);
        var seen = new List<string>();
        for (int i = 0; i < entries.Length; i++)
        {
            Input.ScriptedPadDown(PadButton.RightShoulder);
            Tick(1);
            Input.ScriptedPadUp(PadButton.RightShoulder);
            Tick(1);
            seen.Add(c.Editor.Palette.Kind);
        }
        Assert.Equal(entries.Select(e => e.Kind).Order(), seen.Order());
        Assert.Equal(entries[^1].Kind, seen[^1]);
    }

    [Fact]
    public void At_twice_the_interface_size_a_click_goes_by_the_panels_as_laid_out()
    {
        Input.SetHeadlessScreenSize(1920, 1080);
        CanvasScaler.UserScale = 2f;
        var c = Open();
        var canvas = CanvasScaler.CanvasSizeFor(Input.ScreenSize);
        Assert.Equal(new Vector2(640, 360), canvas);
        var palette = c.paletteButtons[0].SceneObject.Transform.Parent!.Parent!.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var fields = c.inspector!.GetCanvasRect();
        Assert.True(palette.XMax < fields.X, "the palette and the fields meet");

        // Just left of the fields panel is the view: a click there lets go of the selection.
        c.Editor.Select("Path1");
        var gap = new Vector2(fields.X - 10, fields.Center.Y);
        Input.ScriptedClick(gap);
        Tick(3);
        Assert.Null(c.Editor.Selection);

        // On the fields panel the click opens the fields and leaves the selection; on a palette
        // button it chooses that kind and edits nothing.
        c.Editor.Select("Path1");
        Tick();
        var cursor = c.Editor.Cursor;
        int depth = c.Editor.History.UndoDepth;
        Input.ScriptedClick(fields.Center);
        Tick(3);
        Assert.True(c.EditingField);
        Press(Key.Escape);
        Input.ScriptedClick(c.paletteButtons[1].GetComponent<RectTransform>()!.GetCanvasRect().Center);
        Tick(3);
        Assert.Equal(EditorPalette.Entries[1].Kind, c.Editor.Palette.Kind);
        Assert.Equal(("Path1", cursor, depth), (c.Editor.SelectedName, c.Editor.Cursor, c.Editor.History.UndoDepth));
    }
}
