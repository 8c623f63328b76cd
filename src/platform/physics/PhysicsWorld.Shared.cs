using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoverline.Platform.Physics;

// Fixed colliders (Collider.Fixed: a course's decks, the ground) share one static Jitter body per
// square cell of the plan instead of a body each: the body stands at the origin and each collider
// is a shape at its own world pose in it. Ray casts, triggers and contacts still name the collider
// whose shape was met (and a contact is counted per collider, not per shared body), so nothing a
// game asks of a collider changes; the world just holds a few bodies where it held hundreds.
// A fixed collider a script moves anyway has its shape put at its new pose at the next step.
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a shared body's cell, metres.</summary>
    public const float SharedCellSize = 64f;

    /// <summary>Whether fixed colliders share their cell's body (on; off gives each its own, as
    /// any static collider has: a test compares the two).</summary>
    public bool MergeFixed { get; set; } = true;

    private readonly Dictionary<long, BodyEntry> _sharedCells = new();
    private readonly List<Collider> _movedFixed = new();

    private BodyEntry SharedEntry(Collider c)
    {
        var p = c.Transform.Position;
        long key = ((long)(int)MathF.Floor(p.X / SharedCellSize) << 32) | (uint)(int)MathF.Floor(p.Z / SharedCellSize);
        if (_sharedCells.TryGetValue(key, out var entry)) return entry;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Its transform is only a name for the entry: shapes are placed from their own.
        entry = new BodyEntry { Id = ++_nextEntryId, Body = body, Transform = c.Transform, World = this, SharedKey = key };
        _entries.Add(entry);
        _sharedCells[key] = entry;
        return entry;
    }

    private void AddShared(Collider c)
    {
        var entry = SharedEntry(c);
        entry.Colliders.Add(c);
        c.Entry = entry;
        c.Transform.Watch(c);
        PlaceShared(entry, c);
    }

    /// <summary>(Re)makes a fixed collider's shape at its transform's world pose in its cell's body.</summary>
    private void PlaceShared(BodyEntry entry, Collider c)
    {
        DropSharedShape(entry, c);
        try
        {
            var t = c.Transform;
            var shape = new TransformedShape(c.CreateLocalShape(t.LossyScale), t.Position, JMatrix.CreateFromQuaternion(t.Rotation));
            entry.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _byShape[shape.ShapeId] = c;
        }
        catch (Exception ex) when (ex is not Core.StrictFaultException)
        {
            _engine.Fault(c, "collider shape", ex);
        }
        LookFrom(entry);
    }

    private void DropSharedShape(BodyEntry entry, Collider c)
    {
        if (c.Shape is not { } old) return;
        _byShape.Remove(old.ShapeId);
        entry.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
    }

    private void RemoveShared(BodyEntry entry, Collider c)
    {
        DropSharedShape(entry, c);
        c.Transform.Unwatch(c);
        entry.Colliders.Remove(c);
        c.Entry = null;
        if (entry.Colliders.Count > 0) return;
        _world.Remove(entry.Body);
        _entries.Remove(entry);
        _sharedCells.Remove(entry.SharedKey!.Value);
        entry.World = null;
    }

    /// <summary>A fixed collider's transform changed (told by the collider): its shape follows at the next step.</summary>
    internal void FixedMoved(Collider c)
    {
        if (c.QueuedMove) return;
        c.QueuedMove = true;
        _movedFixed.Add(c);
    }

    private void PlaceMovedFixed()
    {
        for (int i = 0; i < _movedFixed.Count; i++)
        {
            var c = _movedFixed[i];
            c.QueuedMove = false;
            if (c.Entry is { SharedKey: not null } entry && entry.World == this) PlaceShared(entry, c);
        }
        _movedFixed.Clear();
    }

    // A contact is a pair of bodies, or of colliders where a body is shared by many.
    private static int ContactUnit(Collider c) => c.Entry!.SharedKey != null ? -c.Id : c.Entry.Id;
}
