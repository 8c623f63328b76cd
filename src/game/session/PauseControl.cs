using Hoverline.Platform.Core;

namespace Hoverline.Game.Session;

/// <summary>
/// The in-level pause and resume buttons: pausing shows the pause panel and stops the game, only
/// while the attempt is being played (<see cref="LevelManager.IsPlaying"/>); resuming hides it and
/// runs the game again. The pause panel's "Quit game" opens the exit panel over it, which leaves
/// the game paused beneath.
/// </summary>
public sealed class PauseControl : Behaviour
{
    public LevelManager? manager;
    public SceneObject? pausePanel;
    public SceneObject? exitPanel;

    public bool IsPaused => pausePanel is { ActiveSelf: true };

    public void PauseGame()
    {
        if (manager == null || IsPaused || !manager.IsPlaying) return;
        manager.PauseGame();
        pausePanel?.SetActive(true);
    }

    public void ResumeGame()
    {
        if (!IsPaused || exitPanel is { ActiveSelf: true }) return;
        pausePanel?.SetActive(false);
        manager?.ResumeGame();
    }

    public void QuitGame() => exitPanel?.SetActive(true);
}
