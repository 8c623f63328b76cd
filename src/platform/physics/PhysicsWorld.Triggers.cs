using Jitter2.Collision.Shapes;

namespace Hoverline.Platform.Physics;

// Trigger overlaps, found from what moved: a pair whose two sides both stood still since the last
// step (a sleeping body, a static collider nothing moved) keeps its state, and only the colliders
// of entries that moved, woke or were rebuilt look in the tree for what they now overlap. So a
// course's many checkpoints and stations cost a step nothing while the board is elsewhere.
public sealed partial class PhysicsWorld
{
    private Dictionary<long, (Collider Trigger, Collider Other)> _triggerPairs = new(64), _triggerPairsNext = new(64);
    private readonly List<(Collider trigger, Collider other)> _triggerEvents = new(16);
    // Entries to look from at the next overlap pass: moved in this step, or rebuilt since the last.
    private readonly List<BodyEntry> _lookFrom = new();
    private long _overlapPass = 1;
    private static readonly Comparison<(Collider trigger, Collider other)> s_triggerOrder =
        static (a, b) => a.trigger.Id != b.trigger.Id ? a.trigger.Id.CompareTo(b.trigger.Id) : a.other.Id.CompareTo(b.other.Id);

    /// <summary>The entry's shapes changed or it moved: its overlaps are found afresh at the next pass.</summary>
    private void LookFrom(BodyEntry e)
    {
        if (e.LookPass == _overlapPass) return;
        e.LookPass = _overlapPass;
        _lookFrom.Add(e);
    }

    private void FindTriggerPairs()
    {
        _triggerPairsNext.Clear();
        _triggerEvents.Clear();
        long pass = _overlapPass;
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!Live(pair.Trigger) || !Live(pair.Other)) continue;
            if (pair.Trigger.Entry!.LookPass == pass || pair.Other.Entry!.LookPass == pass) continue;
            _triggerPairsNext[key] = pair;
        }
        var tree = _world.DynamicTree;
        for (int i = 0; i < _lookFrom.Count; i++)
        {
            var e = _lookFrom[i];
            if (e.World != this && e.Rb?.Entry != e) continue;
            foreach (var c in e.Colliders)
            {
                if (!Live(c)) continue;
                _candidates.Clear();
                var sink = new CandidateSink(_candidates);
                tree.Query(ref sink, c.Shape!.WorldBoundingBox);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var other) || other == c) continue;
                    if (c.IsTrigger) Consider(c, other);
                    if (other.IsTrigger) Consider(other, c);
                }
            }
        }
        _lookFrom.Clear();
        _overlapPass++;
        // Found from whichever side moved: put in the order of the triggers' making, as a full
        // pass over them would give.
        if (_triggerEvents.Count > 1) _triggerEvents.Sort(s_triggerOrder);
        (_triggerPairs, _triggerPairsNext) = (_triggerPairsNext, _triggerPairs);
    }

    private void Consider(Collider t, Collider other)
    {
        if (!Live(t) || !Live(other) || other.Entry == t.Entry) return;
        // Two static colliders never report (a checkpoint volume resting on the path).
        if (t.Entry!.Rb == null && other.Entry!.Rb == null) return;
        if (other.IsTrigger && other.Id < t.Id) return;
        long key = ((long)t.Id << 32) | (uint)UnitId(other);
        if (_triggerPairsNext.ContainsKey(key) || !Overlaps(t.Shape!, other.Shape!)) return;
        _triggerPairsNext[key] = (t, other);
        if (!_triggerPairs.ContainsKey(key)) _triggerEvents.Add((t, other));
    }
}
