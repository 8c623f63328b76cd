using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Tweening;

namespace Hoverline.Game.Scenery;

/// <summary>Moves back and forth between its start and its target while turning, over and over,
/// from its start orientation to its target orientation; the two tweens run side by side.</summary>
[LevelMover]
public sealed class tweenMoveAndRotate : Behaviour
{
    public float xNew;
    public float yNew;
    public float zNew;
    public float xNewRot;
    public float yNewRot;
    public float zNewRot;
    public float movingtime;
    public float rotatingtime;

    protected override void OnStart()
    {
        Tween.MoveTo(SceneObject, Tween.Hash("x", xNew, "y", yNew, "z", zNew, "islocal", true, "time", movingtime,
            "easetype", "linear", "looptype", "pingpong"));
        Tween.RotateTo(SceneObject, Tween.Hash("x", xNewRot, "y", yNewRot, "z", zNewRot, "islocal", true, "time", rotatingtime,
            "easetype", "linear", "looptype", TweenLoop.Loop));
    }
}
