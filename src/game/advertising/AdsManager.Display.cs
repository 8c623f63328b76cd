using System.Collections;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Advertising;

/// <summary>The display requests the screens make: the alternating ad, the banner, rewarded videos
/// and the second network's wait-and-show routines. All run on the main thread.</summary>
public sealed partial class AdsManager
{
    // Set when the banner is asked for before start-up has created it; the new banner then shows.
    private bool bannerWanted;

    public void ShowAlternateAd()
    {
        if (counter != 0)
        {
            counter = 0;
            StartRoutine(ShowAdWhenReady());
        }
        else
        {
            counter = 1;
            ShowInterstitial();
        }
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    public void ShowUnityAd() => StartRoutine(ShowAdWhenReady());

    public void ShowUnityRewardedAd() => StartRoutine(WaitForUnityRewardedAd());

    public void ShowAdMobRewardedAd()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else RequestRewardBasedVideo();
    }

    /// <summary>For buttons bound with an integer argument: 0 <see cref="Priority.Unity"/>, 1 <see cref="Priority.Admob"/>.</summary>
    public void ShowRewardedVideoOnPriority(int priority) => ShowRewardedVideoOnPriority((Priority)priority);

    public void ShowRewardedVideoOnPriority(Priority P)
    {
        if (P == Priority.Admob)
        {
            if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) ShowAdMobRewardedAd();
            else
            {
                StartRoutine(WaitForUnityRewardedAd());
                RequestRewardBasedVideo();
            }
        }
        else if (P == Priority.Unity)
        {
            // Readiness is asked of the plain video placement; the routine then waits for the rewarded one.
            if (PlacementAds.IsReady(videoPlacementId)) StartRoutine(WaitForUnityRewardedAd());
            else ShowAdMobRewardedAd();
        }
    }

    public void ShowBanner()
    {
        if (bannerView != null) bannerView.Show();
        else bannerWanted = true;
    }

    public void HideBanner()
    {
        if (bannerView != null) bannerView.Hide();
        else bannerWanted = false;
    }

    /// <summary>Destroys the banner; <see cref="bannerView"/> keeps referring to it until the next <see cref="RequestBanner"/>.</summary>
    public void DesroyBanner() => bannerView?.Destroy();

    public void ShowChartboost() { }

    /// <summary>Polls the "video" placement every 0.25 s of game time (so not while the game is
    /// paused) and shows it once ready, without a result callback.</summary>
    public IEnumerator ShowAdWhenReady()
    {
        while (!PlacementAds.IsReady(videoPlacementId))
            yield return new WaitSeconds(0.25f);
        if (PlacementAds.GetPlacementContent(videoPlacementId) is ShowAdPlacementContent ad)
            ad.Show();
    }

    /// <summary>Polls the "rewardedVideo" placement once a frame (paused or not) and shows it once
    /// ready, reporting how it ended to <see cref="HandleShowResultUnity"/>.</summary>
    public IEnumerator WaitForUnityRewardedAd()
    {
        while (!PlacementAds.IsReady(rewardedPlacementId))
            yield return null;
        if (PlacementAds.GetPlacementContent(rewardedPlacementId) is ShowAdPlacementContent ad)
            ad.Show(HandleShowResultUnity);
    }

    /// <summary>How a second-network video ended: one log line, no reward.</summary>
    public void HandleShowResultUnity(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
