using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and the torque methods read their argument:
/// a force (divided by the mass, over the step), an acceleration (mass-independent, over the
/// step), an impulse (divided by the mass, at once) or a velocity change (mass-independent, at once).</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Rotation axes (world axes) the body may not turn about.</summary>
[Flags]
public enum RigidBodyConstraints { None = 0, FreezeRotationX = 1, FreezeRotationY = 2, FreezeRotationZ = 4, FreezeRotation = 7 }

/// <summary>
/// A simulated body on a scene object; the colliders on the object and its children (without a
/// body of their own) are its shape. Dynamic bodies are moved by the world and write their pose
/// to the transform after each fixed step; a script that moves the transform teleports the body
/// at the next step. A kinematic body follows its transform and pushes dynamic bodies.
/// Forces and torques added during a fixed step act in that step's integration; velocities read
/// and written directly are the body's current ones.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private static int s_nextId;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld.BodyEntry? Entry { get; set; }
    internal PhysicsWorld? World { get; private set; }

    // Accumulated since the last world step; cleared by it.
    internal Vector3 PendingAcceleration, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularImpulse, PendingAngularVelocityChange;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), $"mass {value} of '{SceneObject.Name}' must be positive");
            _mass = value;
            World?.BodyChanged(this);
        }
    }

    /// <summary>Linear drag per second (0 = none): velocity shrinks by 1/(1 + drag·dt) a step.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); World?.BodyChanged(this); } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); World?.BodyChanged(this); } }

    /// <summary>Whether the engine's gravity (<see cref="Physics.Gravity"/>) acts on the body.</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; World?.BodyChanged(this); } }

    /// <summary>A kinematic body is moved only by its transform. Becoming kinematic stops it
    /// (both velocities zeroed); becoming dynamic again leaves it at rest until forces act.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            ClearPending();
            World?.KinematicChanged(this);
        }
    }

    public RigidBodyConstraints Constraints { get => _constraints; set { _constraints = value; World?.BodyChanged(this); } }

    /// <summary>Continuous collision detection, for a fast body that must not pass through thin
    /// pieces between two substeps (costs extra work; off).</summary>
    public bool ContinuousCollision { get => _continuous; set { _continuous = value; World?.BodyChanged(this); } }

    private bool _continuous;

    /// <summary>Whether the body rests asleep: the world neither moves nor tests it until
    /// something touches, pushes, moves or turns it.</summary>
    public bool IsSleeping => Entry != null && !Entry.Body.IsActive;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Entry?.Body is { } b ? (Vector3)b.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Entry is { } e) { PhysicsWorld.Wake(e); e.Body.Velocity = value; }
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry?.Body is { } b ? (Vector3)b.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Entry is { } e) { PhysicsWorld.Wake(e); e.Body.AngularVelocity = value; }
        }
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Turns the body; the world takes the new rotation at its next step (a kinematic
    /// body sweeps there, a dynamic one keeps its velocities).</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Torque about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>Torque in the body's own coordinates.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Force in the body's own coordinates.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    internal bool HasPending =>
        PendingAcceleration != Vector3.Zero || PendingVelocityChange != Vector3.Zero || PendingTorque != Vector3.Zero ||
        PendingAngularAcceleration != Vector3.Zero || PendingAngularImpulse != Vector3.Zero || PendingAngularVelocityChange != Vector3.Zero;

    internal void ClearPending()
    {
        PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Velocities kept while the body has no world body yet (set before it was live).</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocities => (_velocity, _angularVelocity);

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        World.AddBody(this);
    }

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnDestroyed() => World?.RemoveBody(this);
}
