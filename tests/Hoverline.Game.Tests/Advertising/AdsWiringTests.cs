/*
 * Checks what the ad manager asks of the networks and how it answers their events. The simulated
 * networks write each call to AdSimulation.Journal, and the tests compare that list, or counts of
 * its entries by prefix, with what they expect. Handlers are reached in two ways: through
 * simulated events, which need a Network call to be delivered, or by calling the handler directly.
 * The manager's check flag links the handlers of the rewarded video: opening clears it and a
 * reward sets it, which limits the requests for the next video.
 */
using Hoverline.Game.Advertising;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Advertising;

/// <summary>Creation, start-up, the load requests, their targeting and the first network's handlers.</summary>
public sealed class AdsWiringTests : AdsTest
{
    /// <summary>
    /// The exact journal of a start-up in which nothing fails. The first word of each entry matters
    /// as well, because the test of broken requests filters this list by prefix.
    /// </summary>
    private static readonly string[] StartUpOrder =
    [
        "init " + AdsBuildSettings.AdmobAppId,
        "banner.create " + AdsBuildSettings.AdmobBanner,
        "banner.load " + AdsBuildSettings.AdmobBanner,
        "interstitial.create " + AdsBuildSettings.AdmobInterstitial,
        "interstitial.load " + AdsBuildSettings.AdmobInterstitial,
        "placement.init " + AdsBuildSettings.UnityGameId + " test=false",
        "rewarded.load " + AdsBuildSettings.AdmobRewarded,
    ];

    [Fact]
    public void Start_up_initialises_then_requests_banner_interstitial_second_network_and_rewarded_video_in_order()
    {
        var m = StartManager();
        Assert.Equal(StartUpOrder, AdSimulation.Journal);
        Assert.Same(m, AdsManager.instance);
        Assert.True(m.SceneObject.SurvivesLoads);
        Assert.False(m.isTestMode);
        Assert.Equal(AdsBuildSettings.AdmobAppId, m.appId);
        Assert.Same(RewardedVideoService.Instance, m.rewardBasedVideo);
        Assert.Same(m, AdsManager.EnsureCreated());
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("placement")]
    [InlineData("rewarded")]
    public void An_exception_in_one_start_up_request_is_dropped_silently_and_the_others_still_run(string broken)
    {
        // This callback runs after the build settings are applied, so the blank identifier
        // replaces the real one before start-up reads it.
        StartManager(m =>
        {
            // An empty identifier makes that network call throw.
            if (broken == "banner") m.androidAdmobBanner = "";
            if (broken == "interstitial") m.androidAdmobInterstitial = "";
            if (broken == "placement") m.androidUnityId = "";
            if (broken == "rewarded") m.androidAdmobRewarded = "";
        });
        // A call that throws leaves no journal entry. Breaking the banner therefore removes both
        // its create and its load, while the other entries keep their order.
        Assert.Equal(StartUpOrder.Where(c => !c.StartsWith(broken, StringComparison.Ordinal)), AdSimulation.Journal);
        // Silence is part of the rule: the dropped exception must not reach the log either.
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void In_live_mode_banner_and_interstitial_carry_the_targeting_entries_and_the_rewarded_video_none()
    {
        var m = StartManager();
        string[] expected =
        [
            "testDevice SIMULATOR", "testDevice " + m.deviceID, "keyword game", "gender Male",
            "birthday 1985-01-01", "childDirected false", "extra color_bg=9B30FF",
        ];
        // The comparison covers order as well as content, so an entry added to the targeting has
        // to be added to the expected list at the same place.
        Assert.Equal(expected, m.bannerView!.LastRequest!.Entries);
        Assert.Equal(expected, m.interstitial!.LastRequest!.Entries);
        Assert.Empty(m.video_request!.Entries);
        // The request is empty but still passed on: the service received the very object that the
        // manager holds.
        Assert.Same(m.video_request, m.rewardBasedVideo!.LastRequest);
        Assert.Equal(AdsBuildSettings.AdmobRewarded, m.adUnitIdRewarded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Test_device_identifier_follows_the_device_table(int device)
    {
        var m = StartManager(a => a.device = (AdsManager.TestingDevice)device);
        // Values 0 to 2 are the named devices, each with an identifier of 32 hexadecimal digits. 3
        // and -1 lie outside the table and fall back to the generic one.
        if (device is >= 0 and <= 2)
        {
            Assert.Matches("^[0-9A-F]{32}$", m.deviceID);
            Assert.NotEqual(AdsManager.GenericTestDeviceId, m.deviceID);
        }
        else Assert.Equal("0123456789ABCDEF0123456789ABCDEF", m.deviceID);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", m.androidAdmobTestBanner);
    }

    [Fact]
    public void The_named_test_devices_have_distinct_identifiers()
    {
        var ids = new HashSet<string>();
        for (int d = 0; d < 3; d++)
        {
            // Starts over before each pass so that every identifier is read from a manager set up
            // for that device.
            Restart();
            ids.Add(StartManager(a => a.device = (AdsManager.TestingDevice)d).deviceID);
        }
        Assert.Equal(3, ids.Count);
    }

    [Fact]
    public void Request_banner_destroys_the_old_banner_before_creating_the_new_one()
    {
        var m = StartManager();
        // RequestBanner puts a new banner in the field, so the old one is kept here to check that
        // it was destroyed.
        var old = m.bannerView!;
        // Clears the start-up entries, leaving only the three that this request makes.
        AdSimulation.ClearJournal();
        m.RequestBanner();
        Assert.True(old.IsDestroyed);
        Assert.Equal(["banner.destroy " + AdsBuildSettings.AdmobBanner, "banner.create " + AdsBuildSettings.AdmobBanner, "banner.load " + AdsBuildSettings.AdmobBanner],
            AdSimulation.Journal);
    }

    [Fact]
    public void A_watched_rewarded_video_asks_twice_for_the_next_and_credits_nothing()
    {
        var m = StartManager();
        Network(AdSimulation.LoadLatency);
        Assert.True(m.rewardBasedVideo!.IsLoaded());
        int loads = Calls("rewarded.load");

        m.ShowAdMobRewardedAd();
        // The opening and start events wait in the main-thread queue until this frame; only then
        // is check cleared.
        Network();
        Assert.False(m.check);
        Assert.Single(Lines("HandleRewardBasedVideoOpened event received"));
        Assert.Single(Lines("HandleRewardBasedVideoStarted event received"));

        TickSeconds(AdSimulation.VideoSeconds + 0.1f);
        Network();
        Assert.Equal(["HandleRewardBasedVideoRewarded event received for 10 coins"], Lines("Rewarded event"));
        Assert.True(m.check);
        Assert.True(AdOverlay.Close());
        Network();
        Assert.Single(Lines("HandleRewardBasedVideoClosed event received"));
        // One request comes from the reward, as the next test shows on its own; the other comes
        // from the rest of the showing, between opening and close.
        Assert.Equal(loads + 2, Calls("rewarded.load"));

        // A second reward before the next opening is logged and asks for nothing.
        m.HandleRewardBasedVideoRewarded(null, new Reward("coins", 2.5));
        // The flag is still set from the first reward and no opening has cleared it, so the count
        // stays the same.
        Assert.Equal(loads + 2, Calls("rewarded.load"));
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 2.5 coins", Lines("Rewarded event"));
        Assert.False(SettingsStore.Current.HasKey("coins"));
    }

    [Fact]
    public void A_reward_before_any_opening_asks_for_the_next_video()
    {
        var m = StartManager();
        int loads = Calls("rewarded.load");
        m.HandleRewardBasedVideoRewarded(null, new Reward("coins", 1));
        // The flag starts out clear, so a reward without an opening is treated like the first one
        // after an opening: it sets the flag and asks once.
        Assert.True(m.check);
        Assert.Equal(loads + 1, Calls("rewarded.load"));
    }

    [Theory]
    [InlineData(AdFill.NoFill, "No fill")]
    [InlineData(AdFill.Fail, "Network error")]
    public void Failed_loads_are_logged_and_only_the_rewarded_video_is_asked_for_again(AdFill mode, string message)
    {
        AdSimulation.Mode = mode;
        StartManager();
        Network(AdSimulation.LoadLatency);
        Assert.Single(Lines("HandleFailedToReceiveAd event received with message: " + message));
        Assert.Single(Lines("HandleInterstitialFailedToLoad event received with message: " + message));
        Assert.Single(Lines("HandleRewardBasedVideoFailedToLoad event received with message: " + message));
        Assert.Equal(1, Calls("banner.load"));
        Assert.Equal(1, Calls("interstitial.load"));
        // One request from start-up and one from the failure just handled.
        Assert.Equal(2, Calls("rewarded.load"));
        Network(AdSimulation.LoadLatency);
        // The repeated request failed too and led to another, so the retry goes on with each
        // failure, one latency apart, and is not limited to a single attempt.
        Assert.Equal(3, Calls("rewarded.load"));
    }

    [Fact]
    public void No_handler_runs_off_the_main_thread()
    {
        var logged = new List<(string text, bool main)>();
        var main = Engine.MainThread;
        void OnLine(LogLevel level, string text)
        {
            // Log lines may be written from a worker thread, so the list is locked; the thread is
            // noted here, while the line is being written.
            if (text.Contains("event received")) lock (logged) logged.Add((text, main.IsMainThread));
        }
        bool? raisedOnMain = null;
        // Subscribes directly to the service, past the manager, to see on which thread the network
        // itself raises its event.
        RewardedVideoService.Instance.Loaded += (_, _) => raisedOnMain = main.IsMainThread;
        // Log.Written outlives this test, so the finally block must remove the handler even when a
        // step throws.
        Log.Written += OnLine;
        try
        {
            var m = StartManager();
            Network(AdSimulation.LoadLatency);
            m.ShowInterstitial();
            Network();
            AdOverlay.Close();
            Network();
            m.ShowAdMobRewardedAd();
            Network();
            TickSeconds(AdSimulation.VideoSeconds + 0.1f);
            Network();
            AdOverlay.Close();
            Network();
        }
        finally { Log.Written -= OnLine; }

        // Assert.False also fails on null, so this proves both that the event was raised and that
        // it came from another thread; without that, the check on the handlers would show nothing.
        Assert.False(raisedOnMain);
        // Assert.All passes on an empty list, so a minimum number of lines is required first.
        Assert.True(logged.Count >= 9, string.Join("\n", logged.Select(l => l.text)));
        Assert.All(logged, l => Assert.True(l.main, l.text + " was handled off the main thread"));
    }
}
