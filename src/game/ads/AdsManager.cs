/*
 * Holds a static ad manager reference whose display calls do nothing, so callers run without
 * showing ads.
 */
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The ad manager. (Skeleton: the advertising work completes it.)</summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance;
    /// <summary>
    /// Runs once, before the type's first use, so the reset callback is registered a single time.
    /// </summary>
    static AdsManager() => Engine.OnReset(() => instance = null);
    public void ShowAlternateAd() { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DesroyBanner() { }
    public void ShowInterstitial() { }
    public void ShowUnityAd() { }
    public void ShowUnityRewardedAd() { }
    public void ShowAdMobRewardedAd() { }
    public void ShowRewardedVideoOnPriority(int priority) { }
}
