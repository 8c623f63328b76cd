/*
 * Works out where the gameplay scene's interface elements fall by arithmetic and checks the
 * resulting rectangles, reading no pixels. Both theories open a level, pick elements from the
 * canvases and resolve each through RectOf, which climbs to the canvas and computes rectangles on
 * the way back down. Inside and Overlap judge the results, and Path names an element in the
 * failure text. Readouts supplies the HUD pieces that must keep clear of each other in the first
 * theory and of the message boxes in the second.
 */
using System.Numerics;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The gameplay HUD and panels at the window shapes the game supports: every element
/// inside its parent and on the canvas, and the HUD's readouts and buttons clear of each other.</summary>
public sealed class GameplayHudLayoutTests : GameplaySceneTest
{
    // 1280 x 720 and an 800 x 600 window (a 1280 x 960 canvas: the layout keeps its width).
    public static TheoryData<float, float> CanvasSizes => new() { { 1280, 720 }, { 1280, 960 } };

    [Theory]
    [MemberData(nameof(CanvasSizes))]
    public void Every_element_sits_inside_its_parent_and_the_hud_does_not_overlap(float width, float height)
    {
        Open(3);
        var canvasSize = new Vector2(width, height);
        // The query is lazy, so the scene is searched again at each use. HUD is named first
        // because First() below relies on that order.
        var canvases = new[] { "HUD", "Panels", "Tutorials" }.Select(n => SceneObject.FindAll<Canvas>(includeInactive: true).First(c => c.SceneObject.Name == n).SceneObject);

        int checkedCount = 0;
        foreach (var canvas in canvases)
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                var obj = rt.SceneObject;
                // The canvas turns up among its own children here and has no parent rectangle to
                // fit in.
                if (obj == canvas) continue;
                var parent = obj.Transform.Parent!.SceneObject;
                var inner = RectOf(obj, canvasSize);
                var outer = RectOf(parent, canvasSize);
                // The dialogue box slides in from above the screen; its content still sits in it.
                if (obj.Name == "DialogueBox") continue;
                // The focus frame is drawn just outside its button's edges.
                if (obj.Name == "FocusFrame" || parent.Name == "FocusFrame") continue;
                Assert.True(Inside(inner, outer), $"{Path(obj)} {inner} is outside {Path(parent)} {outer}");
                checkedCount++;
            }
        // Guards against a pass on an almost empty scene, where the loop would find nothing to
        // fault.
        Assert.True(checkedCount > 100, $"only {checkedCount} elements laid out");

        var hud = canvases.First();
        var controls = hud.FindChild("PlayerControls")!;
        // The gauges whose names start with ChargeGauge would be compared with one another, so a
        // single one stands for them all.
        var readouts = Readouts(hud).Where(o => !o.Name.StartsWith("ChargeGauge", StringComparison.Ordinal))
            .Append(hud.FindChild("ChargeGauge3_1")!)
            .ToList();
        Assert.True(readouts.Count >= 11, string.Join(", ", readouts.Select(r => r.Name)));
        // Starting b after a takes each pair once and never an element with itself: 11 readouts
        // make 55 pairs.
        for (int a = 0; a < readouts.Count; a++)
            for (int b = a + 1; b < readouts.Count; b++)
            {
                var ra = RectOf(readouts[a], canvasSize);
                var rb = RectOf(readouts[b], canvasSize);
                Assert.False(Overlap(ra, rb), $"{readouts[a].Name} {ra} overlaps {readouts[b].Name} {rb}");
            }
    }

    [Theory]
    [MemberData(nameof(CanvasSizes))]
    public void The_dialogue_box_and_tutorial_messages_leave_the_hud_readouts_clear(float width, float height)
    {
        var canvasSize = new Vector2(width, height);
        Open(2);
        var tutorial = Scene.Tutorials[2];
        var boxes = tutorial.Instruction.Select(m => m!).Append(tutorial.MsgPanel!).ToList();
        Assert.True(boxes.Count >= 2);
        foreach (var box in boxes) AssertClearOfReadouts(box, canvasSize);

        // The dialogue box where it comes to rest when it slides in.
        Open(3);
        Play();
        // The flag only starts the slide; the second of ticks after it lets the box travel before
        // it is measured.
        Scene.Dialogue.animator!.SetBool("IsOpen", true);
        TickSeconds(1f);
        // Without this a box still above the screen would overlap nothing and the next check would
        // pass for the wrong reason.
        Assert.True(RectOf(Scene.Dialogue.SceneObject, canvasSize).Y > 0, "the dialogue box is on screen");
        AssertClearOfReadouts(Scene.Dialogue.SceneObject, canvasSize);
    }

    private void AssertClearOfReadouts(SceneObject box, Vector2 canvasSize)
    {
        var readouts = Readouts(Scene.Canvas);
        foreach (var readout in readouts)
        {
            var a = RectOf(box, canvasSize);
            var b = RectOf(readout, canvasSize);
            Assert.False(Overlap(a, b), $"{box.Name} {a} covers {readout.Name} {b}");
        }
    }

    // The HUD's readouts and buttons: the top stack's rows, the drive pads, the rest of the canvas.
    private static List<SceneObject> Readouts(SceneObject hud)
    {
        static IEnumerable<SceneObject> Children(SceneObject o) => Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.GetChild(i)!);
        var top = hud.FindChild("TopStack")!;
        var controls = hud.FindChild("PlayerControls")!;
        var bar = top.FindChild("TopBar")!;
        // Containers give way to their children, since a container's rectangle also spans the
        // empty gaps between its parts and would report false overlaps.
        return Children(hud).Where(o => o != top && o != controls)
            .Concat(Children(bar).Where(o => o.Name != "TopRight")).Concat(Children(bar.FindChild("TopRight")!))
            .Concat(Children(top.FindChild("Notices")!)).Concat(Children(controls)).ToList();
    }

    /// <summary>
    /// Recursion ends at the nearest object with a Canvas, which fills the whole given size from
    /// (0, 0). An object without a RectTransform passes its parent's rectangle on unchanged. The
    /// object must have a canvas above it, or the climb runs out of parents and throws.
    /// </summary>
    private static UiRect RectOf(SceneObject obj, Vector2 canvasSize)
    {
        if (obj.GetComponent<Canvas>() != null) return new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        var parent = RectOf(obj.Transform.Parent!.SceneObject, canvasSize);
        return obj.GetComponent<RectTransform>() is { } rt ? rt.Compute(parent) : parent;
    }

    /// <summary>
    /// Half a unit of slack absorbs rounding: with an outer left edge at 0, an inner one at -0.4
    /// passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge are clear: one spanning 0
    /// to 100 and its neighbour starting at 100 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Path(SceneObject obj) =>
        obj.Transform.Parent is { } p && p.SceneObject.GetComponent<Canvas>() == null ? Path(p.SceneObject) + "/" + obj.Name : obj.Name;
}
