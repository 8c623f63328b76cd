using Hoverline.Game.Dialogue;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using static Hoverline.Game.Builders.HudWidgets;

namespace Hoverline.Game.Builders;

/// <summary>The HUD, panels and dialogue box of the scene, named as scripts and tests find them.</summary>
internal sealed class GameplayHud
{
    public required SceneObject Canvas;
    public required SceneObject Panels;
    /// <summary>Under the panels, so a tutorial message never covers the instruction or a result.</summary>
    public required SceneObject Tutorials;
    public required Game_Dialogues Dialogues;
    public required Image Battery;
    public required SceneObject BatteryUi;
    public required SceneObject BatteryLow;
    public required Text Cash;
    public required Text CompleteCoins;
    public required CanvasGroup Controls;
    public required Button Fwd, Back, Left, Right, Sit;
    public required DialougeManger DialogueBox;
    public required PauseControl Pause;

    /// <summary>The gauge a refill station shows while it charges: a plate at the bottom centre
    /// (the drive pads are hidden while a station holds the board) with a caption and a bar
    /// that fills with the charge; hidden until the station shows it.</summary>
    public (Image background, Image fill) StationGauge(int level, int index)
    {
        var plate = Plate(Canvas, $"ChargeGauge{level}_{index + 1}", Anchor.Bottom, 0, -24 - 48, 460, 96);
        var caption = UiKit.Label(plate, "Caption", "CHARGING", Anchor.Top, 0, 28, 420, 34, 26, TextAlign.MiddleCenter, HudColors.Charge, bold: true);
        caption.Wrap = false;
        var fill = Gauge(plate, "ChargeFill", Anchor.Bottom, 0, -28, 400, 26, HudColors.Charge);
        fill.fillAmount = 0f;
        plate.SetActive(false);
        return (plate.GetComponent<Image>()!, fill);
    }
}
