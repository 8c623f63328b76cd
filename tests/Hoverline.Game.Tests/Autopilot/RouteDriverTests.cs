/*
 * Tests the route driver with plain numbers and no engine: the signed angle it steers by, a closed
 * loop in which its key choices move a simulated board, and a jump in position between two calls.
 * The driver keeps its next waypoint between calls, so each route test makes a new one.
 */
using System.Numerics;
using Hoverline.Game.Autopilot;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Autopilot;

public sealed class RouteDriverTests
{
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(-1, 0, -90)]
    [InlineData(1, 1, 45)]
    public void Signed_yaw_is_positive_toward_the_right(float x, float z, float expected) =>
        Assert.Equal(expected, RouteDriver.SignedYaw(Vector3.UnitZ, new Vector3(x, 0, z)), 3);

    /// <summary>A point board that turns one degree per held frame and accelerates like the
    /// board's drive: enough to show the driver reaches every waypoint of a winding route.</summary>
    [Fact]
    public void Drives_a_point_board_through_a_winding_route()
    {
        var route = new List<Vector3> { new(0, 0, 30), new(20, 0, 50), new(20, 0, 90), new(-10, 0, 110), new(-10, 0, 150) };
        var driver = new RouteDriver(route);
        var pos = Vector3.Zero;
        float yaw = 0, speed = 0;
        const float dt = 1f / 60f;
        float maxOff = 0;
        // Stops after 3600 frames, one simulated minute, so a driver that never arrives fails the
        // check below instead of hanging.
        for (int frame = 0; frame < 60 * 60 && !driver.Finished; frame++)
        {
            var fwd = new Vector3(MathF.Sin(yaw * Rotations.Deg2Rad), 0, MathF.Cos(yaw * Rotations.Deg2Rad));
            var input = driver.Decide(pos, fwd, fwd * speed);
            if (input.Left) yaw -= 1;
            else if (input.Right) yaw += 1;
            float thrust = input.Forward ? 1 : input.Back ? -1 : 0;
            // Drag grows with forward speed and balances full thrust at 100, where 0.17 times 100
            // equals 17.
            speed += (17f * thrust - 0.17f * Math.Clamp(speed, 0, 100)) * dt;
            // Loses 1 % per 0.02 s whatever the frame length.
            if (thrust <= 0) speed *= MathF.Pow(0.99f, dt / 0.02f);
            pos += fwd * speed * dt;
            maxOff = MathF.Max(maxOff, MathF.Abs(pos.X));
        }
        Assert.True(driver.Finished, $"stopped at waypoint {driver.NextWaypoint} at {pos}");
        // The route itself spans x -10 to 20, which leaves 10 m of room outside its right-hand
        // bend.
        Assert.True(maxOff < 30, $"strayed {maxOff} m sideways");
    }

    [Fact]
    public void Picks_the_route_up_again_after_a_respawn_jump()
    {
        var route = new List<Vector3> { new(0, 0, 10), new(0, 0, 20), new(0, 0, 30), new(0, 0, 40) };
        var driver = new RouteDriver(route);
        driver.Decide(new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.Zero);
        driver.Decide(new Vector3(0, 0, 25), Vector3.UnitZ, Vector3.Zero);
        // At z 25 the points at 10 and 20 are behind, so index 2, at z 30, is next.
        Assert.Equal(2, driver.NextWaypoint);
    }
}
