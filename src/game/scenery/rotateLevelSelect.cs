using Hoverline.Platform.Core;

namespace Hoverline.Game.Scenery;

/// <summary>Turns its object one degree about its own y axis every rendered frame: the speed
/// follows the frame rate, and it keeps turning while the game's time is stopped.</summary>
public sealed class rotateLevelSelect : Behaviour
{
    protected override void OnUpdate() => Transform.Rotate(0f, 1f, 0f, Space.Self);
}
