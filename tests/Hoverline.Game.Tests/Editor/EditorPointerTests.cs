using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Editor;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Editor;

/// <summary>The editor scene under the mouse: a click picks the item under the pointer, a drag
/// moves it (one edit, on the grid), a click on the ground puts the cursor there, a click on a
/// panel leaves the view alone.</summary>
public sealed class EditorPointerTests : EngineTest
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
}
