using Hoverline.Platform.Core;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// The translucent board that rides the best run's poses: no collider, no tag, no body, so
/// nothing in physics, triggers or ray casts ever meets it. Inactive when there is no ghost.
/// At the run's step n it stands where the recorded board stood after n steps; after the
/// recorded finish it stays there.
/// </summary>
public sealed class GhostRider : Behaviour
{
    public Ghost? Ghost { get; private set; }

    public void Ride(Ghost? ghost)
    {
        Ghost = ghost;
        SceneObject.SetActive(ghost != null);
        ShowStep(0);
    }

    public void ShowStep(long step)
    {
        if (Ghost is not { } g) return;
        var pose = g.Poses[(int)Math.Clamp(step, 0, g.Poses.Length - 1)];
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
