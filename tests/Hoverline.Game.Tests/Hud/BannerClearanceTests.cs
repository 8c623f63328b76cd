/*
 * Loads the gameplay scene with a banner already showing and compares the drive pads' canvas
 * rectangles with the banner's top edge, then hides the banner and checks that the back pad drops
 * again. The banner is shown and the screen size set before the scene loads, so the HUD is laid
 * out under both from its first frame.
 */
using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Advertising;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Hud;

/// <summary>While the banner shows at the bottom, the HUD's bottom row (the drive pads) sits above
/// it in windows of every shape, and comes back down when the banner goes.</summary>
public sealed class BannerClearanceTests : AdsTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 900)]
    [InlineData(2560, 720)]
    public void The_drive_pads_sit_above_the_banner(int width, int height)
    {
        var m = StartManager();
        m.ShowBanner();
        // Lets the simulated load time pass, so the banner is up before the scene loads.
        Network(AdSimulation.LoadLatency);
        Assert.True(AdOverlay.BannerVisible);
        GameScenes.Register(Engine);
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.SessionStatus = 1;
        Input.SetHeadlessScreenSize(width, height);
        Engine.Scenes.LoadNow((int)Scenes.GamePlay);
        Tick(3);

        var canvas = CanvasScaler.CanvasSizeFor(new Vector2(width, height));
        var scene = GameplaySceneBuilds.Of(Engine).Last!;
        scene.Manager.HideInstruction();
        Tick();
        var pads = new[] { scene.FwdButton, scene.BackButton, scene.LeftButton, scene.RightButton, scene.SitButton };
        foreach (var pad in pads)
        {
            var r = pad.GetComponent<RectTransform>()!.GetCanvasRect();
            // Canvas Y grows downward, so YMax is a pad's lower edge and must not pass the canvas
            // height less the banner's.
            Assert.True(r.YMax <= canvas.Y - AdOverlay.BannerUnits, $"{pad.SceneObject.Name} {r} reaches into the banner (canvas {canvas})");
            Assert.True(pad.IsReachable, $"{pad.SceneObject.Name} is covered");
        }

        m.HideBanner();
        Tick(2);
        var back = scene.BackButton.GetComponent<RectTransform>()!.GetCanvasRect();
        // The reverse comparison: pads fixed high up would pass the loop above but fail here.
        Assert.True(back.YMax > canvas.Y - AdOverlay.BannerUnits, $"the pads stayed up without a banner: {back}");
    }
}
