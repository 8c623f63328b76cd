using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>A box the follow camera stays out of: its centre and size in the space of
/// <see cref="Space"/> (the course's root for what never moves, a moving prop's own transform
/// for what does), so the box goes where its owner goes.</summary>
public readonly record struct KeepOutBox(Transform Space, Vector3 Center, Vector3 Size);

public sealed partial class FollowCamera
{
    /// <summary>What the camera never passes into: when one of these (grown by
    /// <see cref="keepOutMargin"/>) stands between the target and the camera's spot, the camera
    /// comes in along that line to just before it, at once, and eases back out once it is clear.
    /// Indexed by place at first use; adding or removing boxes is seen, a box changed in place
    /// needs <see cref="KeepOutChanged"/>.</summary>
    public List<KeepOutBox> keepOut = new();
    public float keepOutMargin = 0.6f;
    /// <summary>How fast the camera eases back out to its distance after an obstruction, per second.</summary>
    public float keepOutRelease = 2.5f;

    /// <summary>The share of the way from the target to the camera's spot it last stood at.</summary>
    private float _clear = 1f;

    private void ResetKeepOut() => _clear = 1f;

    /// <summary>The camera's spot after <see cref="keepOut"/>: on the line from the target to
    /// <paramref name="spot"/>, no further out than the first box it meets.</summary>
    private Vector3 KeptClear(Vector3 from, Vector3 spot, float dt)
    {
        float free = Obstruction(from, spot);
        // At least a little way out, so the camera never sits inside the target.
        free = MathF.Max(free, 0.12f);
        if (free < _clear || dt <= 0) _clear = free;
        else _clear += (free - _clear) * Blend(keepOutRelease, dt);
        return from + (spot - from) * _clear;
    }

    private KeepOutIndex? _keepOutIndex;

    /// <summary>Indexes <see cref="keepOut"/> again at the next frame.</summary>
    public void KeepOutChanged() => _keepOutIndex = null;

    /// <summary>The share of the way from <paramref name="from"/> to <paramref name="spot"/> that is
    /// clear of every live box (1: nothing in the way): only the boxes under the line are looked at.</summary>
    internal float Obstruction(Vector3 from, Vector3 spot)
    {
        if (_keepOutIndex == null || _keepOutIndex.Count != keepOut.Count) _keepOutIndex = new KeepOutIndex(keepOut);
        float free = 1f;
        foreach (var group in _keepOutIndex.Groups)
        {
            var owner = group.Space.SceneObject;
            if (owner.IsDestroyed || !owner.ActiveInHierarchy) continue;
            var a = group.Space.InverseTransformPoint(from);
            var b = group.Space.InverseTransformPoint(spot);
            if (group.Cells == null) { free = Nearest(free, a, b, group.All); continue; }
            free = Nearest(free, a, b, group.Large);
            var grow = new Vector3(keepOutMargin);
            var (x0, z0, x1, z1) = KeepOutIndex.Columns(Vector3.Min(a, b) - grow, Vector3.Max(a, b) + grow);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > KeepOutIndex.MaxCells) { free = Nearest(free, a, b, group.All); continue; }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (group.Cells.TryGetValue(KeepOutIndex.Key(x, z), out var list)) free = Nearest(free, a, b, list);
        }
        return free;
    }

    /// <summary><paramref name="free"/>, or less where one of <paramref name="boxes"/> stands on
    /// the line from <paramref name="a"/> to <paramref name="b"/> (the boxes' own space).</summary>
    private float Nearest(float free, Vector3 a, Vector3 b, List<int> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = keepOut[boxes[i]];
            var from = a - box.Center;
            var to = b - box.Center;
            var half = box.Size / 2 + new Vector3(keepOutMargin);
            // A target inside the margin (a board brushing past a trunk) still keeps the camera
            // out of the box itself.
            var at = Entry(from, to, half) ?? (Inside(from, half) ? Entry(from, to, box.Size / 2) : null);
            if (at is { } share) free = MathF.Min(free, share);
        }
        return free;
    }

    private static bool Inside(Vector3 p, Vector3 half) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;

    /// <summary>Where along the segment from <paramref name="a"/> to <paramref name="b"/> (0..1)
    /// it enters the box of half-extents <paramref name="half"/> about the origin, or null if it
    /// misses it or starts inside it (the target itself under a crown: nothing to stay out of).</summary>
    internal static float? Entry(Vector3 a, Vector3 b, Vector3 half)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int k = 0; k < 3; k++)
        {
            float o = a[k], v = d[k], h = half[k];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(o) > h) return null;
                continue;
            }
            float n = (-h - o) / v, f = (h - o) / v;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return null;
        }
        return t0 > 0 ? t0 : null;
    }
}
