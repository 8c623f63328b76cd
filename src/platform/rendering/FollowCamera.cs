using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Trails <see cref="target"/> at <see cref="height"/> above it and <see cref="distance"/>
/// behind it along the target's forward (flattened to the ground plane, so a tilting board does
/// not swing the camera), in the late step after everything moved. The heading and the height
/// follow with exponential smoothing (rates per second of game time, 0 = rigid); the first late
/// step, and a target that jumped further than <see cref="snapDistance"/>, place the camera at
/// once. It looks at the target, or with <see cref="lookAhead"/> at a point that far ahead of it,
/// along where the target points rather than where the trailing camera points, and with
/// <see cref="turnLead"/> further into the turn it is making, so the road it turns onto shows
/// before it gets there. Settled, the camera sits exactly at height and distance and looks along
/// the target. <see cref="keepOut"/> boxes pull it in front of what would stand between it and
/// the target.</summary>
public sealed partial class FollowCamera : Behaviour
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
    /// <summary>Seconds of the target's turn the view looks ahead into it (0: along the target).</summary>
    public float turnLead;
    /// <summary>The furthest the view turns away from the target's direction from the camera,
    /// degrees, so the target itself stays well inside the picture.</summary>
    public float maxViewOffset = 24f;
    /// <summary>A target move larger than this in one frame (a respawn) snaps the camera.</summary>
    public float snapDistance = 30f;

    private bool _placed;
    private float _yaw;
    private float _height;
    private float _targetYaw;
    private float _turnRate;
    private Vector3 _lastTarget;

    /// <summary>Smoothing of the measured turn rate, per second: steady through a frame's jitter,
    /// quick enough to lead a turn from its first tenth of a second.</summary>
    private const float TurnRateDamping = 12f;

    protected override void OnEnable() => _placed = false;

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var t = target.Position;
        float targetYaw = HeadingOf(target.Forward, _placed ? _targetYaw : 0);
        float dt = Time.DeltaTime;
        if (!_placed || Vector3.Distance(t, _lastTarget) > snapDistance)
        {
            _yaw = targetYaw;
            _height = t.Y + height;
            _turnRate = 0;
            _placed = true;
            ResetKeepOut();
        }
        else if (dt > 0)
        {
            _turnRate += (DeltaAngle(_targetYaw, targetYaw) / dt - _turnRate) * Blend(TurnRateDamping, dt);
            _yaw = LerpAngle(_yaw, targetYaw, Blend(rotationDamping, dt));
            _height += (t.Y + height - _height) * Blend(heightDamping, dt);
        }
        _targetYaw = targetYaw;
        _lastTarget = t;
        var behind = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var pos = t - behind * distance;
        pos.Y = _height;

        // The view turns from the camera's own heading toward the target's, and on into its turn,
        // as far as keeps the target inside the picture; settled, it is the target's heading.
        float maxOffset = maxViewOffset * MathF.PI / 180f;
        float lead = Math.Clamp(_turnRate * turnLead, -maxOffset, maxOffset);
        float viewYaw = _yaw + Math.Clamp(DeltaAngle(_yaw, targetYaw + lead), -maxOffset, maxOffset);
        var view = new Vector3(MathF.Sin(viewYaw), 0, MathF.Cos(viewYaw));
        var look = lookAhead > 0 ? pos with { Y = t.Y } + view * (distance + lookAhead) : t;

        pos = KeptClear(t, pos, dt);
        Transform.Position = pos;
        if (Vector3.DistanceSquared(look, pos) > 1e-8f) Transform.LookAt(look);
    }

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

    /// <summary>The shortest signed turn from heading a to heading b, radians.</summary>
    private static float DeltaAngle(float a, float b)
    {
        float d = b - a;
        while (d > MathF.PI) d -= MathF.Tau;
        while (d < -MathF.PI) d += MathF.Tau;
        return d;
    }

    private static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * t;
}
