/*
 * Ties colliders and rigid bodies to Jitter bodies as they come, go and change. A registered
 * collider points to one BodyEntry: its RigidBody's, a static one for its own collider, or a
 * shared cell's. Apart from shared cells, which place shapes one at a time, a change to a collider
 * ends in Rebuild, which makes the entry's shapes again from its collider list. _byShape must
 * follow each shape made or dropped, since ray casts, triggers and contacts find the collider
 * through it. The step walks the entry lists kept here, so they must change together with the
 * entries.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

// Registration: colliders and bodies enter and leave the world at once (so a ray cast in the
// same fixed step already sees a new collider, and a disabled one is gone immediately).
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        // A collider that already has an entry is left alone, so moving one to another body means
        // RemoveCollider first.
        if (_disposed || c.Entry != null || !c.IsActiveAndEnabled) return;
        var rb = c.AttachedRigidBody;
        BodyEntry entry;
        if (rb == null && c.Fixed && !c.IsTrigger && MergeFixed)
        {
            AddShared(c);
            return;
        }
        // A RigidBody that is not registered yet has no entry. The collider then gets a static
        // body, and AddBody later takes it over.
        if (rb?.Entry != null) entry = rb.Entry;
        else
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            entry = new BodyEntry { Id = ++_nextEntryId, Body = body, Transform = c.Transform, World = this };
            _entries.Add(entry);
            c.Transform.Watch(entry);
        }
        entry.Colliders.Add(c);
        c.Entry = entry;
        if (c.IsTrigger) _triggers.Add(c);
        Rebuild(entry);
    }

    internal void RemoveCollider(Collider c)
    {
        var entry = c.Entry;
        if (entry == null) return;
        // After disposal only the links are cleared; the Jitter world is not touched.
        if (_disposed) { c.Entry = null; c.Shape = null; return; }
        if (entry.SharedKey != null) { RemoveShared(entry, c); return; }
        _triggers.Remove(c);
        entry.Colliders.Remove(c);
        c.Entry = null;
        // An entry made for a lone collider goes with it, while a RigidBody's entry stays even
        // with no colliders left.
        if (entry.Rb == null && entry.Colliders.Count == 0)
        {
            // The collider has already left the list, but ClearShapes walks the body's own shapes,
            // so its id still leaves _byShape.
            ClearShapes(entry);
            _world.Remove(entry.Body);
            _entries.Remove(entry);
            entry.Transform.Unwatch(entry);
            // Step may still hold this entry in _movedStatics and skips it because its World is no
            // longer this one.
            entry.World = null;
        }
        else Rebuild(entry);
        // Rebuild resets only the shapes of colliders still in the list, so the one that left is
        // reset here.
        c.Shape = null;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Entry == null || _disposed) return;
        if (c.Entry.SharedKey != null || (c.Fixed && c.Entry.Rb == null && !c.IsTrigger && MergeFixed))
        {
            // Into, out of or within a shared body: made again where it now belongs.
            RemoveCollider(c);
            AddCollider(c);
            return;
        }
        // Removing before adding keeps the collider from being listed twice, whether or not its
        // trigger flag changed.
        _triggers.Remove(c);
        if (c.IsTrigger) _triggers.Add(c);
        Rebuild(c.Entry);
    }

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Entry != null) return;
        var body = _world.CreateRigidBody();
        var entry = new BodyEntry { Id = ++_nextEntryId, Body = body, Transform = rb.Transform, Rb = rb, World = this };
        rb.Entry = entry;
        rb.ClearPending();
        _entries.Add(entry);
        _withBodies.Add(entry);
        if (!rb.IsKinematic) _dynamicBodies.Add(entry);
        rb.Transform.Watch(entry);
        // Set before Rebuild, which gives the body its mass only when it is dynamic.
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplySettings(entry);
        // Colliders of this object and of children without a nearer body join this body.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.AttachedRigidBody != rb) continue;
            // It may sit on a static body of its own, in a shared cell or on an ancestor's body,
            // and must leave that first.
            if (c.Entry != null) RemoveCollider(c);
            if (c.IsActiveAndEnabled) AddColliderTo(entry, c);
        }
        Rebuild(entry);
        if (!rb.IsKinematic)
        {
            // RemoveBody stored these, so a body taken out and put back goes on at its old speed.
            // A kinematic body gets its velocity from its transform in the step instead.
            var (v, w) = rb.StoredVelocities;
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    /// <summary>
    /// Links only and makes no shape: the caller must call Rebuild afterwards, which lets AddBody
    /// build once for all its colliders.
    /// </summary>
    private void AddColliderTo(BodyEntry entry, Collider c)
    {
        entry.Colliders.Add(c);
        c.Entry = entry;
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var entry = rb.Entry;
        if (entry == null) return;
        if (_disposed) { rb.Entry = null; return; }
        rb.StoreVelocities(entry.Body.Velocity, entry.Body.AngularVelocity);
        // Cleared before the colliders are added again below; otherwise AddCollider could put them
        // back into this dead entry.
        rb.Entry = null;
        ClearShapes(entry);
        _world.Remove(entry.Body);
        _entries.Remove(entry);
        _withBodies.Remove(entry);
        _dynamicBodies.Remove(entry);
        if (entry.InChildList) { _childBodies.Remove(entry); entry.InChildList = false; }
        entry.World = null;
        entry.Transform.Unwatch(entry);
        // Its colliders that are still live become static or join an ancestor's body.
        var orphans = entry.Colliders.ToArray();
        entry.Colliders.Clear();
        foreach (var c in orphans)
        {
            _triggers.Remove(c);
            // AddCollider ignores a collider that still has an entry, so the link must go first.
            c.Entry = null;
            c.Shape = null;
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) AddCollider(c);
        }
    }

    internal void BodyChanged(RigidBody rb)
    {
        if (rb.Entry == null || _disposed) return;
        Wake(rb.Entry);
        ApplySettings(rb.Entry);
        if (rb.Entry.Body.MotionType == MotionType.Dynamic) rb.Entry.Body.SetMassInertia(rb.Mass);
    }

    internal void KinematicChanged(RigidBody rb)
    {
        var entry = rb.Entry;
        if (entry == null || _disposed) return;
        var body = entry.Body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _dynamicBodies.Remove(entry);
        if (!rb.IsKinematic) _dynamicBodies.Add(entry);
        // A sweep's velocity is only the means to reach a pose within one step, so it must not
        // carry over when the body turns dynamic.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        entry.KinematicMoving = false;
        Wake(entry);
        if (!rb.IsKinematic)
        {
            ApplySettings(entry);
            body.SetMassInertia(rb.Mass);
        }
    }

    private void ApplySettings(BodyEntry entry)
    {
        var rb = entry.Rb!;
        var body = entry.Body;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        // Drag per second turned into Jitter's per-substep damping: v ← v / (1 + drag·h).
        float h = _engine.Time.FixedDeltaTime / SubstepsFor(_engine.Time.FixedDeltaTime);
        // With drag 2 and h 0.01 this gives 0.02 / 1.02 ≈ 0.0196, and keeping the remaining 1 −
        // 0.0196 of the velocity equals dividing it by 1.02.
        body.Damping = (rb.Drag * h / (1 + rb.Drag * h), rb.AngularDrag * h / (1 + rb.AngularDrag * h));
        var allowed = MotionAxes.Linear;
        if ((rb.Constraints & RigidBodyConstraints.FreezeRotationX) == 0) allowed |= MotionAxes.AngularX;
        if ((rb.Constraints & RigidBodyConstraints.FreezeRotationY) == 0) allowed |= MotionAxes.AngularY;
        if ((rb.Constraints & RigidBodyConstraints.FreezeRotationZ) == 0) allowed |= MotionAxes.AngularZ;
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
    }

    // Shape by shape from the end: Jitter's ClearShapes allocates (a collider switched off in
    // play, a checkpoint's trigger, must make no garbage).
    private void ClearShapes(BodyEntry entry)
    {
        var shapes = entry.Body.Shapes;
        // Going backwards, a removal does not shift the shapes still to be visited.
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            var s = shapes[i];
            _byShape.Remove(s.ShapeId);
            entry.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// The offset is turned into the body's frame but stays in world units. For a body at (10,0,0)
    /// turned 90° about Y, a child at (10,0,2) gets the offset (-2,0,0).
    /// </summary>
    private static void RelativePose(Collider c, Vector3 bodyPos, Quaternion bodyRot, out Vector3 offset, out Quaternion rotation)
    {
        var inv = Quaternion.Inverse(bodyRot);
        offset = Vector3.Transform(c.Transform.Position - bodyPos, inv);
        rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
    }

    /// <summary>Whether a child collider moved or turned on its body since its shape was built.</summary>
    private static bool ChildMoved(BodyEntry e, Collider c)
    {
        var t = c.Transform;
        if (t == e.Transform || t.Version == c.CheckedVersion) return false;
        // Noted even when the answer is no, so the same change is not measured twice.
        c.CheckedVersion = t.Version;
        RelativePose(c, e.Transform.Position, e.Transform.Rotation, out var offset, out var rot);
        // The limits, 1e-5 m and roughly 0.05°, let rounding pass when the child merely moved
        // along with its body. Abs is needed because q and -q are the same rotation.
        return Vector3.DistanceSquared(offset, c.BodyOffset) > 1e-10f
            || MathF.Abs(Quaternion.Dot(rot, c.BodyRotation)) < 1 - 1e-7f
            || t.LossyScale != c.BodyScale;
    }

    /// <summary>Rebuilds an entry's shapes from its colliders and puts the body at its transform.</summary>
    private void Rebuild(BodyEntry entry)
    {
        ClearShapes(entry);
        var t = entry.Transform;
        var body = entry.Body;
        var pose = (pos: t.Position, rot: t.Rotation);
        entry.Scale = t.LossyScale;
        _shapeBuffer.Clear();
        entry.HasChildColliders = false;
        foreach (var c in entry.Colliders)
        {
            if (c.Transform != t) entry.HasChildColliders = true;
            // If making the shape fails, the collider stays registered without one, and the others
            // still get theirs.
            c.Shape = null;
            try
            {
                RigidBodyShape shape;
                if (c.Transform == t) shape = c.CreateLocalShape(entry.Scale);
                else
                {
                    // A collider on a child: its own shape placed at the child's pose in the body's frame.
                    RelativePose(c, pose.pos, pose.rot, out c.BodyOffset, out c.BodyRotation);
                    c.BodyScale = c.Transform.LossyScale;
                    c.CheckedVersion = c.Transform.Version;
                    var rot = JMatrix.CreateFromQuaternion(c.BodyRotation);
                    shape = new TransformedShape(c.CreateLocalShape(c.BodyScale), c.BodyOffset, rot);
                }
                c.Shape = shape;
                _shapeBuffer.Add(shape);
            }
            catch (Exception ex) when (ex is not StrictFaultException)
            {
                _engine.Fault(c, "collider shape", ex);
            }
        }
        // Step always looks at the bodies in _childBodies, since a child can move without its
        // body's transform changing. InChildList prevents a second listing, and the entry stays
        // there until RemoveBody.
        if (entry.HasChildColliders && entry.Rb != null && !entry.InChildList) { _childBodies.Add(entry); entry.InChildList = true; }
        if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var c in entry.Colliders)
            if (c.Shape != null) _byShape[c.Shape.ShapeId] = c;
        // Shapes are added and removed with Preserve, which leaves the mass alone, so it is set
        // again for the new set of shapes.
        if (entry.Rb != null && body.MotionType == MotionType.Dynamic) body.SetMassInertia(entry.Rb.Mass);
        body.Position = pose.pos;
        body.Orientation = pose.rot;
        // Marks the pose as taken over, so the next step does not treat it as a move by a script.
        entry.SyncedVersion = t.Version;
        LookFrom(entry);
    }
}
