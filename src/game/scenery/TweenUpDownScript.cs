using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Tweening;

namespace Hoverline.Game.Scenery;

/// <summary>Moves back and forth between its start and its target, resting <see cref="delay"/>
/// seconds before the first run and at each end. Without <see cref="IsZ"/> the z coordinate stays put.</summary>
[LevelMover]
public sealed class TweenUpDownScript : Behaviour
{
    public float xNew;
    public float yNew;
    public float zNew;
    public float delay;
    public float movingtime;
    public bool IsZ;

    protected override void OnStart()
    {
        if (IsZ)
            Tween.MoveTo(SceneObject, Tween.Hash("x", xNew, "y", yNew, "z", zNew, "islocal", true, "time", movingtime,
                "easeType", "linear", "loopType", "pingPong", "delay", delay));
        else
            Tween.MoveTo(SceneObject, Tween.Hash("x", xNew, "y", yNew, "islocal", true, "time", movingtime,
                "easeType", "linear", "loopType", "pingPong", "delay", delay));
    }
}
