using Hoverline.Game.Ghosts;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>Watching a ghost before riding against it: pause, speeds, seeking, and the same pose
/// whether a time is reached by playing or by seeking.</summary>
public sealed class ReplayViewerTests : GhostSceneTest
{
    private ReplayViewer Viewer => SceneObject.FindFirst<ReplayViewer>()!;

    private void Key(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick();
    }

    [Fact]
    public void Seeking_to_a_time_shows_the_same_pose_as_playing_there_at_every_speed()
    {
        FinishRun(level: 3, seconds: 6f, autopilot: true);
        var ghost = GhostStore.Load(Platform.Settings.SettingsStore.Current, 3, CourseHash.Of(Scene.Levels[2]))!;
        foreach (int speed in new[] { 0, 2, 4 })
        {
            var played = new ReplayClock(ghost);
            for (int i = 0; i < speed; i++) played.Faster();
            for (int i = 0; i < 2; i++) played.Slower();
            for (int frame = 0; frame < 97; frame++) played.Advance(1.0 / 60 + (frame % 3) * 0.003);
            var sought = new ReplayClock(ghost);
            sought.Seek(played.DurationMicros);
            sought.Seek(played.Micros);
            Assert.True(played.Micros > 0 && !played.AtEnd, $"speed {played.Speed}: at {played.Micros} µs");
            Assert.Equal(played.Pose, sought.Pose);
        }
        // Between two recorded steps the pose is the blend of them; at a step, that step's pose.
        Assert.Equal(ghost.Poses[10], ReplayClock.PoseAt(ghost, 10L * ghost.StepMicros));
        Assert.Equal(GhostPose.Lerp(ghost.Poses[10], ghost.Poses[11], 0.5f), ReplayClock.PoseAt(ghost, 10L * ghost.StepMicros + ghost.StepMicros / 2));
        Assert.Equal(ghost.Poses[^1], ReplayClock.PoseAt(ghost, long.MaxValue / 2));
    }

    [Fact]
    public void The_viewer_plays_pauses_changes_speed_seeks_and_hands_the_camera_back()
    {
        FinishRun(level: 3, seconds: 6f, autopilot: true);
        Open(3);
        // The level result's advertisement is closed, as a player would close it.
        while (Platform.Ads.AdOverlay.Close()) Tick();
        Assert.Equal("best", Recorder.GhostSource);
        var camera = Scene.FollowCamera;
        Assert.True(camera.Enabled);

        Tap("WatchGhost");
        Assert.True(Viewer.Watching);
        Assert.False(Panels.Instruction_Panel!.ActiveSelf);
        Assert.False(camera.Enabled);
        // Game time stands still behind the instruction; the replay runs in real time of its own.
        double gameTime = Time.GameTime;
        TickSeconds(1f);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.InRange(Viewer.Clock!.Seconds, 0.9, 1.1);
        Assert.Equal(Viewer.Clock.Pose.Position, Rider.Transform.Position);

        Key(Platform.Input.Key.Space);
        Assert.True(Viewer.Clock.Paused);
        long paused = Viewer.Clock.Micros;
        TickSeconds(0.5f);
        Assert.Equal(paused, Viewer.Clock.Micros);
        Key(Platform.Input.Key.Space);
        Key(Platform.Input.Key.Up);
        Key(Platform.Input.Key.Up);
        Assert.Equal(4f, Viewer.Clock.Speed);
        Key(Platform.Input.Key.Right);
        Assert.InRange(Viewer.Clock.Seconds, 5.5, 7);
        for (int i = 0; i < 6; i++) Key(Platform.Input.Key.Down);
        Assert.Equal(0.25f, Viewer.Clock.Speed);
        Key(Platform.Input.Key.Left);
        Assert.InRange(Viewer.Clock.Seconds, 0.5, 2);

        // Escape closes the replay (it does not pause the level behind it).
        Key(Platform.Input.Key.Escape);
        Assert.False(Viewer.Watching);
        Assert.True(Panels.Instruction_Panel!.ActiveSelf);
        Assert.True(camera.Enabled);
        Assert.Equal(Recorder.LoadedGhost!.Poses[0].Position, Rider.Transform.Position);
        Assert.Equal(0f, Time.TimeScale);
        Play();
        Assert.True(Recorder.Running);
    }
}
