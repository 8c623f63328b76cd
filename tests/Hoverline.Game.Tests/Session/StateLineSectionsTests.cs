/*
 * Checks the JSON that StateReport builds from the running engine, once for a gameplay level and
 * once for the ride course. Each test brings its scene up, lets time pass, then parses a fresh
 * report and compares it with the live scene objects. A level must give both a level and a player
 * section, while the ride course must give a player section alone.
 */
using System.Text.Json;
using Hoverline.App.Automation;
using Hoverline.Game.Builders;

namespace Hoverline.Game.Tests.Session;

/// <summary>The game's sections of the automation state line, as the program prints it.</summary>
public sealed class StateLineSectionsTests : GameplaySceneTest
{
    private JsonElement State() => JsonDocument.Parse(StateReport.Build(Engine)).RootElement;

    [Fact]
    public void The_gameplay_scene_reports_its_level_with_the_hud_timer_and_its_board()
    {
        Open(level: 2, unlocked: 2);
        Play();
        TickSeconds(1.5f);

        var state = State();
        var level = state.GetProperty("level");
        // JSON names are matched case-sensitively, so the mixed casing of these keys is part of
        // what is checked.
        foreach (var key in new[] { "Current", "LevelTime", "Objectives", "TotalLive", "IsFall", "IsGameOver", "checkPoint", "batteryFill", "timerText" })
            Assert.True(level.TryGetProperty(key, out _), $"level has no {key}");
        Assert.Equal(2, level.GetProperty("Current").GetInt32());
        Assert.Equal(Panels.Timer_txt!.text, level.GetProperty("timerText").GetString());
        // Two empty strings would satisfy the comparison above, so the timer must also hold some
        // text.
        Assert.False(string.IsNullOrEmpty(level.GetProperty("timerText").GetString()));

        var player = state.GetProperty("player");
        Assert.Equal(Board.Name, player.GetProperty("name").GetString());
        // Index 2 is the Z coordinate, compared to three decimal places.
        Assert.Equal(Board.Transform.Position.Z, player.GetProperty("position")[2].GetSingle(), 3);
        Assert.False(player.GetProperty("kinematic").GetBoolean());
        Assert.Contains("Background_SFX", state.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));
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
        // No button is pressed during the 30 ticks, so the board should still be at its starting
        // Z, to one decimal place.
        Assert.Equal(RideSceneBuilder.StartPosition.Z, player.GetProperty("position")[2].GetSingle(), 1);
    }
}
