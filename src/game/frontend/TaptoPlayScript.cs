using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Frontend;

/// <summary>The splash screen: reveals its background after 4 s of game time; a tap, a click or
/// any key loads the main menu.</summary>
public sealed class TaptoPlayScript : Behaviour
{
    public const float RevealDelay = 4f;

    public SceneObject? bgenable;

    protected override void OnStart()
    {
        bgenable?.SetActive(false);
        Invoke(nameof(enable), RevealDelay);
    }

    // Keyboard and gamepad players go on with any key; the pointer reaches the tap control itself.
    protected override void OnUpdate()
    {
        if (Input.AnyKeyDown) LoadMenuScene();
    }

    public void enable() => bgenable?.SetActive(true);

    public void LoadMenuScene() => SceneManager.Load("MainMenu");
}
