/*
 * Drives the options screen and the main menu with scripted key and pad input, then checks where
 * the focus lands and which values change. The constructor loads the main menu with the desktop
 * layer installed, and a test that needs the options opens them with F1. The Press overloads turn
 * a key, a pad button or a word into a press and a release on separate ticks. Reachable searches a
 * page with such moves to map its buttons, while the two tables at the end pin single routes.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options screen without a mouse: by keys alone and by pad alone every one of its
/// buttons takes the focus and presses, on every page; where each key moves the focus there and on
/// the main menu.</summary>
public sealed class OptionsScreenTests : EngineTest
{
    private readonly DesktopLayer _layer;

    public OptionsScreenTests()
    {
        // The order counts: the scenes are registered and the intro flag is set before the menu
        // loads, and the two ticks let the loaded scene run before a test presses anything.
        GameScenes.Register(Engine);
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        Engine.Scenes.LoadNow((int)Scenes.MainMenu);
        Tick(2);
    }

    private void Press(Key key)
    {
        // Down and up fall on different ticks, so the same key pressed twice in a row arrives as
        // two presses and not as one long hold.
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick();
    }

    private void Press(PadButton button)
    {
        Input.ScriptedPadDown(button);
        Tick();
        Input.ScriptedPadUp(button);
        Tick();
    }

    private KeyFocus Focus => _layer.Screen.SceneObject.GetComponent<KeyFocus>()!;
    /// <summary>
    /// Empty when nothing has the focus, so a lost focus shows up as a failed comparison and not as
    /// a null reference.
    /// </summary>
    private string Focused => Focus.Focused?.SceneObject.Name ?? "";

    /// <summary>
    /// Leaves out buttons that are hidden or disabled, which the focus is not expected to reach.
    /// </summary>
    private List<string> PressableNow() =>
        Focus.buttons.Where(b => b.SceneObject.ActiveInHierarchy && b.interactable).Select(b => b.SceneObject.Name).ToList();

    /// <summary>Every button the focus reaches from the top-left tab by moves alone: a search over
    /// move sequences, each replayed from the tab.</summary>
    private HashSet<string> Reachable(Action<string> move)
    {
        // Brings the focus to the top-left tab from wherever the last move left it. The counts are
        // upper bounds, so it relies on surplus moves stopping at the edge instead of wrapping
        // round.
        void Home()
        {
            for (int i = 0; i < 10; i++) move("up");
            for (int i = 0; i < 4; i++) move("left");
        }
        Home();
        // Maps each button's name to the moves that lead to it from the tab, so names must be
        // unique on the page. The start has an empty path; the button right of it gets "right".
        var paths = new Dictionary<string, List<string>> { [Focused] = new() };
        var queue = new Queue<string>(paths.Keys);
        while (queue.Count > 0)
        {
            var path = paths[queue.Dequeue()];
            foreach (var way in new[] { "up", "down", "left", "right" })
            {
                // The focus can't be set directly, so each try starts again from the tab and
                // replays the whole path before its one new move.
                Home();
                foreach (var step in path) move(step);
                move(way);
                // The search is breadth first, so the path already stored is at least as short as
                // this one.
                if (paths.ContainsKey(Focused)) continue;
                paths[Focused] = [.. path, way];
                queue.Enqueue(Focused);
            }
        }
        return paths.Keys.ToHashSet();
    }

    public static TheoryData<bool> Devices => new() { false, true };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Every_option_is_reached_and_pressed_by_keys_alone_or_pad_alone(bool pad)
    {
        // Sends the same word to either device; a word other than up, down or left counts as
        // right.
        void Move(string way)
        {
            if (pad) Press(way switch { "up" => PadButton.DpadUp, "down" => PadButton.DpadDown, "left" => PadButton.DpadLeft, _ => PadButton.DpadRight });
            else Press(way switch { "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, _ => Key.Right });
        }
        void Confirm() { if (pad) Press(PadButton.A); else Press(Key.Enter); }

        Press(Key.F1);
        Assert.True(_layer.Screen.IsOpen);
        string[] tabs = ["TabDisplay", "TabSound", "TabControls", "TabMore"];
        for (int page = 0; page < tabs.Length; page++)
        {
            for (int i = 0; i < 10; i++) Move("up");
            for (int i = 0; i < 4; i++) Move("left");
            // Moving along the tabs shifts only the focus; the page turns on Confirm, which is why
            // both are asserted.
            for (int i = 0; i < page; i++) Move("right");
            Assert.Equal(tabs[page], Focused);
            Confirm();
            Assert.Equal(page, _layer.Screen.Page);
            // The pressable buttons are listed before the search runs, because Left and Right on a
            // value row also change the value while the search moves about.
            var missed = PressableNow().Except(Reachable(Move)).ToList();
            Assert.True(missed.Count == 0, $"page {tabs[page]}: not reached: {string.Join(", ", missed)}");
        }

        // Pressing works the same way: the music volume goes down from the pad or the keys.
        for (int i = 0; i < 10; i++) Move("up");
        // Right and Confirm open the sound page from its tab, then the lefts return to the first
        // tab, from which Down lands on the music row's minus button.
        for (int i = 0; i < 4; i++) Move("left");
        Move("right");
        Confirm();
        for (int i = 0; i < 3; i++) Move("left");
        Move("down");
        Assert.Equal("MusicVolume-", Focused);
        Confirm();
        // One press takes off 10, so this also needs the searches above to have left the volume at
        // 100.
        Assert.Equal(90, _layer.Options.MusicVolume);
        Assert.Equal(0.9f, Hoverline.Platform.Audio.SoundGroups.For(Engine).Music, 3);
        if (pad) Press(PadButton.B); else Press(Key.Escape);
        Assert.False(_layer.Screen.IsOpen);
    }

    [Fact]
    public void A_bound_key_warns_when_another_control_has_it_and_reserved_keys_are_refused()
    {
        Press(Key.F1);
        var forward = Controls.All[0];
        // The key is bound in spite of the warning: S takes slot 0 and Up stays in slot 1.
        var status = _layer.Screen.BindKey(forward, 0, Key.S);
        Assert.Contains("also drives Back", status);
        Assert.Equal([Key.S, Key.Up], _layer.Options.KeysFor(forward.Button, forward.Keys));

        _layer.Screen.SceneObject.FindChild("Panel")!.FindChild("Tabs")!.FindChild("TabControls")!.GetComponent<Button>()!.Click();
        Tick();
        Engine.FindByName("BindFwdButton1")!.GetComponent<Button>()!.Click();
        Tick();
        // Enter must not be taken as the new key: the screen is still capturing after it, and K is
        // what slot 1 receives.
        Press(Key.Enter);
        Assert.True(_layer.Screen.Capturing);
        Press(Key.K);
        Assert.False(_layer.Screen.Capturing);
        Assert.Equal([Key.S, Key.K], _layer.Options.KeysFor(forward.Button, forward.Keys));
    }

    /// <summary>A move of the focus tables below.</summary>
    private void Press(string what)
    {
        // Stays null for the shoulder buttons and for shift+tab, which are worked out below. A
        // word that none of them knows ends in an exception at pad!.Value, so a typo in a table
        // fails its test.
        Key? key = what switch
        {
            "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right,
            "tab" => Key.Tab, "F1" => Key.F1, _ => null,
        };
        PadButton? pad = what switch { "lb" => PadButton.LeftShoulder, "rb" => PadButton.RightShoulder, _ => null };
        bool shift = what == "shift+tab";
        // Shift goes down a tick ahead of Tab, so it is already held when Tab arrives, and is let
        // go after it.
        if (shift) { Input.ScriptedKeyDown(Key.LeftShift); Tick(); key = Key.Tab; }
        if (key is { } k) Input.ScriptedKeyDown(k); else Input.ScriptedPadDown(pad!.Value);
        Tick();
        if (key is { } u) Input.ScriptedKeyUp(u); else Input.ScriptedPadUp(pad!.Value);
        if (shift) Input.ScriptedKeyUp(Key.LeftShift);
        Tick(2);
    }

    private static string FocusedOf(KeyFocus f) => f.Focused?.SceneObject.Name ?? "";

    // Left and Right keep to the focused button's row, Up and Down go to the nearest row that way.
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
    [InlineData("up right", "Create")] // the level editor's button, right of the gear
    [InlineData("up left", "MusicOff")] // "Music on" is the state already: not pressable
    public void Focus_moves_on_the_main_menu(string moves, string focused)
    {
        // More than one KeyFocus can exist at once, so the menu's own is picked by the Play button
        // it holds.
        var menu = Engine.FindAll<KeyFocus>().Single(f => f.buttons.Any(b => b.SceneObject.Name == "PlayBtn"));
        // Dropping empty entries makes the "" row press nothing, so it checks the focus the menu
        // starts with.
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(m);
        Assert.Equal(focused, FocusedOf(menu));
    }

    // Left and Right work the focused row's − and +; Tab, Shift+Tab and the shoulder buttons turn the pages.
    [Theory]
    [InlineData("right", 0, "TabSound", 100)]
    [InlineData("tab", 1, "TabSound", 100)]
    [InlineData("tab tab tab tab tab", 0, "TabDisplay", 100)]
    [InlineData("shift+tab", 4, "TabAssists", 100)]
    [InlineData("rb", 1, "TabSound", 100)]
    [InlineData("rb lb lb", 4, "TabAssists", 100)]
    [InlineData("tab down", 1, "MusicVolume-", 100)]
    [InlineData("tab down left", 1, "MusicVolume-", 90)]
    [InlineData("tab down left left right", 1, "MusicVolume+", 90)]
    [InlineData("tab down right left", 1, "MusicVolume-", 90)]
    [InlineData("tab down down left", 1, "EffectsVolume-", 100)]
    public void Focus_moves_and_steps_in_the_options(string moves, int page, string focused, int musicVolume)
    {
        Press("F1");
        Assert.True(_layer.Screen.IsOpen);
        var focus = _layer.Screen.SceneObject.GetComponent<KeyFocus>()!;
        Assert.Equal("TabDisplay", FocusedOf(focus));
        foreach (var m in moves.Split(' ')) Press(m);
        // Page and focus are separate: "right" reaches TabSound while page 0 still shows, but
        // "tab" changes both.
        Assert.Equal(page, _layer.Screen.Page);
        Assert.Equal(focused, FocusedOf(focus));
        // Steps are 10 and stop at 100: left, left, right gives 90, 80, 90, while right, left
        // gives 100, 90.
        Assert.Equal(musicVolume, _layer.Options.MusicVolume);
    }
}
