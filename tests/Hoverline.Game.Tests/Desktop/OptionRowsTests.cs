using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Options;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options screen made from its table of rows: each row is on the screen, its buttons
/// step the value the file keeps, and the game's options share the one file and change event.</summary>
public sealed class OptionRowsTests : EngineTest
{
    private readonly DesktopLayer _layer;
    private readonly DesktopOptions _file = new(new SettingsStore());

    public OptionRowsTests()
    {
        GameScenes.Register(Engine);
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        _layer = DesktopLayer.Install(Engine, _file);
        Engine.Scenes.LoadNow((int)Scenes.MainMenu);
        Tick(2);
    }

    private string Shown(OptionRow row) => Engine.FindByName(row.Name + "Value")!.GetComponent<Text>()!.text;

    [Fact]
    public void Every_row_is_on_its_page_and_its_buttons_step_the_saved_value()
    {
        Assert.Equal(OptionRows.All.Length, OptionRows.All.Select(r => r.Key).Distinct().Count());
        _layer.Screen.Open();
        foreach (var row in OptionRows.All.Where(r => r.Read == null))
        {
            Assert.Contains(row.Page, OptionRows.Pages);
            Tap("Tab" + row.Page);
            int before = row.Value(_layer);
            Assert.Equal(row.Text(before), Shown(row));
            Tap(before < row.Def.Max ? row.Name + "+" : row.Name + "-");
            int after = _file.Get(row.Def);
            Assert.NotEqual(before, after);
            Assert.Equal(after, _file.Store.GetInt(row.Key));
            Assert.Equal(row.Text(after), Shown(row));
        }
    }

    // A switch flips, choices go round, steps stop at their ends.
    [Theory]
    [InlineData("ghost", 1, +1, 0)]
    [InlineData("ghost", 0, -1, 1)]
    [InlineData("cameraDistance", 140, +1, 150)]
    [InlineData("cameraDistance", 150, +1, 150)]
    [InlineData("cameraDistance", 70, -1, 70)]
    [InlineData("musicVolume", 100, -1, 90)]
    public void A_row_steps_by_its_kind(string key, int from, int direction, int expected)
    {
        var row = OptionRows.Find(key)!;
        row.Set(_layer, from);
        row.StepBy(_layer, direction);
        Assert.Equal(expected, row.Value(_layer));
    }

    [Fact]
    public void The_game_options_are_kept_in_the_options_file_and_reach_the_scene()
    {
        int changes = 0;
        _file.Changed += () => changes++;
        var game = GameOptions.For(Engine);
        Assert.Same(_layer.Game, game);
        game.CameraDistance = 500;
        Assert.Equal((150, 1), (_file.Store.GetInt("cameraDistance"), changes));
        game.CameraDistance = 150;
        Assert.Equal(1, changes);
        game.Ghost = false;
        Assert.Equal(0, _file.Store.GetInt("ghost"));
        // A value out of range in the file reads as the default.
        _file.Store.SetInt("fallReplay", 7);
        Assert.True(game.FallReplay);
    }
}
