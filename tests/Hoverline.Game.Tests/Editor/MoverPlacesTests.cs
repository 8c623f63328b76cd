using System.Numerics;
using System.Text.Json.Nodes;
using Hoverline.Game.Editor;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Editor;

/// <summary>A moving obstacle moved, turned or copied in the editor keeps moving the same way
/// relative to itself: its target point goes with it and turns about it, the headings it turns to
/// turn too, each as one edit that one undo takes back whole.</summary>
public sealed class MoverPlacesTests
{
    private static readonly Vector3 At = new(12, 0, 20);

    private static LevelEditor Placed(string kind)
    {
        var e = new LevelEditor(LevelEditor.NewLevel("tester"));
        e.Place("finish", new Vector3(0, 2, 16)); // a level the reader takes needs one
        e.PaletteIndex = Array.FindIndex(EditorPalette.Entries, x => x.Kind == kind);
        e.Cursor = At;
        e.PlaceFromPalette();
        return e;
    }

    private static JsonObject Mover(LevelEditor e) => (JsonObject)e.Document.Node(e.Selection!.Value)!["mover"]!;

    private static double F(JsonObject m, string name) => LevelDocument.Number(m[name])!.Value;

    /// <summary>Where the mover heads, from the obstacle; a mover that keeps its z moves along x only.</summary>
    private static Vector3 Offset(LevelEditor e)
    {
        var m = Mover(e);
        var p = e.Document.Position(e.Selection!.Value);
        bool keepsZ = m["IsZ"] is JsonValue v && !v.GetValue<bool>();
        return new Vector3((float)F(m, "xNew") - p.X, (float)F(m, "yNew") - p.Y, keepsZ ? 0 : (float)F(m, "zNew") - p.Z);
    }

    /// <summary>Turned as the editor turns a yaw: +90° takes +z to +x.</summary>
    private static Vector3 Turned(Vector3 o, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector3(o.X * MathF.Cos(a) + o.Z * MathF.Sin(a), o.Y, o.Z * MathF.Cos(a) - o.X * MathF.Sin(a));
    }

    [Theory]
    [InlineData("mover", 90f)]
    [InlineData("mover", -37.5f)]
    [InlineData("traffic", 90f)]
    [InlineData("sweeper", 45f)]
    public void Moving_and_turning_a_mover_carries_its_target_and_one_undo_takes_each_back(string kind, float turn)
    {
        var e = Placed(kind);
        var placed = e.Document.ToJson();
        var offset = Offset(e);
        Assert.True(offset.Length() >= 8, $"{kind} heads only {offset}");

        var from = e.Document.Position(e.Selection!.Value);
        Assert.True(e.Move(new Vector3(3, 0, -4.5f)));
        Assert.Equal(from + new Vector3(3, 0, -4.5f), e.Document.Position(e.Selection!.Value));
        AssertNear(offset, Offset(e));
        var moved = e.Document.ToJson();

        Assert.True(e.Rotate(turn));
        Assert.Equal(turn, e.Document.Rotation(e.Selection!.Value).Y, 3);
        AssertNear(Turned(offset, turn), Offset(e));
        var turnedAgain = e.Document.ToJson();

        Assert.True(e.Undo());
        Assert.Equal(moved, e.Document.ToJson());
        Assert.True(e.Undo());
        Assert.Equal(placed, e.Document.ToJson());
        Assert.True(e.Redo());
        Assert.True(e.Redo());
        Assert.Equal(turnedAgain, e.Document.ToJson());
        // A copy beside it moves the same way from its own place.
        Assert.True(e.Duplicate());
        AssertNear(Turned(offset, turn), Offset(e));
        // And the level still reads: the turned mover's fields are ones its type has.
        Assert.NotNull(LevelReader.Read("turned.json", e.Document.ToJson()).Obstacles[^1].Mover);
    }

    [Fact]
    public void Turning_a_spinner_or_a_sweeper_turns_the_headings_it_turns_to_and_typed_values_carry_them_too()
    {
        var spinner = Placed("spinner");
        var (y, y2) = (F(Mover(spinner), "y"), F(Mover(spinner), "y2"));
        Assert.True(spinner.Rotate(30));
        Assert.Equal((y + 30, y2 + 30), (F(Mover(spinner), "y"), F(Mover(spinner), "y2")));

        var sweeper = Placed("sweeper");
        var heading = F(Mover(sweeper), "yNewRot");
        var offset = Offset(sweeper);
        Assert.True(sweeper.SetVector("rotation", new Vector3(0, -90, 0)));
        Assert.Equal(heading - 90, F(Mover(sweeper), "yNewRot"), 3);
        AssertNear(Turned(offset, -90), Offset(sweeper));
        Assert.True(sweeper.SetVector("position", new Vector3(-5, 0.8f, 60)));
        AssertNear(Turned(offset, -90), Offset(sweeper));
        // One typed value, one edit: undo puts the heading and the target back with the rotation.
        Assert.True(sweeper.Undo());
        Assert.True(sweeper.Undo());
        Assert.Equal(heading, F(Mover(sweeper), "yNewRot"), 3);
        AssertNear(offset, Offset(sweeper));
    }

    [Theory]
    [InlineData("mover")]
    [InlineData("spinner")]
    [InlineData("traffic")]
    [InlineData("sweeper")]
    public void A_mover_laid_turned_moves_as_one_laid_straight_and_then_turned(string kind)
    {
        var turned = new LevelEditor(LevelEditor.NewLevel("tester"));
        Assert.True(turned.Place(kind, At, 52.5f));
        var straight = new LevelEditor(LevelEditor.NewLevel("tester"));
        Assert.True(straight.Place(kind, At));
        Assert.True(straight.Rotate(52.5f));
        Assert.Equal(Mover(straight).ToJsonString(), Mover(turned).ToJsonString());
    }

    [Fact]
    public void A_car_that_crosses_along_x_turned_a_quarter_crosses_along_z()
    {
        var e = Placed("mover");
        Assert.False(Mover(e)["IsZ"]!.GetValue<bool>());
        Assert.True(e.Rotate(90));
        Assert.True(Mover(e)["IsZ"]!.GetValue<bool>());
        AssertNear(new Vector3(0, 0, -8), Offset(e));
        Assert.True(e.Undo());
        Assert.False(Mover(e)["IsZ"]!.GetValue<bool>());
    }

    private static void AssertNear(Vector3 want, Vector3 got) =>
        Assert.True(Vector3.Distance(want, got) < 0.01f, $"expected {want}, got {got}");
}
