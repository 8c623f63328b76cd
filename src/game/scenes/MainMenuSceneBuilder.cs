/*
 * Builds the main menu scene, which GameScenes registers under "MainMenu". Build makes one layer
 * per panel, then the components that act on them, and then the buttons that bind to those
 * components. MainMenu handles play, music and quitting, MenuPanels opens and closes layers,
 * RatingDialog takes the rating answers and ExitDialog the promotion. Several layers bind the same
 * keys, such as Escape and Enter, so the code depends on ModalLayers to let only the front layer
 * react.
 */
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// The main menu: title, balance, Play, a rewarded-video coins button, music off and on, the coin
/// store, the rating dialog and Quit (through the exit dialog). Each panel is a layer of its own,
/// stacked so only the one in front takes the pointer and keys.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    /// <summary>The exit dialog's cross-promotion entries (picture, address, package).</summary>
    public static readonly (string title, string hex, string url, string bundle)[] Promotions =
    [
        ("Skyline Drift", "#3FA7D6", "https://hoverline.example.com/games/skyline-drift", "com.hoverline.skylinedrift"),
        ("Canal Racer", "#E4572E", "https://hoverline.example.com/games/canal-racer", "com.hoverline.canalracer"),
        ("Orbit Hop", "#7BC950", "https://hoverline.example.com/games/orbit-hop", "com.hoverline.orbithop"),
    ];

    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        // The layers are created from back to front, in the same order as the ModalLayers list
        // further down; a new panel needs a place in both. Only the menu itself starts active.
        var screen = FrontUi.Layer(canvas, "Menu");
        var store = FrontUi.Layer(canvas, "StorePanel", active: false);
        var purchased = FrontUi.Layer(canvas, "Purchased", active: false);
        var noCoins = FrontUi.Layer(canvas, "NotEnoughCoins", active: false);
        var rating = FrontUi.Layer(canvas, "RateUsDilog", active: false);
        var exit = FrontUi.Layer(canvas, "ExitDialog", active: false);
        var bonus = FrontUi.Layer(canvas, "freeCoinsPanal", active: false);

        var holder = new SceneObject("MainMenu");
        // The screen is built in two steps. MainMenu needs the balance text from this one, while
        // the buttons need MainMenu, so BindScreen adds them later.
        var menuText = BuildScreen(screen);
        var menu = holder.AddComponent<MainMenu>(m =>
        {
            m.moneyText = menuText;
            m.freeCoinsPanal = bonus;
            m.ExitDialog = exit;
        });
        var rateUs = new SceneObject("RateUs");
        var dialog = rateUs.AddComponent<RatingDialog>(r => r.RateUsDilog = rating);
        // Set afterwards because the rating object is created only after the menu component.
        menu.RateUs = rateUs;

        // Has to run before the Close button is added: it returns the store component that
        // MenuPanels needs, and the button looks up the store's "Panel" child.
        var storeManager = BuildStore(store, purchased, noCoins);
        var panels = holder.AddComponent<MenuPanels>(p =>
        {
            p.menu = menu;
            p.storePanel = store;
            p.exitPanel = exit;
            p.store = storeManager;
        });
        UiBind.Click(UiKit.Button(store.FindChild("Panel")!, "Close", "Close", Anchor.TopLeft, 90, 44, 130, 56, UiKit.DangerColor, 24), panels, nameof(MenuPanels.CloseStore)).BindKeys(Key.Escape).BindPad(PadButton.B);
        // The order decides which layer counts as the front one, so a layer missing here would not
        // take part in blocking the keys and pointer of those behind it.
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, store, purchased, noCoins, rating, exit, bonus]));

        BindScreen(screen, menu, panels, dialog);
        BuildMessages(purchased, noCoins, panels);
        BuildRating(rating, dialog);
        BuildExit(exit, menu, panels);
        BuildBonus(bonus, panels);
    }

    private static Text BuildScreen(SceneObject screen)
    {
        FrontUi.Background(screen);
        UiKit.Label(screen, "GameTitle", "HOVERLINE", Anchor.Center, 0, -190, 900, 130, 96, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Label(screen, "Tagline", "hover boards  ·  obstacle courses  ·  one battery", Anchor.Center, 0, -118, 900, 40, 26, TextAlign.MiddleCenter, FrontUi.Accent);
        UiKit.Image(screen, "BoardIcon", Anchor.Center, -390, 0, 180, 180, Color.White, Icons.Board);
        UiKit.Image(screen, "StarIcon", Anchor.Center, 390, 0, 150, 150, Color.White, Icons.Star);
        return FrontUi.CoinBox(screen, "moneyText");
    }

    /// <summary>
    /// Called once the menu, panels and dialog components exist. Play and music go to MainMenu,
    /// opening the store or exit dialog goes to MenuPanels, and Rate goes to RatingDialog.
    /// </summary>
    private static void BindScreen(SceneObject screen, MainMenu menu, MenuPanels panels, RatingDialog dialog)
    {
        UiBind.Click(UiKit.Button(screen, "Play", "PLAY", Anchor.Center, 0, -10, 340, 110, UiKit.ButtonColor, 52), menu, nameof(MainMenu.PlayBtn)).BindKeys(Key.Enter, Key.Space).BindPad(PadButton.A, PadButton.Start);
        UiBind.Click(FrontUi.IconButton(screen, "Coins", "FREE", Icons.Coin, Anchor.Center, -240, 135, 110, UiKit.GoodColor), menu, nameof(MainMenu.coins)).BindKeys(Key.C);
        UiBind.Click(FrontUi.IconButton(screen, "Store", "STORE", Icons.Board, Anchor.Center, -80, 135, 110), panels, nameof(MenuPanels.OpenStore)).BindKeys(Key.S).BindPad(PadButton.Y);
        UiBind.Click(FrontUi.IconButton(screen, "Rate", "RATE", Icons.Star, Anchor.Center, 80, 135, 110), dialog, nameof(RatingDialog.showDilaog)).BindKeys(Key.R);
        // Escape and pad B open the exit dialog here and close it again there, so pressing either
        // twice returns to the menu.
        UiBind.Click(FrontUi.IconButton(screen, "Quit", "QUIT", Icons.Power, Anchor.Center, 240, 135, 110, UiKit.DangerColor), panels, nameof(MenuPanels.OpenExit)).BindKeys(Key.Escape).BindPad(PadButton.B, PadButton.Back);
        UiBind.Click(UiKit.Button(screen, "Off", "Music off", Anchor.TopLeft, 110, 60, 180, 56, UiKit.ButtonAltColor, 24), menu, nameof(MainMenu.MusicOff)).BindKeys(Key.M);
        UiBind.Click(UiKit.Button(screen, "On", "Music on", Anchor.TopLeft, 300, 60, 180, 56, UiKit.ButtonAltColor, 24), menu, nameof(MainMenu.MusicOn)).BindKeys(Key.N);
        // The hint is written by hand and has to be kept in step with the BindKeys calls above.
        UiKit.Label(screen, "KeysHint", "Enter: play   C: free coins   S: store   R: rate   M / N: music off / on   Esc: quit", Anchor.Bottom, 0, -102, 1000, 30, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.6f));
    }

    private static void BuildRating(SceneObject layer, RatingDialog dialog)
    {
        var panel = FrontUi.Message(layer, "Enjoying Hoverline?", "Tell us what you think of the game.", 720, 420);
        // The three answers share one handler and differ only in the word passed, so "yes",
        // "later" and "no" must match what RatingDialog.eventHandler expects; the captions can
        // change freely.
        UiBind.Click(UiKit.Button(panel, "Yes", "Rate it", Anchor.Center, -220, 60, 190, 70, UiKit.GoodColor), dialog, nameof(RatingDialog.eventHandler), "yes").BindKeys(Key.Y, Key.Enter).BindPad(PadButton.A);
        UiBind.Click(UiKit.Button(panel, "Later", "Later", Anchor.Center, 0, 60, 190, 70, UiKit.ButtonColor), dialog, nameof(RatingDialog.eventHandler), "later").BindKeys(Key.L);
        UiBind.Click(UiKit.Button(panel, "No", "No thanks", Anchor.Center, 220, 60, 190, 70, UiKit.DangerColor), dialog, nameof(RatingDialog.eventHandler), "no").BindKeys(Key.N);
        UiBind.Click(UiKit.Button(panel, "StorePage", "Store page", Anchor.Bottom, -120, -50, 210, 50, UiKit.ButtonAltColor, 22), dialog, nameof(RatingDialog.url)).BindKeys(Key.U);
        UiBind.Click(UiKit.Button(panel, "Privacy", "Privacy policy", Anchor.Bottom, 120, -50, 210, 50, UiKit.ButtonAltColor, 22), dialog, nameof(RatingDialog.Privcy)).BindKeys(Key.P);
        // Closing with X, Escape or pad B only hides the dialog and passes no answer to
        // eventHandler.
        UiBind.Click(UiKit.Button(panel, "Close", "X", Anchor.TopRight, -40, 40, 50, 50, UiKit.DangerColor, 26), dialog, nameof(RatingDialog.HideDilaog)).BindKeys(Key.Escape).BindPad(PadButton.B);
    }

    private static void BuildExit(SceneObject layer, MainMenu menu, MenuPanels panels)
    {
        // The message body is left empty to make room for the promotion hint and picture added
        // below.
        var panel = FrontUi.Message(layer, "Leaving already?", "", 720, 470);
        UiKit.Label(panel, "PromoHint", "Try another of our games:", Anchor.Top, 0, 100, 600, 36, 24, TextAlign.MiddleCenter, FrontUi.Accent);
        var promo = UiKit.Button(panel, "Promo", "", Anchor.Center, 0, 10, 360, 150, Color.White, 20);
        // The picture is a child that fills the promotion button, so the button keeps the click
        // while ExitDialog can swap the image.
        var picture = UiKit.Image(promo.SceneObject, "Picture", Anchor.Stretch, 0, 0, 6, 6, Color.White);
        var entries = new Ads[Promotions.Length];
        for (int i = 0; i < Promotions.Length; i++)
        {
            var (title, hex, url, bundle) = Promotions[i];
            entries[i] = new Ads { _image = PromoPicture(title, hex), _url = url, BundleId = bundle };
        }
        // The dialog gets all the entries and the image to draw them in. The click handler is
        // bound without an index, so ExitDialog itself has to know which entry is showing.
        var exitDialog = panel.AddComponent<ExitDialog>(e => { e._adsImage = picture; e.adsArray = entries; });
        UiBind.Click(promo, exitDialog, nameof(ExitDialog.OnAdsButtonClick)).BindKeys(Key.G);
        // Enter and pad A confirm quitting, while Escape and pad B go back, so the two pairs must
        // not be mixed up.
        UiBind.Click(UiKit.Button(panel, "Quit", "Quit", Anchor.Bottom, -130, -60, 220, 70, UiKit.DangerColor), menu, nameof(MainMenu.Exit)).BindKeys(Key.Enter, Key.Q).BindPad(PadButton.A);
        UiBind.Click(UiKit.Button(panel, "Stay", "Keep playing", Anchor.Bottom, 130, -60, 220, 70, UiKit.GoodColor, 26), panels, nameof(MenuPanels.CloseExit)).BindKeys(Key.Escape).BindPad(PadButton.B);
    }

    private static void BuildBonus(SceneObject layer, MenuPanels panels)
    {
        // The amount is fixed text and is not read from the code that grants the coins, so the two
        // have to be changed together.
        var panel = FrontUi.Message(layer, "Welcome, rider!", "Here are 500 coins to start with.\nSpend them on a new board.", 660, 400);
        UiKit.Image(panel, "CoinIcon", Anchor.Center, 0, 50, 64, 64, Color.White, Icons.Coin);
        UiBind.Click(UiKit.Button(panel, "Ok", "Thanks!", Anchor.Bottom, 0, -60, 240, 70, UiKit.GoodColor), panels, nameof(MenuPanels.CloseFreeCoins)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
    }

    private static void BuildMessages(SceneObject purchased, SceneObject noCoins, MenuPanels panels)
    {
        var ok = FrontUi.Message(purchased, "Purchased!", "Enjoy your new item.", 560, 300);
        // There is nothing to choose, so confirm and cancel keys alike close the message; the same
        // holds for the dialog below.
        UiBind.Click(UiKit.Button(ok, "Ok", "OK", Anchor.Bottom, 0, -50, 200, 64, UiKit.GoodColor), panels, nameof(MenuPanels.ClosePurchased)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
        var shortOf = FrontUi.Message(noCoins, "Not enough coins", "Finish levels to earn more coins.", 560, 300);
        UiBind.Click(UiKit.Button(shortOf, "Ok", "OK", Anchor.Bottom, 0, -50, 200, 64, UiKit.ButtonColor), panels, nameof(MenuPanels.CloseNoCoins)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
    }

    // A promotion banner: a coloured card with the game's title, drawn into a texture.
    private static Texture PromoPicture(string title, string hex)
    {
        var tex = new Texture("promo-" + title, 48, 20);
        var c = Color.FromHex(hex);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // Draws diagonal stripes 2 pixels wide every 12. In row 0 they cover x 0, 1, 12,
                // 13 and so on, and each row down shifts them one pixel to the left.
                bool stripe = (x + y) % 12 < 2;
                // Pixels are stored row by row, so x 3, y 2 is index 99 at width 48. Outside the
                // stripes the colour darkens with y, from none in row 0 to 19/60, about a third,
                // in the last row.
                tex.Pixels[y * tex.Width + x] = stripe ? Color.Lerp(c, Color.White, 0.4f) : Color.Lerp(c, Color.Black, y / 60f);
            }
        return tex;
    }
}
