/*
 * Checks the automation state report by building it from a running engine, parsing it as JSON and
 * comparing its sections with the live objects. Two tests read the fixture's own engine, one on a
 * played level and one on the ride course, where the level section must be absent. The third
 * starts a second engine and gives it conflicting values, to show that the report follows the
 * engine passed in and not the current one.
 */
using System.Text.Json;
using Hoverline.App.Automation;
using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Session;

/// <summary>The game's sections of the automation state line, as the program prints it.</summary>
public sealed class StateLineSectionsTests : GameplaySceneTest
{
    /// <summary>
    /// Each call builds a new snapshot, so call it after the ticks whose result is wanted. The
    /// element reads from its document, so disposing that here would make it unusable.
    /// </summary>
    private JsonElement State() => JsonDocument.Parse(StateReport.Build(Engine)).RootElement;

    [Fact]
    public void The_gameplay_scene_reports_its_level_with_the_hud_timer_and_its_board()
    {
        Open(level: 2, unlocked: 2);
        Play();
        TickSeconds(1.5f);

        var state = State();
        var level = state.GetProperty("level");
        // Only presence is checked here: a key whose value is JSON null passes too.
        foreach (var key in new[] { "Current", "LevelTime", "Objectives", "TotalLive", "IsFall", "IsGameOver", "checkPoint", "batteryFill", "timerText" })
            Assert.True(level.TryGetProperty(key, out _), $"level has no {key}");
        Assert.Equal(2, level.GetProperty("Current").GetInt32());
        Assert.Equal(Panels.Timer_txt!.text, level.GetProperty("timerText").GetString());
        Assert.False(string.IsNullOrEmpty(level.GetProperty("timerText").GetString()));

        var player = state.GetProperty("player");
        Assert.Equal(Board.Name, player.GetProperty("name").GetString());
        // Index 2 of the position array is Z. No tick runs between the report and this comparison,
        // so the board has not moved.
        Assert.Equal(Board.Transform.Position.Z, player.GetProperty("position")[2].GetSingle(), 3);
        Assert.False(player.GetProperty("kinematic").GetBoolean());
        Assert.Contains("Background_SFX", state.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void The_state_of_an_engine_is_read_from_that_engine_even_while_another_is_current()
    {
        Open(level: 2, unlocked: 2);
        Play();
        TickSeconds(0.5f);
        SettingsStore.Current.SetInt("coins", 77);
        AudioListener.pause = true;
        var mine = Engine;
        // Starting an engine makes it current, so the writes below land in the new one: 5 coins
        // against 77, level 9 against 2.
        var other = Engine.Start();
        try
        {
            SettingsStore.Current.SetInt("coins", 5);
            GameManager.Instance.CurrentLevel = 9;
            StateLine.AddSection("other", () => "other engine");
            var state = JsonDocument.Parse(StateReport.Build(mine)).RootElement;
            Assert.Equal(77, state.GetProperty("prefs").GetProperty("coins").GetInt32());
            Assert.Equal(2, state.GetProperty("session").GetProperty("CurrentLevel").GetInt32());
            Assert.True(state.GetProperty("listenerPaused").GetBoolean());
            Assert.Equal(2, state.GetProperty("level").GetProperty("Current").GetInt32());
            Assert.False(state.TryGetProperty("other", out _));
        }
        finally
        {
            other.Shutdown();
            // Runs even when an assertion fails, so later static lookups find this test's engine
            // again.
            mine.MakeCurrent();
        }
    }

    [Fact]
    public void The_ride_course_reports_its_board_as_the_player_and_no_level()
    {
        Engine.Scenes.LoadNow(GameScenes.RideSceneIndex);
        Tick(30);

        var state = State();
        Assert.False(state.TryGetProperty("level", out _));
        var player = state.GetProperty("player");
        foreach (var key in new[] { "position", "velocity", "kinematic", "gravity" })
            Assert.True(player.TryGetProperty(key, out _), $"player has no {key}");
        Assert.Equal(RideSceneBuilder.StartPosition.Z, player.GetProperty("position")[2].GetSingle(), 1);
    }
}
