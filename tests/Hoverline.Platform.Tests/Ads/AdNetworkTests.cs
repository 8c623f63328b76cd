/*
 * Drives the simulated ad networks with a hand-advanced clock, so load answers, event order, the
 * raising thread and the full-screen overlay can be checked without waiting. The constructor puts
 * the clock and the Fill mode into the static AdSimulation, and Dispose restores the shared
 * scheduler, because static settings outlive a test. Two kinds of time are in play: network
 * answers come when _clock is advanced, while the overlay's countdowns run on engine frames
 * through Tick and TickSeconds. Tests that show an ad therefore move both.
 */
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ads;

/// <summary>The simulated networks: answers per mode, event order and thread, the overlay's buttons.</summary>
public sealed class AdNetworkTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own clock; its time
    /// moves only when a test calls Advance.
    /// </summary>
    private readonly ManualAdScheduler _clock = new();

    public AdNetworkTests()
    {
        AdSimulation.Scheduler = _clock;
        AdSimulation.Mode = AdFill.Fill;
    }

    public override void Dispose()
    {
        AdSimulation.Scheduler = FrameAdScheduler.Shared;
        AdSimulation.Mode = AdFill.Fill;
        base.Dispose();
    }

    private static AdRequest Plain() => new AdRequest.Builder().Build();

    [Theory]
    [InlineData(AdFill.Fill, true, null)]
    [InlineData(AdFill.NoFill, false, "No fill")]
    [InlineData(AdFill.Fail, false, "Network error")]
    public void Loads_answer_after_the_latency_as_the_mode_says(AdFill mode, bool loaded, string? failure)
    {
        AdSimulation.Mode = mode;
        var ad = new InterstitialAd("unit");
        string? message = null;
        bool loadedEvent = false;
        ad.Loaded += (_, _) => loadedEvent = true;
        ad.FailedToLoad += (_, e) => message = e.Message;
        ad.LoadAd(Plain());
        // The two steps add up to 1.1 latencies: at 0.9 nothing may have arrived, and at 1.1 the
        // answer must be in, whether it is a fill or a failure.
        _clock.Advance(AdSimulation.LoadLatency * 0.9);
        Assert.False(ad.IsLoaded());
        _clock.Advance(AdSimulation.LoadLatency * 0.2);
        Assert.Equal(loaded, ad.IsLoaded());
        Assert.Equal(loaded, loadedEvent);
        Assert.Equal(failure, message);
    }

    [Fact]
    public void By_default_network_time_follows_frame_time_and_events_still_come_off_the_main_thread()
    {
        // Replaces the constructor's manual clock before the load is requested, so that engine
        // frames alone carry this answer.
        AdSimulation.Scheduler = FrameAdScheduler.Shared;
        var ad = new InterstitialAd("unit");
        // Stays null if Loaded is never raised, and Assert.False fails on null, so the last check
        // also proves that the event came.
        bool? onMain = null;
        ad.Loaded += (_, _) => onMain = Engine.MainThread.IsMainThread;
        ad.LoadAd(Plain());
        Engine.Time.TimeScale = 0; // ads load while the game is paused
        TickSeconds((float)AdSimulation.LoadLatency - 0.1f);
        Assert.False(ad.IsLoaded());
        TickSeconds(0.2f);
        Assert.True(ad.IsLoaded());
        Assert.False(onMain);
    }

    [Theory]
    [InlineData("fill", true, AdFill.Fill)]
    [InlineData("NoFill", true, AdFill.NoFill)]
    [InlineData("fail", true, AdFill.Fail)]
    [InlineData("sometimes", false, AdFill.Fill)]
    [InlineData(null, false, AdFill.Fill)]
    public void Command_line_values_parse_to_modes(string? text, bool ok, AdFill mode)
    {
        // A rejected or null text must still leave Fill in the out value.
        Assert.Equal(ok, AdSimulation.TryParseMode(text, out var parsed));
        Assert.Equal(mode, parsed);
    }

    [Fact]
    public void Rewarded_video_raises_its_events_in_order_off_the_main_thread()
    {
        var video = RewardedVideoService.Instance;
        var events = new List<(string name, bool main)>();
        var main = Engine.MainThread;
        // Handlers run off the main thread, hence the lock; IsMainThread is read inside the
        // handler so that it reports on the raising thread.
        void Add(string n) { lock (events) events.Add((n, main.IsMainThread)); }
        video.Loaded += (_, _) => Add("loaded");
        video.Opening += (_, _) => Add("opening");
        video.Started += (_, _) => Add("started");
        video.Rewarded += (_, r) => Add($"rewarded {r.Amount} {r.Type}");
        video.Closed += (_, _) => Add("closed");

        video.LoadAd(Plain(), "unit");
        _clock.Advance(AdSimulation.LoadLatency);
        video.Show();
        // Show uses up the loaded ad at once, before any further clock step or frame.
        Assert.False(video.IsLoaded());
        // Advance(0) adds no time and only gives work already due a chance to run; the Tick then
        // gives the main thread a frame, after which the overlay must be current.
        _clock.Advance(0);
        Tick();
        var show = AdOverlay.Current!;
        Assert.False(show.CanClose);
        // Closing before the video has run its length is refused, and the ad stays up.
        Assert.False(AdOverlay.Close());
        TickSeconds(AdSimulation.VideoSeconds + 0.1f);
        _clock.Advance(0);
        Assert.True(AdOverlay.Close());
        // Lets the closed event out before the list is read.
        _clock.Advance(0);

        Assert.Equal(["loaded", "opening", "started", "rewarded 10 coins", "closed"], events.Select(e => e.name));
        Assert.All(events, e => Assert.False(e.main));
    }

    [Fact]
    public void Full_screen_ads_play_in_real_time_one_after_another_and_block_with_close_and_skip_buttons()
    {
        PlacementAds.Initialize("game", false);
        _clock.Advance(AdSimulation.PlacementLatency);
        var results = new List<ShowResult>();
        var video = (ShowAdPlacementContent)PlacementAds.GetPlacementContent("video")!;
        var interstitial = new InterstitialAd("unit");
        interstitial.LoadAd(Plain());
        _clock.Advance(AdSimulation.LoadLatency);

        interstitial.Show();
        // The interstitial is already up, so this show waits in the queue, and its placement stops
        // being ready even though it is not on screen yet.
        video.Show(results.Add);
        Assert.False(PlacementAds.IsReady("video"));
        Assert.Equal(AdShowKind.Interstitial, AdOverlay.Current!.Kind);
        Assert.Equal(1, AdOverlay.Waiting);
        var overlay = SceneObject.Find("AdOverlay")!;
        Assert.True(overlay.SurvivesLoads);
        Assert.Equal(AdOverlay.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
        Tick();
        Assert.True(SceneObject.Find("AdClose")!.ActiveInHierarchy);
        SceneObject.Find("AdClose")!.GetComponent<Button>()!.onClick.Invoke();

        // No frame passes between the click and this check: closing one ad brings up the next
        // directly.
        Assert.Equal("video", AdOverlay.Current!.Name);
        Engine.Time.TimeScale = 0; // the game is paused behind the ad
        // Stops 0.2 s short of the skip delay; the 0.4 s below ends 0.2 s past it. With the time
        // scale at 0, only real time can make the button appear.
        TickSeconds(AdSimulation.SkipAfterSeconds - 0.2f);
        Assert.Null(SceneObject.Find("AdSkip"));
        TickSeconds(0.4f);
        Assert.NotNull(SceneObject.Find("AdSkip"));
        Assert.Null(SceneObject.Find("AdClose"));
        Assert.True(AdOverlay.Skip());
        Assert.Equal([ShowResult.Skipped], results);
        Assert.Null(AdOverlay.Current);
        // A shown placement has to load again, which takes another placement latency.
        _clock.Advance(AdSimulation.PlacementLatency);
        Assert.True(PlacementAds.IsReady("video"));
    }

    [Fact]
    public void Placements_never_become_ready_without_fill_and_unknown_ones_have_no_content()
    {
        AdSimulation.Mode = AdFill.NoFill;
        PlacementAds.Initialize("game", false);
        _clock.Advance(60);
        Assert.False(PlacementAds.IsReady("video"));
        Assert.IsNotType<ShowAdPlacementContent>(PlacementAds.GetPlacementContent("video"));
        Assert.Null(PlacementAds.GetPlacementContent("nowhere"));
    }

    [Fact]
    public void Engine_reset_drops_answers_still_under_way()
    {
        var video = RewardedVideoService.Instance;
        video.LoadAd(Plain(), "unit");
        // The load is still pending here. Reaching its due time afterwards must not mark the old
        // service as loaded, and Instance must hand out a new object.
        Restart();
        _clock.Advance(AdSimulation.LoadLatency);
        Assert.False(video.IsLoaded());
        Assert.NotSame(video, RewardedVideoService.Instance);
    }
}
