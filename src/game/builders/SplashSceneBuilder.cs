using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>The splash screen: the title at once, the background layer ("bgenable") faded in from
/// 4 s, a pulsing key hint, and a tap anywhere (or any key) going on to the main menu.</summary>
public static class SplashSceneBuilder
{
    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Image(canvas, "Backdrop", Anchor.Stretch, 0, 0, 0, 0, FrontUi.Backdrop);

        // The revealed layer: a horizon of hover lanes behind the title.
        var bg = new SceneObject("bgenable", canvas);
        UiKit.Place(bg, Anchor.Stretch, 0, 0, 0, 0);
        // Placed from the centre, as the title is, so the horizon stays under the title in a
        // window of any shape; the sky and the water reach past every edge.
        const float horizon = 110f;
        UiKit.Image(bg, "Sky", Anchor.Center, 0, horizon - 1000, 12000, 2000, FrontUi.BackdropBand);
        // The sun half set behind the board, its lower half hidden by the dark water below the horizon.
        UiKit.Image(bg, "SunRim", Anchor.Center, 0, horizon, 200, 200, Color.FromHex("#F6AE2D")).CornerRadius = 100;
        UiKit.Image(bg, "Sun", Anchor.Center, 0, horizon, 180, 180, Color.FromHex("#E4572E")).CornerRadius = 90;
        UiKit.Image(bg, "Sea", Anchor.Center, 0, horizon + 1000, 12000, 2000, FrontUi.Backdrop);
        for (int i = 0; i < 5; i++)
        {
            float y = horizon + 8 + i * i * 6 + i * 10;
            UiKit.Image(bg, "Lane" + i, Anchor.Center, 0, y, 12000, 2 + i, FrontUi.Accent.WithAlpha(0.3f + 0.12f * i));
        }
        bg.AddComponent<FadeIn>();

        // Title, tagline, board and hint stacked in the middle; on a short canvas the title and the
        // tagline give up height before anything else moves.
        var stack = UiKit.Group(canvas, "Stack", Anchor.Stretch, 0, 0, 0, 0);
        UiKit.Flow(stack, vertical: true, spacing: 16, wrap: false, padding: 8);
        UiKit.Squeezable(UiKit.Label(stack, "GameTitle", "HOVERLINE", Anchor.Center, 0, -110, 900, 140, 110, TextAlign.MiddleCenter, UiKit.TextColor, bold: true), 0, 60);
        UiKit.Squeezable(UiKit.Label(stack, "Tagline", "ride the lanes, beat the battery", Anchor.Center, 0, -20, 900, 50, 30, TextAlign.MiddleCenter, FrontUi.Accent), 0, 30);
        UiKit.Image(stack, "BoardIcon", Anchor.Center, 0, 90, 140, 140, Color.White, Icons.Board);
        UiKit.Label(stack, "TapHint", "Tap anywhere or press any key", Anchor.Bottom, 0, -90, 900, 50, 32, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true)
            .SceneObject.AddComponent<Pulse>();

        FrontUi.Music(ClipLibrary.MenuMusic);
        var holder = new SceneObject("TaptoPlay");
        var splash = holder.AddComponent<TaptoPlayScript>(s => s.bgenable = bg);
        UiBind.Click(FrontUi.Invisible(canvas, "Tap"), splash, nameof(TaptoPlayScript.LoadMenuScene));
    }
}
