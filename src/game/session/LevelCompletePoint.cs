using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Session;

/// <summary>The finish: stops the board that enters and meets every objective. Its collider stays
/// on; after a loss the level check still shows the failure.</summary>
public sealed class LevelCompletePoint : Behaviour, ITriggerReceiver
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player") return;
        if (other.SceneObject.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        var level = LevelManager.Instance;
        level.Objectives = 0;
        level.OnLevelCheck();
    }
}
