/*
 * Tests the level editor on documents in memory, without running a scene. Random edits are undone
 * and redone and the JSON text compared at both ends; each palette entry is laid on a new level
 * and passed through the level reader. Further tests cover dropped redos, when the route is
 * refitted, and the arithmetic of snapping, angle wrapping and curves.
 */
using System.Numerics;
using Hoverline.Game.Editor;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Editor;

/// <summary>Edits as commands: any run of edits undone gives the starting text back byte for
/// byte, redone the ending text; and the snapping every move and turn lands on.</summary>
public sealed class EditHistoryTests
{
    /// <summary>
    /// Levels count from 1 here, which leaves 0 free to mean a new level in the theory below. The
    /// file is parsed again on each call, so edits made under one seed don't reach the next.
    /// </summary>
    private static LevelDocument Shipped(int n) =>
        LevelDocument.Parse(File.ReadAllText(LevelCatalog.LoadAll()[n - 1].Source));

    /// <summary>One random action of a designer on the editor.</summary>
    private static void RandomEdit(LevelEditor e, Random rng)
    {
        var items = e.Document.Items().ToList();
        // Two times in three another item is selected; otherwise the action meets whatever
        // selection the last one left, which may be none after a delete.
        if (items.Count > 0 && rng.Next(3) > 0) e.Select(items[rng.Next(items.Count)]);
        var kinds = EditorPalette.Entries;
        switch (rng.Next(9))
        {
            // The upper bound of Next is exclusive, so the yaw runs from -60 to 60 in steps of 15.
            case 0: e.Place(kinds[rng.Next(kinds.Length)].Kind, new Vector3(rng.Next(-40, 40), rng.Next(0, 4), rng.Next(0, 200)), rng.Next(-4, 5) * 15f); break;
            // Each part of the move can be zero, so an action may change nothing at all.
            case 1: e.Move(new Vector3(rng.Next(-3, 4) * 0.5f, rng.Next(-1, 2) * 0.25f, rng.Next(-3, 4) * 0.5f)); break;
            case 2: e.Rotate(rng.Next(-3, 4) * 7.5f); break;
            case 3: e.Resize(new Vector3(rng.Next(-1, 2), 0, rng.Next(-2, 3))); break;
            case 4: e.Duplicate(); break;
            case 5: e.Delete(); break;
            case 6: e.FitRoute(); break;
            case 7: e.NextTheme(); break;
            // The added 0.123 gives an x that is off the half-metre grid.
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
            // Seeded so that a failing run can be repeated: seed 2 on level 3 gives 15841. The
            // loop counts undo depth and not calls, because an action may add no entry; a history
            // that held fewer than the wanted edits would keep it from ending.
            var rng = new Random(seed * 7919 + level);
            while (editor.History.UndoDepth < edits) RandomEdit(editor, rng);
            var end = doc.ToJson();
            // Without a real difference between the two texts, the undo check below would prove
            // nothing.
            Assert.NotEqual(start, end);
            for (int i = 0; i < edits; i++) Assert.True(editor.Undo());
            Assert.Equal(start, doc.ToJson());
            // Undoing to the start must also clear the unsaved mark, not just restore the text.
            Assert.False(editor.Dirty);
            for (int i = 0; i < edits; i++) Assert.True(editor.Redo());
            Assert.Equal(end, doc.ToJson());
            Assert.False(editor.Redo());
        }
    }

    /// <summary>Every palette entry: the list it lands in, its look and shape as the level reads
    /// them ("" for the list's own), and its mover's type (null: none).</summary>
    public static TheoryData<string, string, string, string, string?> PaletteCases() => new()
    {
        { "path", "path", "", "box", null },
        { "curve", "path", "", "box", null },
        { "ramp", "path", "path_ramp", "box", null },
        { "checkpoint", "checkpoints", "", "box", null },
        { "finish", LevelDocument.Finish, "", "box", null },
        { "refill", "refills", "", "box", null },
        { "spawn", LevelDocument.Spawn, "", "box", null },
        { "obstacle", "obstacles", "", "box", null },
        { "mover", "obstacles", "traffic", "box", "TweenUpDownScript" },
        { "spinner", "obstacles", "spinner", "box", "TweenRotateScript" },
        { "traffic", "obstacles", "traffic_alt", "box", "TweenMovingTraffic" },
        { "sweeper", "obstacles", "spinner", "box", "tweenMoveAndRotate" },
        { "prop", "props", "tree", "cylinder", null },
        { "rock", "props", "rock", "box", null },
        { "building", "props", "building", "box", null },
        { "lamp", "props", "lamp", "cylinder", null },
    };

    [Fact]
    public void Every_palette_entry_has_a_placement_case()
    {
        // Ties the table to the palette: an entry added without a case fails here. Both sides are
        // sorted, so their order is free, but a kind listed twice in the palette would fail.
        var cased = PaletteCases().Select(r => (string)r[0]).ToHashSet();
        Assert.Equal(EditorPalette.Entries.Select(e => e.Kind).Order(), cased.Order());
    }

    /// <summary>Laid from the palette on a fresh level with a finish (obstacles and props beside the road): the
    /// file reads back; obstacles and props stand on the ground; a mover's target lies level
    /// with it and well off it, and a spinner turns between two headings.</summary>
    [Theory]
    [MemberData(nameof(PaletteCases))]
    public void A_palette_entry_laid_on_a_fresh_level_gives_a_file_the_reader_takes(string kind, string list, string look, string shape, string? mover)
    {
        var e = new LevelEditor(LevelEditor.NewLevel("tester"));
        e.Place("finish", new Vector3(0, 2, 16)); // a level the reader takes needs one
        e.PaletteIndex = Array.FindIndex(EditorPalette.Entries, x => x.Kind == kind);
        // The road runs along x 0, so obstacles and props go 12 to the side of it.
        e.Cursor = new Vector3(list is "obstacles" or "props" ? 12 : 0, 0, 10);
        e.PlaceFromPalette();
        var file = LevelReader.Read("fresh.json", e.Document.ToJson());
        // The spawn is a single place and not a listed piece, so only its position is checked: z
        // 10, from the cursor.
        if (list == LevelDocument.Spawn) { Assert.Equal(10f, file.Spawn.Position.Z); return; }
        // A new piece goes to the end of its list, so the last one is the piece just laid; for a
        // curve it is the last of several.
        var piece = list switch
        {
            "path" => file.Path[^1],
            "checkpoints" => file.Checkpoints[^1],
            "refills" => file.Refills[^1],
            "obstacles" => file.Obstacles[^1],
            "props" => file.Props[^1],
            _ => file.Finish!,
        };
        Assert.Equal(e.SelectedName, piece.Name);
        if (look != "") Assert.Equal(look, piece.Look);
        Assert.Equal(shape, piece.Shape);
        // Position is the centre, so the underside is y less half the height: a piece 2 high
        // centred at y 1 stands at 0.
        if (list is "obstacles" or "props")
            Assert.InRange(piece.Position.Y - piece.Size.Y / 2, -0.15f, 0.15f);
        Assert.Equal(mover, piece.Mover?.Type);
        if (piece.Mover is not { } m) return;
        float F(string name) => Convert.ToSingle(m.Fields[name]);
        // Movers that travel carry a target in xNew, yNew and zNew; it must be at the piece's own
        // height and at least 8 away, as from x 12 to x 20.
        if (m.Fields.ContainsKey("xNew"))
        {
            var to = new Vector3(F("xNew"), F("yNew"), F("zNew"));
            Assert.Equal(piece.Position.Y, to.Y, 3);
            Assert.True(Vector3.Distance(to, piece.Position) >= 8, $"{kind} moves only to {to}");
        }
        if (m.Type == "TweenRotateScript") Assert.NotEqual(F("y"), F("y2"));
    }

    [Fact]
    public void A_new_edit_after_undos_drops_what_was_undone_and_undo_stops_at_the_start()
    {
        var e = new LevelEditor(LevelEditor.NewLevel());
        e.Place("obstacle", new Vector3(2, 1, 10));
        e.Place("obstacle", new Vector3(-2, 1, 12));
        Assert.True(e.Undo());
        e.Place("prop", new Vector3(8, 2, 5));
        // The prop replaces the undone second obstacle in the history, leaving two edits: two
        // undos succeed and the third is refused.
        Assert.Equal(0, e.History.RedoDepth);
        Assert.False(e.Redo());
        Assert.True(e.Undo() && e.Undo());
        Assert.False(e.Undo());
        // The first placement created the list, so its undo must remove the list itself; an empty
        // one left behind would change the saved text.
        Assert.Null(e.Document.Root["obstacles"]);
    }

    [Fact]
    public void A_level_made_in_the_editor_keeps_its_route_fitted_and_a_hand_made_route_stays_until_fitted()
    {
        var e = new LevelEditor(LevelEditor.NewLevel());
        e.Place("path", new Vector3(0, -0.25f, 28));
        e.Place("finish", new Vector3(0, 2, 34));
        Assert.True(e.RouteFollows);
        // The route was refitted without a call to FitRoute: its last point is at the finish, z
        // 34.
        Assert.Equal(34f, e.Document.Route()[^1].Z, 2);

        var shipped = new LevelEditor(Shipped(1));
        // Kept as text, so that the later comparison is with the route as it was before the move.
        var route = shipped.Document.Root["route"]!.ToJsonString();
        Assert.False(shipped.RouteFollows);
        Assert.True(shipped.Select("P17"));
        shipped.Move(new Vector3(0.5f, 0, 0));
        Assert.Equal(route, shipped.Document.Root["route"]!.ToJsonString());
        Assert.True(shipped.FitRoute());
        Assert.True(shipped.RouteFollows);
    }

    /// <summary>
    /// 0.25 / 0.5 is exactly half a step and goes up to 0.5, and -0.25 goes down to -0.5. -11.2 /
    /// 7.5 is about -1.49, so it snaps to -7.5. A step of 0 leaves the value alone.
    /// </summary>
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

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so -180 becomes 180, and 187.5 - 360
    /// gives -172.5.
    /// </summary>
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
        // Height has the finer step: -0.3 goes to -0.25, while x 1.3 goes to 1.5 on the half-metre
        // grid.
        Assert.Equal(new Vector3(1.5f, -0.25f, -3f), s.Position(new Vector3(1.3f, -0.3f, -2.8f)));
        Assert.Equal(22.5f, s.Degrees(20f));
        s.On = false;
        Assert.Equal(new Vector3(1.3f, -0.3f, -2.8f), s.Position(new Vector3(1.3f, -0.3f, -2.8f)));
        // Switching snapping off stops the rounding but not the wrapping: 380 still comes back as
        // 20.
        Assert.Equal(20f, s.Degrees(380f));
    }

    [Theory]
    [InlineData(45f, new[] { 7.5f, 22.5f, 37.5f })]
    [InlineData(-30f, new[] { -7.5f, -22.5f })]
    [InlineData(180f, new[] { 7.5f, 22.5f, 37.5f, 52.5f, 67.5f, 82.5f, 97.5f, 112.5f, 127.5f, 142.5f, 157.5f, 172.5f })]
    public void A_curve_is_laid_as_turned_straight_pieces_that_meet(float angle, float[] yaws)
    {
        // In these cases each piece turns 15 degrees and takes the heading at the middle of its
        // share: 45 gives three pieces, at 7.5, 22.5 and 37.5.
        var pieces = EditorPalette.Curve(Vector3.Zero, 0, 24, angle);
        Assert.Equal(yaws, pieces.Select(p => p.Yaw).ToArray());
        for (int i = 0; i + 1 < pieces.Count; i++)
        {
            // Positions are centres, so half a length along the heading gives a piece's end, and
            // half a length back gives the next one's start. Straight pieces can't follow a bend
            // exactly, hence the tolerance.
            var end = pieces[i].Position + EditorPalette.Heading(pieces[i].Yaw) * (pieces[i].Length / 2);
            var next = pieces[i + 1].Position - EditorPalette.Heading(pieces[i + 1].Yaw) * (pieces[i + 1].Length / 2);
            Assert.True(Vector3.Distance(end, next) < 1.6f, $"pieces {i} and {i + 1} are {Vector3.Distance(end, next):0.00} m apart");
        }
    }
}
