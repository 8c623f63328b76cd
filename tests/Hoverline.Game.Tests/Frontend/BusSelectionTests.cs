/*
 * Drives the board showroom by calling the scene component's button handlers directly, without
 * simulated input, and checks the effect on the settings store, the labels and panels, the log and
 * the loaded scene. OpenShowroom starts each test at board 1. The browsed board is kept twice, as
 * a zero-based index on the component and as a one-based static number that outlives the scene,
 * and the tests hold the two together.
 */
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Frontend;

public sealed class BusSelectionTests : FrontendTest
{
    /// <summary>
    /// Coins go into the store before the scene is built, so its labels already show them on the
    /// first frame. Zero leaves the store untouched.
    /// </summary>
    private BusSelection OpenShowroom(int coins = 0)
    {
        if (coins > 0) Store.SetInt("coins", coins);
        Open(Scenes.BusSelection);
        return Find<BusSelection>();
    }

    [Fact]
    public void First_visit_shows_the_free_board_owned()
    {
        var sel = OpenShowroom();
        Assert.Equal(1, BusSelection.vehcileNumber);
        Assert.Equal(1, Store.GetInt("Vehicle1"));
        Assert.False(sel.lockImage!.ActiveSelf);
        Assert.False(sel.buyButton!.ActiveSelf);
        Assert.Equal(" ", sel.price!.text);
        Assert.Equal("0", sel.totalEarning!.text);
    }

    [Fact]
    public void Carousel_wraps_round_both_ways_and_shows_one_figures_panel()
    {
        var sel = OpenShowroom();
        int last = sel.buses.Length;
        Assert.True(last >= 5);

        sel.LeftFun();
        // A step left from index 0 wraps to the last board: with five boards that is index 4,
        // number 5. The step right below has to wrap back to index 0, number 1.
        Assert.Equal((last - 1, last), (sel.activeObjectIdx, BusSelection.vehcileNumber));
        Assert.Equal([last], ShownSpecs(sel));
        Assert.True(sel.lockImage!.ActiveSelf);
        Assert.Equal(sel.prices[last - 1].ToString(), sel.price!.text);

        sel.RightFun();
        Assert.Equal((0, 1), (sel.activeObjectIdx, BusSelection.vehcileNumber));
        Assert.Equal([1], ShownSpecs(sel));
        sel.RightFun();
        Assert.Equal(2, BusSelection.vehcileNumber);
    }

    // Buying board 3 with exactly its price, one coin short, and a board already owned.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-1, -1, false)]
    public void Buying_takes_exactly_the_price_or_changes_nothing(int coinsOverPrice, int left, bool bought)
    {
        // Index 2 is board number 3, which is two steps right of the opening board and is stored
        // under "Vehicle3".
        int cost = BoardLineup.All[2].Price;
        var sel = OpenShowroom(cost + coinsOverPrice);
        sel.RightFun();
        sel.RightFun();
        sel.BuyButton();

        // In the second row the player holds cost - 1 coins and must still hold cost - 1
        // afterwards. In the first row the whole sum is spent, leaving 0.
        Assert.Equal(bought ? 0 : cost + left, Preferences.Instance.Coins);
        Assert.Equal(bought ? 1 : 0, Store.GetInt("Vehicle3"));
        Assert.Equal(!bought, sel.lockImage!.ActiveSelf);
        Assert.Equal(!bought, sel.buyButton!.ActiveSelf);
        Assert.Equal(bought ? " " : cost.ToString(), sel.price!.text);
        Assert.Equal(Preferences.Instance.Coins.ToString(), sel.totalEarning!.text);
        Assert.Equal(!bought, Logged(BusSelection.NotEnoughCashLog));
        // A failed purchase is only logged; the no-cash panel belongs to selecting a board that is
        // not owned.
        Assert.False(sel.NoCashpanl!.ActiveSelf);
    }

    [Fact]
    public void An_owned_board_is_not_bought_again()
    {
        // The showroom opens on board 1, which is owned from the first visit, so this purchase is
        // refused however many coins there are, with the same log line as a shortage.
        var sel = OpenShowroom(5000);
        sel.BuyButton();
        Assert.Equal(5000, Preferences.Instance.Coins);
        Assert.True(Logged(BusSelection.NotEnoughCashLog));
    }

    [Fact]
    public void Selecting_a_locked_board_shows_the_no_cash_panel_and_stays()
    {
        var sel = OpenShowroom();
        sel.RightFun();
        sel.SelectVehicle();
        Tick();
        Assert.True(IsShown("NoCashpanl"));
        Assert.True(Logged(BusSelection.NotOwnedLog));
        Assert.Equal((int)Scenes.BusSelection, Engine.Scenes.LoadedIndex);
    }

    [Fact]
    public void Back_keeps_the_browsed_number_until_the_next_visit_resets_it()
    {
        var sel = OpenShowroom();
        sel.RightFun();
        sel.RightFun();
        sel.BackButton();
        TickUntilScene(Scenes.MainMenu);
        Assert.Equal(3, BusSelection.vehcileNumber);

        // Building the showroom again puts the static number back to 1, so browsing without
        // selecting does not carry over. Selecting then takes that 1 on to level select.
        Open(Scenes.BusSelection);
        Assert.Equal(1, BusSelection.vehcileNumber);
        Find<BusSelection>().SelectVehicle();
        TickUntilScene(Scenes.LevelSelect);
        Assert.Equal(1, BusSelection.vehcileNumber);
    }

    [Fact]
    public void Camera_settles_behind_the_board_shown()
    {
        var sel = OpenShowroom();
        sel.RightFun();
        // The camera eases towards its place over many frames, so it gets four seconds before it
        // is measured.
        TickSeconds(4f);
        var cam = Camera.Main!.Transform;
        var bus = sel.buses[1].Transform;
        var expected = bus.Position - BusSelection.CameraDistance * bus.Forward + sel.cameraOffset;
        Assert.True((cam.Position - expected).Length() < 0.01f, $"camera at {cam.Position}, expected {expected}");
        // The dot product of two unit quaternions is 1 when they agree; 0.9999 allows about 1.6
        // degrees between camera and board.
        Assert.True(System.Numerics.Quaternion.Dot(cam.Rotation, bus.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Gives the one-based numbers of all the figures panels that are switched on, so comparing
    /// with [1] also proves that the others are hidden.
    /// </summary>
    private static int[] ShownSpecs(BusSelection sel) =>
        Enumerable.Range(0, sel.specs.Length).Where(i => sel.specs[i].ActiveSelf).Select(i => i + 1).ToArray();
}
