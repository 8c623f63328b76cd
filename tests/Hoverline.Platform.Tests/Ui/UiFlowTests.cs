using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;

using Input = Hoverline.Platform.Input.Input;

/// <summary>A flow's layout as the renderer, the pointer and the checks all see it: a row wraps
/// when its box is too narrow, squeezes what may be squeezed first when it may not wrap, gives
/// the room left to a filler and drops what gives way when that is still not enough; a scrolling
/// list shows only its lines wholly in view, and a button left out still answers its key while
/// nothing covers its list.</summary>
public sealed class UiFlowTests : EngineTest
{
    private static RectTransform Item(SceneObject parent, string name, float w, float h) =>
        UiFixture.Box(parent, name, 0, 0, w, h).GetComponent<RectTransform>()!;

    private static UiRect Rect(RectTransform rt) => rt.GetCanvasRect();

    [Theory]
    // box width, wrap, squeeze to, expected x of the three items and the y of the last
    [InlineData(800, true, 0, new[] { 0f, 212, 424 }, 0f)]
    [InlineData(500, true, 0, new[] { 0f, 212, 0 }, 112f)]
    [InlineData(500, false, 120, new[] { 0f, 171, 341 }, 0f)]
    public void A_row_wraps_or_squeezes_to_its_box(float width, bool wrap, float least, float[] xs, float lastY)
    {
        var canvas = UiFixture.Canvas();
        var row = UiFixture.Box(canvas, "Row", 0, 0, width, 400);
        var flow = row.AddComponent<UiFlow>(f => { f.Wrap = wrap; f.Spacing = 12; f.LineSpacing = 12; f.Align = Vector2.Zero; });
        var items = new[] { Item(row, "A", 200, 100), Item(row, "B", 200, 100), Item(row, "C", 200, 100) };
        if (least > 0) foreach (var i in items) i.MinSize = new Vector2(least, 100);
        Tick();
        Assert.Equal(xs, items.Select(i => MathF.Round(Rect(i).X)).ToArray());
        Assert.Equal(lastY, Rect(items[2]).Y, 1);
        Assert.All(items, i => Assert.True(Rect(i).XMax <= width + 0.5f, $"{i.SceneObject.Name} {Rect(i)} leaves the row"));
    }

    [Fact]
    public void A_filler_takes_the_room_left_and_what_gives_way_goes_before_it_runs_short()
    {
        var canvas = UiFixture.Canvas();
        var column = UiFixture.Box(canvas, "Column", 0, 0, 400, 300);
        column.AddComponent<UiFlow>(f => { f.Vertical = true; f.Wrap = false; f.Spacing = 0; });
        var head = Item(column, "Head", 400, 60);
        var body = Item(column, "Body", 400, 1000);
        body.FillRest = true;
        body.MinSize = new Vector2(0, 200);
        var help = Item(column, "Help", 400, 50);
        help.GivesWay = true;
        Tick();
        Assert.Equal((60f, 240f), (Rect(body).Y, Rect(body).Height));
        Assert.True(help.Dropped, "the help stayed though the body would have had less than its least");
        column.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 400);
        Assert.Equal(290f, Rect(body).Height, 1);
        Assert.False(help.Dropped);
    }

    [Fact]
    public void A_list_shows_the_lines_wholly_in_view_scrolls_to_one_and_its_keys_answer_until_covered()
    {
        var canvas = UiFixture.Canvas();
        var list = UiFixture.Box(canvas, "List", 100, 100, 300, 250);
        var flow = list.AddComponent<UiFlow>(f => { f.Vertical = true; f.Wrap = false; f.Spacing = 10; f.Viewport = true; f.Align = Vector2.Zero; });
        var buttons = Enumerable.Range(0, 5).Select(i => UiFixture.Button(list, "Line" + i, 0, 0, 300, 80)).ToList();
        buttons[4].button.BindKeys(Key.F);
        Tick();
        // A layout runs when a box is asked for (the renderer, the pointer, the keys).
        bool Shown(Button b) { _ = Rect(b.GetComponent<RectTransform>()!); return !b.GetComponent<RectTransform>()!.Dropped; }
        var shown = buttons.Select(b => Shown(b.button)).ToArray();
        Assert.Equal([true, true, false, false, false], shown);

        Assert.True(flow.ScrollToShow(buttons[4].button.SceneObject));
        Tick();
        Assert.True(Shown(buttons[4].button));
        Assert.False(Shown(buttons[0].button));
        Assert.InRange(Rect(buttons[4].button.GetComponent<RectTransform>()!).YMax, 100, 350.5f);

        // Scrolled back out of view, its key still presses it; a panel over the list stops it.
        void PressF()
        {
            Input.ScriptedKeyDown(Key.F);
            Tick();
            Input.ScriptedKeyUp(Key.F);
            Tick();
        }
        flow.ScrollOffset = 0;
        Tick();
        PressF();
        Assert.Equal(1, buttons[4].counts.Clicks);
        UiFixture.Panel(UiFixture.Canvas("Cover", sortOrder: 5), "Dialog", 0, 0, 1280, 720);
        Tick();
        PressF();
        Assert.Equal(1, buttons[4].counts.Clicks);
    }
}
