using System.Numerics;
using Jitter2.Collision.Shapes;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>
/// A collision shape on a scene object; its object gives it its tag and layer. Without a rigid
/// body on the object or an ancestor the collider is static; with one it moves with that body
/// (several colliders on a body and its children make one compound body). A trigger collider
/// never pushes anything and is never hit by ray casts (unless <see cref="Physics.QueriesHitTriggers"/>);
/// it reports trigger-enter instead. A collider that is disabled or on an inactive object takes
/// no part, and stops its events at once.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private static int s_nextId;
    private Vector3 _center;
    private bool _isTrigger;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The shape's centre in the object's own space (scaled by the transform).</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }

    private bool _fixed;

    /// <summary>Never moves (a course's deck, the ground): without a body, it shares the static
    /// body of its cell of the plan with the other fixed colliders there, so the world holds few
    /// bodies. Ray casts, triggers and contacts still name this collider. Moved anyway, its shape
    /// follows at the next physics step.</summary>
    public bool Fixed { get => _fixed; set { if (_fixed == value) return; _fixed = value; ShapeChanged(); } }

    internal bool QueuedMove;
    ITransformWatcher? ITransformWatcher.NextWatcher { get; set; }
    void ITransformWatcher.TransformChanged() => World?.FixedMoved(this);

    /// <summary>The nearest live rigid body on this object or an ancestor, or null (static).</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<RigidBody>();
                if (rb != null && !rb.IsDestroyed && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    // World bookkeeping: the entry (body) this collider belongs to and its current shape.
    internal PhysicsWorld.BodyEntry? Entry { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal PhysicsWorld? World { get; private set; }

    // For a collider on a child of its body: its pose in the body's frame when the shape was
    // built, and the transform version that was last checked against it.
    internal Vector3 BodyOffset;
    internal Quaternion BodyRotation = Quaternion.Identity;
    internal Vector3 BodyScale;
    internal int CheckedVersion = -1;

    /// <summary>Builds the shape in the collider's own space, with its scale and centre applied.
    /// <paramref name="scale"/> is the object's scale relative to the body it rides on.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    protected void ShapeChanged() => World?.ColliderChanged(this);

    protected override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        World.AddCollider(this);
    }

    protected override void OnDisable() => World?.RemoveCollider(this);

    protected override void OnDestroyed() => World?.RemoveCollider(this);
}
