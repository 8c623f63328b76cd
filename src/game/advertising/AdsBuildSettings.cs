namespace Hoverline.Game.Advertising;

/// <summary>
/// The ad identifiers of this build, which a level designer would set on the ad manager's object.
/// They address the simulated networks of the desktop build; they are not secrets and are never logged.
/// </summary>
public static class AdsBuildSettings
{
    public const string AdmobAppId = "hoverline-desktop~app";
    public const string AdmobBanner = "hoverline-desktop/banner";
    public const string AdmobInterstitial = "hoverline-desktop/interstitial";
    public const string AdmobRewarded = "hoverline-desktop/rewarded";
    public const string UnityGameId = "hoverline-desktop-game";

    public static void Apply(AdsManager m)
    {
        m.androidAdmobAppId = AdmobAppId;
        m.androidAdmobBanner = AdmobBanner;
        m.androidAdmobInterstitial = AdmobInterstitial;
        m.androidAdmobRewarded = AdmobRewarded;
        m.androidUnityId = UnityGameId;
        m.iosAdmobAppId = AdmobAppId;
        m.iosAdmobBanner = AdmobBanner;
        m.iosAdmobInterstitial = AdmobInterstitial;
        m.iosAdmobRewarded = AdmobRewarded;
        m.iosUnityId = UnityGameId;
    }
}
