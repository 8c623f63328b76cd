using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>Falls and respawn of the player's vehicle. (Skeleton: the level session completes it.)</summary>
public sealed class PlayerLife : Behaviour
{
    public void PlayerFall() { }
}
