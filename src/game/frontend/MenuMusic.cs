using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Frontend;

/// <summary>The front end's music player, kept across loads so one tune runs on from screen to
/// screen. A scene that does not claim it for itself while it is built (the gameplay scene, with
/// its own music) ends it on its first frame.</summary>
public sealed class MenuMusic : Behaviour
{
    public AudioClip? clip;
    /// <summary>The scene that last claimed the player.</summary>
    public int scene;

    protected override void OnUpdate()
    {
        if (SceneManager.LoadedIndex != scene && !IsDestroyed) SceneObject.Destroy();
    }
}
