using Hoverline.Platform.Core;

namespace Hoverline.Game.Session;

/// <summary>The in-level exit confirmation's own buttons: yes quits, no closes the panel.</summary>
public sealed class GameExitPanel : Behaviour
{
    public void QuitGame() => Application.Quit();
    public void CloseExit() => SceneObject.SetActive(false);
}
