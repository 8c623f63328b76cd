using System.Collections;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Tweening;

namespace Hoverline.Game.Scenery;

/// <summary>Turns alternately to (x, y, z) and (x2, y2, z2), one turn starting every
/// <see cref="delay"/> seconds; a turn longer than the delay is cut off by the next one.</summary>
[LevelMover]
public sealed class TweenRotateScript : Behaviour
{
    public float x;
    public float y;
    public float z;
    public float x2;
    public float y2;
    public float z2;
    public float delay;
    public float time;

    // The requests and the wait are made once at start-up (the designer's values are in place by
    // then) and reused every cycle, so a level full of rotators makes no garbage.
    private Dictionary<string, object>? firstTurn;
    private Dictionary<string, object>? secondTurn;
    private WaitSeconds? wait;

    protected override void OnStart()
    {
        Prepare();
        // The tween component too, rather than at the first turn a few seconds into play.
        if (GetComponent<Tweener>() == null) SceneObject.AddComponent<Tweener>();
        StartRoutine(waitForRotate());
    }

    private void Prepare()
    {
        firstTurn ??= Tween.Hash("x", x, "y", y, "z", z, "islocal", true, "time", time, "easetype", "easeInOutSine");
        secondTurn ??= Tween.Hash("x", x2, "y", y2, "z", z2, "islocal", true, "time", time, "easetype", "easeInOutSine");
        wait ??= new WaitSeconds(delay);
    }

    public IEnumerator waitForRotate()
    {
        Prepare();
        // One routine for the whole alternation: a fresh one each cycle would make garbage.
        while (true)
        {
            yield return wait;
            Tween.RotateTo(SceneObject, firstTurn!);
            yield return wait;
            Tween.RotateTo(SceneObject, secondTurn!);
        }
    }
}
