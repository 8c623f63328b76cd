using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Session;

/// <summary>On the failed panel: each time it shows, its cause line says why the attempt ended —
/// the battery ran empty, an obstacle knocked the rider off (an obstacle's last hit on the player
/// lies within <see cref="HitWindow"/> seconds of game time), or the board fell off the path.</summary>
public sealed class FailCause : Behaviour
{
    public const string Battery = "Cause: the battery ran empty.";
    public const string Obstacle = "Cause: hit by an obstacle.";
    public const string Fell = "Cause: the board fell off the path.";
    /// <summary>A fall is turned into a loss a few seconds after it starts, and the panel shows two seconds later.</summary>
    public const double HitWindow = 8;

    public Text? cause;

    protected override void OnEnable()
    {
        if (cause == null || LevelManager.Instance is not { } manager) return;
        double lastHit = double.NegativeInfinity;
        foreach (var o in SceneObject.FindAll<Ostaclehit>(false)) lastHit = Math.Max(lastHit, o.lastHitTime);
        cause.text = manager.LevelTime <= 0f ? Battery : Time.GameTime - lastHit <= HitWindow ? Obstacle : Fell;
    }
}
