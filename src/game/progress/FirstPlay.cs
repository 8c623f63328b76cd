using Hoverline.Game.Session;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Progress;

/// <summary>
/// The first-play stage under "NO_OF_TIMES_PLAYED": 0 never played, 1 bonus granted and the intro
/// of level 1 due, 2 intro seen. The stage only ever moves forward, so no screen can replay the
/// intro or grant the bonus a second time, whatever order the screens start in.
/// </summary>
public static class FirstPlay
{
    public const string Key = "NO_OF_TIMES_PLAYED";
    public const int NeverPlayed = 0;
    public const int BonusGranted = 1;
    public const int IntroSeen = 2;
    public const int Bonus = 500;

    public static int Stage => SettingsStore.Current.GetInt(Key, NeverPlayed);

    /// <summary>Raises the stage to <paramref name="stage"/>; a lower or equal stage changes nothing.</summary>
    public static bool Advance(int stage)
    {
        if (stage <= Stage) return false;
        SettingsStore.Current.SetInt(Key, stage);
        return true;
    }

    /// <summary>
    /// Grants the 500-coin bonus when the stage is 0 and level 1 is the current level; returns
    /// whether it did. The stage is written before the coins, whose save flushes the whole store,
    /// so the bonus and its stage reach the disk together: a crash can neither lose the bonus
    /// nor let it be granted twice.
    /// </summary>
    public static bool GrantBonusIfDue()
    {
        if (Stage != NeverPlayed || GameManager.Instance.CurrentLevel != 1) return false;
        Advance(BonusGranted);
        Preferences.Instance.AddCoins(Bonus);
        return true;
    }
}
