using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The basic hover vehicle: one ground ray under its centre holds it at <see cref="hoverHeight"/>
/// through <see cref="hoverPID"/>, pulls it toward the ground it found, and drives it from the
/// input sampler on the same object. The body is expected to have engine gravity off: the
/// controller supplies its own pull (<see cref="hoverGravity"/> over ground, <see cref="fallGravity"/> without).
/// </summary>
public sealed class VehicleMovement : Behaviour
{
    /// <summary>Signed speed along the forward direction, measured at the start of every physics step.</summary>
    public float speed;
    public float driveForce = 17f;
    public float slowingVelFactor = 0.99f;
    public float brakingVelFactor = 0.95f;
    /// <summary>Not used by this controller.</summary>
    public float angleOfRoll = 30f;
    public float hoverHeight = 1.5f;
    public float maxGroundDist = 5f;
    public float hoverForce = 300f;
    /// <summary>Layers that count as ground; empty means the vehicle never finds ground.</summary>
    public int whatIsGround;
    public PIDController hoverPID = new();
    public Transform? shipBody;
    public float terminalVelocity = 100f;
    public float hoverGravity = 20f;
    public float fallGravity = 80f;

    private RigidBody rigidBody = null!;
    private PlayerInput input = null!;
    // Fixed at start: later changes of driveForce or terminalVelocity leave it as it was.
    private float drag;
    private bool isOnGround;
    private bool Isleft;

    internal bool IsOnGround => isOnGround;
    internal float Drag => drag;

    protected override void OnStart()
    {
        rigidBody = GetComponent<RigidBody>()!;
        input = GetComponent<PlayerInput>()!;
        drag = driveForce / terminalVelocity;
    }

    protected override void OnFixedUpdate()
    {
        speed = Vector3.Dot(rigidBody.Velocity, Transform.Forward);
        CalculatHover();
        CalculatePropulsion();
    }

    /// <summary>A fixed turn per rendered frame, so the turn rate follows the frame rate.</summary>
    protected override void OnUpdate()
    {
        if (Isleft) shipBody!.Rotate(0f, 2f, 0f);
    }

    public void CalculatHover()
    {
        isOnGround = Physics.Raycast(Transform.Position, -Transform.Up, out var hit, maxGroundDist, whatIsGround);
        if (isOnGround)
            VehicleHover.OverGround(rigidBody, hoverPID, hoverHeight, hoverForce, hoverGravity, hit.Distance, Vector3.Normalize(hit.Normal));
        else
            VehicleHover.Fall(rigidBody, fallGravity);
    }

    public void CalculatePropulsion() =>
        VehiclePropulsion.Apply(rigidBody, Transform, input, speed, driveForce, drag, terminalVelocity,
            slowingVelFactor, brakingVelFactor, groundTest: true, isOnGround);

    public void OnLeftDown() => Isleft = true;
    public void OnLeftUp() => Isleft = false;

    /// <summary>The whole velocity (sideways and vertical too) over terminal velocity; not clamped.</summary>
    public float GetSpeedPercentage() => rigidBody.Velocity.Length() / terminalVelocity;
}
