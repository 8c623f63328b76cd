using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Game.Tests.Vehicle.VehicleRig;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>The board controller one step at a time: four tyre rays, the "Path" test, the fall
/// report, the thrust write and the suspension while the level is over.</summary>
public sealed class VehicleMovementoldTests : EngineTest
{
    private const float Tol = 3e-3f;

    public VehicleMovementoldTests()
    {
        var level = LevelManager.Instance;
        // A respawn is granted on every report, so each report uses up exactly one life.
        level.TotalLive = 5;
        level.checkPoint = new SceneObject("CheckPoint").Transform;
        level.IsFall = false;
        level.IsGameOver = false;
    }

    private static int Reports => 5 - LevelManager.Instance.TotalLive;

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol + 1e-3f * expected.Length(), $"{what}: expected {expected}, got {actual}");

    // (case, tag under the left side, tag under the right side ("" = nothing), height, expected velocity, falls)
    public static TheoryData<string, string, string, float, Vector3, bool> Sides => new()
    {
        // Both sides at hover height: the regulator gives 0, the pull 20 × 1.5 acts once per side.
        { "both on path", "Path", "Path", 1.5f, new(0f, -2f * 30f * Dt, 0f), false },
        // 0.5 m low: the left call's first derivative saturates (300); the right call sees no
        // change since the left one, so only P + I (0.8 × 0.5 + 0.0002 × 0.02); pulls 2 × 20.
        { "both low, regulator stepped twice", "Path", "Path", 1.0f, new(0f, (300f + 300f * 0.400004f - 40f) * Dt, 0f), false },
        // Left over plain ground: its fall acceleration plus the right side's pull; one report.
        { "left side off", "Untagged", "Path", 1.5f, new(0f, (-80f - 30f) * Dt, 0f), true },
        { "right side off", "Path", "Untagged", 1.5f, new(0f, (-30f - 80f) * Dt, 0f), true },
        // Both off in one step: two fall accelerations, one report.
        { "both off", "Untagged", "Untagged", 1.5f, new(0f, -160f * Dt, 0f), true },
        // Nothing within 100 under one side: that side does nothing at all, and reports nothing.
        { "nothing under the left", "", "Path", 1.5f, new(0f, -30f * Dt, 0f), false },
        { "nothing under either", "", "", 1.5f, Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Hover_and_fall_per_side(string name, string left, string right, float height, Vector3 expected, bool falls)
    {
        if (left != "") Ground(left, -50f, 0f);
        if (right != "") Ground(right, 0f, 50f);
        var board = Board(height);
        Step();
        var v = BodyOf(board).Velocity;
        if (falls)
        {
            // The report switches engine gravity on for the fall, already within this step.
            Assert.InRange(v.Y, expected.Y - 9.81f * Dt - Tol, expected.Y + Tol);
            Near(Vector3.Zero, v with { Y = 0f }, name);
        }
        else
        {
            Near(expected, v, name);
        }
        var level = LevelManager.Instance;
        Assert.Equal(falls, level.IsFall);
        Assert.Equal(falls ? 1 : 0, Reports);
        if (falls)
        {
            Assert.Equal(Vector3.UnitY, board.groundNormal);
            Assert.Single(Log.Recent, l => l.text == "InRespwanHere");
        }
    }

    [Fact]
    public void One_tyre_over_the_path_is_enough_and_the_inner_hit_gives_the_height()
    {
        // The inner (front) tyres are over plain ground 1 m lower; the outer ones over the path.
        var low = new SceneObject("Low") { Tag = "Untagged" };
        low.Transform.Position = new Vector3(0f, -1.5f, 25.3f);
        low.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 50f));
        var path = new SceneObject("PathBehind") { Tag = "Path" };
        path.Transform.Position = new Vector3(0f, -0.5f, -25.3f);
        path.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 50f));
        var board = Board(0.5f);
        Step();
        // Height 1.5 from the inner hit: the regulator gives 0; the pull is 30 per side.
        Near(new Vector3(0f, -60f * Dt, 0f), BodyOf(board).Velocity, "hovers on the inner hit");
        Assert.False(LevelManager.Instance.IsFall);
        Near(new Vector3(0f, -30f, 0f), board.gravity, "last pull");
    }

    [Fact]
    public void A_fall_is_reported_once_while_IsFall_stays_set()
    {
        Ground("Untagged");
        var board = Board(1.5f);
        Step();
        Assert.Equal(1, Reports);
        // The respawn turned the controller off; turn it back on while the fall is still pending.
        board.Enabled = true;
        LevelManager.Instance.IsGameOver = false;
        BodyOf(board).UseGravity = false;
        BodyOf(board).Velocity = Vector3.Zero;
        Step();
        Assert.Equal(1, Reports);
        // The fall acceleration still acts (engine gravity, switched on by the report, may linger into this step).
        Assert.InRange(BodyOf(board).Velocity.Y, -160f * Dt - 9.81f * Dt - Tol, -160f * Dt + Tol);

        // Once put back (IsFall cleared), leaving the path again is a new fall.
        LevelManager.Instance.IsFall = false;
        Step();
        Assert.Equal(2, Reports);
    }

    [Fact]
    public void IsGameOver_suspends_hover_and_drive_but_not_the_thrust_write()
    {
        Ground("Path");
        var board = Board(1.0f, new Vector3(0f, 0f, 10f));
        var input = InputOf(board);
        input.thruster = 1f;
        LevelManager.Instance.IsGameOver = true;
        board.FwdButtonDown();
        board.BackButtonDown();
        Step(3);
        Near(new Vector3(0f, 0f, 10f), BodyOf(board).Velocity, "left to the engine");
        Assert.Equal(10f, board.speed, 3);
        Assert.Equal(1f, input.thruster); // forward wins over back
        board.FwdButtonUp();
        Step();
        Assert.Equal(-1f, input.thruster);
        board.BackButtonUp();
        Step();
        Assert.Equal(0f, input.thruster);
    }

    [Fact]
    public void The_thrust_written_at_the_end_of_a_step_drives_the_next_one()
    {
        Ground("Path");
        var board = Board(1.5f, new Vector3(0f, 0f, 10f));
        board.FwdButtonDown();
        Step();
        // This step still had thrust 0: slowing factor, then drag 0.17 × 10.
        Assert.Equal(9.9f - 1.7f * Dt, BodyOf(board).Velocity.Z, 3);
        Hold(board, 1.5f, new Vector3(0f, 0f, 10f));
        Step();
        Assert.Equal(10f + 15.3f * Dt, BodyOf(board).Velocity.Z, 3);
    }

    // (case, thruster, braking, start velocity, expected forward velocity) with nothing below the
    // board: unlike the basic vehicle, braking and drive act off the ground too.
    [Theory]
    [InlineData("thrust in the air", 1f, false, 10f, 10f + 15.3f * Dt)]
    [InlineData("brake in the air", 1f, true, 10f, 9.5f + 15.3f * Dt)]
    [InlineData("reverse in the air", -1f, false, -5f, -4.95f - 17f * Dt)]
    [InlineData("above terminal velocity", 1f, false, 120f, 120f)]
    public void Propulsion_without_the_ground_test(string name, float thruster, bool braking, float v0, float expected)
    {
        var board = Board(5f, new Vector3(0f, 0f, v0));
        var input = InputOf(board);
        input.thruster = thruster;
        input.isBraking = braking;
        Step();
        Near(new Vector3(0f, 0f, expected), BodyOf(board).Velocity, name);
    }

    [Fact]
    public void Aligns_to_the_ground_normal_and_rolls_with_the_rudder()
    {
        // A path tilted 20 degrees about the forward axis.
        var slope = new SceneObject("Slope") { Tag = "Path" };
        slope.Transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), Rotations.Euler(0f, 0f, 20f));
        slope.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
        var board = Board(1.5f);
        board.shipBody = null;
        var ship = new SceneObject("Ship", board.SceneObject).Transform;
        board.shipBody = ship;
        InputOf(board).rudder = 1f;
        var normal = Vector3.Transform(Vector3.UnitY, Rotations.Euler(0f, 0f, 20f));
        for (int i = 0; i < 60; i++) Step();
        Assert.True(Vector3.Dot(board.Transform.Up, normal) > 0.999f, $"up {board.Transform.Up} follows the normal {normal}");
        // Positive rudder: rolled by −30 degrees about the board's forward axis, relative to the board.
        var expected = board.Transform.Rotation * Rotations.AngleAxis(-30f, Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, ship.Rotation) < 1f, $"ship rolled {Rotations.Angle(board.Transform.Rotation, ship.Rotation)} degrees");
    }

    [Fact]
    public void Left_and_right_turn_one_degree_a_frame_left_winning()
    {
        Ground("Path");
        var board = Board(1.5f);
        board.OnRightDown();
        Tick(4);
        board.OnLeftDown();
        Tick(2);
        board.OnLeftUp();
        board.OnRightUp();
        Tick(2);
        Assert.Equal(2f, board.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Sit_drives_the_rider_animator()
    {
        var board = Board(1.5f);
        board.anim = new SceneObject("Rider", board.SceneObject).AddComponent<Animator>();
        board.ButtonSitPress();
        Assert.True(board.anim.GetBool("IsSit"));
        board.ButtonSitUp();
        Assert.False(board.anim.GetBool("IsSit"));
    }
}
