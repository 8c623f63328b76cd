/*
 * Loads the ride course afresh for each test and works it through the same on-screen buttons, or
 * the keys bound to them, that a player would use. The tests read the board's transform for
 * height, heading and distance, and RideWatch for the number of falls. They cover hovering on the
 * straight, settling after a drop, turning, key bindings, and a full autopilot ride that ends in a
 * fall and a respawn.
 */
using System.Numerics;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>The ride course, headless, driven through its on-screen buttons.</summary>
public sealed class RideSceneTests : EngineTest
{
    private readonly SceneObject _board;
    private readonly VehicleMovementold _controller;
    private readonly RideWatch _watch;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The scenes must
    /// be registered before one can be loaded by index, and the lookups need the loaded scene.
    /// </summary>
    public RideSceneTests()
    {
        GameScenes.Register(Engine);
        Engine.Scenes.LoadNow(GameScenes.RideSceneIndex);
        _board = SceneObject.FindWithTag("Player")!;
        _controller = _board.GetComponent<VehicleMovementold>()!;
        _watch = SceneObject.FindFirst<RideWatch>()!;
    }

    private static Button Button(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void Holding_forward_for_ten_seconds_rides_the_straight_at_hover_height()
    {
        Tick(30);
        Button("FwdButton").Press();
        // The extremes start at the far ends of the float range, so the first sample replaces
        // both.
        float worst = 0f, low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Tick();
            // The straight's surface is at y = 0 and the tyre points sit at the board's origin height.
            float y = _board.Transform.Position.Y;
            worst = MathF.Max(worst, MathF.Abs(y - _controller.hoverHeight));
            // The first 60 frames are left out of the bobbing range, as pulling away may still
            // disturb the height; the wider 0.5 m limit above covers them too.
            if (i >= 60) { low = MathF.Min(low, y); high = MathF.Max(high, y); }
        }
        Assert.True(worst <= 0.5f, $"strayed {worst:F2} m from the hover height");
        Assert.True(high - low < 0.02f, $"still bobbing {high - low:F3} m after the first second");
        Assert.False(LevelManager.Instance.IsFall);
        Assert.Equal(0, _watch.Falls);
        var p = _board.Transform.Position;
        // The upper bound keeps the whole ride on the straight, so the height and drift checks are
        // not mixed with the bend.
        Assert.True(p.Z > 60f && p.Z < RideSceneBuilder.StraightLength, $"rode to z = {p.Z:F1}");
        Assert.True(MathF.Abs(p.X) < 0.05f, $"drifted to x = {p.X:F2}");
    }

    [Fact]
    public void Dropped_from_high_above_it_settles_without_bouncing_away()
    {
        _board.Transform.Position = RideSceneBuilder.StartPosition + new Vector3(0f, 3f, 0f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            Tick();
            // Tracks the deepest point of the rebound, which the final height alone would not
            // show.
            lowest = MathF.Min(lowest, _board.Transform.Position.Y);
        }
        float settled = _board.Transform.Position.Y;
        // Another 60 frames must move the board by less than 1 cm, which tells rest from a slow
        // oscillation caught at a lucky moment.
        Tick(60);
        Assert.True(lowest > 0.25f, $"dipped to {lowest:F2} m");
        Assert.True(MathF.Abs(_board.Transform.Position.Y - settled) < 0.01f, "still moving after 2 s");
        Assert.True(MathF.Abs(settled - _controller.hoverHeight) < 0.15f, $"settled at {settled:F2} m");
        Assert.Equal(0, _watch.Falls);
    }

    [Fact]
    public void Left_and_right_buttons_turn_the_board()
    {
        Tick(30);
        var left = Button("LeftButton");
        left.Press();
        // The board turns one degree a frame: 30 frames left take the heading from 0 to -30, read
        // as 330, and 45 frames right then bring it to 15.
        Tick(30);
        left.Release();
        // Idle frames after the release would show up in the angle if the turn went on.
        Tick(5);
        Assert.Equal(330f, _board.Transform.EulerAngles.Y, 0);
        var right = Button("RightButton");
        right.Press();
        Tick(45);
        right.Release();
        Tick(5);
        Assert.Equal(15f, _board.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void The_keys_hold_the_drive_buttons()
    {
        Tick(30);
        Input.ScriptedKeyDown(Key.W);
        Tick(60);
        Assert.True(_board.GetComponent<RigidBody>()!.Velocity.Z > 2f, "W holds forward");
        Input.ScriptedKeyDown(Key.A);
        Tick(20);
        Input.ScriptedKeyUp(Key.A);
        Input.ScriptedKeyDown(Key.Right);
        Tick(5);
        Input.ScriptedKeyUp(Key.Right);
        Input.ScriptedKeyUp(Key.W);
        Tick(2);
        // 20 frames of A and 5 of the right arrow leave -15 degrees, read as 345, with a degree of
        // slack either way.
        Assert.InRange(_board.Transform.EulerAngles.Y, 344f, 346f);
        // Letting go of W must release the on-screen button as well.
        Assert.False(Button("FwdButton").IsPressed);
    }

    [Fact]
    public void The_autopilot_rides_the_bend_climbs_the_ramp_and_falls_at_the_gap()
    {
        var driver = new RouteDriver(RideSceneBuilder.Route);
        var buttons = new[] { Button("FwdButton"), Button("BackButton"), Button("LeftButton"), Button("RightButton") };
        // Remembers which buttons are down, in the same order as the buttons array and the
        // decisions below, so that Press and Release are sent only when a decision changes.
        var held = new bool[4];
        float maxX = 0f, maxY = 0f, xAtFall = float.NaN;
        // NaN stands for no fall yet; the loop ends at the first fall or after 2400 frames.
        for (int i = 0; i < 60 * 40 && float.IsNaN(xAtFall); i++)
        {
            var body = _board.GetComponent<RigidBody>()!;
            var want = driver.Decide(_board.Transform.Position, _board.Transform.Forward, body.Velocity);
            var now = new[] { want.Forward, want.Back, want.Left, want.Right };
            for (int b = 0; b < 4; b++)
            {
                if (now[b] == held[b]) continue;
                if (now[b]) buttons[b].Press(); else buttons[b].Release();
                held[b] = now[b];
            }
            Tick();
            var p = _board.Transform.Position;
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
            // The X is taken in the tick the fall is first counted, before a respawn can move the
            // board far from the gap.
            if (_watch.Falls > 0) xAtFall = p.X;
        }
        // Height above the deck proves the ramp was climbed, so a fall earlier on the course
        // cannot pass.
        Assert.True(maxY > RideSceneBuilder.DeckHeight + 0.4f, $"climbed to y = {maxY:F2}");
        Assert.Equal(1, _watch.Falls);
        // Without a fall the value is still NaN, for which the comparison is false.
        Assert.True(xAtFall > RideSceneBuilder.GapStartX - 1f, $"fell at x = {xAtFall:F1}, before the gap");

        // Put back at the start by the respawn, and riding again.
        foreach (var b in buttons) b.Release();
        // The buttons are released first, so the board is not driven away from the start while it
        // is being put back.
        TickUntil(() => !LevelManager.Instance.IsFall, 10f, "put back after the fall");
        // The count must still be 1: being put back may not register as a second fall.
        Assert.Equal(1, _watch.Falls);
        Assert.True(Vector3.Distance(_board.Transform.Position, RideSceneBuilder.StartPosition) < 1f);
    }
}
