/*
 * Drives the ad manager's show methods on a simulated engine and checks three things: the ad on
 * the overlay, the journal of network calls, and the number of running routines. Time moves only
 * when a test says so: Tick and TickSeconds run frames, while Network advances the ad networks'
 * clock and then runs one frame to deliver their events. Most checks are differences from a count
 * taken just before the action, because start-up already makes requests of its own.
 * AdSimulation.Mode decides whether requests fill, and Engine.Time.TimeScale set to 0 stands for a
 * paused game.
 */
using Hoverline.Game.Advertising;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Advertising;

/// <summary>The display requests the screens make: alternation, banner, routines, show results, priorities.</summary>
public sealed class AdsDisplayTests : AdsTest
{
    /// <summary>Start-up done and every first-network ad and second-network placement filled.</summary>
    private AdsManager StartFilled()
    {
        var m = StartManager();
        // The two networks have different latencies; advancing by the longer one completes both in
        // a single step.
        Network(Math.Max(AdSimulation.LoadLatency, AdSimulation.PlacementLatency));
        return m;
    }

    [Fact]
    public void Alternate_ad_takes_the_interstitial_turn_first_then_the_video_turn()
    {
        var m = StartFilled();
        m.ShowAlternateAd();
        // The counter tells whose turn is next: 0 means the interstitial, which sets it to 1, and
        // 1 means the video, which sets it back to 0.
        Assert.Equal(1, m.counter);
        Assert.Equal(AdShowKind.Interstitial, AdOverlay.Current!.Kind);

        m.ShowAlternateAd();
        Assert.Equal(0, m.counter);
        Assert.Equal(1, Calls("placement.show video"));
        Assert.Equal(1, AdOverlay.Waiting); // the video waits behind the interstitial

        Assert.True(AdOverlay.Close());
        // No time has to pass here; the frame alone delivers the close and lets the waiting video
        // come up.
        Network();
        Assert.Equal("video", AdOverlay.Current!.Name);
        // Closing the interstitial did not load a new one.
        Assert.Equal(1, Calls("interstitial.load"));
    }

    [Fact]
    public void An_interstitial_turn_with_none_loaded_only_asks_for_one_and_still_counts()
    {
        var m = StartManager(); // nothing filled yet
        m.ShowAlternateAd();
        Assert.Equal(1, m.counter);
        Assert.Null(AdOverlay.Current);
        // Start-up made the first create and load, so 2 means that this turn added one of each.
        Assert.Equal(2, Calls("interstitial.create"));
        Assert.Equal(2, Calls("interstitial.load"));
        // The turn passed although nothing was shown, so this call takes the video turn and brings
        // the counter back to 0.
        m.ShowAlternateAd();
        Assert.Equal(0, m.counter);
    }

    [Fact]
    public void Video_routine_polls_every_quarter_second_of_game_time_and_stands_still_while_paused()
    {
        // With no fill the placement never becomes ready, which keeps the routine polling for the
        // whole test.
        AdSimulation.Mode = AdFill.NoFill;
        var m = StartManager();
        long before = PlacementAds.ReadinessQueries;
        m.ShowUnityAd();
        Assert.Equal(before + 1, PlacementAds.ReadinessQueries); // first check at once
        TickSeconds(1f);
        // The check made at once plus one every 0.25 s gives 5 in the first second; the range
        // leaves room for frame rounding.
        Assert.InRange(PlacementAds.ReadinessQueries - before, 4, 6);

        long paused = PlacementAds.ReadinessQueries;
        Engine.Time.TimeScale = 0;
        TickSeconds(2f);
        Assert.Equal(paused, PlacementAds.ReadinessQueries);
        Engine.Time.TimeScale = 1;
        TickSeconds(0.5f);
        Assert.True(PlacementAds.ReadinessQueries > paused);
    }

    [Fact]
    public void A_video_that_becomes_ready_while_paused_shows_only_after_the_game_resumes()
    {
        var m = StartManager();
        Engine.Time.TimeScale = 0;
        m.ShowUnityAd();
        // The placement becomes ready during the pause, but the routine waits in game time and
        // cannot notice it yet.
        Network(AdSimulation.PlacementLatency);
        TickSeconds(1f);
        Assert.Equal(0, Calls("placement.show"));
        Engine.Time.TimeScale = 1;
        // 0.3 s is just over one polling interval, enough for the next check to find the video
        // ready.
        TickSeconds(0.3f);
        Assert.Equal(1, Calls("placement.show video"));
    }

    [Fact]
    public void Rewarded_routine_polls_once_a_frame_even_while_paused_and_each_press_runs_its_own()
    {
        AdSimulation.Mode = AdFill.NoFill;
        var m = StartManager();
        Engine.Time.TimeScale = 0;
        int routines = Engine.Routines.Count;
        long before = PlacementAds.ReadinessQueries;
        m.ShowUnityRewardedAd();
        Tick(30);
        // One check in the call itself and one in each of the 30 frames make 31, although the time
        // scale is 0.
        Assert.Equal(before + 31, PlacementAds.ReadinessQueries);
        m.ShowUnityRewardedAd();
        // A press does not look for a routine that is already waiting, so two presses leave two of
        // them running.
        Assert.Equal(routines + 2, Engine.Routines.Count);
    }

    [Fact]
    public void Rewarded_routine_shows_the_rewarded_placement_and_logs_how_it_ended()
    {
        var m = StartManager();
        m.ShowUnityRewardedAd();
        Network(AdSimulation.PlacementLatency);
        Tick();
        Assert.Equal("rewardedVideo", AdOverlay.Current!.Name);
        Assert.False(AdOverlay.Skip()); // the rewarded placement cannot be skipped
        // Runs just past the video's length, so that closing counts as a finished view and not as
        // a skipped one.
        TickSeconds(AdSimulation.VideoSeconds + 0.1f);
        Assert.True(AdOverlay.Close());
        Assert.Single(Lines("The ad was successfully shown."));
        // Watching to the end only writes a log line; no coins entry appears in the settings.
        Assert.False(SettingsStore.Current.HasKey("coins"));
    }

    /// <summary>
    /// The last row casts a number outside the named results, for which the handler must write
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Failed, LogLevel.Error, "The ad failed to be shown.")]
    [InlineData(ShowResult.Skipped, LogLevel.Info, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Finished, LogLevel.Info, "The ad was successfully shown.")]
    [InlineData((ShowResult)7, LogLevel.Info, null)]
    public void Show_result_writes_one_line_at_its_level(ShowResult result, LogLevel level, string? line)
    {
        var m = StartManager();
        // Drops the lines logged during start-up, so that Recent holds only what the handler
        // writes.
        Log.ClearRecent();
        m.HandleShowResultUnity(result);
        if (line == null) Assert.Empty(Log.Recent);
        else Assert.Equal([(level, line)], Log.Recent);
    }

    [Fact]
    public void A_failing_second_network_show_is_logged_as_an_error()
    {
        AdSimulation.Mode = AdFill.Fail;
        var m = StartManager();
        m.ShowUnityRewardedAd();
        Network(AdSimulation.PlacementLatency);
        Tick(2);
        Assert.Contains((LogLevel.Error, "The ad failed to be shown."), Log.Recent);
        Assert.Null(AdOverlay.Current);
    }

    public enum Given { RewardedLoaded, NothingReady, VideoPlacementReady }

    /// <summary>
    /// Priority 0 tries the second network first and falls back to a loaded rewarded video; with
    /// nothing ready it only asks for a load. Priority 1 with nothing ready asks for a load and
    /// also starts a routine that waits for the placement. Other numbers do nothing, even with an
    /// ad loaded.
    /// </summary>
    [Theory]
    [InlineData(1, Given.RewardedLoaded, "rewarded.show", 0, 0)]
    [InlineData(1, Given.NothingReady, null, 1, 1)]
    [InlineData(0, Given.VideoPlacementReady, "placement.show rewardedVideo", 0, 0)]
    [InlineData(0, Given.RewardedLoaded, "rewarded.show", 0, 0)]
    [InlineData(0, Given.NothingReady, null, 0, 1)]
    [InlineData(5, Given.RewardedLoaded, null, 0, 0)]
    [InlineData(-1, Given.RewardedLoaded, null, 0, 0)]
    public void Rewarded_video_on_priority(int priority, Given given, string? shown, int routinesStarted, int loadsAsked)
    {
        var m = StartManager();
        if (given == Given.RewardedLoaded) Network(AdSimulation.LoadLatency); // placements are not ready yet
        if (given == Given.VideoPlacementReady)
        {
            AdSimulation.Mode = AdFill.NoFill; // the rewarded video's load never fills
            Network(AdSimulation.PlacementLatency);
        }
        // These counts are taken after the network step because a rewarded load that fails asks
        // for another by itself, and that request must not be credited to the call under test.
        int routines = Engine.Routines.Count;
        int loads = Calls("rewarded.load");
        int shows = Calls("rewarded.show") + Calls("placement.show");

        m.ShowRewardedVideoOnPriority(priority);

        Assert.Equal(routines + routinesStarted, Engine.Routines.Count);
        Assert.Equal(loads + loadsAsked, Calls("rewarded.load"));
        if (shown != null) Assert.Equal(1, Calls(shown));
        else Assert.Equal(shows, Calls("rewarded.show") + Calls("placement.show"));
    }

    [Fact]
    public void Unity_priority_tests_the_video_placement_but_waits_for_and_shows_the_rewarded_one()
    {
        var m = StartManager();
        Network(AdSimulation.PlacementLatency);
        // Only the rewarded placement is reset, so the two placements now disagree and the test
        // can tell which one each step looks at.
        PlacementAds.DefinePlacement("rewardedVideo", skippable: false); // redefined: not ready
        Assert.True(PlacementAds.IsReady("video"));
        Assert.False(PlacementAds.IsReady("rewardedVideo"));
        m.ShowRewardedVideoOnPriority(AdsManager.Priority.Unity);
        Tick(10);
        Assert.Equal(0, Calls("placement.show"));
        // The running routine shows that the ready video placement let the call through, and the
        // absence of a show that it is waiting for the other placement.
        Assert.Equal(1, Engine.Routines.Count);
    }

    [Fact]
    public void Banner_shows_at_the_bottom_once_filled_until_hidden_or_destroyed()
    {
        var m = StartManager();
        m.ShowBanner();
        Tick();
        Assert.False(AdOverlay.BannerVisible); // not filled yet
        // The earlier ShowBanner is remembered: the banner appears as soon as its load fills,
        // without a second call.
        Network(AdSimulation.LoadLatency);
        Assert.True(AdOverlay.BannerVisible);
        Assert.Equal(AdPosition.Bottom, m.bannerView!.Position);
        Assert.Equal(AdSize.SmartBanner, m.bannerView.Size);
        Assert.True(SceneObject.Find("AdBanner")!.ActiveInHierarchy);

        m.HideBanner();
        Tick();
        Assert.False(AdOverlay.BannerVisible);
        m.ShowBanner();
        Tick();
        Assert.True(AdOverlay.BannerVisible);
        var destroyed = m.bannerView;
        m.DesroyBanner();
        Tick();
        Assert.False(AdOverlay.BannerVisible);
        // Destroying removes the scene object but leaves the field pointing at the destroyed
        // banner, so a non-null bannerView does not mean that there is a banner to show.
        Assert.Same(destroyed, m.bannerView);
        Assert.Null(SceneObject.Find("AdBanner"));
    }

    [Fact]
    public void A_banner_asked_for_before_start_up_shows_once_created_and_filled()
    {
        AdsManager m = null!;
        // Built without the frame that StartManager adds, so start-up has not run and no banner
        // exists when ShowBanner is called.
        Engine.Build(() => m = AdsManager.EnsureCreated());
        m.ShowBanner();
        Tick();
        Network(AdSimulation.LoadLatency);
        Assert.True(AdOverlay.BannerVisible);
    }

    [Fact]
    public void The_manager_and_its_routines_outlive_scene_loads()
    {
        Engine.Scenes.Register(0, "One", () => AdsManager.EnsureCreated());
        // The second scene asks for the manager as well and must get the surviving one, not a
        // duplicate.
        Engine.Scenes.Register(1, "Two", () => AdsManager.EnsureCreated());
        Engine.Scenes.LoadNow(0);
        Tick();
        var m = Manager;
        // No fill keeps the rewarded routine waiting, so it is still running when the scene
        // changes.
        AdSimulation.Mode = AdFill.NoFill;
        m.ShowUnityRewardedAd();
        Engine.Scenes.LoadNow(1);
        Tick();
        Assert.Same(m, AdsManager.instance);
        Assert.Single(Engine.FindAll<AdsManager>());
        Assert.Equal(1, Engine.Routines.Count);
    }
}
