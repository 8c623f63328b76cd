using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Session;

/// <summary>An obstacle: every new solid contact with the player starts a fall. No guard, so a
/// second contact while a respawn is pending counts as a second fall.</summary>
public sealed class Ostaclehit : Behaviour, ICollisionReceiver
{
    /// <summary>Game time of the last hit on the player, for the failed panel's cause line.</summary>
    public double lastHitTime = double.NegativeInfinity;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != "Player") return;
        lastHitTime = Time.GameTime;
        collision.SceneObject.GetComponent<PlayerLife>()?.PlayerFall(SceneObject.Name);
    }
}
