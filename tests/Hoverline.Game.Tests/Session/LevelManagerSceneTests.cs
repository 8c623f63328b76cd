using System.Numerics;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Session;

public sealed class TimerTextTests
{
    [Theory]
    [InlineData(100f, "01:40")]
    [InlineData(128f, "02:08")]
    [InlineData(15.7f, "00:15")]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void Whole_seconds_as_two_digit_minutes_and_seconds(float levelTime, string text) =>
        Assert.Equal(text, LevelManager.FormatTime(levelTime));
}

public sealed class ExitPanelTests : GameplaySceneTest
{
    [Fact]
    public void The_back_key_shows_the_exit_panel_whose_no_closes_it_and_yes_quits()
    {
        Open(level: 1);
        Play();
        Input.ScriptedKeyDown(Key.Escape);
        Tick(2);
        Input.ScriptedKeyUp(Key.Escape);
        Tick();
        var exit = Panels.GameExit!;
        Assert.True(exit.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale); // the game goes on behind it
        exit.Transform.FindDeep("CloseExit")!.SceneObject.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(exit.ActiveSelf);
        Assert.False(Application.QuitRequested);

        Input.ScriptedKeyDown(Key.Escape);
        Tick(2);
        exit.Transform.FindDeep("QuitGame")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.True(Application.QuitRequested);
    }
}

public sealed class InstanceTests : GameplaySceneTest
{
    [Fact]
    public void Instance_is_the_scene_manager_while_it_lives_and_an_unbound_default_otherwise()
    {
        var unbound = LevelManager.Instance;
        Assert.Same(unbound, LevelManager.Instance);
        Assert.Equal(1, unbound.StartLevel);
        Assert.Empty(unbound.Levels);
        Assert.Equal(1, GameManager.Instance.CurrentLevel); // an unbound one runs no creation of its own

        Open(level: 2, unlocked: 2);
        Assert.Same(Manager, LevelManager.Instance);
        Assert.Equal("GameController", Manager.SceneObject.Tag);

        Manager.MainMenu();
        Tick();
        Assert.Equal((int)Scenes.MainMenu, Engine.Scenes.LoadedIndex);
        var after = LevelManager.Instance;
        Assert.NotSame(Manager, after);
        Assert.Empty(after.Levels);
    }
}

public sealed class SpawnTests : GameplaySceneTest
{
    [Theory]
    [InlineData(0, "Board1")] // never opened the selection screen: vehicle 1
    [InlineData(3, "Board3")]
    public void The_selected_board_is_placed_at_the_spawn_point(int vehicle, string board)
    {
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        GameManager.Instance.CurrentLevel = 2;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = vehicle;
        Engine.Scenes.LoadNow((int)Scenes.GamePlay);
        Tick();
        Assert.Equal(board, Board.Name);
        var active = Scene.PlayerMain.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Equal([board], active);
        Assert.True(Vector3.Distance(Manager.CurrentEntry!.SpawnPoint!.Position, Board.Transform.Position) < 0.2f);
        Assert.Same(Scene.Controller, Manager.vehicalScript);
    }
}
