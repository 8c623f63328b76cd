using System.Numerics;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The hover half of a physics step, shared by both hover controllers once they have found their
/// ground: the regulated lift along the ground normal and a pull toward the ground that grows with
/// the height; without ground, the fall. All forces are accelerations (mass-independent).
/// </summary>
internal static class VehicleHover
{
    /// <summary>Steps <paramref name="pid"/> once and applies lift and pull; returns the pull.</summary>
    public static Vector3 OverGround(RigidBody body, PIDController pid, float hoverHeight, float hoverForce, float hoverGravity,
        float height, Vector3 groundNormal)
    {
        float forcePercent = pid.Seek(hoverHeight, height);
        body.AddForce(groundNormal * hoverForce * forcePercent, ForceMode.Acceleration);
        var pull = -groundNormal * hoverGravity * height;
        body.AddForce(pull, ForceMode.Acceleration);
        return pull;
    }

    public static void Fall(RigidBody body, float fallGravity) =>
        body.AddForce(-Vector3.UnitY * fallGravity, ForceMode.Acceleration);
}
