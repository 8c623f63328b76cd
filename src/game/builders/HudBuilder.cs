using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;
using static Hoverline.Game.Builders.HudWidgets;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay HUD: the top bar (battery, timer, coins, camera and pause), the
/// checkpoint banner and the drive pads, with the panels (<see cref="PanelsBuilder"/>) on a canvas
/// of their own above it.</summary>
internal static class HudBuilder
{
    /// <summary>Where the dialogue box and tutorial messages begin: under the top bar and the
    /// low-battery warning.</summary>
    public const float MessageTop = 126;

    public static GameplayHud Build(LevelManager manager, VehicleMovementold vehicle, IReadOnlyList<LevelFile> files)
    {
        var canvas = UiKit.Canvas("HUD");
        var panels = UiKit.Canvas("Panels", sortOrder: 10);

        // Top bar: battery (left), timer (centre), coins, camera and pause (right), all on one
        // 60-unit row 14 units from the top edge.
        const float barY = 44, barH = 60;
        var batteryUi = Plate(canvas, "BatteryUi", Anchor.TopLeft, 24 + 150, barY, 300, barH);
        var battery = Gauge(batteryUi, "batteryimg", Anchor.Left, 14 + 122, 0, 244, 30, UiKit.GoodColor);
        batteryUi.AddComponent<GaugeTint>(t => t.bar = battery);
        UiKit.Image(batteryUi, "Tip", Anchor.Right, -22, 0, 8, 16, HudColors.Muted).CornerRadius = 2;
        var low = UiKit.Panel(canvas, "batterylowText", Anchor.TopLeft, 24 + 150, barY + barH / 2 + 26, 300, 40, UiKit.DangerColor, 20);
        low.RaycastTarget = false;
        UiKit.Label(low.SceneObject, "Text", "BATTERY LOW!", Anchor.Stretch, 0, 0, 8, 0, 24, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        low.SceneObject.SetActive(false);

        // A banner under the timer for a moment when a checkpoint is taken.
        var toast = UiKit.Panel(canvas, "CheckpointToast", Anchor.Top, 0, barY + barH / 2 + 30, 300, 44, UiKit.GoodColor, 22);
        toast.RaycastTarget = false;
        UiKit.Label(toast.SceneObject, "Text", "✓ CHECKPOINT", Anchor.Stretch, 0, 0, 8, 0, 24, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        var chime = new SceneObject("CheckpointSFX", toast.SceneObject).AddComponent<AudioSource>(a =>
        {
            a.clip = ClipLibrary.CoinBlip;
            a.playOnAwake = false;
            a.volume = SoundMix.Effects;
        });
        var toastGroup = toast.SceneObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.interactable = false; g.blocksRaycasts = false; });
        canvas.AddComponent<CheckpointToast>(t => { t.manager = manager; t.banner = toastGroup; t.chime = chime; });

        var timer = Plate(canvas, "Timer", Anchor.Top, 0, barY, 190, barH);
        var timerText = UiKit.Label(timer, "Timer_txt", "00:00", Anchor.Stretch, 0, 0, 4, 0, 36, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        timerText.Wrap = false;

        var coinBox = Plate(canvas, "Coins", Anchor.TopRight, -24 - 88 - 16 - 96 - 16 - 90, barY, 180, barH);
        Coin(coinBox, Anchor.Left, 32, 0, 36);
        var cash = UiKit.Label(coinBox, "cashText", "0", Anchor.Right, -66, 0, 108, 50, 32, TextAlign.MiddleRight, UiKit.TextColor, bold: true);
        cash.Wrap = false;

        // The pause panel is the first of the panels, made before the button that opens it.
        var pausePanel = PanelsBuilder.PauseDialog(panels);
        var pauseControl = canvas.AddComponent<PauseControl>(p => { p.manager = manager; p.pausePanel = pausePanel; });
        var pause = UiKit.Button(canvas, "Pause", "II", Anchor.TopRight, -24 - 44, barY, 88, barH, UiKit.ButtonColor, 30);
        UiBind.Click(pause, pauseControl, nameof(PauseControl.PauseGame));
        var cameraButton = UiKit.Button(canvas, "Camera", "CAM", Anchor.TopRight, -24 - 88 - 16 - 48, barY, 96, barH, UiKit.ButtonAltColor, 24);
        UiBind.Click(cameraButton, manager, nameof(LevelManager.ChangeCamera));
        cameraButton.BindKeys(Key.C);

        // Drive controls in one group, hidden while the cut-scene or a refill holds the board:
        // steering bottom left, forward/back bottom right with Sit beside them.
        var controlsObj = new SceneObject("PlayerControls", canvas);
        UiKit.Place(controlsObj, Anchor.Stretch, 0, 0, 0, 0);
        var controls = controlsObj.AddComponent<CanvasGroup>();
        const float pad = 120, gap = 14, edge = 24;
        float row1 = -edge - pad / 2, row2 = row1 - pad - gap;
        var left = Drive(controlsObj, vehicle, "◀", "A", Anchor.BottomLeft, edge + pad / 2, row1, pad, pad,
            nameof(VehicleMovementold.OnLeftDown), nameof(VehicleMovementold.OnLeftUp), "LeftButton", Key.A, Key.Left);
        var right = Drive(controlsObj, vehicle, "▶", "D", Anchor.BottomLeft, edge + pad * 1.5f + gap, row1, pad, pad,
            nameof(VehicleMovementold.OnRightDown), nameof(VehicleMovementold.OnRightUp), "RightButton", Key.D, Key.Right);
        var fwd = Drive(controlsObj, vehicle, "▲", "W", Anchor.BottomRight, -edge - pad / 2, row2, pad, pad,
            nameof(VehicleMovementold.FwdButtonDown), nameof(VehicleMovementold.FwdButtonUp), "FwdButton", Key.W, Key.Up);
        fwd.SceneObject.GetComponent<PadGlow>()!.latchedBy = vehicle;
        var back = Drive(controlsObj, vehicle, "▼", "S", Anchor.BottomRight, -edge - pad / 2, row1, pad, pad,
            nameof(VehicleMovementold.BackButtonDown), nameof(VehicleMovementold.BackButtonUp), "BackButton", Key.S, Key.Down);
        var sit = Drive(controlsObj, vehicle, "SIT", "SPACE", Anchor.BottomRight, -edge - pad * 1.5f - gap, row1, pad, pad,
            nameof(VehicleMovementold.ButtonSitPress), nameof(VehicleMovementold.ButtonSitUp), "SitButton", Key.Space);

        var dialogues = new Game_Dialogues
        {
            Timer = timer,
            Timer_txt = timerText,
        };

        var completeCoins = PanelsBuilder.Build(panels, pauseControl, manager, files, dialogues);
        pauseControl.exitPanel = dialogues.GameExit;

        return new GameplayHud
        {
            Canvas = canvas,
            Panels = panels,
            Tutorials = UiKit.Canvas("Tutorials", sortOrder: 5),
            Dialogues = dialogues,
            Battery = battery,
            BatteryUi = batteryUi,
            BatteryLow = low.SceneObject,
            Cash = cash,
            CompleteCoins = completeCoins,
            Controls = controls,
            Fwd = fwd, Back = back, Left = left, Right = right, Sit = sit,
            // Its own canvas under the panels: the pause and exit panels cover it.
            DialogueBox = PanelsBuilder.DialogueBox(UiKit.Canvas("DialogueCanvas", sortOrder: 8)),
            Pause = pauseControl,
        };
    }
}
