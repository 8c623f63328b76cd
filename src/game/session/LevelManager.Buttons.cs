using Hoverline.Game.Advertising;
using Hoverline.Game.Progress;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Session;

public sealed partial class LevelManager
{
    /// <summary>On Android the back key shows the exit panel (game time and sound go on); on the
    /// desktop Escape pauses instead, through the pause button's binding. The coin label follows the balance.</summary>
    protected override void OnUpdate()
    {
        if (Application.Platform == RuntimePlatform.Android && Input.GetKey(Key.Escape)) Game_Elements.GameExit?.SetActive(true);
        if (cashText != null)
        {
            // Formatted only when the balance changes, so steady play makes no garbage.
            int coins = Preferences.Instance.Coins;
            if (coins != shownCoins || cashText.text.Length == 0)
            {
                shownCoins = coins;
                cashText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private int shownCoins = int.MinValue;

    /// <summary>The attempt is being played: past the instruction, not ending or ended, not paused.
    /// Only then can it be paused, so game time never runs behind the instruction or a result.</summary>
    public bool IsPlaying =>
        Time.TimeScale > 0f
        && Game_Elements.Instruction_Panel is not { ActiveSelf: true }
        && Game_Elements.LevelComplete is not { ActiveSelf: true }
        && Game_Elements.FinalComplete is not { ActiveSelf: true }
        && Game_Elements.LevelFailed is not { ActiveSelf: true }
        && GameManager.Instance.GameStatus != "Loose"
        && Objectives > 0;

    public void PauseGame()
    {
        AdsManager.instance?.ShowAlternateAd();
        Time.TimeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioListener.pause = false;
    }

    /// <summary>Time scale and listener pause stay as they are across the load; the next scene sets them.</summary>
    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        SceneManager.Load(SceneManager.LoadedIndex);
        AdsManager.instance?.ShowAlternateAd();
    }

    /// <summary>Does nothing on the last level of the table.</summary>
    public void NextLevel()
    {
        if (Current == Levels.Length) return;
        var session = GameManager.Instance;
        session.CurrentLevel += 1;
        session.SessionStatus = 1;
        Game_Elements.LoadingScreen?.SetActive(true);
        SceneManager.Load(SceneManager.LoadedIndex);
        AdsManager.instance?.ShowAlternateAd();
    }

    /// <summary>Asks for two ads so the ad manager's alternation takes both of its turns.</summary>
    public void MainMenu()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        SceneManager.Load((int)Scenes.MainMenu);
        AdsManager.instance?.ShowAlternateAd();
        AdsManager.instance?.ShowAlternateAd();
    }

    /// <summary>Toggles between the close view (first press) and the far view.</summary>
    public void ChangeCamera()
    {
        if (count != 0)
        {
            count = 0;
            if (smoothFlw != null) { smoothFlw.height = 1.26f; smoothFlw.distance = 1.61f; }
        }
        else
        {
            count = 1;
            if (smoothFlw != null) { smoothFlw.height = 1.1f; smoothFlw.distance = 0.1f; }
        }
    }

    public void ShowAds(int sequence) { }
    public void OnShowLeaderBoard() { }
    public void OnAddScoreToLeaderBorad() { }
}
