using System.Numerics;
using Hoverline.Game.Checks;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>The ghost riding ahead of a board that waits at the start, and a fall's replay under
/// its letterbox and label, in a 1280 x 720 window.</summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests : GhostSceneTest
{
    [DisplayFact]
    public void The_ghost_rides_ahead_and_a_fall_replays_under_its_label()
    {
        FinishRun(level: 3, seconds: 5f, autopilot: true); // headless: the best run to race
        TestWindow.Run(Engine, 1280, 720, "ghosts", () =>
        {
            AdOverlay.Close(); // the interstitial after the first run
            Open(3);
            Play();
            Tick(100); // the board waits; the ghost rides off along the route
            var camera = Scene.FollowCamera.GetComponent<Camera>()!;
            using (var with = Capture("ghost-ahead"))
            {
                Rider.SceneObject.SetActive(false);
                using var without = Capture("ghost-hidden");
                Rider.SceneObject.SetActive(true);
                var at = with.Project(camera, Rider.Transform.Position + new Vector3(0, 0.9f, 0));
                Assert.InRange(at.X, 100, 1180);
                Assert.InRange(at.Y, 80, 640);
                Assert.True(with.ChangedPixels(without) > 300, "the ghost does not show");
                // See-through: what lies behind it still shows through the glass, tinted toward its blue.
                var (g, bare) = (with.At(camera, Rider.Transform.Position + new Vector3(0, 0.9f, 0)), without.At(camera, Rider.Transform.Position + new Vector3(0, 0.9f, 0)));
                Assert.True(g.b >= bare.b - 10 && FrameProbe.Brightness(g) > 0, $"ghost {g} over {bare}");
            }

            AutopilotSetup.Attach(Scene);
            Tick(60);
            MoveBoardTo(Board.Transform.Position + new Vector3(-25, 0, 0));
            TickUntil(() => Replay.Replaying, 1f, "the replay");
            Tick(50);
            using var replay = Capture("fall-replay");
            replay.AssertShows(Replay.overlay!.FindChild("TopBar")!, 0.5f, 0.5f);
            replay.AssertShows(Replay.overlay!.FindChild("BottomBar")!, 0.1f, 0.5f);
            var stand = replay.Project(camera, Replay.stand!.Transform.Position);
            Assert.InRange(stand.X, 200, 1080);
            Assert.InRange(stand.Y, 100, 570);
            Assert.Contains("left the path", Replay.Cause);

            // The result panel's line: this run against the best, then a new best with its badge.
            var body = Panels.LevelComplete!.FindChild("Panel")!;
            Replay.End();
            Panels.LevelComplete.SetActive(true);
            foreach (var (best, name) in new[] { (false, "complete-slower"), (true, "complete-new-best") })
            {
                Recorder.lines[0].Show(4321, best ? 4321 : 3987, best);
                using var panel = Capture(name);
                panel.AssertFits(body.FindChild("RunTime")!);
                if (best) panel.AssertShows(body.FindChild("NewBest")!, 0.08f);
                else panel.AssertFits(body.FindChild("BestTime")!);
            }
        }, ui: true);
    }

    private FrameProbe Capture(string name)
    {
        Engine.RunFrame(1f / 60f);
        return FrameProbe.Capture(Engine, name);
    }
}
