using System.Net;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Frontend;

/// <summary>
/// The rating dialog: records the player's answer by its button's tag and opens the store page
/// or the privacy policy. It opens only through <see cref="showDilaog"/>.
/// </summary>
public sealed class RatingDialog : Behaviour
{
    public const string PREF_RATING_RESPONSE = "RATING_RESPONSE";
    public const string PREF_NO_OF_TIMES_PLAYED = "NO_OF_TIMES_PLAYED";
    public const int RATING_RESPONSE_RATEUS = 1;
    public const int RATING_RESPONSE_LATER = 2;
    public const int RATING_RESPONSE_NO = 3;

    public SceneObject? RateUsDilog;

    // The first-play stage is left alone here. Writing it on every start would pull a stage of 2
    // back to 1 (the intro would replay on every visit), and on a first launch it would hide the
    // 0 that the main menu's bonus waits for. The stage only moves forward, through FirstPlay.
    protected override void OnStart() { }

    public void showDilaog() => RateUsDilog?.SetActive(true);

    public void HideDilaog() => RateUsDilog?.SetActive(false);

    /// <summary>Records the answer of the button tagged "no", "yes" or "later" (exact case) and
    /// hides the dialog; any other tag changes nothing.</summary>
    public void eventHandler(string btnTag)
    {
        int answer;
        if (btnTag == "no") answer = RATING_RESPONSE_NO;
        else if (btnTag == "yes") answer = RATING_RESPONSE_RATEUS;
        else if (btnTag == "later") answer = RATING_RESPONSE_LATER;
        else return;
        SettingsStore.Current.SetInt(PREF_RATING_RESPONSE, answer);
        HideDilaog();
    }

    public void url() => Application.OpenUrl(BuildSettings.StorePageUrl);

    public void Privcy() => Application.OpenUrl(BuildSettings.PrivacyPolicyUrl);

    public void SendMail() { }

    /// <summary>Form-encodes <paramref name="url"/> (a space becomes "+"), then writes every "+" as "%20".</summary>
    public string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
