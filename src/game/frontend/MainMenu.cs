using System.Globalization;
using Hoverline.Game.Advertising;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// The main menu: starts the banner, normal time and unpaused audio, grants the one-time
/// first-play bonus, shows the balance, and offers Play, a rewarded video, music off and on and
/// quitting. The rating and exit dialogs are opened by the scene's own wiring.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public Text? moneyText;
    public SceneObject? freeCoinsPanal;
    public SceneObject? RateUs;
    public SceneObject? ExitDialog;

    protected override void OnStart()
    {
        AdsManager.instance?.ShowBanner();
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
        // A level can be left from its pause panel, where time and the listener stand still.
        AudioListener.pause = false;
        if (FirstPlay.GrantBonusIfDue()) freeCoinsPanal?.SetActive(true);
        RefreshCoins();
    }

    /// <summary>Writes the balance into the coins label.</summary>
    public void RefreshCoins()
    {
        if (moneyText != null) moneyText.text = Preferences.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayBtn() => SceneManager.Load((int)Scenes.BusSelection);

    /// <summary>Opens the level editor on a new level (its scene's build index is fixed beside the others').</summary>
    public void Create() => SceneManager.Load(EditorSceneIndex);

    public const int EditorSceneIndex = 11;

    /// <summary>A rewarded video; a finished one credits nothing, and the label is left as it is.</summary>
    public void coins() => AdsManager.instance?.ShowUnityRewardedAd();

    public void Exit() => Application.Quit();

    public void MusicOff() => AudioListener.volume = 0f;

    public void MusicOn() => AudioListener.volume = 1f;

    public void MoreFunBtn() { }

    public void OnShowLeaderBoard() { }
}
