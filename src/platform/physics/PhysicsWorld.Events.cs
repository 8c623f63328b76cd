using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

// Trigger-enter and collision-enter. Jitter2 has no trigger volumes: trigger shapes are kept out
// of its contact generation (broad-phase filter) and tested here for overlap after each step.
// Solid contacts are recorded by the narrow-phase filter; its begin-contact also covers predicted
// contacts before touching, so a contact counts only from a penetration of at least
// -ContactTolerance. A pair reports once and again only after it has separated.
public sealed partial class PhysicsWorld
{
    /// <summary>Gap (metres) under which two solid shapes count as touching. A continuous-collision
    /// body stops a few millimetres short of what it hits, so this is a centimetre.</summary>
    public const float ContactTolerance = 0.01f;

    private readonly List<IDynamicTreeProxy> _candidates = new();

    private struct Touch
    {
        public long Key;
        public Collider A, B;
        public ulong ShapeA, ShapeB;
        public Vector3 Point, Normal;
        public float Penetration;
    }

    private readonly List<Touch> _touchList = new();
    private readonly Dictionary<long, int> _touchKeys = new();
    private Dictionary<long, Touch> _contacts = new(), _contactsNext = new();
    private readonly List<Touch> _collisionEvents = new();

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // The side a trigger pair is counted for: the other collider's body, or the collider itself,
    // so a compound body entering a volume reports once.
    private static int UnitId(Collider c) => c.Entry?.Rb is { } rb ? (rb.Id << 1) | 1 : c.Id << 1;

    private struct CandidateSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody!.Data;
        ref var db = ref b.RigidBody!.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    /// <summary>Called from Jitter's narrow phase (on this thread) for each colliding or
    /// predicted shape pair of a substep; the deepest report of a body pair in the step is kept.</summary>
    private void RecordTouch(RigidBodyShape sa, RigidBodyShape sb, in JVector pa, in JVector pb, in JVector normal, float penetration)
    {
        if (!_byShape.TryGetValue(sa.ShapeId, out var a) || !_byShape.TryGetValue(sb.ShapeId, out var b)) return;
        if (a.Entry == null || b.Entry == null) return;
        long key = PairKey(ContactUnit(a), ContactUnit(b));
        var touch = new Touch
        {
            Key = key, A = a, B = b, ShapeA = sa.ShapeId, ShapeB = sb.ShapeId, Penetration = penetration,
            Point = ((Vector3)pa + (Vector3)pb) * 0.5f, Normal = Vector3.Normalize(normal),
        };
        if (_touchKeys.TryGetValue(key, out int index))
        {
            if (penetration > _touchList[index].Penetration) _touchList[index] = touch;
            return;
        }
        _touchKeys[key] = _touchList.Count;
        _touchList.Add(touch);
    }

    // A contact begins when a pair really touches. It lasts while Jitter still reports the pair
    // (touching or predicted) or keeps its contact (its own hysteresis); a pair that is none of
    // these for a whole fixed step has separated and may report again.
    private void UpdateContactPairs()
    {
        _contactsNext.Clear();
        _collisionEvents.Clear();
        foreach (var t in _touchList)
        {
            if (!Live(t.A) || !Live(t.B)) continue;
            bool known = _contacts.ContainsKey(t.Key);
            if (!known && t.Penetration < -ContactTolerance) continue;
            if (!known) _collisionEvents.Add(t);
            _contactsNext[t.Key] = t;
        }
        foreach (var (key, t) in _contacts)
        {
            if (_contactsNext.ContainsKey(key) || !Live(t.A) || !Live(t.B)) continue;
            ulong s0 = Math.Min(t.ShapeA, t.ShapeB), s1 = Math.Max(t.ShapeA, t.ShapeB);
            if (t.A.Shape!.ShapeId != t.ShapeA || t.B.Shape!.ShapeId != t.ShapeB) continue;
            // Neither side moved: a sleeping pair (or one asleep on something static) still touches.
            if (Resting(t.A.Entry!) && Resting(t.B.Entry!) || _world.GetArbiter(s0, s1, out _)) _contactsNext[key] = t;
        }
        (_contacts, _contactsNext) = (_contactsNext, _contacts);
    }

    private static bool Resting(BodyEntry e) => e.Rb == null || !e.Body.IsActive;

    private void Dispatch()
    {
        foreach (var (t, other) in _triggerEvents)
        {
            DeliverTrigger(t, other);
            DeliverTrigger(other, t);
        }
        // Jitter's normal pushes B away from A. The older collider (created first) hears first.
        foreach (var c in _collisionEvents)
        {
            if (c.A.Id < c.B.Id)
            {
                DeliverCollision(c.A, c.B, c.Point, -c.Normal, c);
                DeliverCollision(c.B, c.A, c.Point, c.Normal, c);
            }
            else
            {
                DeliverCollision(c.B, c.A, c.Point, c.Normal, c);
                DeliverCollision(c.A, c.B, c.Point, -c.Normal, c);
            }
        }
    }

    private readonly List<Behaviour> _receivers = new(32);

    // Made with the world: a callback's first call in play then allocates no delegate.
    private readonly Action<(ITriggerReceiver receiver, Collider other)> _triggerEnter = static s => s.receiver.OnTriggerEnter(s.other);
    private readonly Action<(ICollisionReceiver receiver, Collision info)> _collisionEnter = static s => s.receiver.OnCollisionEnter(s.info);

    private void CollectReceivers(Collider self)
    {
        _receivers.Clear();
        // A snapshot: callbacks may add or remove components.
        _receivers.AddRange(self.SceneObject.Components);
        var rbObject = self.Entry?.Rb?.SceneObject;
        if (rbObject != null && rbObject != self.SceneObject) _receivers.AddRange(rbObject.Components);
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        if (!Live(self) || !Live(other)) return;
        CollectReceivers(self);
        foreach (var b in _receivers)
        {
            // A collider switched off by an earlier callback stops the pair's events at once.
            if (!Live(self) || !Live(other)) return;
            if (b is not ITriggerReceiver receiver || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            _engine.Guard(b, "OnTriggerEnter", (receiver, other), _triggerEnter);
        }
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Touch pair)
    {
        if (!Live(pair.A) || !Live(pair.B)) return;
        CollectReceivers(self);
        Collision? info = null;
        foreach (var b in _receivers)
        {
            if (!Live(pair.A) || !Live(pair.B)) return;
            if (b is not ICollisionReceiver receiver || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            info ??= new Collision { Collider = other, Point = point, Normal = normal };
            _engine.Guard(b, "OnCollisionEnter", (receiver, info), _collisionEnter);
        }
    }

    private sealed class ContactRecorder(PhysicsWorld owner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            owner.RecordTouch(shapeA, shapeB, pointA, pointB, normal, penetration);
            return true;
        }
    }

    private sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var map = owner._byShape;
            if (!map.TryGetValue(a.ShapeId, out var ca) || !map.TryGetValue(b.ShapeId, out var cb)) return false;
            return !ca.IsTrigger && !cb.IsTrigger;
        }
    }
}
