using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The drive half of a physics step, shared by both hover controllers (the hover half is
/// <see cref="VehicleHover"/>): yaw toward the rudder, sideways grip, slowing without forward
/// thrust, braking and the drive force. All forces are mass-independent (accelerations and
/// velocity changes).
/// </summary>
internal static class VehiclePropulsion
{
    /// <summary>With <paramref name="groundTest"/> braking and drive need ground contact (the basic
    /// vehicle); without it they act everywhere (the board).</summary>
    public static void Apply(RigidBody body, Transform transform, PlayerInput input, float speed,
        float driveForce, float drag, float terminalVelocity, float slowingVelFactor, float brakingVelFactor,
        bool groundTest, bool isOnGround)
    {
        // While the body is level this sets its yaw rate to the rudder value.
        float yawChange = input.rudder - body.AngularVelocity.Y;
        body.AddRelativeTorque(new Vector3(0f, yawChange, 0f), ForceMode.VelocityChange);

        // Cancels the sideways velocity within one step.
        var right = transform.Right;
        float sidewaysSpeed = Vector3.Dot(body.Velocity, right);
        body.AddForce(-right * (sidewaysSpeed / Time.FixedDeltaTime), ForceMode.Acceleration);

        if (input.thruster <= 0f)
            body.Velocity *= slowingVelFactor;

        if (groundTest && !isOnGround) return;

        if (input.isBraking)
            body.Velocity *= brakingVelFactor;

        // Reversing (negative speed) gets no drag; above terminal velocity the drag holds at driveForce.
        float propulsion = driveForce * input.thruster - drag * Math.Clamp(speed, 0f, terminalVelocity);
        body.AddForce(transform.Forward * propulsion, ForceMode.Acceleration);
    }
}
