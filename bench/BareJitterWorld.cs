using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Bench;

/// <summary>
/// The baseline of the physics budget: a plain Jitter2 world holding copies of every body of a
/// level's physics world (shapes, poses, velocities, mass, damping, motion type), set up as the
/// game sets up its own (single-threaded, deterministic, resting bodies sleep), stepped as the
/// game steps (substeps of at most 1/60 s), doing the game's work each fixed step: four rays down
/// from the board's tyre points (100 m long) with a spring on each hit holding it up, as the
/// board's hover does, and the movers (kinematic bodies) sent where the game's own movers went in
/// the game's last steps (<see cref="Record"/>), swept there by a velocity as the game sweeps
/// them. Trigger volumes keep out of the contact solver and out of ray casts, as in the game.
/// </summary>
public sealed class BareJitterWorld : IDisposable
{
    public const float RayLength = 100f;

    /// <summary>Ray origins in a dynamic body's own frame: a board's tyre points, inner ahead and
    /// outer behind on each side.</summary>
    private static readonly JVector[] s_rayPoints = [new(-0.35f, 0, 0.6f), new(-0.35f, 0, -0.6f), new(0.35f, 0, 0.6f), new(0.35f, 0, -0.6f)];

    /// <summary>The hover's spring: the height it holds the board at over what the rays hit, and
    /// its stiffness and damping per tyre (accelerations).</summary>
    private const float HoverHeight = 0.9f, HoverStiffness = 20f, HoverDamping = 3f;

    private readonly World _world;
    private readonly HashSet<ulong> _triggerShapes = new();
    private readonly JBody? _board;
    // The game's movers and their copies here, and where the game's movers were after each of its last steps.
    private readonly List<(JBody Game, JBody Copy)> _movers = new();
    private readonly List<(JVector Position, JQuaternion Orientation)[]> _recorded = new();
    private int _recordedCount, _replayed;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;

    public int BodyCount { get; }
    public int ShapeCount { get; }
    public int TriggerCount => _triggerShapes.Count;
    public int RaysPerStep => _board != null ? s_rayPoints.Length : 0;
    public int MoverCount => _movers.Count;

    public BareJitterWorld(Engine engine)
    {
        var game = PhysicsWorld.Of(engine);
        var source = (World)Field(game, "_world");
        var colliders = (Dictionary<ulong, Collider>)Field(game, "_byShape");
        _world = new World
        {
            AllowDeactivation = true,
            SubstepCount = 1,
            SolveMode = SolveMode.Deterministic,
            Gravity = source.Gravity,
        };
        _world.BroadPhaseFilter = new TriggerFilter(_triggerShapes);
        _pre = proxy => proxy is RigidBodyShape s && !_triggerShapes.Contains(s.ShapeId);
        _post = result => result.Lambda > 0;

        int bodies = 0, shapes = 0;
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody) continue;
            var copy = _world.CreateRigidBody();
            var copies = new List<RigidBodyShape>();
            foreach (var shape in body.Shapes)
            {
                var c = Clone(shape);
                copies.Add(c);
                if (colliders.TryGetValue(shape.ShapeId, out var col) && col.IsTrigger) _triggerShapes.Add(c.ShapeId);
            }
            if (copies.Count > 0) copy.AddShapes(copies, MassInertiaUpdateMode.Preserve);
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.Mass);
            if (body.MotionType == MotionType.Kinematic) _movers.Add((body, copy));
            if (body.MotionType == MotionType.Dynamic && body.Shapes.Any(sh => colliders.TryGetValue(sh.ShapeId, out var col) && IsBoard(col)))
                _board = copy;
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }
            copy.Damping = body.Damping;
            copy.AffectedByGravity = body.AffectedByGravity;
            copy.EnableCcd = body.EnableCcd;
            copy.AllowedMotion = body.AllowedMotion;
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            bodies++;
            shapes += copies.Count;
        }
        BodyCount = bodies;
        ShapeCount = shapes;
    }

    /// <summary>Where the game's movers are now, after one of its fixed steps: the targets of one
    /// of this world's steps.</summary>
    public void Record()
    {
        // The arrays of earlier blocks are used again: recording allocates only while the blocks grow.
        if (_recordedCount == _recorded.Count) _recorded.Add(new (JVector, JQuaternion)[_movers.Count]);
        var poses = _recorded[_recordedCount++];
        for (int i = 0; i < _movers.Count; i++) poses[i] = (_movers[i].Game.Position, _movers[i].Game.Orientation);
    }

    /// <summary>One fixed step of <paramref name="dt"/>: the board's rays and hover, the movers
    /// sent on, then the substeps.</summary>
    public int Step(float dt)
    {
        int hits = _board != null ? Hover(_board, dt) : 0;
        if (_recordedCount > 0) MoveMovers(_recorded[_replayed++ % _recordedCount], dt);
        int n = Math.Max(1, (int)MathF.Ceiling(dt / PhysicsWorld.MaxSubstep - 1e-4f));
        for (int i = 0; i < n; i++) _world.Step(dt / n, false);
        return hits;
    }

    /// <summary>Forgets what was recorded (the next block of the game's steps records afresh).</summary>
    public void ClearRecorded()
    {
        _recordedCount = 0;
        _replayed = 0;
    }

    private int Hover(JBody board, float dt)
    {
        int hits = 0;
        var tree = _world.DynamicTree;
        JVector down = JVector.Transform(-JVector.UnitY, board.Orientation);
        JVector lift = JVector.Zero;
        foreach (var p in s_rayPoints)
        {
            JVector origin = board.Position + JVector.Transform(p, board.Orientation);
            if (!tree.RayCast(origin, down, RayLength, _pre, _post, out _, out _, out float distance)) continue;
            hits++;
            float push = HoverStiffness * (HoverHeight - distance) - HoverDamping * board.Velocity.Y;
            if (push > 0) lift += JVector.UnitY * push;
        }
        if (hits == 0) return 0;
        board.SetActivationState(true);
        board.Velocity += lift * dt;
        return hits;
    }

    // As the game's step takes a moved mover over: a velocity that sweeps it to its new pose in
    // the step, or put there at once when it jumped (a loop's restart).
    private void MoveMovers((JVector Position, JQuaternion Orientation)[] targets, float dt)
    {
        for (int i = 0; i < _movers.Count && i < targets.Length; i++)
        {
            var body = _movers[i].Copy;
            var (pos, rot) = targets[i];
            var delta = pos - body.Position;
            if (delta.LengthSquared() < 1e-12f && rot.Equals(body.Orientation))
            {
                if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                continue;
            }
            body.SetActivationState(true);
            if (delta.Length() > PhysicsWorld.KinematicTeleportDistance)
            {
                body.Position = pos;
                body.Orientation = rot;
                body.Velocity = JVector.Zero;
                continue;
            }
            body.Velocity = delta * (1f / dt);
            body.Orientation = rot;
        }
    }

    private static bool IsBoard(Collider c) => c.SceneObject.Tag == "Player" || c.AttachedRigidBody?.SceneObject.Tag == "Player";

    /// <summary>A ray cast as the game's <c>Physics.Raycast</c> does it: nearest hit, triggers and
    /// shapes the ray starts in left out.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        bool ok = _world.DynamicTree.RayCast(origin, Vector3.Normalize(direction), maxDistance, _pre, _post, out _, out _, out distance);
        return ok;
    }

    public void Dispose() => _world.Dispose();

    private static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(owner)
        ?? throw new MissingFieldException(owner.GetType().Name, name);

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        PointCloudShape p => p.Clone(),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape c => new CylinderShape(c.Height, c.Radius),
        _ => throw new NotSupportedException($"bare world: no copy for shape {shape.GetType().Name}"),
    };

    private sealed class TriggerFilter(HashSet<ulong> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is RigidBodyShape sa && b is RigidBodyShape sb && !triggers.Contains(sa.ShapeId) && !triggers.Contains(sb.ShapeId);
    }
}
