using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Session;

/// <summary>
/// A checkpoint volume: whatever enters first claims it (no tag test) as the respawn point, and
/// its unreached marker (child 0) gives way to the reached one (child 1). Its collider goes off,
/// so it fires once.
/// </summary>
public sealed class CheckPoint : Behaviour, ITriggerReceiver
{
    public void OnTriggerEnter(Collider other)
    {
        LevelManager.Instance.checkPoint = Transform;
        SceneObject.GetChild(0)?.SetActive(false);
        SceneObject.GetChild(1)?.SetActive(true);
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }
}
