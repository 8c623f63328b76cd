namespace Hoverline.Game.Frontend;

/// <summary>The web addresses that belong to this build rather than to a scene: the developer's
/// page in the app store and the privacy policy. They are opened only through
/// <see cref="Hoverline.Platform.Core.Application.OpenUrl"/>, which hands http and https addresses to
/// the system and refuses anything else.</summary>
public static class BuildSettings
{
    public const string StorePageUrl = "https://hoverline.example.com/apps";
    public const string PrivacyPolicyUrl = "https://hoverline.example.com/privacy";
}
