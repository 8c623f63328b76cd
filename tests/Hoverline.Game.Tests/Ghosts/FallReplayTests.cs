using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Ghosts;

public sealed class FallReplayTests : GhostSceneTest
{
    private PlayerLife Life => Board.GetComponent<PlayerLife>()!;

    /// <summary>A checkpoint, a fall off the path with a granted respawn, then the battery run flat:
    /// everything the rules decide, frame by frame, with the log lines as they come.</summary>
    private List<string> FallAndRespawnTrace(bool replayOn, List<bool> replaying)
    {
        // Both attempts start at the same phase of the fixed step (six frames are five steps).
        Time.TimeScale = 1f;
        while (Math.Round(Time.GameTime * 60) % 6 != 0) Tick();
        Open(level: 1);
        Replay.replayOn = replayOn;
        Play();
        var gate = CourseObject("Gate1");
        MoveBoardTo(gate.Transform.Position);
        TickUntil(() => Manager.checkPoint == gate.Transform, 1f, "the checkpoint");
        Log.ClearRecent();
        MoveBoardTo(new Vector3(30, 1.2f, 10)); // beside the path: a fall, a spare life used
        var trace = new List<string>();
        // The respawn's lines (the simulated ad networks log on a worker thread, in their own time).
        var lines = new List<string>();
        void Written(LogLevel level, string text)
        {
            if (text.StartsWith("InRespwan", StringComparison.Ordinal)) lock (lines) lines.Add("log " + text);
        }
        Log.Written += Written;
        double start = Time.GameTime;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            if (frame == 60 * 6) Manager.LevelTime = 0.5f; // the next tick empties the battery
            Tick();
            var p = Board.Transform.Position;
            trace.Add($"{frame} t={Time.GameTime - start:F4} scale={Time.TimeScale} battery={Manager.LevelTime} fill={Manager.batteryimg!.fillAmount} " +
                $"fall={Manager.IsFall} over={Manager.IsGameOver} lives={Manager.TotalLive} kin={Body.IsKinematic} grav={Body.UseGravity} " +
                $"ctl={Scene.Controller.Enabled} status={GameManager.Instance.GameStatus} failed={Panels.LevelFailed!.ActiveSelf} p={p.X:F5},{p.Y:F5},{p.Z:F5}");
            lock (lines) { trace.AddRange(lines); lines.Clear(); }
            replaying.Add(Replay.Replaying);
        }
        Log.Written -= Written;
        return trace;
    }

    [Fact]
    public void The_replay_leaves_the_respawn_timeline_the_battery_and_every_invocation_as_they_are()
    {
        var withReplay = new List<bool>();
        var on = FallAndRespawnTrace(replayOn: true, withReplay);
        var without = new List<bool>();
        var off = FallAndRespawnTrace(replayOn: false, without);
        Assert.Equal(off, on);
        Assert.DoesNotContain(true, without);
        // Two seconds of replay from the fall (one frame after the move), and one more for the empty battery.
        Assert.True(withReplay[1]);
        Assert.Equal(120, withReplay.Take(200).Count(r => r));
        Assert.Contains(true, withReplay.Skip(60 * 6));
        Assert.Contains(on, l => l.EndsWith("log InRespwanHere", StringComparison.Ordinal));
        Assert.Contains(on, l => l.EndsWith("log InRespwan", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> Causes => new()
    {
        { "right", "You left the path on the right" },
        { "left", "You left the path on the left" },
        { "obstacle", "You hit Barrier1" },
        { "battery", "The battery ran empty" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_replay_names_why_the_run_ended_and_gives_the_view_back(string cause, string label)
    {
        Open(level: cause == "obstacle" ? 3 : 1);
        Play();
        TickSeconds(0.5f);
        switch (cause)
        {
            case "right": MoveBoardTo(new Vector3(30, 1.2f, 10)); break;
            case "left": MoveBoardTo(new Vector3(-30, 1.2f, 10)); break;
            case "obstacle":
                var barrier = CourseObject("Barrier1");
                MoveBoardTo(barrier.Transform.Position);
                break;
            default: Manager.LevelTime = 0.5f; break;
        }
        TickUntil(() => Replay.Replaying, 1.5f, "the replay");
        Assert.Equal(label, Replay.Cause);
        Assert.Equal(label, Replay.causeText!.text);
        Assert.True(Replay.overlay!.ActiveInHierarchy);
        var follow = Scene.FollowCamera;
        Assert.False(follow.Enabled);
        Assert.All(Board.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        TickSeconds(1f);
        // The chase view trails the replayed board, behind and above it.
        var stand = Replay.stand!.Transform.Position;
        var eye = follow.Transform.Position;
        Assert.InRange(Vector3.Distance(stand, eye), 5f, 10f);
        Assert.True(eye.Y > stand.Y + 2f);
        TickSeconds(1.1f);
        Assert.False(Replay.Replaying);
        Assert.False(Replay.overlay.ActiveInHierarchy);
        Assert.True(follow.Enabled);
        Assert.Contains(Board.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled);
    }

    [Fact]
    public void Any_key_skips_the_replay()
    {
        Open(level: 1);
        Play();
        Tick(); // the run's first fixed step, so there is a ride to replay
        MoveBoardTo(new Vector3(30, 1.2f, 10));
        TickUntil(() => Replay.Replaying, 1f, "the replay");
        Tick(10);
        Input.ScriptedKeyDown(Key.Space);
        Tick();
        Input.ScriptedKeyUp(Key.Space);
        Tick();
        Assert.False(Replay.Replaying);
        Assert.True(Scene.FollowCamera.Enabled);
    }
}
