using Hoverline.Game.Desktop;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options gear on the main menu and on the pause panel, by keys alone and by pad
/// alone: the focus reaches it, it opens the options, and backing out of the options closes only
/// them, never what Escape or B does beneath (the exit dialog, Resume, level select's way back).</summary>
public sealed class OptionsGearTests : GameplaySceneTest
{
    private readonly DesktopLayer _layer;

    public OptionsGearTests()
    {
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        // No full-screen ad over the pause panel: the keys here are for the panels.
        AdSimulation.Mode = AdFill.NoFill;
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
    }

    private void Press(bool pad, string what)
    {
        if (pad)
        {
            var b = what switch
            {
                "up" => PadButton.DpadUp, "down" => PadButton.DpadDown, "left" => PadButton.DpadLeft,
                "right" => PadButton.DpadRight, "ok" => PadButton.A, "back" => PadButton.B, _ => PadButton.Start,
            };
            Input.ScriptedPadDown(b);
            Tick();
            Input.ScriptedPadUp(b);
        }
        else
        {
            var k = what switch
            {
                "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right,
                "ok" => Key.Enter, "back" => Key.Escape, _ => Key.P,
            };
            Input.ScriptedKeyDown(k);
            Tick();
            Input.ScriptedKeyUp(k);
        }
        Tick(2);
    }

    private bool IsShown(string name) => Engine.FindByNameIncludingInactive(name)?.ActiveInHierarchy == true;

    /// <summary>Moves the focus of the panel holding the gear, from its first button, until the gear is focused.</summary>
    private void FocusGear(bool pad, KeyFocus focus, params string[] moves)
    {
        foreach (var m in moves) Press(pad, m);
        Assert.Equal(GearButtons.Name, focus.Focused?.SceneObject.Name);
    }

    private KeyFocus FocusHolding(string button) =>
        Engine.FindAll<KeyFocus>().Single(f => f.buttons.Any(b => b.SceneObject.Name == button));

    public static TheoryData<bool> Devices => new() { false, true };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_main_menu_gear_is_reached_and_backing_out_of_the_options_leaves_the_menu_as_it_was(bool pad)
    {
        Engine.Scenes.LoadNow((int)Scenes.MainMenu);
        Tick(2);
        // Play's nearest neighbour upwards; the music button (the one shown) lies to its left.
        FocusGear(pad, FocusHolding("PlayBtn"), "up");
        Press(pad, "left");
        Assert.StartsWith("Music", FocusHolding("PlayBtn").Focused?.SceneObject.Name);
        Press(pad, "right");
        Press(pad, "ok");
        Assert.True(_layer.Screen.IsOpen);
        Press(pad, "back");
        Assert.False(_layer.Screen.IsOpen);
        Assert.False(IsShown("ExitDialog"), "closing the options opened the exit dialog too");
        Assert.Equal((int)Scenes.MainMenu, Engine.Scenes.LoadedIndex);
        // The menu takes its keys again: Escape or B now opens the exit dialog.
        Press(pad, "back");
        Assert.True(IsShown("ExitDialog"));
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_pause_panel_gear_is_reached_and_backing_out_of_the_options_keeps_the_game_paused(bool pad)
    {
        Open(1);
        Play();
        Press(pad, "pause");
        Assert.True(IsShown("PausePanel"));
        Assert.Equal(0f, Engine.Time.TimeScale);
        // From Resume, the panel's first button, up to the gear in its corner.
        FocusGear(pad, FocusHolding("ResumeGame"), "up");
        Press(pad, "ok");
        Assert.True(_layer.Screen.IsOpen);
        Press(pad, "back");
        Assert.False(_layer.Screen.IsOpen);
        Assert.True(IsShown("PausePanel"), "closing the options resumed the level too");
        Assert.Equal(0f, Engine.Time.TimeScale);
        Press(pad, "back");
        Assert.False(IsShown("PausePanel"));
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Backing_out_of_the_options_over_level_select_stays_on_level_select(bool pad)
    {
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        Tick(2);
        Input.ScriptedKeyDown(Key.F1);
        Tick();
        Input.ScriptedKeyUp(Key.F1);
        Tick(2);
        Assert.True(_layer.Screen.IsOpen);
        Press(pad, "back");
        Assert.False(_layer.Screen.IsOpen);
        Tick(2);
        Assert.Equal((int)Scenes.LevelSelect, Engine.Scenes.LoadedIndex);
    }
}
