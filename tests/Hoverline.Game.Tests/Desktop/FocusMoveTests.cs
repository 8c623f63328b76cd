/*
 * Drives the keyboard and pad focus with scripted input and checks which button holds it after
 * each list of moves. The constructor loads the main menu with the desktop layer installed, and
 * each test splits its moves at the spaces and hands them to Press one by one. The options test
 * opens the screen with F1 first, and also checks the page and the music volume.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>Where the focus goes, key by key: on the main menu Left and Right keep to the focused
/// button's row and Up and Down go to the nearest row that way; in the options Left and Right work
/// the focused row's − and +, and Tab, Shift+Tab and the shoulder buttons turn the pages.</summary>
public sealed class FocusMoveTests : EngineTest
{
    private readonly DesktopLayer _layer;

    public FocusMoveTests()
    {
        GameScenes.Register(Engine);
        // Written before the menu loads, so that it opens as for a player who has seen the intro.
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        Engine.Scenes.LoadNow((int)Scenes.MainMenu);
        Tick(2);
    }

    /// <summary>
    /// Plays one move as down, tick, up, so the engine sees the press in a frame of its own, then
    /// ticks twice to let the focus settle. A name in neither table leaves both key and pad null
    /// and throws at pad!.Value.
    /// </summary>
    private void Press(string what)
    {
        Key? key = what switch
        {
            "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right,
            "tab" => Key.Tab, "F1" => Key.F1, _ => null,
        };
        PadButton? pad = what switch { "lb" => PadButton.LeftShoulder, "rb" => PadButton.RightShoulder, _ => null };
        bool shift = what == "shift+tab";
        // Shift goes down a tick before Tab and comes up after it, so it is held for the whole of
        // the Tab press.
        if (shift) { Input.ScriptedKeyDown(Key.LeftShift); Tick(); key = Key.Tab; }
        if (key is { } k) Input.ScriptedKeyDown(k); else Input.ScriptedPadDown(pad!.Value);
        Tick();
        if (key is { } u) Input.ScriptedKeyUp(u); else Input.ScriptedPadUp(pad!.Value);
        if (shift) Input.ScriptedKeyUp(Key.LeftShift);
        Tick(2);
    }

    private static string FocusedOf(KeyFocus f) => f.Focused?.SceneObject.Name ?? "";

    [Theory]
    [InlineData("", "PlayBtn")]
    [InlineData("right", "PlayBtn")]
    [InlineData("left", "PlayBtn")]
    [InlineData("down", "OpenStore")]
    [InlineData("down right", "showDilaog")]
    [InlineData("down right right right", "OpenExit")]
    [InlineData("down left left", "coins")]
    [InlineData("down right up", "PlayBtn")]
    [InlineData("up", GearButtons.Name)]
    [InlineData("up right", GearButtons.Name)]
    [InlineData("up left", "MusicOff")] // "Music on" is the state already: not pressable
    public void Main_menu(string moves, string focused)
    {
        // Other screens may have a KeyFocus too, so the menu's is picked by the Play button it
        // holds.
        var menu = Engine.FindAll<KeyFocus>().Single(f => f.buttons.Any(b => b.SceneObject.Name == "PlayBtn"));
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(m);
        Assert.Equal(focused, FocusedOf(menu));
    }

    /// <summary>
    /// Right on the tabs moves the focus but not the page, while Tab does both and wraps round the
    /// four pages. On a row the volume moves in tens up to 100: "left left right" goes 90, 80, 90,
    /// and "right left" stays at 100, then drops to 90.
    /// </summary>
    [Theory]
    [InlineData("right", 0, "TabSound", 100)]
    [InlineData("tab", 1, "TabSound", 100)]
    [InlineData("tab tab tab tab", 0, "TabDisplay", 100)]
    [InlineData("shift+tab", 3, "TabMore", 100)]
    [InlineData("rb", 1, "TabSound", 100)]
    [InlineData("rb lb lb", 3, "TabMore", 100)]
    [InlineData("tab down", 1, "MusicVolume-", 100)]
    [InlineData("tab down left", 1, "MusicVolume-", 90)]
    [InlineData("tab down left left right", 1, "MusicVolume+", 90)]
    [InlineData("tab down right left", 1, "MusicVolume-", 90)]
    [InlineData("tab down down left", 1, "EffectsVolume-", 100)]
    public void Options(string moves, int page, string focused, int musicVolume)
    {
        Press("F1");
        Assert.True(_layer.Screen.IsOpen);
        var focus = _layer.Screen.SceneObject.GetComponent<KeyFocus>()!;
        Assert.Equal("TabDisplay", FocusedOf(focus));
        foreach (var m in moves.Split(' ')) Press(m);
        Assert.Equal(page, _layer.Screen.Page);
        Assert.Equal(focused, FocusedOf(focus));
        Assert.Equal(musicVolume, _layer.Options.MusicVolume);
    }
}
