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
    /// comes in along that line to just before it, at once, and eases back out once it is clear.</summary>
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
        float free = 1f;
        for (int i = 0; i < keepOut.Count; i++)
        {
            var box = keepOut[i];
            if (box.Space.SceneObject.IsDestroyed || !box.Space.SceneObject.ActiveInHierarchy) continue;
            var a = box.Space.InverseTransformPoint(from) - box.Center;
            var b = box.Space.InverseTransformPoint(spot) - box.Center;
            var half = box.Size / 2 + new Vector3(keepOutMargin);
            // A target inside the margin (a board brushing past a trunk) still keeps the camera
            // out of the box itself.
            var at = Entry(a, b, half) ?? (Inside(a, half) ? Entry(a, b, box.Size / 2) : null);
            if (at is { } share) free = MathF.Min(free, share);
        }
        // At least a little way out, so the camera never sits inside the target.
        free = MathF.Max(free, 0.12f);
        if (free < _clear || dt <= 0) _clear = free;
        else _clear += (free - _clear) * Blend(keepOutRelease, dt);
        return from + (spot - from) * _clear;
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
