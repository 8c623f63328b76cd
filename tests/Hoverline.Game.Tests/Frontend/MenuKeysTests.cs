/*
 * Sends scripted keys and pad buttons to the menu scenes and checks which scene is loaded and
 * which panels are active. Open loads a scene and lets the simulated ad latencies pass, so ad
 * tests start with time for the ads to have arrived. Key and Pad then give one full press and
 * release each, while IsShown and Loaded read the outcome. The music tests look at the audio
 * sources and the listener volume instead, since the tune can live on across scene loads.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Advertising;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>The menus without a mouse: arrow-key focus in the main menu and its store, a full-screen
/// ad taking the keys while it is up, and each screen's music and music buttons.</summary>
public sealed class MenuKeysTests : AdsTest
{
    /// <summary>
    /// The scenes must be registered before Open can load one by index. The first-play setting is
    /// stored as already seen before any scene reads it.
    /// </summary>
    public MenuKeysTests()
    {
        GameScenes.Register(Engine);
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
    }

    /// <summary>
    /// Waits for the longer of the two latencies, which covers the shorter one too.
    /// </summary>
    private void Open(Scenes scene)
    {
        Engine.Scenes.LoadNow((int)scene);
        Tick();
        Network(Math.Max(AdSimulation.LoadLatency, AdSimulation.PlacementLatency));
    }

    /// <summary>
    /// Down for one frame, then up for two, so repeated keys in a list count as separate presses.
    /// The method hides the enum's short name in expressions, which is why key values are written
    /// out in full in this class.
    /// </summary>
    private void Key(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick(2);
    }

    /// <summary>
    /// An object that does not exist counts as not shown, so this can be asked in any scene.
    /// </summary>
    private bool IsShown(string name) => Engine.FindByNameIncludingInactive(name)?.ActiveInHierarchy == true;

    private Scenes Loaded => (Scenes)Engine.Scenes.LoadedIndex;

    // Play is focused first; the small buttons sit in a row under it and the music pair above.
    [Theory]
    [InlineData(new Key[0], "BusSelection")]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Down }, "StorePanel")]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Down, Hoverline.Platform.Input.Key.Right }, "RateUsDilog")]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Down, Hoverline.Platform.Input.Key.Right, Hoverline.Platform.Input.Key.Right, Hoverline.Platform.Input.Key.Right }, "ExitDialog")]
    [InlineData(new[] { Hoverline.Platform.Input.Key.Down, Hoverline.Platform.Input.Key.Up }, "BusSelection")]
    public void Arrows_and_Enter_reach_every_main_menu_button(Key[] moves, string opened)
    {
        Open(Scenes.MainMenu);
        foreach (var k in moves) Key(k);
        Key(Hoverline.Platform.Input.Key.Enter);
        // Play changes the scene, while the other buttons open a panel over the main menu, so the
        // two outcomes need different checks.
        if (opened == "BusSelection") Assert.Equal(Scenes.BusSelection, Loaded);
        else
        {
            Assert.Equal(Scenes.MainMenu, Loaded);
            Assert.True(IsShown(opened), opened + " should be open");
        }
    }

    [Fact]
    public void The_gamepad_moves_the_focus_and_A_presses_B_backs_out()
    {
        Open(Scenes.MainMenu);
        Pad(PadButton.DpadDown);
        Pad(PadButton.A);
        Assert.True(IsShown("StorePanel"));
        Pad(PadButton.B);
        Assert.False(IsShown("StorePanel"));
        // Once B has closed the store, up and A must reach Play again, which shows that the menu
        // has its focus back.
        Pad(PadButton.DpadUp);
        Pad(PadButton.A);
        Assert.Equal(Scenes.BusSelection, Loaded);
    }

    private void Pad(PadButton button)
    {
        Input.ScriptedPadDown(button);
        Tick();
        Input.ScriptedPadUp(button);
        Tick(2);
    }

    // The dialogs' own focus: it starts on their main answer ("Keep playing" on the quit question), and the key that opened them does not press it.
    [Theory]
    [InlineData(Hoverline.Platform.Input.Key.R, new Key[0], "RateUsDilog", false)]
    [InlineData(Hoverline.Platform.Input.Key.R, new[] { Hoverline.Platform.Input.Key.Right }, "RateUsDilog", false)]
    [InlineData(Hoverline.Platform.Input.Key.Escape, new Key[0], "ExitDialog", false)]
    [InlineData(Hoverline.Platform.Input.Key.Escape, new[] { Hoverline.Platform.Input.Key.Left }, "ExitDialog", true)]
    public void Dialogs_answer_to_arrows_and_Enter(Key open, Key[] moves, string dialog, bool quits)
    {
        Open(Scenes.MainMenu);
        Key(open);
        Assert.True(IsShown(dialog));
        foreach (var k in moves) Key(k);
        Key(Hoverline.Platform.Input.Key.Enter);
        // Only moving left on the quit question and pressing Enter asks to quit, and that dialog
        // stays up. In the other three cases the answer closes the dialog and the main menu
        // remains, so one flag serves both checks.
        Assert.Equal(quits, Application.QuitRequested);
        Assert.Equal(quits, IsShown(dialog));
        Assert.Equal(Scenes.MainMenu, Loaded);
    }

    [Fact]
    public void Arrows_walk_the_store_and_Enter_buys_the_focused_board()
    {
        SettingsStore.Current.SetInt("coins", 1000);
        Open(Scenes.MainMenu);
        Key(Hoverline.Platform.Input.Key.S);
        Assert.True(IsShown("StorePanel"));
        // One step right from the store's first focus lands on the third board, index 2. Its price
        // is what the coins are checked against, so buying another board at a different price
        // would fail.
        Key(Hoverline.Platform.Input.Key.Right);
        Key(Hoverline.Platform.Input.Key.Enter);                  // asks, with No focused
        Key(Hoverline.Platform.Input.Key.Left);
        Key(Hoverline.Platform.Input.Key.Enter);                  // Yes
        Assert.True(IsShown("Purchased"));
        Assert.Equal(1000 - BoardLineup.All[2].Price, Preferences.Instance.Coins);
    }

    [Fact]
    public void A_shown_interstitial_takes_Enter_and_Escape_and_closes_on_them()
    {
        Open(Scenes.MainMenu);
        Manager.ShowInterstitial();
        Tick();
        Assert.NotNull(AdOverlay.Current);

        Key(Hoverline.Platform.Input.Key.Escape);                 // closes the ad, does not open the exit dialog
        Assert.Null(AdOverlay.Current);
        Assert.False(IsShown("ExitDialog"));

        Manager.ShowInterstitial();
        // The first ad has been shown and closed, so the load latency passes before the next one
        // is expected on screen.
        Network(AdSimulation.LoadLatency);
        Manager.ShowInterstitial();
        Tick();
        Assert.NotNull(AdOverlay.Current);
        Key(Hoverline.Platform.Input.Key.Enter);                  // closes the ad, does not press Play
        Assert.Null(AdOverlay.Current);
        // Extra frames give a scene change time to happen, in case the Enter that closed the ad
        // had also reached Play.
        Tick(3);
        Assert.Equal(Scenes.MainMenu, Loaded);

        Key(Hoverline.Platform.Input.Key.Enter);                  // with the ad gone the menu has its keys back
        Assert.Equal(Scenes.BusSelection, Loaded);
    }

    [Fact]
    public void A_video_keeps_the_keys_until_it_can_be_closed_and_a_key_held_through_it_is_not_seen()
    {
        Open(Scenes.MainMenu);
        Find<MainMenu>().coins();
        Network(AdSimulation.PlacementLatency);
        // The video appears some frames after the request, so the test waits for the overlay, for
        // up to 5 as its limit.
        TickUntil(() => AdOverlay.Current != null, 5, "the video");

        Key(Hoverline.Platform.Input.Key.Enter);                  // too early: nothing closes, nothing beneath moves
        Key(Hoverline.Platform.Input.Key.S);
        Assert.NotNull(AdOverlay.Current);
        Assert.False(IsShown("StorePanel"));

        Input.ScriptedKeyDown(Hoverline.Platform.Input.Key.S);    // held through the end of the video
        // Half a second past the video's length, so Escape now closes it while S is still down.
        // The held key must not then be taken as a fresh press that opens the store.
        TickSeconds(AdSimulation.VideoSeconds + 0.5f);
        Key(Hoverline.Platform.Input.Key.Escape);
        Assert.Null(AdOverlay.Current);
        Input.ScriptedKeyUp(Hoverline.Platform.Input.Key.S);
        Tick(3);
        Assert.False(IsShown("StorePanel"));
        Assert.False(IsShown("ExitDialog"));
        Assert.Equal(Scenes.MainMenu, Loaded);
    }

    [Theory]
    [InlineData(Scenes.Tap_to_play, "MenuMusic")]
    [InlineData(Scenes.MainMenu, "MenuMusic")]
    [InlineData(Scenes.BusSelection, "ShopMusic")]
    [InlineData(Scenes.LevelSelect, "MenuMusic")]
    public void Each_screen_loops_its_music(Scenes scene, string clip)
    {
        Open(scene);
        var music = Engine.FindByNameIncludingInactive("Background_SFX")!.GetComponent<AudioSource>()!;
        Assert.Equal(clip, music.clip!.Name);
        Assert.True(music.loop);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_menu_tune_runs_on_from_screen_to_screen_and_stops_for_the_showroom_and_the_level()
    {
        Open(Scenes.Tap_to_play);
        // The component itself is kept, so the next scene can be shown to have the same source
        // playing on and not a new one with the same clip.
        var tune = Engine.FindByNameIncludingInactive("Background_SFX")!.GetComponent<AudioSource>()!;
        Open(Scenes.MainMenu);
        Assert.Same(tune, Engine.FindByNameIncludingInactive("Background_SFX")!.GetComponent<AudioSource>());
        Assert.True(tune.isPlaying);

        Open(Scenes.BusSelection);
        Assert.True(tune.IsDestroyed);
        // Assert.Single on the looping sources proves that the shop tune plays alone, with no menu
        // tune left under it.
        var sources = SceneObject.FindAll<AudioSource>(false).Where(a => a.isPlaying && a.loop).ToArray();
        Assert.Equal("ShopMusic", Assert.Single(sources).clip!.Name);

        Open(Scenes.GamePlay);
        Tick();
        // The level may loop sounds of its own, so only the two menu clips are ruled out.
        Assert.DoesNotContain(SceneObject.FindAll<AudioSource>(false), a => a.loop && a.isPlaying && a.clip is { Name: "ShopMusic" or "MenuMusic" });
    }

    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.BusSelection)]
    public void Music_off_and_on_silence_and_restore_the_listener_and_show_the_state(Scenes scene)
    {
        Open(scene);
        // The buttons are looked up again on each call, so every check reads their present state.
        Button Off() => Engine.FindByNameIncludingInactive("MusicOff")!.GetComponent<Button>()!;
        Button On() => Engine.FindByNameIncludingInactive("MusicOn")!.GetComponent<Button>()!;
        string Label(Button b) => b.SceneObject.GetComponentInChildren<Hoverline.Platform.Ui.Text>()!.text;
        // The button for the current state cannot be pressed and carries the tick. While music
        // plays that is MusicOn, and after M it is MusicOff.
        Assert.True(Off().interactable);
        Assert.False(On().interactable);
        Assert.StartsWith(Hoverline.Game.Frontend.MusicButtons.Tick, Label(On()));
        Assert.DoesNotContain(Hoverline.Game.Frontend.MusicButtons.Tick, Label(Off()));

        Key(Hoverline.Platform.Input.Key.M);
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(Off().interactable);
        Assert.True(On().interactable);
        Assert.StartsWith(Hoverline.Game.Frontend.MusicButtons.Tick, Label(Off()));
        Assert.DoesNotContain(Hoverline.Game.Frontend.MusicButtons.Tick, Label(On()));

        Key(Hoverline.Platform.Input.Key.N);
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(Off().interactable);
    }

    /// <summary>
    /// Throws with the type's name when nothing is found, which tells more than a null reference
    /// later in the test.
    /// </summary>
    private static T Find<T>() where T : class =>
        SceneObject.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");
}
