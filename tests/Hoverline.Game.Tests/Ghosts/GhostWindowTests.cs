using System.Numerics;
using Hoverline.Game.Checks;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;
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

            // The medal won: its shape (a gold star) and its name, with the gap to the next as words.
            var targets = Scene.Levels[2].Medals!;
            Recorder.lines[0].Show(targets.SilverCs, targets.SilverCs, true, targets);
            using (var medal = Capture("complete-medal"))
            {
                var won = body.FindChild("Medal")!;
                medal.AssertLooks(p => p.r > 170 && p.g > 170 && p.b > 170, medal.At(CentreOf(won.FindChild("Shape")!).X, CentreOf(won.FindChild("Shape")!).Y), "the silver diamond");
                medal.AssertFits(won.FindChild("MedalName")!);
                medal.AssertFits(won.FindChild("MedalGap")!);
                Assert.Equal("SILVER", won.FindChild("MedalName")!.GetComponent<Text>()!.text);
            }
            Panels.LevelComplete.SetActive(false);

            // A split under the timer, in red with its sign and word.
            Recorder.splits!.Against([1000]);
            Recorder.splits.Passed(0, 1042);
            using (var split = Capture("split"))
            {
                var label = Recorder.splits.label!;
                split.AssertFits(Recorder.splits.banner!);
                Assert.Equal("+0.42  ▼ BEHIND", label.text);
                // Behind: the words are drawn in red across the pill.
                var pill = Recorder.splits.banner!.GetComponent<RectTransform>()!.GetScreenRect();
                bool red = false;
                for (float x = pill.X + 10; x < pill.XMax - 10 && !red; x += 2)
                    for (float y = pill.Y + 12; y < pill.YMax - 12 && !red; y += 2)
                    {
                        var p = split.At(x, y, 0);
                        red = p.r > 170 && p.g < 120 && p.b < 100;
                    }
                Assert.True(red, "the split behind is not shown in red");
            }

            // The targets on the instruction panel: a star, a diamond and a disc, each with its name and time.
            Panels.Instruction_Panel!.SetActive(true);
            using (var panel = Capture("instruction-medals"))
            {
                var row = Panels.Instruction_Panel.FindChild("Panel")!.FindChild("Medals")!;
                var looks = new (string name, Func<(int r, int g, int b), bool> test)[]
                {
                    ("gold", p => p.r > 200 && p.g > 150 && p.b < 130),
                    ("silver", p => p.r > 170 && p.g > 170 && p.b > 170),
                    ("bronze", p => p.r > 150 && p.g is > 80 and < 170 && p.b < 110),
                };
                foreach (var (name, test) in looks)
                {
                    var group = row.FindChild(name)!;
                    panel.AssertLooks(test, panel.At(CentreOf(group.FindChild("Shape")!).X, CentreOf(group.FindChild("Shape")!).Y), $"the {name} shape");
                    panel.AssertFits(group.FindChild("Target")!);
                }
            }
        }, ui: true);
    }

    private static Vector2 CentreOf(Hoverline.Platform.Core.SceneObject obj)
    {
        var r = obj.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private FrameProbe Capture(string name)
    {
        Engine.RunFrame(1f / 60f);
        return FrameProbe.Capture(Engine, name);
    }
}
