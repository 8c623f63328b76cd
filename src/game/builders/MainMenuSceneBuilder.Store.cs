using System.Globalization;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

public static partial class MainMenuSceneBuilder
{
    /// <summary>The coin packs: listed with their price, never sold (the game has no payment service).</summary>
    public static readonly (string name, string price)[] CoinPacks =
    [
        ("Coin handful", "$0.99"),
        ("Coin bag", "$4.99"),
        ("Coin chest", "$9.99"),
    ];

    // The store sells the boards after the free first one, at the showroom's prices; buying one
    // marks it owned under its "Vehicle" key, as buying it in the showroom does.
    private static StoreManager BuildStore(SceneObject layer, SceneObject purchased, SceneObject noCoins, PurchaseQuestion question)
    {
        UiKit.Image(layer, "Dimmer", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.6f)).SceneObject.GetComponent<RectTransform>()!.InFlow = false;
        var edge = UiKit.Image(layer, "PanelEdge", Anchor.Center, 0, -40, 1166, 566, UiKit.PanelEdge);
        edge.CornerRadius = 21f;
        var panel = UiKit.Panel(layer, "Panel", Anchor.Center, 0, -40, 1160, 560, UiKit.PanelColor.WithAlpha(1f)).SceneObject;
        // As built where the canvas has room; on a small one the cards wrap and the panel scrolls.
        UiKit.FitDialog(layer, panel, edge.SceneObject);
        UiKit.Label(panel, "Title", "Coin store", Anchor.Top, 0, 44, 600, 60, 42, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        var coins = FrontUi.CoinBox(panel, "Coins", -140, 44);

        var boards = BoardLineup.All.Skip(1).ToArray();
        var items = new VirtualItem[boards.Length];
        float spacing = 214f, first = -spacing * (boards.Length - 1) / 2f;
        for (int i = 0; i < boards.Length; i++)
        {
            var offer = boards[i];
            var button = ItemCard(panel, "PurchaseVirtualItem" + (i + 1), Anchor.Center, first + spacing * i, -70, 196, 250, vertical: true);
            UiKit.Squeezable(button, 196, 250); // its picture, name and price need all of it
            items[i] = new VirtualItem
            {
                Name = offer.Name,
                ItemID = i + 1,
                ItemKey = BusSelection.VehicleKey(offer.Number),
                Price = offer.Price,
                AmountToGive = 1,
                Icon = Icons.BoardIn(offer.DeckHex),
                ItemButton = button,
            };
            UiKit.Label(button.SceneObject, "KeyHint", (i + 1).ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, 20, 20, 30, 30, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.6f), bold: true);
        }

        UiKit.Label(panel, "PacksTitle", "Coin packs", Anchor.Center, 0, 100, 600, 40, 30, TextAlign.MiddleCenter, FrontUi.Accent, bold: true);
        var packs = new CurrencyItem[CoinPacks.Length];
        for (int i = 0; i < CoinPacks.Length; i++)
        {
            var button = ItemCard(panel, "CoinPack" + (i + 1), Anchor.Center, -370 + 370 * i, 190, 350, 110, vertical: false);
            packs[i] = new CurrencyItem
            {
                Name = CoinPacks[i].name,
                ItemID = i + 1,
                ItemKey = "coinpack" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Price = CoinPacks[i].price,
                Icon = Icons.Coin,
                ItemButton = button,
            };
        }

        var manager = layer.AddComponent<StoreManager>(s =>
        {
            s.VirtualItems = items;
            s.CurrencyItems = packs;
            s.MessageDialogue = [purchased, noCoins];
            s.Coins = coins;
        });
        // The arrows walk the boards on sale; Enter (Space, pad A) on the focused one and the number
        // keys, from the left as the hint on each card says, ask before buying. A click buys.
        var focus = layer.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. items.Select(i => i.ItemButton!)];
            f.layer = layer.GetComponent<CanvasGroup>();
            f.enterClicks = false;
            f.spaceClicks = false;
        });
        void Ask(Button b)
        {
            var item = items.First(i => i.ItemButton == b);
            question.Ask(item.Name, item.Price, () => manager.PurchaseVirtualItem(item.ItemID));
        }
        layer.AddComponent<BuyShortcuts>(k =>
        {
            k.shortcuts.Add(new BuyShortcut { keys = [Key.Enter, Key.Space], pads = [PadButton.A], button = () => focus.Focused, ask = Ask });
            for (int i = 0; i < items.Length; i++)
            {
                var button = items[i].ItemButton;
                k.shortcuts.Add(new BuyShortcut { keys = [Key.Num1 + i], button = () => button, ask = Ask });
            }
        });
        return manager;
    }

    // An item's button with the children the store fills: "Name", "Price", "Icon", and a hidden
    // "Status" ribbon for owned or unavailable items.
    private static Button ItemCard(SceneObject parent, string name, Anchor anchor, float x, float y, float w, float h, bool vertical)
    {
        var obj = new SceneObject(name, parent);
        UiKit.Place(obj, anchor, x, y, w, h);
        obj.AddComponent<Image>(i => { i.color = FrontUi.BackdropBand; i.CornerRadius = 16; });
        var button = obj.AddComponent<Button>();
        if (vertical)
        {
            UiKit.Image(obj, "Icon", Anchor.Top, 0, 70, 110, 110, Color.White);
            UiKit.Label(obj, "Name", "", Anchor.Center, 0, 30, w - 16, 40, 28, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
            UiKit.Image(obj, "CoinIcon", Anchor.Bottom, -58, -40, 32, 32, Color.White, Icons.Coin);
            UiKit.Label(obj, "Price", "", Anchor.Bottom, 20, -40, 110, 40, 28, TextAlign.MiddleLeft, Color.FromHex("#F6C945"), bold: true);
        }
        else
        {
            UiKit.Image(obj, "Icon", Anchor.Left, 50, 0, 60, 60, Color.White);
            UiKit.Label(obj, "Name", "", Anchor.Left, 168, -20, 156, 36, 22, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
            UiKit.Label(obj, "Price", "", Anchor.Left, 168, 20, 156, 36, 26, TextAlign.MiddleLeft, Color.FromHex("#F6C945"), bold: true);
        }
        // Owned boards are dimmed whole; coin packs carry a band on their right.
        var status = vertical
            ? UiKit.Image(obj, "Status", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.7f)).SceneObject
            : UiKit.Image(obj, "Status", Anchor.Right, -52, 0, 104, h, new Color(0, 0, 0, 0.6f)).SceneObject;
        status.GetComponent<Image>()!.CornerRadius = 16;
        if (vertical) UiKit.Label(status, "Text", "", Anchor.Top, 0, 70, w - 12, 60, 34, TextAlign.MiddleCenter, UiKit.GoodColor, bold: true);
        else UiKit.Label(status, "Text", "", Anchor.Stretch, 0, 0, 4, 4, 20, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        status.SetActive(false);
        return button;
    }
}
