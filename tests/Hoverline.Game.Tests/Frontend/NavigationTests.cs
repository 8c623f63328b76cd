/*
 * Follows the player's way from the splash through the menus to gameplay, by button clicks and
 * direct calls, and checks the scene reached. The level select tests also sample the loading bar,
 * once over a real load and once with a made-up load of fixed progress. Time-based steps are run
 * by ticking simulated seconds.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

public sealed class NavigationTests : FrontendTest
{
    [Fact]
    public void Scenes_keep_their_binding_order_and_names()
    {
        // Scenes are loaded by casting these values to an index, so reordering the enum would open
        // the wrong screens.
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<Scenes>().Select(s => (int)s));
        Assert.Equal((int)Scenes.MainMenu, Engine.Scenes.IndexOf("MainMenu"));
        // The gameplay scene's registered name differs from its enum name.
        Assert.Equal((int)Scenes.GamePlay, Engine.Scenes.IndexOf("gplight"));
    }

    [Fact]
    public void Splash_reveals_its_background_after_four_seconds_and_goes_on_to_the_menu()
    {
        Open(Scenes.Tap_to_play);
        Assert.False(IsShown("bgenable"));
        // The checks at 3.9 and 4.1 seconds bracket the four-second reveal.
        TickSeconds(3.9f);
        Assert.False(IsShown("bgenable"));
        TickSeconds(0.2f);
        Assert.True(IsShown("bgenable"));

        Find<TaptoPlayScript>().LoadMenuScene();
        Tick();
        Assert.Equal("MainMenu", Engine.Scenes.LoadedName);
    }

    [Fact]
    public void Leaving_the_splash_early_cancels_the_reveal()
    {
        Open(Scenes.Tap_to_play);
        TickSeconds(1f);
        Find<TaptoPlayScript>().LoadMenuScene();
        Tick();
        // One second on the splash and five here pass the four-second mark, so a reveal still
        // pending would have come due by now.
        TickSeconds(5f);
        Assert.Equal("MainMenu", Engine.Scenes.LoadedName);
        Assert.Null(Engine.FindByNameIncludingInactive("bgenable"));
    }

    // Each step of the flow, from the scene it starts in to the scene it lands on; vehicle
    // selection and level select move by their own index plus or minus one.
    public static TheoryData<Scenes, string, Scenes> Steps => new()
    {
        { Scenes.MainMenu, "PlayBtn", Scenes.BusSelection },
        { Scenes.BusSelection, "SelectVehicle", Scenes.LevelSelect },
        { Scenes.BusSelection, "BackButton", Scenes.MainMenu },
        { Scenes.LevelSelect, "BackBtn", Scenes.BusSelection },
        { Scenes.LevelSelect, "PlayLevel1", Scenes.GamePlay },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_button_leads_to_its_scene(Scenes from, string button, Scenes to)
    {
        Open(from);
        Named(button).GetComponent<Button>()!.onClick.Invoke();
        // A click need not switch at once: starting a level loads over several frames, so the test
        // ticks until the target scene is up.
        TickUntilScene(to);
    }

    [Fact]
    public void Choosing_a_level_records_it_and_loads_the_gameplay_scene_behind_the_bar()
    {
        Store.SetInt("level", 4);
        Open(Scenes.LevelSelect);
        var select = Find<LevelSelect>();
        Assert.Equal(0f, select.FillBar!.value);
        Assert.False(IsShown("Load_Screen"));

        select.PlayLevel(3);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.True(IsShown("Load_Screen"));
        Assert.NotNull(select.async);
        // The course is prepared a slice a frame behind the bar, which only ever goes up.
        var bars = new List<float>();
        // The frame limit ends a load that never finishes, and the scene check after the loop then
        // reports it.
        while (Engine.Scenes.LoadedIndex != (int)Scenes.GamePlay && bars.Count < 3000)
        {
            Tick();
            bars.Add(select.FillBar!.value); // as the frame drew it, the switching frame's too
        }
        Assert.Equal((int)Scenes.GamePlay, Engine.Scenes.LoadedIndex);
        Assert.True(bars.Count > 3, $"loaded in {bars.Count} frames");
        // Equal to its own sorted copy means the bar never went back, though it may stand still
        // between frames.
        Assert.Equal(bars.Order(), bars);
        Assert.Equal(1f, bars[^1]);
    }

    // The bar follows the load's progress and shows full from 0.9 on.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.45f)]
    [InlineData(0.89f, 0.89f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void Progress_bar_reads_full_from_nine_tenths(float progress, float bar)
    {
        Open(Scenes.LevelSelect);
        var select = Find<LevelSelect>();
        // Replacing the screen's load lets the next frame draw the bar from a chosen progress:
        // 0.89 is shown as it is, 0.9 already as 1.
        select.async = FakeLoad(progress);
        Tick();
        Assert.Equal(bar, select.FillBar!.value, 3);
    }

    /// <summary>
    /// Reflection reaches the non-public constructor and sets Progress directly. A change to that
    /// constructor's parameters would therefore show up only when the test runs, not when it is
    /// compiled.
    /// </summary>
    private static SceneLoad FakeLoad(float progress)
    {
        var load = (SceneLoad)Activator.CreateInstance(typeof(SceneLoad), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, null, [99], null)!;
        typeof(SceneLoad).GetProperty(nameof(SceneLoad.Progress))!.SetValue(load, progress);
        return load;
    }
}
