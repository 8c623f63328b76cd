using System.Numerics;

namespace Hoverline.Platform.Rendering;

/// <summary>
/// The live renderers by place: square columns of <see cref="CellSize"/> metres over the ground,
/// each renderer in the column its bounds' centre was in when placed (a mover keeps it while it
/// stays within the columns beside it), each column with the box of all it holds.
/// A frame visits only the columns near the eye whose box may show, so its cost grows with what is
/// in view and near it, not with the level. Renderers larger than a column go in a list visited
/// every frame. A renderer whose transform or mesh changes is queued and placed again at the next
/// gather; columns' boxes only grow until they empty (a mover's column covers its whole path).
/// </summary>
internal sealed class RenderGrid
{
    public const float CellSize = 64f;

    /// <summary>How far below its bounds a blob shadow may lie (its fade over height) and how much
    /// wider than them it may spread: a caster out of view may still throw a blob into it.</summary>
    public const float ShadowDrop = 8f, ShadowSpread = 1.2f;

    internal sealed class Cell
    {
        public MeshRenderer[] Members = new MeshRenderer[8];
        public int Count;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public float WidestHalf;
        public long? Key;
        public int X, Z;

        public void Add(MeshRenderer r, Vector3 center, Vector3 extents)
        {
            if (Count == Members.Length) Array.Resize(ref Members, Count * 2);
            r.GridCell = this;
            r.GridSlot = Count;
            Members[Count++] = r;
            Min = Vector3.Min(Min, center - extents);
            Max = Vector3.Max(Max, center + extents);
            WidestHalf = MathF.Max(WidestHalf, MathF.Max(extents.X, extents.Z));
        }

        public void Remove(MeshRenderer r)
        {
            int i = r.GridSlot;
            var last = Members[--Count];
            Members[i] = last;
            last.GridSlot = i;
            Members[Count] = null!;
            r.GridCell = null;
            r.GridSlot = -1;
            if (Count == 0) { Min = new(float.MaxValue); Max = new(float.MinValue); WidestHalf = 0; }
        }

        /// <summary>Whether anything of this cell, or a blob it throws, may be seen.</summary>
        public bool MayShow(in Frustum frustum, Vector3 eye, float reach)
        {
            if (Count == 0) return false;
            float spread = ShadowSpread * WidestHalf + 0.2f;
            var min = Min - new Vector3(spread, ShadowDrop, spread);
            var max = Max + new Vector3(spread, 0, spread);
            var center = (min + max) * 0.5f;
            var extents = (max - min) * 0.5f;
            return frustum.Intersects(center, extents) && SceneRenderer.WithinReach(center, extents, eye, reach);
        }
    }

    // Columns a mover may enter come from a pool, and a column that empties goes back to it, so a
    // mover crossing the ground in play makes no garbage (the pool is filled as the scene is built).
    private readonly Dictionary<long, Cell> _cells = new(1024);
    private readonly Stack<Cell> _spare = new();
    private const int SpareCells = 64;
    private readonly Cell _large = new();
    private MeshRenderer[] _moved = new MeshRenderer[64];
    private int _movedCount;

    public int CellCount => _cells.Count;

    public void Add(MeshRenderer r)
    {
        while (_spare.Count < SpareCells) _spare.Push(new Cell());
        Queue(r);
    }

    public void Remove(MeshRenderer r)
    {
        Leave(r);
        // A queued renderer stays in the queue; the gather skips what is no longer registered.
    }

    private void Leave(MeshRenderer r)
    {
        if (r.GridCell is not { } cell) return;
        cell.Remove(r);
        if (cell.Count == 0 && cell != _large && cell.Key is long key && _cells.Remove(key))
        {
            cell.Key = null;
            _spare.Push(cell);
        }
    }

    /// <summary>The renderer's place may have changed: it is placed again before the next gather.</summary>
    public void Queue(MeshRenderer r)
    {
        if (r.GridQueued) return;
        r.GridQueued = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = r;
    }

    /// <summary>Every renderer of the cells that may show from <paramref name="eye"/> (and the large
    /// ones) into <paramref name="into"/>; the caller tests each. Returns how many.</summary>
    public int Gather(in Frustum frustum, Vector3 eye, float reach, ref MeshRenderer[] into)
    {
        PlaceMoved();
        int n = Append(_large, ref into, 0);
        // A member's centre lies at most a column beside its own, its box reaches at most a
        // column past that, its blob a little further.
        float range = reach + CellSize * (2 + ShadowSpread) + 1f;
        int x0 = CellOf(eye.X - range), x1 = CellOf(eye.X + range), z0 = CellOf(eye.Z - range), z1 = CellOf(eye.Z + range);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var cell in _cells.Values)
                if (cell.MayShow(in frustum, eye, reach)) n = Append(cell, ref into, n);
            return n;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell) && cell.MayShow(in frustum, eye, reach))
                    n = Append(cell, ref into, n);
        return n;
    }

    private static int Append(Cell cell, ref MeshRenderer[] into, int n)
    {
        if (n + cell.Count > into.Length) Array.Resize(ref into, Math.Max(into.Length * 2, n + cell.Count));
        Array.Copy(cell.Members, 0, into, n, cell.Count);
        return n + cell.Count;
    }

    /// <summary>Room each column keeps for renderers that join it in play (a gate's reached
    /// marker switched on), so that needs no bigger array then.</summary>
    private const int Slack = 8;

    private void PlaceMoved()
    {
        // Many at once is a scene being built: afterwards every column gets its room to grow.
        bool building = _movedCount > 64;
        for (int i = 0; i < _movedCount; i++)
        {
            var r = _moved[i];
            _moved[i] = null!;
            r.GridQueued = false;
            if (r.RegistryIndex < 0) { Leave(r); continue; }
            r.World(out var center, out var extents);
            bool large = r.Mesh == null || MathF.Max(extents.X, extents.Z) > CellSize;
            int x = CellOf(center.X), z = CellOf(center.Z);
            // Still in its column or one beside it (a mover's run): it stays, and only widens the
            // column's box, so a mover going to and fro changes no column's members.
            if (r.GridCell is { } now && (large ? now == _large : now != _large && Math.Abs(now.X - x) <= 1 && Math.Abs(now.Z - z) <= 1))
            {
                now.Remove(r);
                now.Add(r, center, extents);
                continue;
            }
            Leave(r);
            if (large) { _large.Add(r, center, extents); continue; }
            long key = Key(x, z);
            if (!_cells.TryGetValue(key, out var cell))
            {
                cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
                (cell.Key, cell.X, cell.Z) = (key, x, z);
                _cells[key] = cell;
            }
            cell.Add(r, center, extents);
        }
        _movedCount = 0;
        if (!building) return;
        foreach (var cell in _cells.Values)
            if (cell.Members.Length < cell.Count + Slack) Array.Resize(ref cell.Members, cell.Count + Slack);
        foreach (var cell in _spare)
            if (cell.Members.Length < Slack) Array.Resize(ref cell.Members, Slack);
    }

    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), int.MinValue / 2, int.MaxValue / 2);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
