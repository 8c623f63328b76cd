using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>The typical play through the front end, once by keyboard and once by pointer, from a
/// fresh store: splash, menu with the bonus, buy board 2 and ride it, level 1.</summary>
public sealed class InputFlowTests : FrontendTest
{
    private void Key(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick(2);
    }

    // The loading panel shows in the frame the level is chosen; a small course may be built and
    // the scene switched a frame or two later, so it is looked at frame by frame.
    private void EnterShowsLoading()
    {
        bool Loading() => Engine.Scenes.LoadedIndex == (int)Scenes.LevelSelect && IsShown("Load_Screen");
        Input.ScriptedKeyDown(Hoverline.Platform.Input.Key.Enter);
        Tick();
        bool seen = Loading();
        Input.ScriptedKeyUp(Hoverline.Platform.Input.Key.Enter);
        for (int i = 0; i < 2; i++)
        {
            Tick();
            seen |= Loading();
        }
        Assert.True(seen, "the loading panel never showed");
    }

    private void ClickOn(string name)
    {
        var rect = Named(name).GetComponent<RectTransform>()!.GetCanvasRect();
        Input.ScriptedClick(rect.Center);
        Tick(3);
    }

    [Fact]
    public void Keyboard_reaches_level_one_with_a_bought_board()
    {
        Open(Scenes.Tap_to_play);
        Key(Hoverline.Platform.Input.Key.Space);
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        Tick();
        Assert.True(IsShown("freeCoinsPanal"));

        Key(Hoverline.Platform.Input.Key.Enter);                  // closes the bonus panel only
        Assert.False(IsShown("freeCoinsPanal"));
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        Key(Hoverline.Platform.Input.Key.Enter);
        Assert.Equal(Scenes.BusSelection, (Scenes)Engine.Scenes.LoadedIndex);

        Key(Hoverline.Platform.Input.Key.Right);
        Key(Hoverline.Platform.Input.Key.Enter);                  // not owned yet: the no-cash panel
        Assert.True(IsShown("NoCashpanl"));
        Key(Hoverline.Platform.Input.Key.Escape);                 // closes the panel, does not leave
        Assert.False(IsShown("NoCashpanl"));
        Assert.Equal(Scenes.BusSelection, (Scenes)Engine.Scenes.LoadedIndex);
        Key(Hoverline.Platform.Input.Key.Space);                  // asks, with No focused
        Key(Hoverline.Platform.Input.Key.Left);
        Key(Hoverline.Platform.Input.Key.Enter);                  // Yes
        Assert.Equal(500 - BoardLineup.All[1].Price, Preferences.Instance.Coins);
        Key(Hoverline.Platform.Input.Key.Enter);
        Assert.Equal(Scenes.LevelSelect, (Scenes)Engine.Scenes.LoadedIndex);
        Assert.Equal(2, BusSelection.vehcileNumber);

        EnterShowsLoading();
        TickUntilScene(Scenes.GamePlay);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    // Level 3 unlocked: the focus starts on it, the arrows skip locked levels, Enter plays the focused one.
    [Theory]
    [InlineData(new Key[0], 3)]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Left }, 2)]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Left, Hoverline.Platform.Input.Key.Left, Hoverline.Platform.Input.Key.Left }, 1)]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Right }, 3)]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Down }, 3)]
    public void Arrows_and_Enter_choose_an_open_level(Key[] moves, int level)
    {
        Store.SetInt("level", 3);
        Engine.Service<LevelSelectSceneBuilder.Settings>().LevelCount = () => 12;
        Open(Scenes.LevelSelect);
        foreach (var k in moves) Key(k);
        EnterShowsLoading();
        Assert.Equal(level, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Escape_in_level_select_goes_to_the_main_menu()
    {
        Open(Scenes.LevelSelect);
        Key(Hoverline.Platform.Input.Key.Escape);
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        Tick(3);
        Assert.False(IsShown("ExitDialog"));      // the held key does not also open the exit dialog
    }

    [Fact]
    public void Escape_opens_and_closes_the_exit_dialog_and_Enter_in_it_quits()
    {
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        Open(Scenes.MainMenu);
        Key(Hoverline.Platform.Input.Key.Escape);
        Assert.True(IsShown("ExitDialog"));
        Key(Hoverline.Platform.Input.Key.Escape);
        Assert.False(IsShown("ExitDialog"));
        Assert.False(Application.QuitRequested);
        Key(Hoverline.Platform.Input.Key.Escape);
        Key(Hoverline.Platform.Input.Key.Enter);                 // "Keep playing" is focused first
        Assert.False(Application.QuitRequested);
        Key(Hoverline.Platform.Input.Key.Escape);
        Key(Hoverline.Platform.Input.Key.Left);
        Key(Hoverline.Platform.Input.Key.Enter);
        Assert.True(Application.QuitRequested);
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
    }

    [Fact]
    public void Pointer_reaches_level_one_with_a_bought_board()
    {
        Open(Scenes.Tap_to_play);
        ClickOn("LoadMenuScene");
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        Tick();
        ClickOn("PlayBtn");                       // covered by the bonus panel: nothing happens
        Assert.Equal(Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        ClickOn("CloseFreeCoins");
        ClickOn("PlayBtn");
        Assert.Equal(Scenes.BusSelection, (Scenes)Engine.Scenes.LoadedIndex);
        Tick();
        ClickOn("RightFun");
        ClickOn("BuyButton");
        ClickOn("SelectVehicle");
        Assert.Equal(Scenes.LevelSelect, (Scenes)Engine.Scenes.LoadedIndex);
        Assert.Equal(2, BusSelection.vehcileNumber);
        Tick();
        ClickOn("PlayLevel2");                    // locked
        Assert.False(IsShown("Load_Screen"));
        ClickOn("PlayLevel1");
        TickUntilScene(Scenes.GamePlay);
    }

    // A script taps between frames: closing a panel must free the screen under it at once.
    [Fact]
    public void A_tap_right_after_closing_a_panel_reaches_the_screen()
    {
        Open(Scenes.MainMenu);
        Named("CloseFreeCoins").GetComponent<Button>()!.Click();
        Named("OpenStore").GetComponent<Button>()!.Click();
        Named("CloseStore").GetComponent<Button>()!.Click();
        Named("PlayBtn").GetComponent<Button>()!.Click();
        TickUntilScene(Scenes.BusSelection);
    }

    [Fact]
    public void Store_is_usable_by_keys()
    {
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        Store.SetInt("coins", 400);
        Open(Scenes.MainMenu);
        Key(Hoverline.Platform.Input.Key.S);
        Assert.True(IsShown("StorePanel"));
        Key(Hoverline.Platform.Input.Key.Num2);                   // board 3 costs more than 400
        Key(Hoverline.Platform.Input.Key.Left);
        Key(Hoverline.Platform.Input.Key.Enter);                  // Yes
        Assert.True(IsShown("NotEnoughCoins"));
        Key(Hoverline.Platform.Input.Key.Enter);
        Key(Hoverline.Platform.Input.Key.Num1);
        Key(Hoverline.Platform.Input.Key.Left);
        Key(Hoverline.Platform.Input.Key.Enter);                  // Yes
        Assert.True(IsShown("Purchased"));
        Assert.Equal(100, Preferences.Instance.Coins);
        Key(Hoverline.Platform.Input.Key.Escape);
        Key(Hoverline.Platform.Input.Key.Escape);
        Assert.False(IsShown("StorePanel"));
        Assert.Equal("100", Find<MainMenu>().moneyText!.text);
    }
}
