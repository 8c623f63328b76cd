/*
 * Loads a banner, an interstitial and a rewarded video from the first network, and initialises the
 * second. OnCreate must run first, because it fills the test identifiers, deviceID and isTestMode
 * that the requests read; OnStart then calls the four requests. The banner and interstitial are
 * replaced on each request and loaded with CreateAdRequest, while the rewarded video reuses one
 * service and a plain request.
 */
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Advertising;

/// <summary>The requests that (re)load ads, the targeting request and the identifiers.</summary>
public sealed partial class AdsManager
{
    /// <summary>The generic test-device identifier, for a device value outside the named ones.</summary>
    public const string GenericTestDeviceId = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>
    /// Replaces the current banner: the old one is destroyed before its field is overwritten, since
    /// afterwards nothing here could reach it.
    /// </summary>
    public void RequestBanner()
    {
        adUnitIdBanner = isTestMode ? androidAdmobTestBanner : androidAdmobBanner;
        bannerView?.Destroy();
        bannerView = new BannerAd(adUnitIdBanner, AdSize.SmartBanner, AdPosition.Bottom);
        // Handlers are attached before LoadAd so that no event of the load can be missed. They
        // belong to this banner object, so each replacement needs its own set.
        bannerView.Loaded += (s, e) => OnMain(() => HandleAdLoaded(s, e), nameof(HandleAdLoaded));
        bannerView.FailedToLoad += (s, e) => OnMain(() => HandleAdFailedToLoad(s, e), nameof(HandleAdFailedToLoad));
        bannerView.Opening += (s, e) => OnMain(() => HandleAdOpened(s, e), nameof(HandleAdOpened));
        bannerView.Closed += (s, e) => OnMain(() => HandleAdClosed(s, e), nameof(HandleAdClosed));
        bannerView.LeavingApplication += (s, e) => OnMain(() => HandleAdLeftApplication(s, e), nameof(HandleAdLeftApplication));
        // bannerWanted belongs to the manager, not the banner, so it outlasts the replacement and
        // decides whether the new one is shown.
        if (bannerWanted) bannerView.Show();
        bannerView.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        adUnitIdInterstitial = isTestMode ? androidAdmobTestInterstitial : androidAdmobInterstitial;
        // This also discards an interstitial that was loaded but not yet shown; the new one has to
        // load first.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(adUnitIdInterstitial);
        interstitial.Loaded += (s, e) => OnMain(() => HandleInterstitialLoaded(s, e), nameof(HandleInterstitialLoaded));
        interstitial.FailedToLoad += (s, e) => OnMain(() => HandleInterstitialFailedToLoad(s, e), nameof(HandleInterstitialFailedToLoad));
        interstitial.Opening += (s, e) => OnMain(() => HandleInterstitialOpened(s, e), nameof(HandleInterstitialOpened));
        interstitial.Closed += (s, e) => OnMain(() => HandleInterstitialClosed(s, e), nameof(HandleInterstitialClosed));
        interstitial.LeavingApplication += (s, e) => OnMain(() => HandleInterstitialLeftApplication(s, e), nameof(HandleInterstitialLeftApplication));
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>A plain request, with no test device or targeting, for the rewarded-video service.</summary>
    public void RequestRewardBasedVideo()
    {
        adUnitIdRewarded = isTestMode ? androidAdmobTestRewarded : androidAdmobRewarded;
        video_request = new AdRequest.Builder().Build();
        // OnStart attaches the service's handlers once, so none are added here. While
        // rewardBasedVideo is null the load is skipped, though the identifier and video_request
        // are still set.
        rewardBasedVideo?.LoadAd(video_request, adUnitIdRewarded);
    }

    /// <summary>The second network; its test flag is off in both modes.</summary>
    public void RequestUnityAd() => PlacementAds.Initialize(androidUnityId, false);

    /// <summary>
    /// Builds a new request per call with deviceID as it stands then; the other values are
    /// constants.
    /// </summary>
    private AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice(AdRequest.TestDeviceSimulator)
        .AddTestDevice(deviceID)
        .AddKeyword("game")
        .SetGender(Gender.Male)
        .SetBirthday(new DateTime(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    /// <summary>The first network's published test identifiers.</summary>
    private void SetUpTestIds()
    {
        // These assignments overwrite whatever the public fields held before. App identifiers have
        // a ~ before the last number, ad unit identifiers a /.
        androidAdmobTestAppId = "ca-app-pub-3940256099942544~3347511713";
        androidAdmobTestBanner = "ca-app-pub-3940256099942544/6300978111";
        androidAdmobTestInterstitial = "ca-app-pub-3940256099942544/1033173712";
        androidAdmobTestRewarded = "ca-app-pub-3940256099942544/5224354917";
        iosAdmobTestAppId = "ca-app-pub-3940256099942544~1458002511";
        iosAdmobTestBanner = "ca-app-pub-3940256099942544/2934735716";
        iosAdmobTestInterstitial = "ca-app-pub-3940256099942544/4411468910";
        iosAdmobTestRewarded = "ca-app-pub-3940256099942544/1712485313";
    }

    /// <summary>
    /// Runs from OnCreate, so changing device afterwards leaves deviceID as it was until this runs
    /// again.
    /// </summary>
    private void SetTestDeviceID()
    {
        deviceID = device switch
        {
            TestingDevice.galaxyE7 => "5A1F3C9E7B2D48016C3E5A7F9B1D2E40",
            TestingDevice.J7 => "C4E2A08F6D1B3957E2A4C6F8019B3D5F",
            TestingDevice.galaxyTabA => "9D7B5F3A1E0C28466A8C0E2F4B6D8F13",
            _ => GenericTestDeviceId,
        };
    }
}
