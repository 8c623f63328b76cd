using System.Numerics;
using Hoverline.Tests.Shared;
using static Hoverline.Game.Tests.Vehicle.VehicleRig;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>The basic hover vehicle, one step at a time, against hand-computed velocities
/// (defaults: hover 1.5 m, lift 300, pull 20/m, fall 80, drive 17, terminal 100, drag 0.17).</summary>
public sealed class VehicleMovementTests : EngineTest
{
    private const float Tol = 2e-3f;

    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol + 1e-3f * expected.Length(), $"{what}: expected {expected}, got {actual}");
    }

    // (case, height or NaN for no ground, start velocity, thruster, braking, primed, expected velocity)
    public static TheoryData<string, float, Vector3, float, bool, bool, Vector3> Steps => new()
    {
        // At hover height the regulator gives 0: only the pull 20 × 1.5 acts (−0.6 m/s in a step).
        { "at hover height", 1.5f, Vector3.Zero, 0f, false, false, new(0f, -0.6f, 0f) },
        // 0.5 m low, first step: the derivative saturates the lift at 300; pull 20 × 1.
        { "low, first step saturates", 1.0f, Vector3.Zero, 0f, false, false, new(0f, (300f - 20f) * Dt, 0f) },
        // Same state again: P + I only, 0.8 × 0.5 + 0.0002 × 0.02 = 0.400004.
        { "low, steady", 1.0f, Vector3.Zero, 0f, false, true, new(0f, (300f * 0.400004f - 20f) * Dt, 0f) },
        // 1.25 m high, steady: saturates at −1.
        { "high, steady, saturated", 2.75f, Vector3.Zero, 0f, false, true, new(0f, (-300f - 20f * 2.75f) * Dt, 0f) },
        // No ground within 5 m: the fall acceleration; no thrust, so the slowing factor still applies.
        { "no ground, coasting", float.NaN, new(0f, 0f, 10f), 0f, false, false, new(0f, -80f * Dt, 9.9f) },
        // No ground: neither braking nor drive.
        { "no ground, thrust and brake", float.NaN, new(0f, 0f, 10f), 1f, true, false, new(0f, -80f * Dt, 10f) },
        // Full thrust at 10 m/s: 17 − 0.17 × 10 = 15.3.
        { "thrust", 1.5f, new(0f, 0f, 10f), 1f, false, false, new(0f, -0.6f, 10f + 15.3f * Dt) },
        // Above terminal velocity the drag holds at 17: no acceleration, not a negative one.
        { "above terminal velocity", 1.5f, new(0f, 0f, 120f), 1f, false, false, new(0f, -0.6f, 120f) },
        // Thrust with brake: only the braking factor (0.95), then the drive.
        { "thrust with brake", 1.5f, new(0f, 0f, 10f), 1f, true, false, new(0f, -0.6f, 9.5f + 15.3f * Dt) },
        // Brake without thrust: both factors compound, 0.99 × 0.95; drag 0.17 × 10.
        { "brake, no thrust", 1.5f, new(0f, 0f, 10f), 0f, true, false, new(0f, -0.6f, 10f * 0.99f * 0.95f - 1.7f * Dt) },
        // Reverse: slowing factor, −17, and no drag for a negative speed.
        { "reverse", 1.5f, new(0f, 0f, -5f), -1f, false, false, new(0f, -0.6f, -4.95f - 17f * Dt) },
        // Sideways grip cancels the sideways velocity within the step.
        { "sideways grip", 1.5f, new(3f, 0f, 10f), 1f, false, false, new(0f, -0.6f, 10f + 15.3f * Dt) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_adds_the_hover_and_drive_accelerations(string name, float height, Vector3 velocity, float thruster, bool braking, bool primed, Vector3 expected)
    {
        bool ground = !float.IsNaN(height);
        if (ground) Ground("Untagged");
        float y = ground ? height : 20f;
        var vehicle = Basic(y, velocity);
        var input = InputOf(vehicle);
        if (primed)
        {
            Step();
            Hold(vehicle, y, velocity);
        }
        input.thruster = thruster;
        input.isBraking = braking;
        Step();
        Near(expected, BodyOf(vehicle).Velocity, name);
        Assert.Equal(ground, vehicle.IsOnGround);
    }

    [Fact]
    public void Empty_ground_mask_never_finds_ground()
    {
        Ground("Untagged");
        var vehicle = Basic(1.5f, groundLayers: 0);
        Step();
        Near(new Vector3(0f, -80f * Dt, 0f), BodyOf(vehicle).Velocity, "falls");
        Assert.False(vehicle.IsOnGround);
    }

    [Fact]
    public void Rudder_sets_the_yaw_rate_and_speed_is_measured_along_forward()
    {
        Ground("Untagged");
        var vehicle = Basic(1.5f, new Vector3(0f, 0f, 4f));
        InputOf(vehicle).rudder = 0.5f;
        Step();
        Assert.InRange(BodyOf(vehicle).AngularVelocity.Y, 0.499f, 0.501f);
        Assert.Equal(4f, vehicle.speed, 3);
    }

    [Fact]
    public void Drag_is_fixed_at_start_and_speed_percentage_counts_all_motion()
    {
        Ground("Untagged");
        var vehicle = Basic(1.5f, new Vector3(60f, 80f, 0f));
        Step();
        vehicle.driveForce = 50f;
        Assert.Equal(0.17f, vehicle.Drag, 5);
        var v = BodyOf(vehicle).Velocity;
        Assert.Equal(v.Length() / 100f, vehicle.GetSpeedPercentage(), 4);
        BodyOf(vehicle).Velocity = new Vector3(60f, 80f, 0f);
        Assert.Equal(1f, vehicle.GetSpeedPercentage(), 4);
    }

    [Fact]
    public void Left_button_turns_the_ship_body_two_degrees_a_frame()
    {
        Ground("Untagged");
        var vehicle = Basic(1.5f);
        vehicle.OnLeftDown();
        Tick(3);
        vehicle.OnLeftUp();
        Tick(2);
        Assert.Equal(6f, vehicle.Transform.EulerAngles.Y, 1);
    }
}
