using System.Collections;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>Turns alternately to (x, y, z) and (x2, y2, z2), one turn starting every
/// <see cref="delay"/> seconds; a turn longer than the delay is cut off by the next one.</summary>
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

    protected override void OnStart() => StartRoutine(waitForRotate());

    public IEnumerator waitForRotate()
    {
        yield return new WaitSeconds(delay);
        Tween.RotateTo(SceneObject, Tween.Hash("x", x, "y", y, "z", z, "islocal", true, "time", time, "easetype", "easeInOutSine"));
        yield return new WaitSeconds(delay);
        Tween.RotateTo(SceneObject, Tween.Hash("x", x2, "y", y2, "z", z2, "islocal", true, "time", time, "easetype", "easeInOutSine"));
        // A fresh routine each cycle, so the alternation runs forever without nesting.
        StartRoutine(waitForRotate());
    }
}
