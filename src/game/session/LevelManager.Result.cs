using System.Collections;
using Hoverline.Game.Advertising;
using Hoverline.Game.Progress;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Session;

public sealed partial class LevelManager
{
    public static readonly Color WarningRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The battery tick, run once a second of game time (its first run is due at once, even with
    /// the game stopped behind the instruction). After a loss or once the objectives are met it
    /// only refreshes the text, until the level-status routine cancels it.
    /// </summary>
    public void GameTimer()
    {
        if (LevelTime >= 0f && GameManager.Instance.GameStatus != "Loose" && Objectives >= 1)
        {
            LevelTime -= 1f;
            float fill = Math.Clamp(LevelTime / 100f, 0f, 1f);
            if (batteryimg != null)
            {
                batteryimg.fillAmount = LevelTime / 100f;
                fill = batteryimg.fillAmount;
            }
            if (fill == 0f)
            {
                GameManager.Instance.GameStatus = "Loose";
                SFX_Elements.CoundDownSFX?.SetActive(false);
                BatteryEmpty?.Invoke();
                OnLevelCheck();
            }
        }
        if (Game_Elements.Timer_txt != null) Game_Elements.Timer_txt.text = FormatTime(LevelTime);
        if (LevelTime > 0f && LevelTime <= 15f)
        {
            if (Game_Elements.Timer_txt != null) Game_Elements.Timer_txt.color = WarningRed;
            SFX_Elements.CoundDownSFX?.SetActive(true);
            batterylowText?.SetActive(true);
        }
        else if (LevelTime > 15f)
        {
            // The text keeps its red once it has turned red (a refill does not clear it).
            batterylowText?.SetActive(false);
            SFX_Elements.CoundDownSFX?.SetActive(false);
        }
    }

    /// <summary>Two-digit minutes and seconds of the whole seconds left: 100 is "01:40", 128 "02:08".</summary>
    public static string FormatTime(float levelTime)
    {
        int whole = (int)levelTime;
        if (whole >= 0 && whole < TimeTexts.Length) return TimeTexts[whole];
        return Format(whole);
    }

    private static string Format(int whole) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);

    // The texts of whole seconds up to ten minutes, made up front, so the tick makes no garbage.
    private static readonly string[] TimeTexts = Enumerable.Range(0, 600).Select(Format).ToArray();

    /// <summary>
    /// Every way of ending a level comes here. Completion is tested first, so with no objectives
    /// left the completion sound plays even after a loss; the routine then decides the panel.
    /// Nothing guards a second accepted check: it starts a second routine.
    /// </summary>
    public void OnLevelCheck()
    {
        if (Objectives <= 0)
        {
            ObjectivesDone?.Invoke();
            SFX_Elements.Background_SFX?.SetActive(false);
            StopAllSounds();
            if (SFX_Elements.LevelCompleteSFX != null) SFX_Elements.FXAudioSource?.PlayOneShot(SFX_Elements.LevelCompleteSFX);
            ResultPending();
            StartRoutine(OnLevelStatus());
        }
        else if (GameManager.Instance.GameStatus == "Loose")
        {
            SFX_Elements.Background_SFX?.SetActive(false);
            StopAllSounds();
            var fx = SFX_Elements.FXAudioSource;
            if (fx != null && !fx.isPlaying && SFX_Elements.LevelFailedSFX != null) fx.PlayOneShot(SFX_Elements.LevelFailedSFX);
            StartRoutine(OnLevelStatus());
        }
    }

    public void StopAllSounds()
    {
        allAudioSource = SceneObject.FindAll<AudioSource>();
        foreach (var source in allAudioSource) source.Enabled = false;
        if (SFX_Elements.FXAudioSource != null) SFX_Elements.FXAudioSource.Enabled = true;
    }

    /// <summary>The result, 2 s of game time after an accepted level check.</summary>
    public IEnumerator OnLevelStatus()
    {
        yield return new WaitSeconds(2f);
        bool resultDue = TakePendingResult();
        CancelInvoke();
        SFX_Elements.CoundDownSFX?.SetActive(false);
        if (GameManager.Instance.GameStatus == "Loose")
        {
            Game_Elements.LevelFailed?.SetActive(true);
        }
        else
        {
            if (resultDue) WriteResult();
            if (Current == Levels.Length)
            {
                Game_Elements.FinalComplete?.SetActive(true);
            }
            else
            {
                if (LevelCompleteCoins != null) LevelCompleteCoins.text = Preferences.Instance.Coins.ToString();
                Game_Elements.LevelComplete?.SetActive(true);
            }
            AdsManager.instance?.ShowAlternateAd();
        }
        Time.TimeScale = 0f;
    }

    /// <summary>Unlocks the next level only when the highest unlocked one was finished and it is not the last.</summary>
    public void UpdateLevel()
    {
        var prefs = Preferences.Instance;
        if (Current == prefs.Level && Current < Levels.Length)
        {
            prefs.Level += 1;
            SettingsStore.Current.SetInt(Preferences.ThumbsUpKey, Preferences.Plus(Preferences.ThumbsUp(SettingsStore.Current), 1));
        }
    }
}
