using System.Numerics;
using Hoverline.Game.Editor;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Editor;

/// <summary>Edits as commands: any run of edits undone gives the starting text back byte for
/// byte, redone the ending text; and the snapping every move and turn lands on.</summary>
public sealed class EditHistoryTests
{
    private static LevelDocument Shipped(int n) =>
        LevelDocument.Parse(File.ReadAllText(LevelCatalog.LoadAll()[n - 1].Source));

    /// <summary>One random action of a designer on the editor.</summary>
    private static void RandomEdit(LevelEditor e, Random rng)
    {
        var items = e.Document.Items().ToList();
        if (items.Count > 0 && rng.Next(3) > 0) e.Select(items[rng.Next(items.Count)]);
        var kinds = EditorPalette.Entries;
        switch (rng.Next(9))
        {
            case 0: e.Place(kinds[rng.Next(kinds.Length)].Kind, new Vector3(rng.Next(-40, 40), rng.Next(0, 4), rng.Next(0, 200)), rng.Next(-4, 5) * 15f); break;
            case 1: e.Move(new Vector3(rng.Next(-3, 4) * 0.5f, rng.Next(-1, 2) * 0.25f, rng.Next(-3, 4) * 0.5f)); break;
            case 2: e.Rotate(rng.Next(-3, 4) * 7.5f); break;
            case 3: e.Resize(new Vector3(rng.Next(-1, 2), 0, rng.Next(-2, 3))); break;
            case 4: e.Duplicate(); break;
            case 5: e.Delete(); break;
            case 6: e.FitRoute(); break;
            case 7: e.NextTheme(); break;
            default: e.SetVector("position", new Vector3(rng.Next(-10, 10) + 0.123f, 1, rng.Next(0, 100))); break;
        }
    }

    [Theory]
    [InlineData(0, 40)]
    [InlineData(3, 60)]
    [InlineData(12, 80)]
    public void N_random_edits_then_N_undos_give_the_starting_text_and_N_redos_the_ending_one(int level, int edits)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            var doc = level == 0 ? LevelEditor.NewLevel("tester") : Shipped(level);
            var editor = new LevelEditor(doc);
            var start = doc.ToJson();
            var rng = new Random(seed * 7919 + level);
            while (editor.History.UndoDepth < edits) RandomEdit(editor, rng);
            var end = doc.ToJson();
            Assert.NotEqual(start, end);
            for (int i = 0; i < edits; i++) Assert.True(editor.Undo());
            Assert.Equal(start, doc.ToJson());
            Assert.False(editor.Dirty);
            for (int i = 0; i < edits; i++) Assert.True(editor.Redo());
            Assert.Equal(end, doc.ToJson());
            Assert.False(editor.Redo());
        }
    }

    [Fact]
    public void A_new_edit_after_undos_drops_what_was_undone_and_undo_stops_at_the_start()
    {
        var e = new LevelEditor(LevelEditor.NewLevel());
        e.Place("obstacle", new Vector3(2, 1, 10));
        e.Place("obstacle", new Vector3(-2, 1, 12));
        Assert.True(e.Undo());
        e.Place("prop", new Vector3(8, 2, 5));
        Assert.Equal(0, e.History.RedoDepth);
        Assert.False(e.Redo());
        Assert.True(e.Undo() && e.Undo());
        Assert.False(e.Undo());
        Assert.Null(e.Document.Root["obstacles"]);
    }

    [Fact]
    public void A_level_made_in_the_editor_keeps_its_route_fitted_and_a_hand_made_route_stays_until_fitted()
    {
        var e = new LevelEditor(LevelEditor.NewLevel());
        e.Place("path", new Vector3(0, -0.25f, 28));
        e.Place("finish", new Vector3(0, 2, 34));
        Assert.True(e.RouteFollows);
        Assert.Equal(34f, e.Document.Route()[^1].Z, 2);

        var shipped = new LevelEditor(Shipped(1));
        var route = shipped.Document.Root["route"]!.ToJsonString();
        Assert.False(shipped.RouteFollows);
        Assert.True(shipped.Select("P17"));
        shipped.Move(new Vector3(0.5f, 0, 0));
        Assert.Equal(route, shipped.Document.Root["route"]!.ToJsonString());
        Assert.True(shipped.FitRoute());
        Assert.True(shipped.RouteFollows);
    }

    public static TheoryData<float, float, float> StepCases() => new()
    {
        // value, step, snapped
        { 0.24f, 0.5f, 0f },
        { 0.25f, 0.5f, 0.5f },
        { -0.25f, 0.5f, -0.5f },
        { 1.36f, 0.5f, 1.5f },
        { -7.4f, 0.5f, -7.5f },
        { 3.74f, 7.5f, 0f },
        { 3.75f, 7.5f, 7.5f },
        { -11.2f, 7.5f, -7.5f },
        { 10f, 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Values_snap_to_the_nearest_step_halves_away_from_zero(float value, float step, float snapped) =>
        Assert.Equal(snapped, Snapping.ToStep(value, step), 4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(187.5f, -172.5f)]
    [InlineData(725f, 5f)]
    [InlineData(-367.5f, -7.5f)]
    public void Angles_wrap_into_one_turn(float degrees, float wrapped) => Assert.Equal(wrapped, Snapping.Wrap(degrees), 4);

    [Fact]
    public void Snapping_puts_positions_on_the_grid_heights_on_quarters_and_turns_on_7_5_degrees_and_off_leaves_them()
    {
        var s = new Snapping();
        Assert.Equal(new Vector3(1.5f, -0.25f, -3f), s.Position(new Vector3(1.3f, -0.3f, -2.8f)));
        Assert.Equal(22.5f, s.Degrees(20f));
        s.On = false;
        Assert.Equal(new Vector3(1.3f, -0.3f, -2.8f), s.Position(new Vector3(1.3f, -0.3f, -2.8f)));
        Assert.Equal(20f, s.Degrees(380f));
    }

    [Theory]
    [InlineData(45f, new[] { 7.5f, 22.5f, 37.5f })]
    [InlineData(-30f, new[] { -7.5f, -22.5f })]
    [InlineData(180f, new[] { 7.5f, 22.5f, 37.5f, 52.5f, 67.5f, 82.5f, 97.5f, 112.5f, 127.5f, 142.5f, 157.5f, 172.5f })]
    public void A_curve_is_laid_as_turned_straight_pieces_that_meet(float angle, float[] yaws)
    {
        var pieces = EditorPalette.Curve(Vector3.Zero, 0, 24, angle);
        Assert.Equal(yaws, pieces.Select(p => p.Yaw).ToArray());
        for (int i = 0; i + 1 < pieces.Count; i++)
        {
            var end = pieces[i].Position + EditorPalette.Heading(pieces[i].Yaw) * (pieces[i].Length / 2);
            var next = pieces[i + 1].Position - EditorPalette.Heading(pieces[i + 1].Yaw) * (pieces[i + 1].Length / 2);
            Assert.True(Vector3.Distance(end, next) < 1.6f, $"pieces {i} and {i + 1} are {Vector3.Distance(end, next):0.00} m apart");
        }
    }
}
