/*
 * Checks the level manager around a run: the timer text, the pause and exit panels, what
 * LevelManager.Instance returns, and which board is placed at the spawn point. FormatTime is
 * tested alone, without a scene; the other classes load the gameplay scene through
 * GameplaySceneTest. Keys are scripted and followed by ticks, because their effect on panels and
 * on Time.TimeScale is read some frames later. Where panels are stacked, the exit panel lies over
 * the pause panel and has to be closed first.
 */
using System.Numerics;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Session;

public sealed class TimerTextTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 15.7 gives 00:15. Minutes do not roll over into hours, so
    /// 3600 gives 60:00.
    /// </summary>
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
    /// <summary>
    /// Sends key down and key up before any frame runs, then ticks three frames so that the press
    /// has taken effect when the caller asserts.
    /// </summary>
    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Input.ScriptedKeyUp(key);
        Tick(3);
    }

    /// <summary>
    /// Goes through PauseControl, which holds the reference, so the panel can be reached while it
    /// is inactive too.
    /// </summary>
    private static SceneObject PausePanel => SceneObject.FindFirst<PauseControl>()!.pausePanel!;

    /// <summary>
    /// Searches under the given panel only, so a button of the same name elsewhere is not picked
    /// up. A wrong name fails here on null.
    /// </summary>
    private Button Named(SceneObject panel, string name) => panel.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void Escape_pauses_and_the_pause_panels_quit_game_asks_whose_no_returns_and_yes_quits()
    {
        Open(level: 1);
        Play();
        Press(Key.Escape);
        var pausePanel = PausePanel;
        Assert.True(pausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Panels.GameExit!.ActiveSelf);
        Named(pausePanel, "QuitGame").Click();
        Tick();
        Assert.True(Panels.GameExit.ActiveSelf);
        Press(Key.Enter);                               // "No" is focused first
        Assert.False(Panels.GameExit.ActiveSelf);
        Assert.True(pausePanel.ActiveSelf);
        // Closing the exit panel must not resume the game, since the pause panel under it is still
        // open.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Application.QuitRequested);
        Press(Key.Escape);                              // back out of the pause panel: resume
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Press(Key.Escape);
        Named(pausePanel, "QuitGame").Click();
        Tick();
        // "No" has the focus when the panel opens, so Left has to move it to the other answer
        // before Enter can quit.
        Press(Key.Left);
        Press(Key.Enter);
        Assert.True(Application.QuitRequested);
    }

    // Whatever is pressed behind the instruction, a result or the exit panel, game time stands still
    // and the pause panel stays shut: every key but the panels' own answers (Enter, Space, Escape).
    [Fact]
    public void Game_time_stands_still_behind_the_instruction_result_and_exit_panels_whatever_key_is_pressed()
    {
        Key[] all = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.P, Key.C, Key.X, Key.Tab, Key.Num1, Key.F1];
        // Notes game time, battery and board position, holds each key for two frames and releases
        // it for two, then compares exactly, so the slightest drift fails. The 14 keys of the list
        // make 56 frames. The first argument only names the panel in the failure message.
        void Mash(string where, params Key[] keys)
        {
            double game = Time.GameTime, battery = Manager.LevelTime;
            var board = Board.Transform.Position;
            foreach (var k in keys) { Input.ScriptedKeyDown(k); Tick(2); Input.ScriptedKeyUp(k); Tick(2); }
            Assert.True(Time.GameTime == game, $"{where}: game time ran ({game} -> {Time.GameTime})");
            Assert.True(Manager.LevelTime == battery, $"{where}: the battery drained");
            Assert.True(Board.Transform.Position == board, $"{where}: the board moved");
        }
        bool Paused() => PausePanel.ActiveSelf;

        Open(level: 1);
        Tick(3);
        Mash("instruction", all);
        Assert.True(Panels.Instruction_Panel!.ActiveSelf);
        Assert.False(Paused());

        Play();
        // Lets the level run for a second first, so the pause stops a game that was really moving.
        GameSeconds(1);
        Input.ScriptedKeyDown(Key.Escape);
        Input.ScriptedKeyUp(Key.Escape);
        Tick(3);
        Assert.True(Paused());
        Named(PausePanel, "QuitGame").Click();
        Tick();
        Mash("exit panel", all);
        Assert.True(Panels.GameExit!.ActiveSelf);

        // Undone in reverse order: the exit panel closes, then the pause panel resumes, and only
        // then is the time scale 1 again for the loss below.
        Named(Panels.GameExit, "CloseExit").Click();
        Named(PausePanel, "ResumeGame").Click();
        Tick();
        Assert.Equal(1f, Time.TimeScale);
        // Stages a loss without playing one: the status is set by hand and OnLevelCheck starts the
        // wait for the result panel.
        GameManager.Instance.GameStatus = "Loose";
        Manager.OnLevelCheck();
        // While the result is on its way (the 2 s before the panel) pausing is refused too.
        Input.ScriptedKeyDown(Key.Escape);
        Input.ScriptedKeyUp(Key.Escape);
        Tick(3);
        Assert.False(Paused());
        GameSeconds(2.5f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);
        Mash("failed", all);
        Assert.False(Paused());
    }
}

public sealed class InstanceTests : GameplaySceneTest
{
    [Fact]
    public void Instance_is_the_scene_manager_while_it_lives_and_an_unbound_default_otherwise()
    {
        // Read before any scene is open. The second read must give the same object, so the default
        // is kept and not built anew for each caller.
        var unbound = LevelManager.Instance;
        Assert.Same(unbound, LevelManager.Instance);
        Assert.Equal(1, unbound.StartLevel);
        Assert.Empty(unbound.Levels);
        Assert.Equal(1, GameManager.Instance.CurrentLevel); // an unbound one runs no creation of its own

        Open(level: 2, unlocked: 2);
        Assert.Same(Manager, LevelManager.Instance);
        Assert.Equal("GameController", Manager.SceneObject.Tag);

        // Only asks for the menu; the scene has changed after the tick. From then on Instance must
        // no longer give out the manager of the scene that was left.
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
        // Loads the scene without Open, so the course is not forced awake here; one tick is enough
        // for the start to place the board.
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        GameManager.Instance.CurrentLevel = 2;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = vehicle;
        Engine.Scenes.LoadNow((int)Scenes.GamePlay);
        Tick();
        Assert.Equal(board, Board.Name);
        // Lists the active children of PlayerMain, which proves that the chosen board is on and
        // also that the others are off.
        var active = Scene.PlayerMain.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Equal([board], active);
        Assert.True(Vector3.Distance(Manager.CurrentEntry!.SpawnPoint!.Position, Board.Transform.Position) < 0.2f);
        Assert.Same(Scene.Controller, Manager.vehicalScript);
    }
}
