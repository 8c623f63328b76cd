using System.Globalization;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Advertising;

/// <summary>
/// The first network's event handlers. The network raises its events on its own thread; each is
/// handed to the main thread through the engine's main-thread queue and handled at the start of
/// the next frame, so the handlers and the main-thread requests never touch <see cref="check"/>,
/// <see cref="adUnitIdRewarded"/> or <see cref="video_request"/> at the same time.
/// </summary>
public sealed partial class AdsManager
{
    private void OnMain(Action handler, string what)
    {
        if (IsDestroyed) return;
        Engine.MainThread.Post(handler, this, what);
    }

    private void OnRewardedLoaded(object? s, EventArgs e) => OnMain(() => HandleRewardBasedVideoLoaded(s, e), nameof(HandleRewardBasedVideoLoaded));
    private void OnRewardedFailedToLoad(object? s, AdFailedToLoadEventArgs e) => OnMain(() => HandleRewardBasedVideoFailedToLoad(s, e), nameof(HandleRewardBasedVideoFailedToLoad));
    private void OnRewardedOpening(object? s, EventArgs e) => OnMain(() => HandleRewardBasedVideoOpened(s, e), nameof(HandleRewardBasedVideoOpened));
    private void OnRewardedStarted(object? s, EventArgs e) => OnMain(() => HandleRewardBasedVideoStarted(s, e), nameof(HandleRewardBasedVideoStarted));
    private void OnRewardedRewarded(object? s, Reward e) => OnMain(() => HandleRewardBasedVideoRewarded(s, e), nameof(HandleRewardBasedVideoRewarded));
    private void OnRewardedClosed(object? s, EventArgs e) => OnMain(() => HandleRewardBasedVideoClosed(s, e), nameof(HandleRewardBasedVideoClosed));
    private void OnRewardedLeavingApplication(object? s, EventArgs e) => OnMain(() => HandleRewardBasedVideoLeftApplication(s, e), nameof(HandleRewardBasedVideoLeftApplication));

    // Banner.
    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");
    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");
    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    // Interstitial. A closed interstitial is not reloaded here: the next interstitial turn asks for one.
    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Info("HandleInterstitialLoaded event received");
    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");
    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("HandleInterstitialLeftApplication event received");

    // Rewarded video.
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received");

    /// <summary>A failed load is asked for again at once, with no delay and no limit.</summary>
    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoOpened event received");
        check = false;
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>Credits nothing; the first reward after an opening asks for the next video.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        if (check) return;
        check = true;
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>Subscribed to no event; kept for scenes that bind it.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Rewarded video ad failed to load: " + args.Message);
        RequestRewardBasedVideo();
    }
}
