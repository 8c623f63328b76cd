/*
 * Checks what the main menu does at its start: the one-time coin bonus, the stored first-play
 * stage and the return to normal time and sound. The stage begins at 0, becomes 1 once the bonus
 * is granted and can move on but not back. The tests set the stage, the level or the time state
 * first and then open the menu, since the start is what reads them.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Frontend;

public sealed class FirstPlayTests : FrontendTest
{
    [Fact]
    public void First_launch_grants_the_bonus_once_and_later_visits_grant_nothing()
    {
        Open(Scenes.MainMenu);
        Assert.Equal("500", Find<MainMenu>().moneyText!.text);
        Assert.True(IsShown("freeCoinsPanal"));
        Assert.Equal(1, Store.GetInt(FirstPlay.Key));
        Assert.Equal(500, Preferences.Instance.Coins);

        // Going to another scene and back makes the menu start anew, which is where a second bonus
        // would show.
        Open(Scenes.BusSelection);
        Open(Scenes.MainMenu);
        Assert.Equal("500", Find<MainMenu>().moneyText!.text);
        Assert.False(IsShown("freeCoinsPanal"));
        Assert.Equal(1, Store.GetInt(FirstPlay.Key));
    }

    // The rating dialog shares the menu's scene; whichever starts first, the bonus comes exactly
    // once on the first launch and a stage already past it is never pulled back.
    [Theory]
    [InlineData(true, 0, 500, 1)]
    [InlineData(false, 0, 500, 1)]
    [InlineData(true, 1, 0, 1)]
    [InlineData(false, 1, 0, 1)]
    [InlineData(true, 2, 0, 2)]
    [InlineData(false, 2, 0, 2)]
    public void Bonus_and_stage_do_not_depend_on_which_start_step_runs_first(bool ratingFirst, int stage, int coins, int stageAfter)
    {
        // Stage 0 is not written, so that case runs on a store without the key, as on a first
        // launch.
        if (stage > 0) Store.SetInt(FirstPlay.Key, stage);
        MainMenu? menu = null;
        Engine.Build(() =>
        {
            var panel = new SceneObject("freeCoinsPanal");
            // The panel begins hidden, so finding it active afterwards proves that the menu opened
            // it.
            panel.SetActive(false);
            void Rating() => new SceneObject("RateUs").AddComponent<RatingDialog>();
            void Menu() => menu = new SceneObject("MainMenu").AddComponent<MainMenu>(m => m.freeCoinsPanal = panel);
            // The order of creation is the one difference between the two halves of the cases.
            if (ratingFirst) { Rating(); Menu(); } else { Menu(); Rating(); }
        });
        Tick(2);

        Assert.Equal(coins, Preferences.Instance.Coins);
        Assert.Equal(stageAfter, Store.GetInt(FirstPlay.Key));
        // The panel goes with the bonus: it shows when 500 coins came and stays hidden when none
        // did.
        Assert.Equal(coins > 0, menu!.freeCoinsPanal!.ActiveSelf);
    }

    [Fact]
    public void No_bonus_while_another_level_is_current()
    {
        // Set before the menu opens. The stage stays at 0 too, so the bonus is not marked as
        // given.
        GameManager.Instance.CurrentLevel = 3;
        Open(Scenes.MainMenu);
        Assert.Equal(0, Preferences.Instance.Coins);
        Assert.Equal(0, Store.GetInt(FirstPlay.Key));
        Assert.False(IsShown("freeCoinsPanal"));
    }

    [Fact]
    public void The_stage_only_moves_forward()
    {
        // Advance tells whether the stage moved. It may jump from 0 straight past BonusGranted,
        // but the step back is refused and changes nothing.
        Assert.True(FirstPlay.Advance(FirstPlay.IntroSeen));
        Assert.False(FirstPlay.Advance(FirstPlay.BonusGranted));
        Assert.Equal(FirstPlay.IntroSeen, FirstPlay.Stage);
    }

    [Fact]
    public void Main_menu_start_restores_time_and_audio()
    {
        // Time scale and audio pause are static and outlast a scene change, so a stopped game
        // would otherwise carry over into the menu.
        Time.TimeScale = 0f;
        AudioListener.pause = true;
        Open(Scenes.MainMenu);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
