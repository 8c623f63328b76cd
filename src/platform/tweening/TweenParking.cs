using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Tweening;

/// <summary>
/// Tweens far from the camera set aside, by place: each parked tweener sits in a square column of
/// the plan, and the per-frame pass passes it by. The columns under the focus's reach (a square
/// round its circle) never hold one; when the focus moves so that the square takes in new columns,
/// their tweeners are brought back and catch up from the game clock at their next step. One whose
/// tween ends (a turn of a rotator) is also brought back for the frame it ends in, so its end pose
/// lands when it would. So a level's far movers cost a frame nothing, and their timing is what it
/// would be had they run every frame.
/// </summary>
internal sealed class TweenParking
{
    public const float CellSize = 64f;

    private readonly ActivityFocus _focus;
    private readonly GameClock _clock;
    // Tweeners due back at a game time (a tween's end), soonest first; an entry whose tweener was
    // woken meanwhile (its parking count moved on) is dropped when it comes up.
    private readonly PriorityQueue<(Tweener Tweener, long Parking), double> _due = new(64);
    private readonly Dictionary<long, List<Tweener>> _cells = new(256);
    private readonly Stack<List<Tweener>> _spare = new();
    private int _x0 = 1, _z0 = 1, _x1 = 0, _z1 = 0;
    private bool _everywhere = true;

    public int Parked { get; private set; }

    public static TweenParking Of(Engine engine) => engine.Service(e => new TweenParking(ActivityFocus.Of(e), e.Time));

    private TweenParking(ActivityFocus focus, GameClock clock)
    {
        _focus = focus;
        _clock = clock;
        // Made with the scene, so parking in play makes no garbage (the columns' lists go back
        // to the pool with their room when they empty).
        for (int i = 0; i < 32; i++) _spare.Push(new List<Tweener>(16));
        focus.Changed += FocusChanged;
        FocusChanged();
    }

    /// <summary>Parks the tweener at <paramref name="position"/> if its column lies outside the
    /// focus's square, until <paramref name="until"/> (game time) at the latest; false (it steps on)
    /// otherwise.</summary>
    public bool TryPark(Tweener tweener, Vector3 position, double until = double.PositiveInfinity)
    {
        if (_everywhere) return false;
        var (x, z) = Column(position);
        if (x >= _x0 && x <= _x1 && z >= _z0 && z <= _z1) return false;
        long key = Key(x, z);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = _spare.Count > 0 ? _spare.Pop() : new List<Tweener>();
        tweener.ParkedKey = key;
        tweener.ParkedSlot = list.Count;
        tweener.Parkings++;
        list.Add(tweener);
        Parked++;
        if (double.IsFinite(until)) _due.Enqueue((tweener, tweener.Parkings), until);
        return true;
    }

    public void Unpark(Tweener tweener)
    {
        if (!_cells.TryGetValue(tweener.ParkedKey, out var list)) return;
        int slot = tweener.ParkedSlot;
        var last = list[^1];
        list[slot] = last;
        last.ParkedSlot = slot;
        list.RemoveAt(list.Count - 1);
        Parked--;
        if (list.Count == 0)
        {
            _cells.Remove(tweener.ParkedKey);
            _spare.Push(list);
        }
    }

    private void FocusChanged()
    {
        // Told once a frame, in the late step: what ends within the next frame steps in it (a
        // little early rather than late, whatever the rounding of the clocks).
        while (_due.TryPeek(out var next, out double at) && at <= _clock.GameTime + _clock.DeltaTime + 1e-3)
        {
            _due.Dequeue();
            if (next.Tweener.UpdateParked && next.Tweener.Parkings == next.Parking) next.Tweener.Wake();
        }
        float r = _focus.Radius;
        if (!float.IsFinite(r) || r > 1e6f)
        {
            _everywhere = true;
            while (_cells.Count > 0) WakeColumn(_cells.Keys.First());
            return;
        }
        var c = _focus.Center;
        var (x0, z0) = Column(c - new Vector3(r, 0, r));
        var (x1, z1) = Column(c + new Vector3(r, 0, r));
        if (!_everywhere && x0 == _x0 && z0 == _z0 && x1 == _x1 && z1 == _z1) return;
        _everywhere = false;
        (_x0, _z0, _x1, _z1) = (x0, z0, x1, z1);
        if (_cells.Count == 0) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.ContainsKey(Key(x, z))) WakeColumn(Key(x, z));
    }

    private void WakeColumn(long key)
    {
        var list = _cells[key];
        // Each wakes and leaves the column; the last one to leave hands the list back.
        while (_cells.ContainsKey(key) && list.Count > 0) list[^1].Wake();
    }

    private static (int x, int z) Column(Vector3 p) =>
        ((int)Math.Clamp(MathF.Floor(p.X / CellSize), -1e9f, 1e9f), (int)Math.Clamp(MathF.Floor(p.Z / CellSize), -1e9f, 1e9f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
