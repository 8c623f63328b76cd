using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The splash screen: the title at once, the background layer ("bgenable") revealed after
/// 4 s, and a tap anywhere (or any key) going on to the main menu.</summary>
public static class SplashSceneBuilder
{
    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Image(canvas, "Backdrop", Anchor.Stretch, 0, 0, 0, 0, FrontUi.Backdrop);

        // The revealed layer: a horizon of hover lanes behind the title.
        var bg = new SceneObject("bgenable", canvas);
        UiKit.Place(bg, Anchor.Stretch, 0, 0, 0, 0);
        UiKit.Image(bg, "Sky", Anchor.Top, 0, 220, 1280, 440, FrontUi.BackdropBand);
        UiKit.Image(bg, "Sun", Anchor.Center, 0, 60, 300, 300, Color.FromHex("#F6AE2D40")).CornerRadius = 150;
        for (int i = 0; i < 6; i++)
        {
            float y = 470 + i * i * 9 + i * 14;
            UiKit.Image(bg, "Lane" + i, Anchor.Top, 0, y, 1280, 3 + i, FrontUi.Accent.WithAlpha(0.25f + 0.1f * i));
        }
        UiKit.Image(bg, "Ground", Anchor.Bottom, 0, -60, 1280, 120, Color.FromHex("#3A506B"));

        UiKit.Label(canvas, "GameTitle", "HOVERLINE", Anchor.Center, 0, -110, 900, 140, 110, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Label(canvas, "Tagline", "ride the lanes, beat the battery", Anchor.Center, 0, -20, 900, 50, 30, TextAlign.MiddleCenter, FrontUi.Accent);
        UiKit.Image(canvas, "BoardIcon", Anchor.Center, 0, 90, 140, 140, Color.White, Icons.Board);
        UiKit.Label(canvas, "TapHint", "Tap anywhere or press any key", Anchor.Bottom, 0, -90, 900, 50, 32, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);

        var holder = new SceneObject("TaptoPlay");
        var splash = holder.AddComponent<TaptoPlayScript>(s => s.bgenable = bg);
        UiBind.Click(FrontUi.Invisible(canvas, "Tap"), splash, nameof(TaptoPlayScript.LoadMenuScene));
    }
}
