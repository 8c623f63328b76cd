/*
 * Checks the coin store on the main menu: how its buttons are filled, what a purchase does to
 * balance, ownership and messages, and how the showroom sees a bought board. Each test starts from
 * OpenStore, which fixes the balance before the menu scene loads, and then buys by a button click
 * or by PurchaseVirtualItem. Results are read from Preferences, the saved item key and the store's
 * own labels, which must agree.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

public sealed class StoreTests : FrontendTest
{
    private StoreManager OpenStore(int coins)
    {
        Store.SetInt("coins", coins);
        // Without this the first-play bonus would be added to the balance the test asked for.
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        Open(Scenes.MainMenu);
        Find<MenuPanels>().OpenStore();
        Tick();
        return Find<StoreManager>();
    }

    /// <summary>
    /// The two messages are separate objects, and showing one doesn't hide the other, so both can
    /// be active after two purchases.
    /// </summary>
    private bool Confirmed(StoreManager s) => s.MessageDialogue[0].ActiveSelf;
    private bool ShortOfCoins(StoreManager s) => s.MessageDialogue[1].ActiveSelf;

    [Fact]
    public void Buttons_are_filled_from_the_records_and_coin_packs_are_unavailable()
    {
        // With no coins at all the boards can still be pressed; the balance is checked at the
        // purchase, not by disabling the button.
        var store = OpenStore(0);
        foreach (var item in store.VirtualItems)
        {
            var b = item.ItemButton!.SceneObject;
            Assert.Equal(item.Name, b.FindChild("Name")!.GetComponent<Text>()!.text);
            Assert.Equal(item.Price.ToString(), b.FindChild("Price")!.GetComponent<Text>()!.text);
            Assert.Same(item.Icon, b.FindChild("Icon")!.GetComponent<Image>()!.sprite);
            Assert.True(item.ItemButton.interactable);
        }
        Assert.Equal(3, store.CurrencyItems.Length);
        foreach (var pack in store.CurrencyItems)
        {
            Assert.Equal(pack.Price, pack.ItemButton!.SceneObject.FindChild("Price")!.GetComponent<Text>()!.text);
            Assert.False(pack.ItemButton.interactable);
            Assert.True(pack.ItemButton.SceneObject.FindChild("Status")!.ActiveSelf);
        }
        Assert.Equal("0", store.Coins!.text);
    }

    // Balance over the price of item 1 → balance after, confirmation, not-enough-coins, owned.
    [Theory]
    [InlineData(0, 0, true, false, true)]
    [InlineData(-1, -1, false, true, false)]
    public void Purchase_with_exactly_the_price_or_one_coin_short(int overPrice, int leftOver, bool confirmed, bool shortOf, bool owned)
    {
        int price = StoreTestsPrice;
        var store = OpenStore(price + overPrice);
        // Goes through the button's own click, so its wiring to the purchase is covered too.
        store.VirtualItems[0].ItemButton!.onClick.Invoke();

        var item = store.VirtualItems[0];
        // With the exact price the balance ends at 0. One coin short, it starts at price - 1 and
        // stays there, which is price + leftOver with leftOver = -1.
        Assert.Equal(confirmed ? 0 : price + leftOver, Preferences.Instance.Coins);
        Assert.Equal(Preferences.Instance.Coins.ToString(), store.Coins!.text);
        Assert.Equal(confirmed, Confirmed(store));
        Assert.Equal(shortOf, ShortOfCoins(store));
        Assert.Equal(owned ? 1 : 0, Store.GetInt(item.ItemKey));
        Assert.Equal(!owned, item.ItemButton!.interactable);
    }

    [Fact]
    public void Two_presses_with_coins_for_one_confirm_then_refuse()
    {
        // Coins for the first item and 10 more: the first purchase leaves 10, and the second is
        // refused without touching them.
        var store = OpenStore(StoreTestsPrice + 10);
        store.PurchaseVirtualItem(1);
        store.PurchaseVirtualItem(2);
        Assert.True(Confirmed(store));
        Assert.True(ShortOfCoins(store));
        Assert.Equal(10, Preferences.Instance.Coins);
        Assert.Equal("10", store.Coins!.text);
    }

    [Fact]
    public void A_bought_board_shows_owned_in_the_store_and_unlocked_in_the_showroom()
    {
        var store = OpenStore(5000);
        store.PurchaseVirtualItem(1);
        int after = Preferences.Instance.Coins;
        // Buying an owned board again must not charge a second time.
        store.PurchaseVirtualItem(1);
        Assert.Equal(after, Preferences.Instance.Coins);

        Open(Scenes.BusSelection);
        var sel = Find<BusSelection>();
        sel.RightFun();
        Assert.False(sel.lockImage!.ActiveSelf);
        sel.SelectVehicle();
        // The level select doesn't load within the call, so frames are run until it does. The
        // chosen board is then number 2, counted from 1.
        TickUntilScene(Scenes.LevelSelect);
        Assert.Equal(2, BusSelection.vehcileNumber);
    }

    [Fact]
    public void Label_does_not_follow_changes_made_elsewhere_until_a_purchase()
    {
        var store = OpenStore(1000);
        Preferences.Instance.Coins = 2000;
        Tick();
        Assert.Equal("1000", store.Coins!.text);
        store.PurchaseVirtualItem(1);
        // The price comes off the current 2000, not off the 1000 the label still showed, and the
        // purchase refreshes the label.
        Assert.Equal((2000 - StoreTestsPrice).ToString(), store.Coins!.text);
    }

    /// <summary>
    /// The store's first item is the second board of the lineup, so item number 1 matches index 1
    /// here.
    /// </summary>
    private static int StoreTestsPrice => BoardLineup.All[1].Price;
}
