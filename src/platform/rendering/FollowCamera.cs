using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Trails <see cref="target"/> at <see cref="height"/> above it and <see cref="distance"/>
/// behind it along the target's forward (flattened to the ground plane, so a tilting board does
/// not swing the camera), looking at the target, in the late step after everything moved. The
/// heading and the height follow with exponential smoothing (rates per second of game time, 0 =
/// rigid); the first late step, and a target that jumped further than <see cref="snapDistance"/>,
/// place the camera at once. Settled, the camera sits exactly at height and distance.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    public float height = 2.5f;
    public float distance = 6f;
    /// <summary>How fast the camera swings round behind a turning target.</summary>
    public float rotationDamping = 3f;
    /// <summary>How fast the camera follows the target's height.</summary>
    public float heightDamping = 2f;
    /// <summary>Looks at a point this far ahead of the target instead of the target itself (0: the target).</summary>
    public float lookAhead;
    /// <summary>A target move larger than this in one frame (a respawn) snaps the camera.</summary>
    public float snapDistance = 30f;

    /// <summary>Reduced camera motion: the heading follows the target's at once (no swing out and
    /// back through a turn) and the height only slowly (the hover's bounce does not bob the view).</summary>
    public bool steady;

    private bool _placed;
    private float _yaw;
    private float _height;
    private Vector3 _lastTarget;

    protected override void OnEnable() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var t = target.Position;
        float targetYaw = HeadingOf(target.Forward, _placed ? _yaw : 0);
        if (!_placed || Vector3.Distance(t, _lastTarget) > snapDistance)
        {
            _yaw = targetYaw;
            _height = t.Y + height;
            _placed = true;
        }
        else
        {
            float dt = Time.DeltaTime;
            _yaw = steady ? targetYaw : LerpAngle(_yaw, targetYaw, Blend(rotationDamping, dt));
            _height += (t.Y + height - _height) * Blend(steady ? SteadyHeightRate : heightDamping, dt);
        }
        _lastTarget = t;
        var ahead = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var pos = t - ahead * distance;
        pos.Y = _height;
        Transform.Position = pos;
        var look = t + ahead * lookAhead;
        if (Vector3.DistanceSquared(look, pos) > 1e-8f) Transform.LookAt(look);
    }

    private const float SteadyHeightRate = 0.6f;

    /// <summary>Places the camera at its settled spot now (after a scene builder moved the target).</summary>
    public void Snap()
    {
        _placed = false;
        OnLateUpdate();
    }

    private static float Blend(float rate, float dt) => rate <= 0 ? 1 : 1 - MathF.Exp(-rate * dt);

    /// <summary>Heading in radians about +Y of a direction (0 along +Z, +90 degrees along +X);
    /// a direction straight up or down keeps the previous heading.</summary>
    private static float HeadingOf(Vector3 forward, float fallback)
    {
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() < 1e-6f ? fallback : MathF.Atan2(flat.X, flat.Y);
    }

    private static float LerpAngle(float a, float b, float t)
    {
        float d = b - a;
        while (d > MathF.PI) d -= MathF.Tau;
        while (d < -MathF.PI) d += MathF.Tau;
        return a + d * t;
    }
}
