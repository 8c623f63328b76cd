using System.Globalization;
using System.Numerics;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>
/// The vehicle selection screen: the boards of the lineup with their riders on turntables in a
/// row, the camera gliding from one to the next, and over them the figures panel, lock,
/// price and buy button, select, back, coins and music buttons, and the no-cash panel.
/// </summary>
public static partial class VehicleSelectionSceneBuilder
{
    /// <summary>Distance between neighbouring stands along +X.</summary>
    public const float Spacing = ShowroomStand.Spacing;
    /// <summary>Each stand looks down at its board by this much, so the camera does too.</summary>
    public const float ViewPitch = ShowroomStand.ViewPitch;
    /// <summary>The camera's shift from 15 m behind the board shown: nearer and a little higher.</summary>
    public static readonly Vector3 CameraOffset = new(0f, -1.0f, 7.8f);

    public static void Build()
    {
        var lineup = BoardLineup.All;
        var buses = new SceneObject[lineup.Length];
        var showroom = new SceneObject("Showroom");
        ShowroomStand.BuildStage(showroom, lineup.Length);
        for (int i = 0; i < lineup.Length; i++) buses[i] = ShowroomStand.BuildStand(showroom, lineup[i], i);

        var cameraObj = new SceneObject("Main Camera");
        var camera = cameraObj.AddComponent<Camera>();
        var view = Rotations.Euler(ViewPitch, 0f, 0f);
        cameraObj.Transform.Rotation = view;
        cameraObj.Transform.Position = buses[0].Transform.Position - BusSelection.CameraDistance * Vector3.Transform(Vector3.UnitZ, view) + CameraOffset;

        FrontUi.Music(ClipLibrary.ShopMusic);
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "Selection");
        var noCash = FrontUi.Layer(canvas, "NoCashpanl", active: false);
        var asking = FrontUi.Layer(canvas, "BuyQuestion", active: false);

        var holder = new SceneObject("BusSelection");
        // The room between the band and the buttons: the board's figures at its left, the board itself in view.
        var middle = UiKit.Group(screen, "Middle", Anchor.Stretch, 0, 0, 0, 0);
        (middle.GetComponent<RectTransform>()!.FillRest, middle.GetComponent<RectTransform>()!.MinSize) = (true, new System.Numerics.Vector2(0, 120));
        UiKit.Flow(middle, vertical: true, spacing: 0, wrap: false, padding: 16).Align = new System.Numerics.Vector2(0, 0.5f);
        var specs = new SceneObject[lineup.Length];
        for (int i = 0; i < lineup.Length; i++) specs[i] = SpecPanel(middle, lineup[i], i == 0);
        var sel = BuildHud(screen, holder, buses, specs, noCash);
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, noCash, asking]));
        AskBeforeBuying(holder, sel, FrontUi.BuyQuestion(asking, holder));

        var panel = FrontUi.Message(noCash, "Board locked", "Buy this board first, or pick one you own.", 640, 320);
        UiBind.Click(UiKit.Button(panel, "Ok", "OK", Anchor.Bottom, 0, -50, 200, 64, UiKit.ButtonColor), sel, nameof(BusSelection.HideNoCash)).BindKeys(Key.Enter, Key.Escape, Key.Space).BindPad(PadButton.A, PadButton.B);
    }

    private static BusSelection BuildHud(SceneObject screen, SceneObject holder, SceneObject[] buses, SceneObject[] specs, SceneObject noCash)
    {
        // Top to bottom over the 3D board: the band (back, the heading, free coins, the balance), the
        // key help, the board's figures at the left of the room left, and the row of buy and ride
        // buttons; on a small canvas the row wraps, the figures give up their lower lines first.
        FrontUi.ScreenFlow(screen);
        var bar = FrontUi.Bar(screen);
        UiKit.Squeezable(FrontUi.Title(bar, "Choose your board"), 150, 60).SceneObject.GetComponent<RectTransform>()!.FlowOrder = 1;
        var coins = FrontUi.CoinBox(bar, "totalEarning");
        coins.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 3;
        screen.FindChild("Middle")!.GetComponent<RectTransform>()!.FlowOrder = 1;
        var row = UiKit.Group(screen, "Actions", Anchor.Bottom, 0, -135, 1240, 86);
        row.GetComponent<RectTransform>()!.FlowOrder = 2;
        var rowFlow = UiKit.Flow(row, vertical: false, spacing: 12, hug: true);
        (rowFlow.HugAcrossOnly, rowFlow.Spread) = (true, true);

        // The lock of a board not owned yet: a badge beside the buy button, not a sign in mid-air.
        var lockImage = UiKit.Panel(row, "lockImage", Anchor.Bottom, 0, -215, 180, 56, UiKit.PanelColor, 28).SceneObject;
        lockImage.GetComponent<RectTransform>()!.FlowOrder = 2;
        UiKit.Image(lockImage, "LockIcon", Anchor.Left, 30, 0, 40, 40, Color.White, Icons.Lock);
        UiKit.Label(lockImage, "LockText", "LOCKED", Anchor.Right, -62, 0, 110, 44, 24, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        var buy = UiKit.Button(row, "Buy", "", Anchor.Bottom, 0, -135, 260, 86, UiKit.GoodColor, 34);
        buy.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 3;
        UiKit.Label(buy.SceneObject, "BuyText", "BUY", Anchor.Left, 58, 0, 96, 70, 36, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        UiKit.Image(buy.SceneObject, "CoinIcon", Anchor.Center, 0, 0, 40, 40, Color.White, Icons.Coin);
        var price = UiKit.Label(buy.SceneObject, "price", " ", Anchor.Right, -52, 0, 96, 70, 34, TextAlign.MiddleLeft, UiKit.DarkText, bold: true);

        var left = UiKit.Button(row, "Left", "<", Anchor.Bottom, -250, -135, 100, 86, UiKit.ButtonAltColor, 56);
        left.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 1;
        var right = UiKit.Button(row, "Right", ">", Anchor.Bottom, 250, -135, 100, 86, UiKit.ButtonAltColor, 56);
        right.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 4;

        var prices = BoardLineup.All.Select(b => b.Price).ToArray();
        var sel = holder.AddComponent<BusSelection>(s =>
        {
            s.buses = buses;
            s.specs = specs;
            s.prices = prices;
            s.lockImage = lockImage;
            s.buyButton = buy.SceneObject;
            s.totalEarning = coins;
            s.price = price;
            s.cameraOffset = CameraOffset;
            s.leftButton = left;
            s.RightButton = right;
            s.NoCashpanl = noCash;
        });

        UiBind.Click(left, sel, nameof(BusSelection.LeftFun)).BindKeys(Key.Left, Key.A).BindPad(PadButton.DpadLeft, PadButton.LeftShoulder);
        UiBind.Click(right, sel, nameof(BusSelection.RightFun)).BindKeys(Key.Right, Key.D).BindPad(PadButton.DpadRight, PadButton.RightShoulder);
        // Space, B and pad X ask first (see AskBeforeBuying); a click on the button buys.
        UiBind.Click(buy, sel, nameof(BusSelection.BuyButton));
        var ride = UiBind.Click(UiKit.Button(row, "Select", "RIDE", Anchor.BottomRight, -150, -135, 220, 86, UiKit.ButtonColor, 40), sel, nameof(BusSelection.SelectVehicle)).BindKeys(Key.Enter).BindPad(PadButton.A, PadButton.Start);
        ride.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 5;
        var back = UiBind.Click(UiKit.Button(bar, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), sel, nameof(BusSelection.BackButton)).BindKeys(Key.Escape, Key.Backspace).BindPad(PadButton.B, PadButton.Back);
        UiKit.Squeezable(back, 100, 64);
        UiBind.Click(FrontUi.IconButton(bar, "Coins", "FREE", Icons.Coin, Anchor.TopRight, -320, 60, 84, UiKit.GoodColor), sel, nameof(BusSelection.coins)).BindKeys(Key.C)
            .SceneObject.GetComponent<RectTransform>()!.FlowOrder = 2;
        // The music pair leads the row; on a narrow canvas it gives way (M and N still work).
        var music = UiKit.Group(row, "Music", Anchor.Left, 0, 0, 320, 48);
        UiKit.Flow(music, vertical: false, spacing: 12, hug: true, wrap: false);
        music.GetComponent<RectTransform>()!.GivesWay = true;
        var off = UiBind.Click(UiKit.Button(music, "Off", "Music off", Anchor.Left, 105, 140, 150, 48, UiKit.ButtonAltColor, 20), sel, nameof(BusSelection.MusicOff)).BindKeys(Key.M);
        var on = UiBind.Click(UiKit.Button(music, "On", "Music on", Anchor.Left, 275, 140, 150, 48, UiKit.ButtonAltColor, 20), sel, nameof(BusSelection.MusicOn)).BindKeys(Key.N);
        FrontUi.MusicState(screen, off, on);
        var hint = FrontUi.KeysHint(screen, "Arrows: browse   Space: buy   Enter: ride   C: free coins   M / N: music off / on   Esc: back", Anchor.Top, 146, lines: 1);
        // Under the band, not at the foot.
        hint.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.FlowOrder = -1;
        bar.GetComponent<RectTransform>()!.FlowOrder = -2;
        return sel;
    }

    // The buy keys open the question for the board shown; its Yes runs the buy button's own operation.
    private static void AskBeforeBuying(SceneObject holder, BusSelection sel, PurchaseQuestion question)
    {
        // Requires the buyButton that BuildHud has set; the button is looked up once and reused by
        // the shortcut.
        var buy = sel.buyButton!.GetComponent<Button>()!;
        holder.AddComponent<BuyShortcuts>(k => k.shortcuts.Add(new BuyShortcut
        {
            keys = [Key.Space, Key.B],
            pads = [PadButton.X],
            button = () => buy,
            ask = _ =>
            {
                // Read at each key press, so the question concerns the board shown at that moment.
                // The number counts from 1: board 3 uses index 2 of both the lineup and the
                // prices. A number outside either array opens no question.
                int n = BusSelection.vehcileNumber;
                if (n >= 1 && n <= BoardLineup.All.Length && n <= sel.prices.Length)
                    question.Ask(BoardLineup.All[n - 1].Name, sel.prices[n - 1], sel.BuyButton);
            },
        }));
    }

    // A board's figures panel: its name and its handling figures as bars against the lineup's best.
    private static SceneObject SpecPanel(SceneObject screen, BoardOffer board, bool active)
    {
        var panel = UiKit.Panel(screen, "Design" + board.Number.ToString(CultureInfo.InvariantCulture), Anchor.Left, 190, -35, 320, 290).SceneObject;
        // As built where there is room; shorter, its lower lines give way (the name stays).
        // Down to its name and number; with less room than that it gives way to the board itself.
        (panel.GetComponent<RectTransform>()!.MinSize, panel.GetComponent<RectTransform>()!.GivesWay) = (new System.Numerics.Vector2(320, 100), true);
        var rows = UiKit.Flow(panel, vertical: true, spacing: 4, hug: true, wrap: false, padding: 8);
        (rows.DesignRows, rows.Viewport) = (true, true);
        UiKit.Label(panel, "Name", board.Name, Anchor.Top, 0, 36, 290, 50, 36, TextAlign.MiddleCenter, Color.FromHex(board.DeckHex), bold: true);
        UiKit.Label(panel, "Number", "Board " + board.Number.ToString(CultureInfo.InvariantCulture) + " of " + BoardLineup.All.Length.ToString(CultureInfo.InvariantCulture),
            Anchor.Top, 0, 72, 290, 26, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.8f));
        // Bars against a ceiling above the best board, so equal boards do not all read as full.
        var design = board.Design;
        var designs = BoardLineup.All.Select(b => b.Design).ToArray();
        Figure(panel, 0, "Drive force", design.DriveForce, 1.25f * designs.Max(s => s.DriveForce), "0.#");
        Figure(panel, 1, "Top speed", design.TopSpeed, 1.25f * designs.Max(s => s.TopSpeed), "0.0 'm/s'");
        Figure(panel, 2, "Hover height", design.HoverHeight, 1.25f * designs.Max(s => s.HoverHeight), "0.0 'm'");
        panel.SetActive(active);
        return panel;
    }

    private static void Figure(SceneObject panel, int row, string caption, float value, float best, string format)
    {
        float y = 120 + row * 60;
        UiKit.Label(panel, caption, caption, Anchor.TopLeft, 95, y, 160, 30, 22, TextAlign.MiddleLeft, UiKit.TextColor);
        UiKit.Label(panel, caption + "Value", value.ToString(format, CultureInfo.InvariantCulture), Anchor.TopRight, -70, y, 110, 30, 22, TextAlign.MiddleRight, UiKit.ButtonColor, bold: true);
        var track = UiKit.Image(panel, caption + "Track", Anchor.TopLeft, 160, y + 26, 280, 10, new Color(1, 1, 1, 0.15f)).SceneObject;
        float share = best > 0 ? Math.Clamp(value / best, 0.05f, 1f) : 0f;
        // In its track, from the left, so the two stay one line wherever the panel puts it.
        UiKit.Image(track, caption + "Bar", Anchor.Left, 140 * share, 0, 280 * share, 10, FrontUi.Accent);
    }
}
