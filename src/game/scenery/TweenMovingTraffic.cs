using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Tweening;

namespace Hoverline.Game.Scenery;

/// <summary>Traffic that drives to its target, reappears at its start at once, and drives again, forever.</summary>
[LevelMover]
public sealed class TweenMovingTraffic : Behaviour
{
    public float xNew;
    public float yNew;
    public float zNew;
    public float movingtime;

    protected override void OnStart() =>
        Tween.MoveTo(SceneObject, Tween.Hash("x", xNew, "y", yNew, "z", zNew, "islocal", true, "time", movingtime,
            "easetype", TweenEase.Linear, "looptype", TweenLoop.Loop));
}
