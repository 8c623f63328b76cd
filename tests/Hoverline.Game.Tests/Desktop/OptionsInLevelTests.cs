using Hoverline.Game.Desktop;
using Hoverline.Game.Progress;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The options opened from a level being played hold it without the pause panel, so no
/// ad comes up over them; the pause button keeps its ad.</summary>
public sealed class OptionsInLevelTests : GameplaySceneTest
{
    private readonly DesktopLayer _layer;

    public OptionsInLevelTests()
    {
        SettingsStore.Current.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        AdSimulation.Mode = AdFill.Fill;
        _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
    }

    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick();
    }

    private bool PausePanelShown => Engine.FindByNameIncludingInactive("PausePanel")!.ActiveInHierarchy;

    [Fact]
    public void F1_in_a_level_holds_it_under_the_options_with_no_ad_and_closing_lets_it_go_on()
    {
        Open(1);
        Play();
        TickSeconds(3); // the networks have filled
        Press(Key.F1);
        Assert.True(_layer.Screen.IsOpen);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(AudioListener.pause);
        Assert.False(PausePanelShown);
        TickSeconds(1);
        Assert.Null(AdOverlay.Current);

        Press(Key.Escape);
        Assert.False(_layer.Screen.IsOpen);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(AudioListener.pause);
        Assert.False(PausePanelShown);

        // The pause keeps what it brings: its panel and an ad over it.
        Press(Key.P);
        Assert.True(PausePanelShown);
        TickSeconds(0.5f);
        Assert.NotNull(AdOverlay.Current);
    }
}
