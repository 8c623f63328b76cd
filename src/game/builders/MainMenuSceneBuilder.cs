/*
 * Builds the main menu scene: a canvas of layers, one for the menu and one for each dialog, plus
 * the controllers whose methods the buttons call by name. Build makes the layers first, then the
 * controllers that refer to them, and last the buttons, which need the controllers as click
 * targets. A single holder object carries MainMenu, MenuPanels, ModalLayers and the KeyFocus
 * components. Some widgets are found again by child name, so renaming an object means renaming its
 * lookups. PromoPicture draws the banners for the exit dialog.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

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

    /// <summary>
    /// What each step hands on fixes the order. BuildScreen returns the balance text MainMenu
    /// needs, while BindScreen must wait until MainMenu, MenuPanels and RatingDialog exist to bind
    /// to.
    /// </summary>
    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "Menu");
        // Dialog layers start inactive and are filled further down, so controllers can be given
        // them before their contents exist.
        var store = FrontUi.Layer(canvas, "StorePanel", active: false);
        var purchased = FrontUi.Layer(canvas, "Purchased", active: false);
        var noCoins = FrontUi.Layer(canvas, "NotEnoughCoins", active: false);
        var asking = FrontUi.Layer(canvas, "BuyQuestion", active: false);
        var rating = FrontUi.Layer(canvas, "RateUsDilog", active: false);
        var exit = FrontUi.Layer(canvas, "ExitDialog", active: false);
        var bonus = FrontUi.Layer(canvas, "freeCoinsPanal", active: false);

        MenuStage.MainMenu();
        FrontUi.Music(ClipLibrary.MenuMusic);
        var holder = new SceneObject("MainMenu");
        var menuText = BuildScreen(screen);
        var menu = holder.AddComponent<MainMenu>(m =>
        {
            m.moneyText = menuText;
            m.freeCoinsPanal = bonus;
            m.ExitDialog = exit;
        });
        var rateUs = new SceneObject("RateUs");
        var dialog = rateUs.AddComponent<RatingDialog>(r => r.RateUsDilog = rating);
        // MainMenu gets the object that carries RatingDialog, not the rating layer; the layer
        // itself is known to RatingDialog as RateUsDilog.
        menu.RateUs = rateUs;

        // Comes before MenuPanels, which keeps the returned manager. The buy question is an
        // argument, so it is built on its layer before BuildStore runs.
        var storeManager = BuildStore(store, purchased, noCoins, FrontUi.BuyQuestion(asking, holder));
        var panels = holder.AddComponent<MenuPanels>(p =>
        {
            p.menu = menu;
            p.storePanel = store;
            p.exitPanel = exit;
            p.store = storeManager;
        });
        // Bound here and not with the rest of the store because its target, panels, has only just
        // been made. Escape and B are bound on other layers too, which works because just the
        // front layer takes keys.
        UiBind.Click(UiKit.Button(store.FindChild("Panel")!, "Close", "Close", Anchor.TopLeft, 90, 44, 130, 56, UiKit.DangerColor, 24), panels, nameof(MenuPanels.CloseStore)).BindKeys(Key.Escape).BindPad(PadButton.B);
        // A layer created above has to be listed here as well to take part in the front-layer
        // rule. The list has its own order, not that of creation: asking comes before purchased
        // and noCoins.
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, store, asking, purchased, noCoins, rating, exit, bonus]));

        BindScreen(screen, holder, menu, panels, dialog);
        BuildMessages(purchased, noCoins, panels);
        BuildRating(rating, holder, dialog);
        BuildExit(exit, holder, menu, panels);
        BuildBonus(bonus, panels);
    }

    // Over the 3D stage, top to bottom: the band with the music buttons and balance, a translucent
    // column behind the title and the buttons so they read against the floor, and the key help. On
    // a short canvas the title gives up height first, then Play and the small buttons go side by side.
    private static Text BuildScreen(SceneObject screen)
    {
        FrontUi.ScreenFlow(screen);
        var bar = FrontUi.Bar(screen);
        var column = UiKit.Panel(screen, "Column", Anchor.Center, 0, 10, 620, 450, UiKit.PanelColor.WithAlpha(0.72f), 28).SceneObject;
        // At least the squeezed title over Play and the small buttons side by side, before the key help.
        (column.GetComponent<RectTransform>()!.FillRest, column.GetComponent<RectTransform>()!.MinSize) = (true, new(0, 204));
        // The column's least height of 204 covers two paddings of 16, the title squeezed to 48,
        // the tagline to 0, Actions at 110 and two gaps of 6, which make 202. Raise it along with
        // any of these.
        UiKit.Flow(column, vertical: true, spacing: 6, hug: true, wrap: false, padding: 16);
        UiKit.Squeezable(UiKit.Label(column, "GameTitle", "HOVERLINE", Anchor.Center, 0, -140, 580, 110, 84, TextAlign.MiddleCenter, UiKit.TextColor, bold: true), 0, 48);
        UiKit.Squeezable(UiKit.Label(column, "Tagline", "hover boards  ·  obstacle courses  ·  one battery", Anchor.Center, 0, -78, 580, 36, 22, TextAlign.MiddleCenter, FrontUi.Accent), 0, 0);
        // Stacked, Play (100), the gap (26) and the icons (110) need 236 units. Side by side they
        // need just the taller of the two, hence the least height of 110.
        var actions = UiKit.Group(column, "Actions", Anchor.Center, 0, 0, 600, 300);
        (actions.GetComponent<RectTransform>()!.FillRest, actions.GetComponent<RectTransform>()!.MinSize) = (true, new(0, 110));
        UiKit.Flow(actions, vertical: true, spacing: 26, hug: true, wrap: false).RowWhenShort = true;
        return FrontUi.CoinBox(bar, "moneyText");
    }

    private static void BindScreen(SceneObject screen, SceneObject holder, MainMenu menu, MenuPanels panels, RatingDialog dialog)
    {
        var bar = screen.FindChild("BandTop")!;
        var actions = screen.FindChild("Column")!.FindChild("Actions")!;
        // Enter and the pad's A go through the arrow-key focus, which starts on Play.
        var play = UiBind.Click(UiKit.Button(actions, "Play", "PLAY", Anchor.Center, 0, 20, 340, 100, UiKit.ButtonColor, 52), menu, nameof(MainMenu.PlayBtn)).BindKeys(Key.Space).BindPad(PadButton.Start);
        UiKit.Squeezable(play, 150, 100);
        var icons = UiKit.Group(actions, "Icons", Anchor.Center, 0, 0, 600, 110);
        // 408 is the four icon buttons at their squeezed width of 84 (336) plus three gaps of 24
        // (72). Another icon, or a new least width below, changes this sum.
        icons.GetComponent<RectTransform>()!.MinSize = new(408, 110);
        UiKit.Flow(icons, vertical: false, spacing: 24, hug: true, wrap: false);
        var free = UiBind.Click(FrontUi.IconButton(icons, "Coins", "FREE", Icons.Coin, Anchor.Center, -225, 165, 110, UiKit.GoodColor), menu, nameof(MainMenu.coins)).BindKeys(Key.C);
        var store = UiBind.Click(FrontUi.IconButton(icons, "Store", "STORE", Icons.Board, Anchor.Center, -75, 165, 110), panels, nameof(MenuPanels.OpenStore)).BindKeys(Key.S).BindPad(PadButton.Y);
        var rate = UiBind.Click(FrontUi.IconButton(icons, "Rate", "RATE", Icons.Star, Anchor.Center, 75, 165, 110), dialog, nameof(RatingDialog.showDilaog)).BindKeys(Key.R);
        // Opens the exit dialog through MenuPanels; MainMenu.Exit is bound to that dialog's own
        // Quit button.
        var quit = UiBind.Click(FrontUi.IconButton(icons, "Quit", "QUIT", Icons.Power, Anchor.Center, 225, 165, 110, UiKit.DangerColor), panels, nameof(MenuPanels.OpenExit)).BindKeys(Key.Escape).BindPad(PadButton.B, PadButton.Back);
        // The band's order: music off and on, the options gear (added later, in the middle), Create, the balance.
        var off = UiBind.Click(UiKit.Button(bar, "Off", "Music off", Anchor.TopLeft, 110, 60, 180, 56, UiKit.ButtonAltColor, 24), menu, nameof(MainMenu.MusicOff)).BindKeys(Key.M);
        var on = UiBind.Click(UiKit.Button(bar, "On", "Music on", Anchor.TopLeft, 300, 60, 180, 56, UiKit.ButtonAltColor, 24), menu, nameof(MainMenu.MusicOn)).BindKeys(Key.N);
        var create = UiBind.Click(UiKit.Button(bar, "Create", "Create", Anchor.TopLeft, 800, 60, 180, 56, UiKit.GoodColor, 24), menu, nameof(MainMenu.Create)).BindKeys(Key.E);
        // FlowOrder is needed because creation order would be wrong: the coin box was made in
        // BuildScreen, ahead of these buttons, yet belongs last, so it gets 3 and Create 2.
        create.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 2;
        // The least heights equal the built ones, here and for the icons, so these buttons give up
        // width alone: 180 down to 100, and 110 down to 84.
        foreach (var b in new[] { off, on, create }) UiKit.Squeezable(b, 100, 56);
        foreach (var b in new[] { free, store, rate, quit }) UiKit.Squeezable(b, 84, 110);
        bar.FindChild("CoinBox")!.GetComponent<RectTransform>()!.FlowOrder = 3;
        FrontUi.MusicState(screen, off, on);
        // BuildRating and BuildExit add a KeyFocus to this same holder too; the layer's
        // CanvasGroup is what ties each one to its own buttons.
        holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [off, on, create, play, free, store, rate, quit];
            // Zero-based index of Play in the list above (off 0, on 1, create 2, play 3). Putting
            // another button ahead of Play means raising it.
            f.start = 3;
            f.spaceClicks = false; // Space is Play's own key
            f.layer = screen.GetComponent<CanvasGroup>();
        });
        // Plain text, not derived from the bindings: a key changed in BindKeys above has to be
        // changed here by hand.
        FrontUi.KeysHint(screen, "Arrows + Enter: choose   C: free coins   S: store   R: rate   M / N: music off / on   E: create a level   F1: options   Esc: quit");
    }

    private static void BuildRating(SceneObject layer, SceneObject holder, RatingDialog dialog)
    {
        var panel = FrontUi.Message(layer, "Enjoying Hoverline?", "Tell us what you think of the game.", 720, 420);
        // Enter (and A) press the focused button, "Rate it" first; the letters press theirs directly.
        var yes = UiBind.Click(UiKit.Button(panel, "Yes", "Rate it", Anchor.Center, -220, 60, 190, 70, UiKit.GoodColor), dialog, nameof(RatingDialog.eventHandler), "yes").BindKeys(Key.Y);
        var later = UiBind.Click(UiKit.Button(panel, "Later", "Later", Anchor.Center, 0, 60, 190, 70, UiKit.ButtonColor), dialog, nameof(RatingDialog.eventHandler), "later").BindKeys(Key.L);
        var no = UiBind.Click(UiKit.Button(panel, "No", "No thanks", Anchor.Center, 220, 60, 190, 70, UiKit.DangerColor), dialog, nameof(RatingDialog.eventHandler), "no").BindKeys(Key.N);
        var page = UiBind.Click(UiKit.Button(panel, "StorePage", "Store page", Anchor.Bottom, -120, -50, 210, 50, UiKit.ButtonAltColor, 22), dialog, nameof(RatingDialog.url)).BindKeys(Key.U);
        var privacy = UiBind.Click(UiKit.Button(panel, "Privacy", "Privacy policy", Anchor.Bottom, 120, -50, 210, 50, UiKit.ButtonAltColor, 22), dialog, nameof(RatingDialog.Privcy)).BindKeys(Key.P);
        holder.AddComponent<KeyFocus>(f => { f.buttons = [yes, later, no, page, privacy]; f.layer = layer.GetComponent<CanvasGroup>(); });
        // Left out of the KeyFocus list, so the arrows do not reach it; it answers to the pointer,
        // Escape and B.
        UiBind.Click(UiKit.Button(panel, "Close", "X", Anchor.TopRight, -40, 40, 50, 50, UiKit.DangerColor, 26), dialog, nameof(RatingDialog.HideDilaog)).BindKeys(Key.Escape).BindPad(PadButton.B);
    }

    private static void BuildExit(SceneObject layer, SceneObject holder, MainMenu menu, MenuPanels panels)
    {
        var panel = FrontUi.Message(layer, "Leaving already?", "", 720, 470);
        // The hint gives way on a short canvas, before the promotion and the buttons do.
        UiKit.Squeezable(UiKit.Label(panel, "PromoHint", "Try another of our games:", Anchor.Top, 0, 100, 600, 36, 24, TextAlign.MiddleCenter, FrontUi.Accent), 0, 0);
        // The button has no caption of its own: the picture, title and play line are laid over it
        // as children.
        var promo = UiKit.Squeezable(UiKit.Button(panel, "Promo", "", Anchor.Center, 0, 10, 360, 150, Color.White, 20), 220, 110);
        var picture = UiKit.Image(promo.SceneObject, "Picture", Anchor.Stretch, 0, 0, 6, 6, Color.White);
        var promoTitle = UiKit.Label(promo.SceneObject, "PromoTitle", "", Anchor.Center, 0, -12, 330, 50, 38, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Label(promo.SceneObject, "PromoPlay", "Tap to play  (G)", Anchor.Bottom, 0, -26, 330, 30, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.9f), bold: true);
        var entries = new Ads[Promotions.Length];
        // Draws every banner now, while the scene is built, so a new row in Promotions is enough
        // to add a game.
        for (int i = 0; i < Promotions.Length; i++)
        {
            var (title, hex, url, bundle) = Promotions[i];
            entries[i] = new Ads { _image = PromoPicture(title, hex), _url = url, BundleId = bundle, Title = title };
        }
        // Takes the picture and title left blank above, together with the entries to fill them
        // from. It has to exist before the promo button can be bound, hence the late Click.
        var exitDialog = panel.AddComponent<ExitDialog>(e => { e._adsImage = picture; e.adsArray = entries; e._title = promoTitle; });
        UiBind.Click(promo, exitDialog, nameof(ExitDialog.OnAdsButtonClick)).BindKeys(Key.G);
        // Enter (and A) press the focused button, Quit first; Escape always stays.
        var quit = UiBind.Click(UiKit.Button(panel, "Quit", "Quit", Anchor.Bottom, -130, -60, 220, 70, UiKit.DangerColor), menu, nameof(MainMenu.Exit)).BindKeys(Key.Q);
        var stay = UiBind.Click(UiKit.Button(panel, "Stay", "Keep playing", Anchor.Bottom, 130, -60, 220, 70, UiKit.GoodColor, 26), panels, nameof(MenuPanels.CloseExit)).BindKeys(Key.Escape).BindPad(PadButton.B);
        foreach (var b in new[] { quit, stay }) UiKit.Squeezable(b, 200, 54);
        // Counted from 0, promo is 0, quit 1 and stay 2, so the focus starts on "Keep playing".
        holder.AddComponent<KeyFocus>(f => { f.buttons = [promo, quit, stay]; f.start = 2; f.layer = layer.GetComponent<CanvasGroup>(); });
    }

    private static void BuildBonus(SceneObject layer, MenuPanels panels)
    {
        var panel = FrontUi.Message(layer, "Welcome, rider!", "Here are 500 coins to start with.\nSpend them on a new board.", 660, 400);
        UiKit.Image(panel, "CoinIcon", Anchor.Center, 0, 50, 64, 64, Color.White, Icons.Coin);
        // With one button and no KeyFocus on this layer, Enter, Space and A have to be bound
        // directly, next to Escape and B. The 500 above is wording; nothing here grants coins.
        UiBind.Click(UiKit.Button(panel, "Ok", "Thanks!", Anchor.Bottom, 0, -60, 240, 70, UiKit.GoodColor), panels, nameof(MenuPanels.CloseFreeCoins)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
    }

    private static void BuildMessages(SceneObject purchased, SceneObject noCoins, MenuPanels panels)
    {
        var ok = FrontUi.Message(purchased, "Purchased!", "Enjoy your new item.", 560, 300);
        UiBind.Click(UiKit.Button(ok, "Ok", "OK", Anchor.Bottom, 0, -50, 200, 64, UiKit.GoodColor), panels, nameof(MenuPanels.ClosePurchased)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
        var shortOf = FrontUi.Message(noCoins, "Not enough coins", "Finish levels to earn more coins.", 560, 300);
        UiBind.Click(UiKit.Button(shortOf, "Ok", "OK", Anchor.Bottom, 0, -50, 200, 64, UiKit.ButtonColor), panels, nameof(MenuPanels.CloseNoCoins)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
    }

    // A promotion banner: a coloured card with the game's title, drawn into a texture.
    private static Texture PromoPicture(string title, string hex)
    {
        // The title goes into the texture's name alone. The pixels hold colour and stripes, and
        // the words on the banner come from the PromoTitle label in BuildExit.
        var tex = new Texture("promo-" + title, 48, 20);
        var c = Color.FromHex(hex);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // Diagonal stripes two pixels wide, repeating every 12: row 0 is striped at x = 0,
                // 1, 12, 13 and so on, and row 1 at 0, 11, 12, each row shifted one pixel left.
                bool stripe = (x + y) % 12 < 2;
                // Pixels are stored row by row. Between stripes the colour darkens with y, from
                // 0.15 towards black in row 0 to 0.53 in row 19; the f in 50f matters, as
                // whole-number division would give 0 throughout.
                tex.Pixels[y * tex.Width + x] = stripe ? Color.Lerp(c, Color.White, 0.2f) : Color.Lerp(c, Color.Black, 0.15f + y / 50f);
            }
        return tex;
    }
}
