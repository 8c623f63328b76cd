using System.Numerics;

namespace Hoverline.Game.Ghosts;

/// <summary>The board's pose at one fixed step: world position and rotation, as the transform holds them.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Lerp(GhostPose a, GhostPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}

/// <summary>The last <see cref="Capacity"/> poses, indexed by the fixed step they were taken at;
/// older ones are overwritten. Fixed size, so recording allocates nothing.</summary>
public sealed class PoseRing(int capacity)
{
    private readonly GhostPose[] _poses = new GhostPose[capacity];

    public int Capacity => _poses.Length;

    /// <summary>Number of poses ever added; the newest has step <c>Count - 1</c>.</summary>
    public long Count { get; private set; }

    public void Add(GhostPose pose) => _poses[Count++ % _poses.Length] = pose;

    /// <summary>The oldest step still held.</summary>
    public long FirstStep => Math.Max(0, Count - _poses.Length);

    /// <summary>The pose of a step, clamped to the steps still held (none held: the default pose).</summary>
    public GhostPose At(long step)
    {
        if (Count == 0) return new GhostPose(Vector3.Zero, Quaternion.Identity);
        step = Math.Clamp(step, FirstStep, Count - 1);
        return _poses[step % _poses.Length];
    }

    /// <summary>The pose at a fractional step, between the two held poses around it.</summary>
    public GhostPose At(double step)
    {
        long whole = (long)Math.Floor(step);
        return GhostPose.Lerp(At(whole), At(whole + 1), (float)(step - whole));
    }

    public void Clear() => Count = 0;
}
