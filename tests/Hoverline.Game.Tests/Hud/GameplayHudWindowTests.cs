/*
 * Draws the gameplay scene in a real window and judges the pixels. Both test classes bring the
 * scene to a state with ticks and board moves, take a picture through Capture, and let the
 * FrameProbe check what shows. Where a plain colour check is not enough, the object is hidden, a
 * second picture is taken and the two are compared. Both classes belong to one test collection, so
 * they run one after the other.
 */
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The gameplay HUD and every panel drawn over the course in an 800 x 600 window (the
/// smallest the game supports): each part that must show lies inside the window and shows its own
/// colour where it is laid out, over the course and under nothing.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayHudWindowTests : GameplaySceneTest
{
    [DisplayFact]
    public void The_hud_and_panels_show_at_800_by_600()
    {
        TestWindow.Run(Engine, 800, 600, "gameplay hud", () =>
        {
            Open(3);
            using (var f = Capture("hud800-instruction")) f.AssertShows(Panels.Instruction_Panel!.FindChild("Panel")!);
            Play();
            Tick(30);
            using (var f = Capture("hud800-play"))
            {
                f.AssertShows(Hud("batteryimg"), 0.1f);
                f.AssertShows(Hud("PauseGame"), 0.15f);
                // The drive pads are see-through: each must change what lies under it.
                var controls = Hud("PlayerControls");
                // The first picture, with the pads, is already held in f. They come back on before
                // the comparison, so later steps find the HUD complete.
                controls.SetActive(false);
                using var bare = Capture("hud800-play-without-pads");
                controls.SetActive(true);
                foreach (var drive in new[] { Scene.FwdButton, Scene.BackButton, Scene.LeftButton, Scene.RightButton })
                {
                    // AssertFits also yields the point at which both pictures are sampled.
                    var p = f.AssertFits(drive.SceneObject, 0.5f, 0.15f);
                    var (a, b) = (f.At(p.X, p.Y), bare.At(p.X, p.Y));
                    // The three channel differences are summed: 10 each in red, green and blue
                    // make 30, which just passes.
                    Assert.True(Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) >= 30, $"{f.Name}: '{drive.SceneObject.Name}' does not show ({a} with it, {b} without)");
                }
            }

            var station = CourseObject("Station1");
            // The collider's centre is in the station's own space, so it is turned into a world
            // position before the board is put there.
            MoveBoardTo(station.Transform.TransformPoint(station.GetComponent<BoxCollider>()!.Center));
            TickSeconds(4f);
            using (var f = Capture("hud800-charging")) f.AssertShows(Hud("ChargeFill"), 0.1f);
            TickSeconds(7f);

            Manager.LevelTime = 12f;
            Tick(70);
            using (var f = Capture("hud800-lowbattery")) f.AssertShows(Hud("batterylowText"));

            Show(Panels.Instruction_Panel, false);
            // Each panel is hidden again before the next is shown, so none can cover another in
            // its picture.
            foreach (var (panel, name) in new[]
            {
                (Hud("PausePanel"), "pause"), (Panels.GameExit!, "exit"), (Panels.LevelComplete!, "complete"),
                (Panels.FinalComplete!, "final"), (Panels.LevelFailed!, "failed"), (Panels.LoadingScreen!, "loading"),
            })
            {
                Show(panel, true);
                using (var f = Capture($"hud800-{name}")) f.AssertShows(panel.FindChild("Panel") ?? panel);
                Show(panel, false);
            }
            Scene.Dialogue.animator!.SetBool("IsOpen", true);
            Scene.Dialogue.nameText!.text = "Coach Vega";
            Scene.Dialogue.dialougeText!.text = "Welcome to Hoverline! This is your first board. The battery drains every second, so keep moving.";
            // The texts are set directly; this wait is for the box's slide into view.
            TickSeconds(0.6f);
            using (var f = Capture("hud800-dialogue")) f.AssertShows(Scene.Dialogue.SceneObject);
        }, resizable: true, ui: true);
    }

    /// <summary>
    /// Searches the whole engine, not just the HUD canvas, and takes the first live object of that
    /// name; a missing one throws.
    /// </summary>
    private SceneObject Hud(string name) => Engine.Objects.First(o => !o.IsDestroyed && o.Name == name);

    /// <summary>
    /// A null panel is skipped, but the tick still runs.
    /// </summary>
    private void Show(SceneObject? panel, bool on)
    {
        panel?.SetActive(on);
        Tick();
    }

    /// <summary>
    /// Runs one frame first, so changes made since the last tick are in the picture. The caller
    /// disposes the probe.
    /// </summary>
    private FrameProbe Capture(string name)
    {
        Engine.RunFrame(1f / 60f);
        return FrameProbe.Capture(Engine, name);
    }
}

/// <summary>Every shipped level in a 1280 x 720 window: its instruction panel shows, and at its
/// start, the middle and the last stretch of its route the board shows under the follow camera
/// (hidden and drawn again, the picture changes where it rides) with the battery gauge lit.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayLevelWindowTests : GameplaySceneTest
{
    [DisplayFact]
    public void Every_level_shows_the_board_at_its_start_middle_and_finish()
    {
        TestWindow.Run(Engine, 1280, 720, "gameplay levels", () =>
        {
            for (int level = 1; level <= Hoverline.Game.Levels.LevelCatalog.LoadAll().Count; level++)
            {
                Open(level);
                using (var f = Capture($"level{level:00}-instruction")) f.AssertShows(Panels.Instruction_Panel!.FindChild("Panel")!);
                Play();
                Tick(40);
                AssertBoardShows($"level{level:00}-start");
                var route = Scene.Levels[level - 1].Route;
                // Each stop needs the point before it for a heading. Ten points give stops 5 and
                // 8; two points give 1 and 0, and 0 is skipped below.
                foreach (var (at, name) in new[] { (route.Count / 2, "middle"), (route.Count - 2, "finish") })
                {
                    if (at < 1 || at >= route.Count) continue;
                    var from = route[at - 1];
                    var to = route[at];
                    // Measured from +Z towards +X, hence X comes first: a stretch along +Z gives 0
                    // degrees, one along +X gives 90.
                    var heading = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
                    MoveBoardTo(from + new System.Numerics.Vector3(0, 0.6f, 0));
                    Board.Transform.Rotation = Rotations.Euler(0, heading, 0);
                    // Comes after both the move and the turn, so the camera is placed from the
                    // board's final pose.
                    Scene.FollowCamera.Snap();
                    Tick(20);
                    AssertBoardShows($"level{level:00}-{name}");
                }
            }
        }, ui: true);
    }

    private void AssertBoardShows(string name)
    {
        using var with = Capture(name);
        with.AssertShows(Engine.Objects.First(o => !o.IsDestroyed && o.Name == "batteryimg"), 0.05f);
        Board.SetActive(false);
        // Captured directly, with no frame run in between, so the game does not step and the
        // difference comes from the board. It is switched back on before the assertion, ready for
        // the next stop.
        using var without = FrameProbe.Capture(Engine, name + "-without-board");
        Board.SetActive(true);
        int changed = with.ChangedPixels(without);
        // 3000 pixels are about a third of a percent of the 1280 x 720 picture.
        Assert.True(changed >= 3000, $"{name}: the board covers only {changed} pixels under the follow camera");
    }

    private FrameProbe Capture(string name)
    {
        Engine.RunFrame(1f / 60f);
        return FrameProbe.Capture(Engine, name);
    }
}
