using System.Numerics;

namespace Hoverline.Platform.Core;

/// <summary>
/// Where play is seen from: the main camera puts its position and how far it sees here each frame.
/// Work whose only effect is a pose (a tween, a resting body) may wait while it is farther than
/// that and catch up when it comes near, since what it does is worked out from game time. With no
/// camera, everything counts as near.
/// </summary>
public sealed class ActivityFocus
{
    /// <summary>Metres beyond the camera's reach still kept going: what the board may touch before
    /// the camera sees it, and a frame's lag of the camera.</summary>
    public const float Margin = 100f;

    private Vector3 _center;
    private float _radiusSquared = float.PositiveInfinity;

    public static ActivityFocus Of(Engine engine) => engine.Service<ActivityFocus>();

    public Vector3 Center => _center;

    /// <summary>How far from <see cref="Center"/> counts as near (infinite with no camera).</summary>
    public float Radius => MathF.Sqrt(_radiusSquared);

    /// <summary>Raised after every <see cref="Set"/> and <see cref="Clear"/> (once a frame while a
    /// camera looks), for what keeps far work aside and must bring it back as the focus nears.</summary>
    public event Action? Changed;

    /// <summary>Set by the main camera in its late step.</summary>
    public void Set(Vector3 center, float reach)
    {
        _center = center;
        float r = reach + Margin;
        _radiusSquared = r * r;
        Changed?.Invoke();
    }

    /// <summary>Everything near again (no camera looks).</summary>
    public void Clear()
    {
        _radiusSquared = float.PositiveInfinity;
        Changed?.Invoke();
    }

    public bool IsNear(Vector3 point) => Vector3.DistanceSquared(point, _center) <= _radiusSquared;
}
