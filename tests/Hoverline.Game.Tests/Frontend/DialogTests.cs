/*
 * Checks the rating dialog, its link buttons and URL escaping, and the exit dialog with its
 * promotions. Most tests load the main menu and call the dialog's handlers directly, while the
 * single-entry exit dialog is built by hand. Opened addresses are read from
 * Application.OpenedUrls, which keeps collecting until it is cleared.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

public sealed class DialogTests : FrontendTest
{
    [Theory]
    [InlineData("yes", 1)]
    [InlineData("later", 2)]
    [InlineData("no", 3)]
    [InlineData("Yes", null)]
    [InlineData("NO", null)]
    [InlineData("later ", null)]
    [InlineData("", null)]
    public void Rating_answer_is_recorded_by_exact_tag(string tag, int? answer)
    {
        Open(Scenes.MainMenu);
        var dialog = Find<RatingDialog>();
        Assert.False(IsShown("RateUsDilog"));
        dialog.showDilaog();

        dialog.eventHandler(tag);
        // A tag that is not recognised records nothing, so the key reads as 0. Case and spaces
        // count: "Yes" and "later " leave the dialog open, where "yes" stores 1 and closes it.
        Assert.Equal(answer ?? 0, Store.GetInt(RatingDialog.PREF_RATING_RESPONSE));
        Assert.Equal(answer == null, IsShown("RateUsDilog"));
        Assert.Empty(Application.OpenedUrls);
    }

    [Fact]
    public void Store_and_privacy_buttons_open_the_build_addresses()
    {
        Open(Scenes.MainMenu);
        var dialog = Find<RatingDialog>();
        dialog.url();
        dialog.Privcy();
        Assert.Equal([BuildSettings.StorePageUrl, BuildSettings.PrivacyPolicyUrl], Application.OpenedUrls);
    }

    /// <summary>
    /// A space must become %20 and not '+', while a real plus becomes %2B, so the two stay
    /// distinct.
    /// </summary>
    [Theory]
    [InlineData("hello world", "hello%20world")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("https://x.y/?q=1&r=2", "https%3A%2F%2Fx.y%2F%3Fq%3D1%26r%3D2")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void MyEscapeURL_encodes_spaces_as_percent_twenty(string input, string expected) =>
        Assert.Equal(expected, new RatingDialog().MyEscapeURL(input));

    [Fact]
    public void Exit_dialog_with_one_entry_always_shows_and_opens_it()
    {
        var image = new Texture("only", 1, 1);
        ExitDialog? dialog = null;
        SceneObject? root = null;
        Engine.Build(() =>
        {
            root = new SceneObject("ExitDialog");
            var picture = new SceneObject("Picture", root).AddComponent<Image>();
            dialog = root.AddComponent<ExitDialog>(e =>
            {
                e._adsImage = picture;
                e.adsArray = [new Ads { _image = image, _url = "https://example.com/only" }];
            });
        });
        // Switching the object off and on counts as a new showing. With one entry each draw must
        // give index 0 and put its picture in place.
        for (int i = 0; i < 5; i++)
        {
            root!.SetActive(false);
            root.SetActive(true);
            Assert.Equal(0, dialog!.Shown);
            Assert.Same(image, dialog._adsImage!.sprite);
        }
        dialog!.OnAdsButtonClick();
        Assert.Equal(["https://example.com/only"], Application.OpenedUrls);
    }

    [Fact]
    public void Exit_dialog_draws_afresh_on_each_showing_and_opens_the_entry_shown()
    {
        // A fixed seed makes the draws the same on each run, so whether 30 showings reach all the
        // promotions does not depend on luck.
        GameRandom.Seed(7);
        Open(Scenes.MainMenu);
        var panels = Find<MenuPanels>();
        var seen = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            panels.OpenExit();
            var dialog = Find<ExitDialog>();
            seen.Add(dialog.Shown);
            Assert.Same(dialog.adsArray[dialog.Shown]._image, dialog._adsImage!.sprite);
            // Emptied on each round, so the comparison below sees only the address opened by this
            // click.
            Application.OpenedUrls.Clear();
            dialog.OnAdsButtonClick();
            Assert.Equal([dialog.adsArray[dialog.Shown]._url], Application.OpenedUrls);
            panels.CloseExit();
        }
        // The set holds distinct indexes, so its size equals the number of promotions only if each
        // was drawn at least once.
        Assert.Equal(MainMenuSceneBuilder.Promotions.Length, seen.Count);
    }
}
