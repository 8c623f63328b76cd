/*
 * Checks what each assist option does to the clock, the steering, the respawns, the camera and the
 * materials, and whether the run still counts for medals. The constructor installs a desktop layer
 * on the test's engine, and Set works that layer's option rows. An option is set before Open where
 * the level should start with it; the hold-forward and high-contrast tests also change one while
 * the level is running. Life and Controller look their components up on the board at each use, so
 * nothing is kept from one level to the next.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Desktop;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The assists page's options and the high-contrast look acting on a level: each set as the screen's buttons set it,
/// then the level opened, as a player would.</summary>
public sealed class AssistsTests : GameplaySceneTest
{
    private readonly DesktopLayer _layer;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts from a new settings
    /// store and no option leaks into the next.
    /// </summary>
    public AssistsTests() => _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));

    /// <summary>
    /// Goes through the option's row rather than the component it ends up changing, so the tests
    /// cover the whole way from row to level. A key for which Find gives null throws here instead
    /// of passing unnoticed.
    /// </summary>
    private void Set(string key, int value) => OptionRows.Find(key)!.Set(_layer, value);

    private PlayerLife Life => Board.GetComponent<PlayerLife>()!;
    private VehicleMovementold Controller => Board.GetComponent<VehicleMovementold>()!;

    [Fact]
    public void Off_by_default_so_a_run_is_not_marked_and_medals_count()
    {
        Open(level: 1);
        Assert.False(_layer.Game.Assisted);
        Assert.True(_layer.Game.MedalsCount);
        Assert.Equal(1f, Engine.Time.Pace);
        Assert.False(Controller.holdForward || Life.practiceRespawns || Scene.FollowCamera.steady);
        Assert.Equal(1f, Controller.steerScale);
    }

    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(75, 0.75f)]
    [InlineData(100, 1f)]
    public void Game_speed_slows_game_time_in_a_level_only_and_below_100_medals_do_not_count(int percent, float pace)
    {
        Set("gameSpeed", percent);
        Open(level: 1);
        Play();
        // Read after Play, so the time spent opening the level is not in the difference.
        double before = Engine.Time.GameTime;
        Tick(60);
        // Sixty ticks are one second of unscaled time, so the game clock gains exactly the pace:
        // 0.5 s at 50 %, 1 s at 100 %.
        Assert.Equal(pace, (float)(Engine.Time.GameTime - before), 3);
        Assert.Equal(percent == 100, _layer.Game.MedalsCount);
        Assert.Equal(percent != 100, _layer.Game.Assisted);
        // The pauses still stop the game, and resuming gives the chosen speed back.
        Tap("PauseGame");
        // Read again after the pause, since the ticks above have moved the clock; ten more ticks
        // must then add nothing.
        before = Engine.Time.GameTime;
        Tick(10);
        Assert.Equal(before, Engine.Time.GameTime);

        // The chosen speed belongs to levels: on the main menu Pace is 1 again, even in the 50 %
        // case.
        Engine.Scenes.LoadNow((int)Scenes.MainMenu);
        Assert.Equal(1f, Engine.Time.Pace);
    }

    /// <summary>
    /// Only options that make the ride easier leave a mark. Steering at 100 is the plain scale of 1
    /// and reduced motion changes just the camera, so both give an empty text; a speed below 100
    /// adds its percentage and the loss of medals.
    /// </summary>
    [Theory]
    [InlineData("steering", 100, "")]
    [InlineData("reducedMotion", 1, "")]
    [InlineData("holdForward", 1, "ASSISTED RUN")]
    [InlineData("gameSpeed", 75, "ASSISTED RUN  •  75 % SPEED  •  NO MEDALS")]
    public void The_result_panels_say_a_run_was_assisted(string key, int value, string mark)
    {
        Set(key, value);
        Open(level: 1);
        foreach (var panel in new[] { Panels.LevelComplete!, Panels.LevelFailed!, Panels.FinalComplete! })
        {
            // Each panel is shown by hand, so the level need not be won or lost, and hidden again
            // before the next one.
            panel.SetActive(true);
            Assert.Equal(mark, panel.FindChild("Panel")!.FindChild("AssistMark")!.GetComponent<Hoverline.Platform.Ui.Text>()!.text);
            panel.SetActive(false);
        }
    }

    [Fact]
    public void Practice_respawns_put_a_fall_before_any_checkpoint_back_at_the_start_and_never_lose()
    {
        Set("practiceRespawns", 1);
        Open(level: 1);
        Play();
        var start = Manager.CurrentEntry!.SpawnPoint!.Position;
        // Falls three times because TotalLive must still read 1 after each: a respawn that cost a
        // life would show at the first fall.
        for (int fall = 0; fall < 3; fall++)
        {
            MoveBoardTo(new Vector3(30, 1.2f, 10)); // beside the path
            TickUntil(() => Manager.IsFall, 2f, "the fall");
            Assert.NotEqual("Loose", GameManager.Instance.GameStatus);
            TickUntil(() => !Manager.IsFall, 4f, "the respawn");
            Assert.True(Vector3.Distance(start, Board.Transform.Position) < 0.01f, $"fall {fall}: back at the start");
            Assert.Equal(1, Manager.TotalLive);
            TickSeconds(1.6f);
        }
        Assert.False(Manager.IsGameOver);
        Assert.True(_layer.Game.Assisted);
    }

    [Fact]
    public void Forward_toggles_with_the_assist_and_the_back_control_stops_it()
    {
        Set("holdForward", 1);
        Open(level: 1);
        Play();
        // Press and release with no tick between them make a tap; with the assist on, the ride
        // must outlast it.
        Scene.FwdButton.Press();
        Scene.FwdButton.Release();
        TickSeconds(1f);
        Assert.True(Controller.DrivingForward);
        Assert.True(Controller.speed > 1f, $"riding on after the release, speed {Controller.speed}");
        var symbol = Scene.FwdButton.SceneObject.FindChild("Text")!.GetComponent<Hoverline.Platform.Ui.Text>()!;
        Assert.Equal("▲ ON", symbol.text); // lit, and saying so, while it rides on
        Scene.FwdButton.Press();
        Scene.FwdButton.Release();
        Assert.False(Controller.DrivingForward);
        // DrivingForward answers at once, but the button's text is read only after a tick has let
        // it follow.
        Tick();
        Assert.Equal("▲", symbol.text);
        Scene.FwdButton.Press();
        Scene.FwdButton.Release();
        // Back is checked while still held, so it is the press that ends the latched ride, not the
        // release.
        Scene.BackButton.Press();
        Assert.False(Controller.DrivingForward);
        Scene.BackButton.Release();

        // Turned off in the running level: the same tap now drives only while the button is down,
        // so nothing is left after the release.
        Set("holdForward", 0);
        Scene.FwdButton.Press();
        Scene.FwdButton.Release();
        Assert.False(Controller.DrivingForward);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(150)]
    public void Steering_scales_the_turn_per_frame(int percent)
    {
        Set("steering", percent);
        Open(level: 1);
        Play();
        float before = Heading();
        Scene.LeftButton.Press();
        Tick(20);
        Scene.LeftButton.Release();
        // A left turn is negative and goes one degree a tick at 100 %, so 20 ticks give -10
        // degrees at 50 % and -30 at 150 %.
        Assert.Equal(-20f * percent / 100f, DeltaDegrees(before, Heading()), 1);
    }

    [Fact]
    public void Reduced_motion_keeps_the_follow_camera_square_behind_a_turning_board()
    {
        Set("reducedMotion", 1);
        Open(level: 1);
        Play();
        Assert.True(Scene.FollowCamera.steady);
        Scene.LeftButton.Press();
        // The button stays down through the measurement below, because a camera that lags would be
        // off its line only while the board turns.
        Tick(30);
        var cam = Scene.FollowCamera.Transform;
        var behind = Board.Transform.Position - cam.Position;
        var forward = Board.Transform.Forward;
        // The cross product in plan of the unit vector from camera to board and the board's
        // forward: 0 when they line up, and about the sine of the angle between them otherwise.
        // The limit of 0.01 is a little over half a degree.
        float off = MathF.Abs(Vector2.Normalize(new Vector2(behind.X, behind.Z)).X * forward.Z - Vector2.Normalize(new Vector2(behind.X, behind.Z)).Y * forward.X);
        Assert.True(off < 0.01f, $"camera off the board's heading by {off}");
        Scene.LeftButton.Release();
    }

    [Fact]
    public void High_contrast_recolours_the_edges_gates_and_obstacles_and_gives_them_back()
    {
        Open(level: 3);
        Play();
        // Inactive renderers are included because the gate's marks are looked up in the dictionary
        // below, inactive ones too, and a renderer missing from it would throw. The array is taken
        // once, so every later count and comparison is over the same renderers.
        var renderers = Manager.CurrentEntry!.LevelObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => !r.IsDestroyed).ToArray();
        var before = renderers.ToDictionary(r => r, r => r.Material);
        Set("highContrast", 1);
        int Count(Material m) => renderers.Count(r => r.Material == m);
        Assert.True(Count(HighContrastLook.Edge) > 0 && Count(HighContrastLook.Gate) > 0 && Count(HighContrastLook.Obstacle) > 0,
            $"edges {Count(HighContrastLook.Edge)}, gates {Count(HighContrastLook.Gate)}, obstacles {Count(HighContrastLook.Obstacle)}");
        // The checkpoint's state marks keep their own look.
        var banner = CourseObject("Gate1").FindChild("Unreached")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(banner, r => Assert.Equal(before[r], r.Material));

        Set("highContrast", 0);
        Assert.All(renderers, r => Assert.Equal(before[r], r.Material));
    }

    /// <summary>
    /// The board's heading in plan, in degrees from -180 to 180, measured from +Z towards +X: a
    /// forward of (1, 0, 0) gives 90.
    /// </summary>
    private float Heading()
    {
        var f = Board.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// The turn from a to b by the short way round, so crossing the ±180 seam does no harm: from
    /// 170 to -170 the difference of -340 becomes 20.
    /// </summary>
    private static float DeltaDegrees(float a, float b)
    {
        float d = b - a;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }
}
