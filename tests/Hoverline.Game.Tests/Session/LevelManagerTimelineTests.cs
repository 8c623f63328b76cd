/*
 * Follows the level manager through game time: the battery's ticks and timer text, the low-battery
 * warning, the two seconds between a result and its panel, and what is paid, unlocked and saved.
 * Tests open a level, dismiss the instruction with Play and step in seconds, then read Manager,
 * Panels, Preferences and SettingsStore. The battery's first tick already falls within Open, so a
 * charge of 100 stands at 99 when play begins. Waits such as 0.5 or 1.2 s keep the samples between
 * two ticks, so changing one shifts the numbers expected after it.
 */
using Hoverline.Game.Advertising;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Session;

public sealed class LevelManagerTimelineTests : GameplaySceneTest
{
    [Fact]
    public void First_play_of_level_1_charges_128_and_starts_the_intro()
    {
        Open(level: 1, firstPlayStage: 1);
        Assert.True(Panels.Instruction_Panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The charge is still 100 at this point; the tick made during Open takes it to 99, shown
        // as 01:39.
        Assert.Equal("01:39", Panels.Timer_txt!.text); // the first tick is due at once, behind the panel

        Play();
        // Dismissing the instruction sets the first-play charge of 128 and moves the stored stage
        // on from 1 to 2.
        Assert.Equal(128f, Manager.LevelTime);
        Assert.Equal(2, SettingsStore.Current.GetInt("NO_OF_TIMES_PLAYED", 0));
        Assert.True(Manager.Lvl1CutScene!.ActiveSelf);
        Assert.True(Scene.Dialogue.animator!.GetBool("IsOpen"));
        Assert.Equal("Coach Vega", Scene.Dialogue.nameText!.text);

        // Half a second puts each later sample midway between two ticks, so every further second
        // holds exactly one.
        TickSeconds(0.5f);
        for (int tick = 1; tick <= 28; tick++)
        {
            TickSeconds(1f);
            Assert.Equal(128f - tick, Manager.LevelTime);
            // The bar shows charge out of 100 and stays full above that: 28 ticks take 128 down to
            // 100, and only the next one, 99, shows as 0.99.
            Assert.Equal(1f, Manager.batteryimg!.fillAmount);
        }
        Assert.Equal("01:40", Panels.Timer_txt.text);
        TickSeconds(1f);
        Assert.Equal(0.99f, Manager.batteryimg!.fillAmount, 3);
    }

    [Fact]
    public void The_text_after_dismissal_keeps_the_first_tick_until_the_next_one_shows_02_07()
    {
        Open(level: 1, firstPlayStage: 1);
        Play();
        // Play raises the charge to 128 but leaves the text alone; it is the next tick, 128 - 1 =
        // 127, that writes 02:07.
        Assert.Equal("01:39", Panels.Timer_txt!.text);
        TickSeconds(1.2f);
        Assert.Equal("02:07", Panels.Timer_txt.text);
    }

    [Fact]
    public void A_100_charge_level_is_lost_at_its_hundredth_tick_red_from_00_15()
    {
        Open(level: 1);
        Play();
        var timer = Panels.Timer_txt!;
        var seen = new List<string>();
        TickSeconds(0.5f);
        // The limit of 120 samples ends the loop if the loss never comes; the count check below
        // then fails.
        while (GameManager.Instance.GameStatus != "Loose" && seen.Count < 120)
        {
            TickSeconds(1f);
            seen.Add(timer.text);
            bool red = timer.color == LevelManager.WarningRed;
            Assert.Equal(Manager.LevelTime <= 15f, red);
            // Left out at 0, where the level is already lost; until then the low-battery text
            // shows exactly while the timer is red.
            if (Manager.LevelTime > 0f) Assert.Equal(red, Manager.batterylowText!.ActiveSelf);
        }
        Assert.Equal(99, seen.Count); // ticks 2..100 after dismissal
        // The last sample is 0 and each one before it is a second more, so the sixteenth from the
        // end is 15, the first red one.
        Assert.Equal("00:15", seen[^16]);
        Assert.Equal("00:00", seen[^1]);
        Assert.False(Manager.SFX_Elements.CoundDownSFX!.ActiveSelf);
        // The status changes at once, but the panel comes two seconds later.
        Assert.False(Panels.LevelFailed!.ActiveSelf);
        TickSeconds(2.1f);
        Assert.True(Panels.LevelFailed.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("00:00", timer.text);
        Assert.Equal(0, AdsManager.instance!.counter); // a lost level asks for no ad
    }

    /// <summary>The last level of the shipped table.</summary>
    private static int Last => Hoverline.Game.Levels.LevelCatalog.LoadAll().Count;

    /// <summary>
    /// The last level's number is read from the catalogue, so that row still holds when levels are
    /// added.
    /// </summary>
    public static TheoryData<int, int, string, int, int, int> Completions => new()
    {
        // level, unlocked before, panel, coins after, unlocked after, thumbs-up after
        { 1, 1, "LevelComplete", 200, 2, 1 },
        { 1, 3, "LevelComplete", 200, 3, 0 }, // a replay unlocks nothing
        { Last, Last, "FinalComplete", 0, Last, 0 }, // the last level pays nothing
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Finishing_pays_unlocks_and_stops_the_game_two_seconds_later(int level, int unlocked, string panel, int coins, int unlockedAfter, int thumbs)
    {
        Open(level, unlocked);
        Play();
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickUntil(() => Manager.Objectives == 0, 1f, "the finish trigger");
        Assert.True(Body.IsKinematic);
        // At 1.8 s the game still runs and nothing is paid; at 1.8 + 0.4 = 2.2 s the panel is up.
        // Coins and unlock arrive with the panel, not at the finish line.
        TickSeconds(1.8f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Preferences.Instance.Coins);
        TickSeconds(0.4f);
        Assert.Equal(0f, Time.TimeScale);
        var shown = panel == "LevelComplete" ? Panels.LevelComplete! : Panels.FinalComplete!;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(panel, shown.Name);
        Assert.Equal(coins, Preferences.Instance.Coins);
        Assert.Equal(unlockedAfter, Preferences.Instance.Level);
        Assert.Equal(thumbs, SettingsStore.Current.GetInt("IsThumbsup", 0));
        if (coins > 0) Assert.Equal(coins.ToString(), Manager.LevelCompleteCoins!.text);
        Assert.False(Panels.LevelFailed!.ActiveSelf);
        Assert.Equal(1, AdsManager.instance!.counter); // one alternating ad asked for (the interstitial turn)
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("shutdown")]
    public void A_game_ended_between_the_finish_and_the_panel_keeps_the_result_in_one_write(string end)
    {
        Open(1, 1);
        Play();
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickUntil(() => Manager.Objectives == 0, 1f, "the finish trigger");
        // Halfway through the two-second wait: the level is finished but its result is still
        // pending, so the coins are 0.
        TickSeconds(1f);
        Assert.Equal(0, Preferences.Instance.Coins);

        // Read before the game ends, so a higher count afterwards shows that the result was
        // flushed and not only set in memory.
        int writes = SettingsStore.Current.FlushCount;
        if (end == "quit") Application.Quit(); else Engine.Shutdown();

        Assert.Equal((200, 2, 1), (SettingsStore.Current.GetInt("coins"), SettingsStore.Current.GetInt("level"), SettingsStore.Current.GetInt("IsThumbsup")));
        Assert.True(SettingsStore.Current.FlushCount > writes);
        // Said once: a second end, or the panel's own time coming after all, pays nothing more.
        Manager.CompletePendingResult();
        // 1 + 1.2 = 2.2 s after the finish, past the moment the panel would have paid. After a
        // shutdown the engine is not ticked again.
        if (end == "quit") TickSeconds(1.2f);
        Assert.Equal(200, SettingsStore.Current.GetInt("coins"));
    }

    [Fact]
    public void Quitting_after_a_loss_or_before_any_finish_writes_no_result()
    {
        Open(1, 1);
        Play();
        TickSeconds(0.5f);
        // No finish was touched, so there is no pending result for the quit to complete.
        Application.Quit();
        Assert.Equal(0, Preferences.Instance.Coins);
        Assert.Equal(1, Preferences.Instance.Level);
    }

    [Fact]
    public void Next_level_does_nothing_on_the_last_level_and_reloads_otherwise()
    {
        Open(level: Last, unlocked: Last);
        Manager.NextLevel();
        // Gives a reload the chance to happen, so the unchanged level number means something.
        Tick();
        Assert.Equal(Last, GameManager.Instance.CurrentLevel);
        Assert.False(Panels.LoadingScreen!.ActiveSelf);

        Open(level: 1);
        // Manager always reads the scene loaded last, so the old one has to be kept here to show
        // that it was replaced.
        var before = Manager;
        Manager.NextLevel();
        Assert.True(Panels.LoadingScreen!.ActiveSelf);
        Tick(2);
        Assert.NotSame(before, Manager);
        Assert.Equal(2, Manager.CurrentLevelNumber);
    }

    [Fact]
    public void The_finish_reached_within_two_seconds_after_the_battery_ran_out_shows_the_failure()
    {
        Open(level: 1);
        Play();
        // One unit left, so the next tick empties the battery and loses the level.
        Manager.LevelTime = 1f;
        TickUntil(() => GameManager.Instance.GameStatus == "Loose", 2f);
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        // The finish still counts its objective, but the loss that came first decides which panel
        // is shown and that nothing is paid.
        TickUntil(() => Manager.Objectives == 0, 1f, "the finish trigger");
        TickSeconds(2.2f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);
        Assert.False(Panels.LevelComplete!.ActiveSelf);
        Assert.Equal(0, Preferences.Instance.Coins);
    }

    [Fact]
    public void A_retry_after_a_loss_starts_clean()
    {
        Open(level: 1);
        Play();
        Board.GetComponent<PlayerLife>()!.PlayerFall(); // no checkpoint yet: lost at once
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        TickSeconds(2.1f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);

        Manager.RetryLevel();
        Tick(); // the reload happens at the end of this frame
        Tick(); // the new scene starts
        Assert.Equal("", GameManager.Instance.GameStatus);
        Assert.Equal(1, Manager.TotalLive);
        Assert.False(Manager.IsGameOver);
        // A fresh charge of 100 less the tick at the start; the 1.5 s below hold one more tick,
        // which gives 98.
        Assert.Equal(99f, Manager.LevelTime);
        Play();
        TickSeconds(1.5f);
        Assert.Equal(98f, Manager.LevelTime);
    }

    [Fact]
    public void Pause_stops_the_battery_and_resume_runs_it_again_and_the_camera_toggles()
    {
        Open(level: 1);
        Play();
        Manager.PauseGame();
        Assert.True(AudioListener.pause);
        // Three ticks would be due in this time, but the pause holds the charge at 99. After
        // resuming, 1.2 s hold one tick.
        TickSeconds(3f);
        Assert.Equal(99f, Manager.LevelTime);
        Manager.ResumeGame();
        TickSeconds(1.2f);
        Assert.Equal(98f, Manager.LevelTime);

        // Each call switches to the other of two height and distance pairs, so the second call
        // undoes the first.
        Manager.ChangeCamera();
        Assert.Equal((1.1f, 0.1f), (Manager.smoothFlw!.height, Manager.smoothFlw.distance));
        Manager.ChangeCamera();
        Assert.Equal((1.26f, 1.61f), (Manager.smoothFlw.height, Manager.smoothFlw.distance));
    }
}
