using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Progress;
using Hoverline.Game.Tests.Ghosts;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options that act on a level, set through the options screen by keys: the ghost and
/// the fall replay switches, and the follow camera's distance; and the options opened over a level.</summary>
public sealed class LevelOptionsTests : GhostSceneTest
{
    private readonly DesktopLayer _layer;

    public LevelOptionsTests()
    {
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        // No full-screen ad over the result panels: the keys here are for the options.
        AdSimulation.Mode = AdFill.NoFill;
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
    }

    private void Press(Key key)
    {
        // Key down and key up each get a frame, so pressing the same key again counts as a new
        // press.
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick();
    }

    /// <summary>
    /// Empty when nothing has the focus, so callers can compare names without a null check.
    /// </summary>
    private string Focused => _layer.Screen.SceneObject.GetComponent<Hoverline.Game.Frontend.KeyFocus>()!.Focused?.SceneObject.Name ?? "";

    /// <summary>F1, the "More" tab, down to the row of the button named <paramref name="button"/>,
    /// Right (for a "+") or Left (for a "−") <paramref name="presses"/> times, and Escape.</summary>
    private void SetOnMorePage(string button, int presses = 1)
    {
        Press(Key.F1);
        Assert.True(_layer.Screen.IsOpen);
        for (int i = 0; i < 3; i++) Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(3, _layer.Screen.Page);
        string row = button.TrimEnd('+', '-');
        for (int i = 0; i < 6 && !Focused.StartsWith(row, StringComparison.Ordinal); i++) Press(Key.Down);
        for (int i = 0; i < presses; i++) Press(button.EndsWith('-') ? Key.Left : Key.Right);
        Assert.Equal(button, Focused);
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
        // The options held the level without its pause panel: closed, it runs on.
        Assert.False(Engine.FindByNameIncludingInactive("PausePanel")!.ActiveInHierarchy);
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

    private bool PausePanelShown => Engine.FindByNameIncludingInactive("PausePanel")!.ActiveInHierarchy;

    /// <summary>The options opened from a level being played hold it without the pause panel, so
    /// no ad comes up over them; the pause button keeps its ad.</summary>
    [Fact]
    public void F1_in_a_level_holds_it_under_the_options_with_no_ad_and_closing_lets_it_go_on()
    {
        AdSimulation.Mode = AdFill.Fill;
        Open(1);
        Play();
        TickSeconds(3); // the networks have filled
        Press(Key.F1);
        Assert.True(_layer.Screen.IsOpen);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(AudioListener.pause);
        Assert.False(PausePanelShown);
        TickSeconds(1);
        Assert.Null(AdOverlay.Current);

        Press(Key.Escape);
        Assert.False(_layer.Screen.IsOpen);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(AudioListener.pause);
        Assert.False(PausePanelShown);

        // The pause keeps what it brings: its panel and an ad over it.
        Press(Key.P);
        Assert.True(PausePanelShown);
        TickSeconds(0.5f);
        Assert.NotNull(AdOverlay.Current);
    }
}
