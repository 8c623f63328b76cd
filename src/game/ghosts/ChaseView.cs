using System.Numerics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// The replays' camera: behind and above a replayed pose, swinging round behind the board more
/// slowly than it turns, so a spin reads as a spin. It moves the follow camera's transform
/// directly; the follow camera itself is switched off while a replay shows.
/// </summary>
public sealed class ChaseView
{
    private float _yaw;

    /// <summary>Looks straight along <paramref name="pose"/>'s heading (a replay's first frame, or a seek).</summary>
    public void Reset(GhostPose pose) => _yaw = HeadingOf(pose.Rotation, 0);

    public void Place(FollowCamera? follow, GhostPose pose, float dt)
    {
        if (follow == null) return;
        float blend = 1 - MathF.Exp(-4f * Math.Min(dt, 0.1f));
        float yaw = HeadingOf(pose.Rotation, _yaw);
        float d = yaw - _yaw;
        while (d > MathF.PI) d -= MathF.Tau;
        while (d < -MathF.PI) d += MathF.Tau;
        _yaw += d * blend;
        var ahead = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var eye = pose.Position - ahead * 7f + new Vector3(0, 3.2f, 0);
        var cam = follow.Transform;
        cam.Position = eye;
        cam.LookAt(pose.Position + new Vector3(0, 0.6f, 0) + ahead * 1.5f);
    }

    private static float HeadingOf(Quaternion rotation, float fallback)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return f.X * f.X + f.Z * f.Z < 1e-6f ? fallback : MathF.Atan2(f.X, f.Z);
    }
}
