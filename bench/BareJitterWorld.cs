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
/// game sets up its own (single-threaded, deterministic, no sleeping), stepped as the game steps
/// (substeps of at most 1/60 s) with the ray casts the game makes each fixed step: four rays down
/// each dynamic body's own down axis from points inside it, as a hovering board casts from its
/// four tyre points (100 m long). Trigger volumes keep out of the contact solver and out of ray
/// casts, as in the game.
/// </summary>
public sealed class BareJitterWorld : IDisposable
{
    public const float RayLength = 100f;

    /// <summary>Ray origins in a dynamic body's own frame: a board's tyre points, inner ahead and
    /// outer behind on each side.</summary>
    private static readonly JVector[] s_rayPoints = [new(-0.35f, 0, 0.6f), new(-0.35f, 0, -0.6f), new(0.35f, 0, 0.6f), new(0.35f, 0, -0.6f)];

    private readonly World _world;
    private readonly HashSet<ulong> _triggerShapes = new();
    private readonly List<JBody> _dynamic = new();
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;

    public int BodyCount { get; }
    public int ShapeCount { get; }
    public int TriggerCount => _triggerShapes.Count;
    public int RaysPerStep => _dynamic.Count * s_rayPoints.Length;

    public BareJitterWorld(Engine engine)
    {
        var game = PhysicsWorld.Of(engine);
        var source = (World)Field(game, "_world");
        var colliders = (Dictionary<ulong, Collider>)Field(game, "_byShape");
        _world = new World
        {
            AllowDeactivation = false,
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
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.Mass);
                _dynamic.Add(copy);
            }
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

    /// <summary>One fixed step of <paramref name="dt"/>: the ray casts, then the substeps.</summary>
    public int Step(float dt)
    {
        int hits = 0;
        var tree = _world.DynamicTree;
        foreach (var body in _dynamic)
        {
            JVector down = JVector.Transform(-JVector.UnitY, body.Orientation);
            foreach (var p in s_rayPoints)
            {
                JVector origin = body.Position + JVector.Transform(p, body.Orientation);
                if (tree.RayCast(origin, down, RayLength, _pre, _post, out _, out _, out _)) hits++;
            }
        }
        int n = Math.Max(1, (int)MathF.Ceiling(dt / PhysicsWorld.MaxSubstep - 1e-4f));
        for (int i = 0; i < n; i++) _world.Step(dt / n, false);
        return hits;
    }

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
