using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Advertising;

/// <summary>
/// The ad manager: the one object every screen asks for ads, kept across scene loads and reached
/// through <see cref="instance"/>. This file holds its fields, creation and start-up; the display
/// requests of the screens, the load requests and the first network's event handlers are in the
/// other AdsManager files. Nothing here touches the player's progress: a watched rewarded video
/// credits nothing.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public enum Mode { Live = 0, Test = 1 }

    /// <summary>Which network a rewarded video is tried on first.</summary>
    public enum Priority { Unity = 0, Admob = 1 }

    /// <summary>The named test devices; any other value selects the generic test-device identifier.</summary>
    public enum TestingDevice { galaxyE7 = 0, J7 = 1, galaxyTabA = 2 }

    /// <summary>The current engine's ad manager, once created.</summary>
    public static AdsManager? instance
    {
        get => Engine.Current.Service<Single>().Manager;
        set => Engine.Current.Service<Single>().Manager = value;
    }

    private sealed class Single
    {
        public AdsManager? Manager;
    }
    public BannerAd? bannerView;
    public InterstitialAd? interstitial;
    public RewardedVideoService? rewardBasedVideo;
    public AdRequest? video_request;
    /// <summary>0: the next alternating turn is the interstitial; anything else: the second network's video.</summary>
    public int counter;
    private Mode gameMode = Mode.Live;
    public TestingDevice device = TestingDevice.galaxyE7;
    public bool isTestMode;
    public string androidAdmobAppId = "";
    public string androidAdmobBanner = "";
    public string androidAdmobInterstitial = "";
    public string androidAdmobRewarded = "";
    public string androidAdmobTestAppId = "";
    public string androidAdmobTestBanner = "";
    public string androidAdmobTestInterstitial = "";
    public string androidAdmobTestRewarded = "";
    public string iosAdmobAppId = "";
    public string iosAdmobBanner = "";
    public string iosAdmobInterstitial = "";
    public string iosAdmobRewarded = "";
    public string iosAdmobTestAppId = "";
    public string iosAdmobTestBanner = "";
    public string iosAdmobTestInterstitial = "";
    public string iosAdmobTestRewarded = "";
    public string rewardedPlacementId = "rewardedVideo";
    public string videoPlacementId = "video";
    public string androidUnityId = "";
    public string iosUnityId = "";
    public string appId = "";
    public string adUnitIdBanner = "";
    public string adUnitIdInterstitial = "";
    public string adUnitIdRewarded = "";
    public string deviceID = "";
    /// <summary>Reward-event latch: cleared when a rewarded video opens, set by the first reward after that.</summary>
    public bool check;

    /// <summary>
    /// The single ad manager, created (on a root object kept across loads, with the build's
    /// identifiers) if it does not exist yet. Scene builders call this first thing, so the manager
    /// exists whatever scene the game starts in and starts up before the scene's own behaviours.
    /// </summary>
    public static AdsManager EnsureCreated()
    {
        if (instance is { IsDestroyed: false } existing) return existing;
        // Made earlier in this scene build, whose creation step has not run yet.
        foreach (var made in Engine.Current.FindAll<AdsManager>(includeInactive: true))
            return made;
        var obj = new SceneObject("AdsManager");
        return obj.AddComponent<AdsManager>(AdsBuildSettings.Apply);
    }

    /// <summary>Creation: runs once, when the manager's object first becomes active.</summary>
    protected override void OnCreate()
    {
        instance = this;
        SetUpTestIds();
        SetTestDeviceID();
        isTestMode = gameMode == Mode.Test;
        SceneObject.KeepAcrossLoads();
    }

    /// <summary>Start-up, before the manager's first frame: the first network and its rewarded-video
    /// service, then the four requests, each on its own so one failing does not stop the others.</summary>
    protected override void OnStart()
    {
        appId = isTestMode ? androidAdmobTestAppId : androidAdmobAppId;
        UnitAds.Initialize(appId);
        rewardBasedVideo = RewardedVideoService.Instance;
        rewardBasedVideo.Loaded += OnRewardedLoaded;
        rewardBasedVideo.FailedToLoad += OnRewardedFailedToLoad;
        rewardBasedVideo.Opening += OnRewardedOpening;
        rewardBasedVideo.Started += OnRewardedStarted;
        rewardBasedVideo.Rewarded += OnRewardedRewarded;
        rewardBasedVideo.Closed += OnRewardedClosed;
        rewardBasedVideo.LeavingApplication += OnRewardedLeavingApplication;

        // An exception from one request is dropped without a log line; the next still runs.
        try { RequestBanner(); } catch (Exception) { }
        try { RequestInterstitial(); } catch (Exception) { }
        try { RequestUnityAd(); } catch (Exception) { }
        try { RequestRewardBasedVideo(); } catch (Exception) { }
    }

    protected override void OnDestroyed()
    {
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.Loaded -= OnRewardedLoaded;
            rewardBasedVideo.FailedToLoad -= OnRewardedFailedToLoad;
            rewardBasedVideo.Opening -= OnRewardedOpening;
            rewardBasedVideo.Started -= OnRewardedStarted;
            rewardBasedVideo.Rewarded -= OnRewardedRewarded;
            rewardBasedVideo.Closed -= OnRewardedClosed;
            rewardBasedVideo.LeavingApplication -= OnRewardedLeavingApplication;
        }
        if (instance == this) instance = null;
    }
}
