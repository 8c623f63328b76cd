using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoverline.Platform.Physics;

// The fixed step: transforms in, substeps, poses out, then the events.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body moved farther than this in one step is put there directly
    /// instead of sweeping (a respawn teleport must not shove everything on the way).</summary>
    public const float KinematicTeleportDistance = 5f;

    internal static int SubstepsFor(float dt) => Math.Max(1, (int)MathF.Ceiling(dt / MaxSubstep - 1e-4f));

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds (the engine's physics step).</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0)) return;
        _world.Gravity = Physics.Gravity;
        int n = SubstepsFor(dt);
        float h = dt / n;
        PlaceMovedFixed();

        ListStepBodies();
        foreach (var e in _stepBodies)
        {
            // A mover that neither moved nor was moving, or a sleeping body nothing moved or pushed,
            // has nothing to take over: far from the camera a tween leaves its mover still, and
            // the step passes it by (it is not even listed).
            if (!e.Moved && !e.HasChildColliders && (e.Rb!.IsKinematic ? !e.KinematicMoving : !e.Rb.HasPending && !e.Body.IsActive)) continue;
            e.Moved = false;
            TakeTransform(e, dt);
            LookFrom(e);
        }
        // Static colliders are looked at only when a script moved one (their transform said so).
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var e = _movedStatics[i];
            e.Queued = false;
            if (e.World != this) continue;
            TakeTransform(e, dt);
            LookFrom(e);
        }
        _movedStatics.Clear();

        _touchList.Clear();
        _touchKeys.Clear();
        for (int s = 0; s < n; s++)
        {
            foreach (var e in _dynamicBodies)
                if (!e.Rb!.IsKinematic) ApplyPending(e, h);
            _world.Step(h, false);
        }

        _sweeping.Clear();
        foreach (var e in _stepBodies)
        {
            if (e.Rb?.Entry != e) continue;
            // Jitter may have woken it (something touched it): it may have moved.
            if (e.Body.IsActive) LookFrom(e);
            if (!e.Rb!.IsKinematic || e.KinematicMoving) GiveTransform(e);
            if (e.KinematicMoving) _sweeping.Add(e);
        }
        StepCount++;

        FindTriggerPairs();
        UpdateContactPairs();
        Dispatch();
    }

    /// <summary>The bodies this step may have to look at: a kinematic body that nothing moved
    /// and that was not sweeping stands still, so a level's many far movers cost it nothing.
    /// (Jitter moves no kinematic body by itself, and wakes only what a moving body touches.)</summary>
    private void ListStepBodies()
    {
        long mark = StepCount + 1;
        _stepBodies.Clear();
        void List(List<BodyEntry> from)
        {
            foreach (var e in from)
            {
                if (e.Listed == mark || e.Rb?.Entry != e) continue;
                e.Listed = mark;
                _stepBodies.Add(e);
            }
        }
        List(_dynamicBodies);
        List(_movedBodies);
        List(_sweeping);
        List(_childBodies);
        _movedBodies.Clear();
    }

    // Transforms are the truth between steps: a pose a script set is taken over here.
    private void TakeTransform(BodyEntry e, float dt)
    {
        var t = e.Transform;
        var body = e.Body;
        e.KinematicMoving = false;
        if (e.Rb != null)
            foreach (var c in e.Colliders)
                if (ChildMoved(e, c)) { Rebuild(e); break; }
        if (e.Rb == null || body.MotionType == MotionType.Kinematic)
        {
            if (t.Version == e.SyncedVersion)
            {
                if (e.Rb != null && (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero))
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                return;
            }
            if (t.LossyScale != e.Scale) { Rebuild(e); return; }
            var pos = t.Position;
            var rot = t.Rotation;
            if (e.Rb == null)
            {
                body.Position = pos;
                body.Orientation = rot;
                e.SyncedVersion = t.Version;
                return;
            }
            // A kinematic body sweeps to its new pose over the step, so it pushes what it meets.
            Vector3 from = body.Position;
            Quaternion fromRot = body.Orientation;
            var delta = Quaternion.Normalize(rot * Quaternion.Inverse(fromRot));
            if (delta.W < 0) delta = -delta;
            float angle = 2 * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            if (Vector3.Distance(from, pos) > KinematicTeleportDistance || angle > MathF.PI / 2)
            {
                Wake(e);
                body.Position = pos;
                body.Orientation = rot;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                e.SyncedVersion = t.Version;
                return;
            }
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float sin = axis.Length();
            var omega = sin > 1e-7f ? axis / sin * (angle / dt) : Vector3.Zero;
            Wake(e);
            body.Velocity = (pos - from) / dt;
            body.AngularVelocity = omega;
            e.KinematicMoving = true;
            e.TargetPosition = pos;
            e.TargetRotation = rot;
            return;
        }
        if (t.Version != e.SyncedVersion)
        {
            Wake(e);
            if (t.LossyScale != e.Scale) Rebuild(e);
            else
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
            }
        }
        var rb = e.Rb;
        if (rb.HasPending) Wake(e);
        if (rb.PendingVelocityChange != Vector3.Zero) body.Velocity += (JVector)rb.PendingVelocityChange;
        var dw = rb.PendingAngularVelocityChange;
        if (rb.PendingAngularImpulse != Vector3.Zero) dw += InverseInertia(body, rb.PendingAngularImpulse);
        if (dw != Vector3.Zero) body.AngularVelocity += (JVector)dw;
    }

    /// <summary>A sleeping body about to be moved, pushed or turned by the game is woken first
    /// (Jitter wakes what it touches itself). Jitter applies it as the next substep starts.</summary>
    internal static void Wake(BodyEntry e)
    {
        if (e.Rb != null && !e.Body.IsActive) e.Body.SetActivationState(true);
    }

    // Accelerations and torques added during the fixed step act over each of its substeps.
    private static void ApplyPending(BodyEntry e, float h)
    {
        var rb = e.Rb!;
        var body = e.Body;
        if (rb.PendingAcceleration != Vector3.Zero) body.Velocity += (JVector)(rb.PendingAcceleration * h);
        var alpha = rb.PendingAngularAcceleration;
        if (rb.PendingTorque != Vector3.Zero) alpha += InverseInertia(body, rb.PendingTorque);
        if (alpha != Vector3.Zero) body.AngularVelocity += (JVector)(alpha * h);
    }

    private static Vector3 InverseInertia(Jitter2.Dynamics.RigidBody body, Vector3 v)
    {
        JVector jv = v;
        ref var data = ref body.Data;
        return JVector.Transform(jv, data.InverseInertiaWorld);
    }

    // Dynamic bodies write their pose back. A kinematic body ends where its transform is, up to
    // the integration's rounding; it is only put there when that grows, since moving a body
    // by hand drops its cached contacts (and the next step's sweep starts from the body anyway).
    private static void GiveTransform(BodyEntry e)
    {
        var t = e.Transform;
        var body = e.Body;
        if (e.Rb == null) return;
        // A sleeping body has not moved: its transform is already its pose.
        if (!body.IsActive) { e.Rb.ClearPending(); e.SyncedVersion = t.Version; return; }
        if (body.MotionType == MotionType.Dynamic)
        {
            t.SetPositionAndRotation(body.Position, body.Orientation);
            e.Rb.ClearPending();
            // Children moved with their body, not on it.
            foreach (var c in e.Colliders) c.CheckedVersion = c.Transform.Version;
        }
        else if (e.KinematicMoving)
        {
            Vector3 p = body.Position;
            if (Vector3.DistanceSquared(p, e.TargetPosition) > 1e-6f) body.Position = e.TargetPosition;
            Quaternion q = body.Orientation;
            if (MathF.Abs(Quaternion.Dot(q, e.TargetRotation)) < 1 - 1e-6f) body.Orientation = e.TargetRotation;
        }
        e.SyncedVersion = t.Version;
    }
}
