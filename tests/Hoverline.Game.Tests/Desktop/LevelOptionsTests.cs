using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Progress;
using Hoverline.Game.Tests.Ghosts;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options that act on a level, set through the options screen by keys: the ghost and
/// the fall replay switches, and the follow camera's distance.</summary>
public sealed class LevelOptionsTests : GhostSceneTest
{
    private readonly DesktopLayer _layer;

    public LevelOptionsTests()
    {
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        // No full-screen ad over the pause panel: the keys here are for the options.
        AdSimulation.Mode = AdFill.NoFill;
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
    }

    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick();
    }

    private string Focused => _layer.Screen.SceneObject.GetComponent<Hoverline.Game.Frontend.KeyFocus>()!.Focused?.SceneObject.Name ?? "";

    /// <summary>F1, the "More" tab (the fourth; the focus may open on any tab), down to the row's button named <paramref name="button"/>, Enter
    /// on it <paramref name="presses"/> times, and Escape.</summary>
    private void SetOnMorePage(string button, int presses = 1)
    {
        Press(Key.F1);
        Assert.True(_layer.Screen.IsOpen);
        for (int i = 0; i < 4; i++) Press(Key.Left);
        for (int i = 0; i < 3; i++) Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(3, _layer.Screen.Page);
        string row = button.TrimEnd('+', '-');
        for (int i = 0; i < 6 && !Focused.StartsWith(row, StringComparison.Ordinal); i++) Press(Key.Down);
        if (Focused != button) Press(button.EndsWith('-') ? Key.Left : Key.Right);
        Assert.Equal(button, Focused);
        for (int i = 0; i < presses; i++) Press(Key.Enter);
        Press(Key.Escape);
        Assert.False(_layer.Screen.IsOpen);
    }

    [Fact]
    public void With_the_ghost_turned_off_the_next_attempt_has_none_and_with_the_replay_off_a_fall_shows_none()
    {
        UseSettingsFile();
        FinishRun(level: 1, seconds: 3, autopilot: true);
        Open(1);
        Assert.NotNull(Recorder.LoadedGhost);

        Play();
        SetOnMorePage("Ghost+");
        Assert.False(_layer.Game.Ghost);
        Open(1);
        Assert.Null(Recorder.LoadedGhost);
        Assert.False(Rider.SceneObject.ActiveSelf);

        Play();
        SetOnMorePage("FallReplay+");
        Assert.False(_layer.Game.FallReplay);
        Press(Key.Escape); // the pause panel the options opened over
        Assert.Equal(1f, Engine.Time.TimeScale);
        MoveBoardTo(new Vector3(30, 1.2f, 10)); // beside the path: a fall
        TickUntil(() => Manager.IsFall, 2f, "the fall");
        TickSeconds(1f);
        Assert.False(Replay.Replaying);
    }

    [Fact]
    public void The_follow_camera_sits_farther_behind_the_board_as_the_camera_distance_goes_up()
    {
        float Behind()
        {
            var follow = Engine.FindAll<FollowCamera>().Single();
            TickSeconds(1.5f);
            var board = Board.Transform.Position;
            var cam = follow.Transform.Position;
            return new Vector2(cam.X - board.X, cam.Z - board.Z).Length();
        }
        Open(1);
        Play();
        float normal = Behind();
        Assert.Equal(GameplayCamera.FollowDistance, Engine.FindAll<FollowCamera>().Single().distance, 3);

        SetOnMorePage("CameraDistance+", presses: 5);
        Assert.Equal(150, _layer.Game.CameraDistance);
        Press(Key.Escape);
        float far = Behind();
        Assert.True(far > normal * 1.3f, $"at 150% the camera is {far:F2} m behind, at 100% {normal:F2} m");

        SetOnMorePage("CameraDistance-", presses: 8);
        Assert.Equal(70, _layer.Game.CameraDistance);
        Press(Key.Escape);
        float near = Behind();
        Assert.True(near < normal * 0.85f, $"at 70% the camera is {near:F2} m behind, at 100% {normal:F2} m");
    }
}
