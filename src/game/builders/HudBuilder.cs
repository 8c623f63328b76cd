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

        // Top bar: battery (left), timer (middle), coins, camera and pause (right), on one 60-unit
        // row 14 units from the top edge; where the canvas is too narrow (a big interface size) the
        // right-hand group goes onto a second row. The low-battery warning and the checkpoint banner
        // stand under the bar, wherever it ends.
        const float barH = 60;
        var top = UiKit.Group(canvas, "TopStack", Anchor.Top, 0, 0, 0, 0);
        var topRt = top.GetComponent<RectTransform>()!;
        (topRt.AnchorMin, topRt.AnchorMax, topRt.Pivot, topRt.AnchoredPosition, topRt.SizeDelta) = (new(0, 0), new(1, 0), new(0.5f, 0), new(0, 14), new(-48, 400));
        // Across the top, only as tall as its rows: the pads and the view keep the rest.
        var topFlow = UiKit.Flow(top, vertical: true, spacing: 8, hug: true, wrap: false);
        topFlow.Align = new(0.5f, 0);
        var bar = UiKit.Group(top, "TopBar", Anchor.Top, 0, 0, 12000, barH);
        var barFlow = UiKit.Flow(bar, vertical: false, spacing: 12, hug: true);
        (barFlow.HugAcrossOnly, barFlow.Spread) = (true, true);
        var batteryUi = UiKit.Squeezable(Plate(bar, "BatteryUi", Anchor.TopLeft, 0, 0, 300, barH).GetComponent<Image>()!, 220, barH).SceneObject;
        var battery = Gauge(batteryUi, "batteryimg", Anchor.Left, 14 + 122, 0, 244, 30, UiKit.GoodColor);
        // The track keeps 14 units at the left and room for the tip at the right, at any width.
        var track = battery.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        (track.AnchorMin, track.AnchorMax, track.SizeDelta, track.AnchoredPosition) = (new(0, 0.5f), new(1, 0.5f), new(-56, 30), new(-14, 0));
        batteryUi.AddComponent<GaugeTint>(t => t.bar = battery);
        UiKit.Image(batteryUi, "Tip", Anchor.Right, -22, 0, 8, 16, HudColors.Muted).CornerRadius = 2;

        var notices = UiKit.Group(top, "Notices", Anchor.Top, 0, 0, 12000, 44);
        var noticeFlow = UiKit.Flow(notices, vertical: false, spacing: 12, hug: true);
        noticeFlow.HugAcrossOnly = true;
        var low = UiKit.Panel(notices, "batterylowText", Anchor.TopLeft, 0, 0, 300, 40, UiKit.DangerColor, 20);
        low.RaycastTarget = false;
        UiKit.Label(low.SceneObject, "Text", "BATTERY LOW!", Anchor.Stretch, 0, 0, 8, 0, 24, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        low.SceneObject.SetActive(false);

        // A banner under the timer for a moment when a checkpoint is taken.
        var toast = UiKit.Panel(notices, "CheckpointToast", Anchor.Top, 0, 0, 300, 44, UiKit.GoodColor, 22);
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

        var timer = UiKit.Squeezable(Plate(bar, "Timer", Anchor.Top, 0, 0, 190, barH).GetComponent<Image>()!, 150, barH).SceneObject;
        timer.GetComponent<RectTransform>()!.FlowOrder = 1;
        var timerText = UiKit.Label(timer, "Timer_txt", "00:00", Anchor.Stretch, 0, 0, 4, 0, 36, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        timerText.Wrap = false;

        var topRight = UiKit.Group(bar, "TopRight", Anchor.TopRight, 0, 0, 396, barH);
        topRight.GetComponent<RectTransform>()!.FlowOrder = 2;
        UiKit.Flow(topRight, vertical: false, spacing: 16, hug: true, wrap: false);
        var coinBox = Plate(topRight, "Coins", Anchor.TopRight, 0, 0, 180, barH);
        Coin(coinBox, Anchor.Left, 32, 0, 36);
        var cash = UiKit.Label(coinBox, "cashText", "0", Anchor.Right, -66, 0, 108, 50, 32, TextAlign.MiddleRight, UiKit.TextColor, bold: true);
        cash.Wrap = false;

        // The pause panel is the first of the panels, made before the button that opens it.
        var pausePanel = PanelsBuilder.PauseDialog(panels);
        var pauseControl = canvas.AddComponent<PauseControl>(p => { p.manager = manager; p.pausePanel = pausePanel; });
        var cameraButton = UiKit.Button(topRight, "Camera", "CAM", Anchor.TopRight, 0, 0, 96, barH, UiKit.ButtonAltColor, 24);
        var pause = UiKit.Button(topRight, "Pause", "II", Anchor.TopRight, 0, 0, 88, barH, UiKit.ButtonColor, 30);
        UiBind.Click(pause, pauseControl, nameof(PauseControl.PauseGame));
        UiBind.Click(cameraButton, manager, nameof(LevelManager.ChangeCamera));
        cameraButton.BindKeys(Key.C);

        // Drive controls in one group, hidden while the cut-scene or a refill holds the board:
        // steering bottom left, forward/back bottom right with Sit beside them.
        var controlsObj = new SceneObject("PlayerControls", canvas);
        UiKit.Place(controlsObj, Anchor.Stretch, 0, 0, 0, 0);
        var controls = controlsObj.AddComponent<CanvasGroup>();
        // Thumb-sized at any interface size: above 100 % the pads keep the size they have at 100 %.
        controlsObj.AddComponent<PadSizes>();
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
