using System.Collections;
using Hoverline.Game.Advertising;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// The level select screen: one button per level (button i starts level i + 1; child 0 is its
/// thumbs-up mark, child 1 its lock icon), locked beyond the highest unlocked level while
/// <see cref="Locked"/> is set; a chosen level loads the gameplay scene behind the loading panel.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    public const string ThumbsUpKey = Preferences.ThumbsUpKey;
    /// <summary>Progress from which the bar shows full: the load reports 0.9 until the switch.</summary>
    public const float FullFrom = 0.9f;

    public SceneObject? Load_Screen;
    public bool Locked = true;
    public List<Button> LevelButtons = new();
    public SceneLoad? async;
    public Slider? FillBar;
    /// <summary>The loading panel's heading, naming the level being loaded.</summary>
    public Text? LoadingTitle;
    /// <summary>The Back button: Escape goes to the main menu only while nothing covers it (an
    /// options screen over this one takes Escape for itself).</summary>
    /// <summary>The player's own levels, apart from the twelve (a scene of the level editor's).</summary>
    public const int MyLevelsSceneIndex = 12;

    public void MyLevels() => SceneManager.Load(MyLevelsSceneIndex);

    public Button? BackButton;

    protected override void OnStart()
    {
        if (FillBar != null) FillBar.value = 0f;
        LevelStatus();
    }

    /// <summary>Applies the lock rule and the thumbs-up marks; computed once, when the screen starts.</summary>
    public void LevelStatus()
    {
        int level = Preferences.Instance.Level;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            if (i >= level && Locked)
            {
                button.interactable = false;
                // A locked level's number stays legible on its dark cover.
                if (button.SceneObject.FindChild("Text")?.GetComponent<Text>() is { } number) number.color = UiKit.TextColor.WithAlpha(0.7f);
            }
            else button.SceneObject.GetChild(1)?.SetActive(false);
        }
        int marked = Preferences.ThumbsUp(SettingsStore.Current);
        for (int i = 0; i < marked && i < LevelButtons.Count; i++)
            LevelButtons[i].SceneObject.GetChild(0)?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (Application.HasBackKey && Input.GetKey(Key.Escape) && BackButton is not { IsReachable: false })
            SceneManager.Load((int)Scenes.MainMenu);
        if (async != null && FillBar != null)
            FillBar.value = async.Progress >= FullFrom ? 1f : async.Progress;
    }

    public void PlayLevel(int level)
    {
        var session = GameManager.Instance;
        session.CurrentLevel = level;
        session.SessionStatus = 1;
        if (LoadingTitle != null) LoadingTitle.text = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Load_Screen?.SetActive(true);
        StartRoutine(LevelStart());
    }

    public IEnumerator LevelStart()
    {
        async = SceneManager.LoadAsync("gplight");
        var load = async;
        while (!load.IsDone) yield return null;
    }

    public void BackBtn()
    {
        SceneManager.Load(SceneManager.LoadedIndex - 1);
        AdsManager.instance?.ShowUnityAd();
    }

    public void GameQuit() => Application.Quit();
}
