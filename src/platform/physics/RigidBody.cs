using System.Numerics;

namespace Hoverline.Platform;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidBodyConstraints { None = 0, FreezeRotationX = 1, FreezeRotationY = 2, FreezeRotationZ = 4, FreezeRotation = 7 }

/// <summary>A simulated body on a scene object. (Skeleton: the physics layer fills it in.)</summary>
public sealed class RigidBody : Behaviour
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidBodyConstraints Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second, world axes.</summary>
    public Vector3 AngularVelocity { get; set; }
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;
    public void MovePosition(Vector3 position) => Position = position;
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    /// <summary>Torque in the body's own coordinates.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
}
