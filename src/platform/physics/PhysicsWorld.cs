using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>
/// One engine's physics world on Jitter2: a Jitter body per rigid body (its colliders, and those of
/// its children without a body of their own, are its shapes) and a static Jitter body per collider
/// without a body. It runs on the engine's physics step, after the behaviours' fixed steps:
/// transforms moved by scripts are taken over, the step is simulated in substeps of at most
/// 1/60 s on the calling thread, dynamic poses are written back, then trigger-enter and
/// collision-enter are delivered. Obtain it with <see cref="Of"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Longest simulated substep (Jitter2 advises against longer steps).</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<BodyEntry> _entries = new();
    // What a step visits: the entries with a rigid body, and the static ones a script moved.
    private readonly List<BodyEntry> _withBodies = new();
    private readonly List<BodyEntry> _movedStatics = new();
    // The bodies a step visits: the dynamic ones, those whose transform a script moved, the
    // kinematic ones still sweeping from the last step, and those with colliders on children.
    private readonly List<BodyEntry> _dynamicBodies = new(), _movedBodies = new(), _sweeping = new(), _childBodies = new(), _stepBodies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private int _nextEntryId;
    private bool _disposed;

    /// <summary>A Jitter body and the colliders that make its shape. A static one (no rigid body)
    /// watches its transform, so a step looks at it only after something moved it.</summary>
    internal sealed class BodyEntry : ITransformWatcher
    {
        public PhysicsWorld? World;
        public bool Queued;
        /// <summary>The transform changed since the step last looked (a body's entry).</summary>
        public bool Moved;
        /// <summary>A collider on a child object: it may move on the body without the body's transform changing.</summary>
        public bool HasChildColliders;
        /// <summary>The overlap pass that looks from this entry (see LookFrom).</summary>
        public long LookPass;
        ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }

        /// <summary>The cell of a body fixed colliders share (see PhysicsWorld.Shared.cs), or null.</summary>
        public long? SharedKey;

        /// <summary>The step that last listed this body to visit (see PhysicsWorld.Step).</summary>
        public long Listed;
        public bool InChildList;

        void ITransformWatcher.TransformChanged()
        {
            if (Rb != null)
            {
                if (!Moved) World?._movedBodies.Add(this);
                Moved = true;
                return;
            }
            if (Queued || World == null) return;
            Queued = true;
            World._movedStatics.Add(this);
        }

        public required int Id;
        public required JBody Body;
        public required Transform Transform;
        public RigidBody? Rb;
        public readonly List<Collider> Colliders = new();
        public int SyncedVersion = -1;
        public Vector3 Scale;
        public bool KinematicMoving;
        public Vector3 TargetPosition;
        public Quaternion TargetRotation;
    }

    public static PhysicsWorld Of(Engine engine) => engine.Service(e => new PhysicsWorld(e));

    public PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            // Resting bodies sleep; a contact of a sleeping pair lasts while Jitter keeps its
            // arbiter, and whatever moves, pushes or turns a body wakes it (see Wake).
            AllowDeactivation = true,
            SubstepCount = 1,
            SolveMode = SolveMode.Deterministic,
            Gravity = Physics.Gravity,
        };
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        _world.BroadPhaseFilter = new TriggerPairFilter(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        WarmContactPaths();
        engine.PhysicsStep += Step;
        engine.ObjectDestroyed += OnObjectGone;
        engine.ObjectDeactivated += OnObjectGone;
        engine.ShuttingDown += Dispose;
    }

    [ThreadStatic] private static bool t_warmed;

    /// <summary>Runs a throwaway world on the calling thread (see <see cref="WarmContactPaths"/>):
    /// on a worker while the window opens, so the physics code is ready when the first scene's
    /// world is made on the main thread.</summary>
    public static void WarmUp() => WarmContactPaths();

    // Jitter makes some scratch of its contact code on the first deep contact a thread computes;
    // a box dropped into another in a throwaway world makes it here, at the world's creation,
    // rather than in the frame the board first scrapes a wall.
    private static void WarmContactPaths()
    {
        if (t_warmed) return;
        t_warmed = true;
        using var w = new World { AllowDeactivation = false, SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var ground = w.CreateRigidBody();
        ground.AddShape(new BoxShape(10, 1, 10));
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var box = w.CreateRigidBody();
        box.AddShape(new BoxShape(1));
        box.Position = new Jitter2.LinearMath.JVector(0, 0.4f, 0);
        box.EnableCcd = true;
        for (int i = 0; i < 10; i++) w.Step(1 / 60f, false);
    }

    /// <summary>Bodies in the world (static collider bodies included).</summary>
    public int BodyCount => _entries.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.PhysicsStep -= Step;
        _engine.ObjectDestroyed -= OnObjectGone;
        _engine.ObjectDeactivated -= OnObjectGone;
        _engine.ShuttingDown -= Dispose;
        _world.Dispose();
    }

    // Components get their disable hook on deactivation and destruction; this only makes sure
    // nothing of a vanished object stays in the world if a hook faulted.
    private void OnObjectGone(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Collider col && col.Entry != null && !col.IsActiveAndEnabled) RemoveCollider(col);
            else if (c is RigidBody rb && rb.Entry != null && !rb.IsActiveAndEnabled) RemoveBody(rb);
        }
    }

    private static bool Live(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed && c.Shape != null;
}
