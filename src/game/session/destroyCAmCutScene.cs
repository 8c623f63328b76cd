using System.Collections;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Session;

/// <summary>
/// On the first-play cut-scene object: while it plays, the player's board is held and the
/// on-screen controls are hidden and dead. Control comes back 25 s of game time after the object
/// was enabled; the object itself goes <see cref="time"/> s after activation (at least 25 s in
/// every scene, or the hand-back never happens).
/// </summary>
public sealed class destroyCAmCutScene : Behaviour
{
    public float time;
    public CanvasGroup? playerControl;
    public RigidBody? player;

    public const float HandBackSeconds = 25f;

    protected override void OnEnable()
    {
        if (player != null) player.IsKinematic = true;
        if (playerControl != null)
        {
            playerControl.alpha = 0f;
            playerControl.blocksRaycasts = false;
            playerControl.interactable = false;
        }
        SceneObject.Destroy(time);
        StartRoutine(wait());
    }

    public IEnumerator wait()
    {
        yield return new WaitSeconds(HandBackSeconds);
        if (playerControl != null)
        {
            playerControl.alpha = 1f;
            playerControl.blocksRaycasts = true;
            playerControl.interactable = true;
        }
        if (player != null) player.IsKinematic = false;
    }
}
