/*
 * Builds the gameplay scene's on-screen interface in code and returns it as one Hud. BuildHud
 * makes the top bar, the drive pads and the dialogs, binds their buttons by method name to the
 * manager, the vehicle and the pause control, and hides the dialogs. StationGauge and TutorialUi
 * then add per-station and per-level elements to that Hud's canvases. Positions are centres
 * measured from the anchor with y growing downwards, so offsets from a bottom or right anchor are
 * negative. Canvases stack by sort order: tutorials 5, dialogue box 8, panels 10, loading 20.
 */
using System.Numerics;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

public static partial class GameplaySceneBuilder
{
    /// <summary>The HUD, panels and dialogue box of the scene, named as scripts and tests find them.</summary>
    private sealed class Hud
    {
        /// <summary>
        /// Holds the top bar and the drive pads, and is also the parent of the gauges StationGauge
        /// adds.
        /// </summary>
        public required SceneObject Canvas;
        public required SceneObject Panels;
        /// <summary>Under the panels, so a tutorial message never covers the instruction or a result.</summary>
        public required SceneObject Tutorials;
        /// <summary>
        /// Filled panel by panel during BuildHud, so it is complete only once that method returns.
        /// </summary>
        public required Game_Dialogues Dialogues;
        /// <summary>
        /// The bar inside BatteryUi, not the plate around it; its fill amount is the charge shown.
        /// </summary>
        public required Image Battery;
        public required SceneObject BatteryUi;
        public required SceneObject BatteryLow;
        public required Text Cash;
        /// <summary>
        /// The balance figure on the level-complete dialog, separate from Cash in the top bar;
        /// setting one does not change the other.
        /// </summary>
        public required Text CompleteCoins;
        /// <summary>
        /// Groups all five drive pads, so they can be hidden or blocked together without touching
        /// each button.
        /// </summary>
        public required CanvasGroup Controls;
        public required Button Fwd, Back, Left, Right, Sit;
        public required DialougeManger DialogueBox;
        public required PauseControl Pause;

        /// <summary>The gauge a refill station shows while it charges: a plate at the bottom centre
        /// (the drive pads are hidden while a station holds the board) with a caption and a bar
        /// that fills with the charge; hidden until the station shows it.</summary>
        public (Image background, Image fill) StationGauge(int level, int index)
        {
            // The plate is 96 high with its centre 72 above the bottom, which leaves a 24-unit
            // margin. Level and station make the name unique: level 3, index 0 gives
            // "ChargeGauge3_1".
            var plate = Plate(Canvas, $"ChargeGauge{level}_{index + 1}", Anchor.Bottom, 0, -24 - 48, 460, 96);
            var caption = UiKit.Label(plate, "Caption", "CHARGING", Anchor.Top, 0, 28, 420, 34, 26, TextAlign.MiddleCenter, HudColors.Charge, bold: true);
            caption.Wrap = false;
            var fill = Gauge(plate, "ChargeFill", Anchor.Bottom, 0, -28, 400, 26, HudColors.Charge);
            // Starts empty, so the first showing does not flash a full bar.
            fill.fillAmount = 0f;
            plate.SetActive(false);
            return (plate.GetComponent<Image>()!, fill);
        }

        /// <summary>
        /// Makes the shared backing panel and one message with its answer button per tutorial
        /// entry, in file order, all hidden. The file must have a tutorial; a null one fails at the
        /// loop. The caller gets the references because nothing here shows a message or binds an
        /// answer.
        /// </summary>
        public (SceneObject panel, List<(SceneObject message, Button answer)> messages) TutorialUi(LevelFile file)
        {
            // Flat on the tutorial canvas: only the current level's tutorial ever shows its objects.
            var group = Tutorials;
            // A 180-high panel centred at 126 + 90 = 216 has its top edge exactly at MessageTop.
            var panel = UiKit.Panel(group, "MsgPanel", Anchor.Top, 0, MessageTop + 90, 780, 180).SceneObject;
            UiKit.Image(panel, "Band", Anchor.Left, 5, 0, 6, 140, UiKit.ButtonColor).CornerRadius = 3;
            panel.SetActive(false);
            var list = new List<(SceneObject, Button)>();
            for (int k = 0; k < file.Tutorial!.Messages.Count; k++)
            {
                var m = file.Tutorial.Messages[k];
                // A sibling of the panel, not its child, placed on the same rectangle: panel and
                // message have to be shown and hidden separately. Names count from 1, as does the
                // "TIP 1 OF 3" line.
                var message = new SceneObject("TutorialMessage" + (k + 1), group);
                UiKit.Place(message, Anchor.Top, 0, MessageTop + 90, 780, 180);
                UiKit.Label(message, "Tip", $"TIP {k + 1} OF {file.Tutorial.Messages.Count}", Anchor.Top, 0, 24, 700, 26, 20, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
                UiKit.Label(message, "Text", m.Text, Anchor.Top, 0, 74, 720, 72, 27);
                var answer = UiKit.Button(message, "Answer", m.Button, Anchor.Bottom, 0, -34, 220, 50, textSize: 24);
                message.SetActive(false);
                list.Add((message, answer));
            }
            return (panel, list);
        }
    }

    /// <summary>Where the dialogue box and tutorial messages begin: under the top bar and the
    /// low-battery warning.</summary>
    private const float MessageTop = 126;

    /// <summary>
    /// Order matters here: the pause dialog exists before the control that refers to it, and the
    /// name arrays before the panels that show them. Level numbers in the files must start at 1 or
    /// higher, since they are used as array positions.
    /// </summary>
    private static Hud BuildHud(LevelManager manager, VehicleMovementold vehicle, IReadOnlyList<LevelFile> files)
    {
        var canvas = UiKit.Canvas("HUD");
        var panels = UiKit.Canvas("Panels", sortOrder: 10);

        // Top bar: battery (left), timer (centre), coins, camera and pause (right), all on one
        // 60-unit row 14 units from the top edge.
        const float barY = 44, barH = 60;
        // With a width of 300, a centre at 24 + 150 puts the left edge 24 units from the screen
        // edge; the other sums in the bar follow the same pattern of margin plus half a width.
        var batteryUi = Plate(canvas, "BatteryUi", Anchor.TopLeft, 24 + 150, barY, 300, barH);
        // The 244-wide bar starts 14 units inside the plate and ends at 258, leaving room for the
        // battery tip, which spans 274 to 282.
        var battery = Gauge(batteryUi, "batteryimg", Anchor.Left, 14 + 122, 0, 244, 30, UiKit.GoodColor);
        batteryUi.AddComponent<GaugeTint>(t => t.bar = battery);
        UiKit.Image(batteryUi, "Tip", Anchor.Right, -22, 0, 8, 16, HudColors.Muted).CornerRadius = 2;
        // Centred at 44 + 30 + 26 = 100 and 40 high, the warning spans 80 to 120: below the bar,
        // which ends at 74, and above the messages, which start at 126.
        var low = UiKit.Panel(canvas, "batterylowText", Anchor.TopLeft, 24 + 150, barY + barH / 2 + 26, 300, 40, UiKit.DangerColor, 20);
        low.RaycastTarget = false;
        UiKit.Label(low.SceneObject, "Text", "BATTERY LOW!", Anchor.Stretch, 0, 0, 8, 0, 24, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        low.SceneObject.SetActive(false);

        // A banner under the timer for a moment when a checkpoint is taken.
        var toast = UiKit.Panel(canvas, "CheckpointToast", Anchor.Top, 0, barY + barH / 2 + 30, 300, 44, UiKit.GoodColor, 22);
        // The banner spans 82 to 126, so it ends where the messages begin; changing its height or
        // offset would make them overlap.
        toast.RaycastTarget = false;
        UiKit.Label(toast.SceneObject, "Text", "✓ CHECKPOINT", Anchor.Stretch, 0, 0, 8, 0, 24, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        var chime = new SceneObject("CheckpointSFX", toast.SceneObject).AddComponent<AudioSource>(a =>
        {
            a.clip = ClipLibrary.CoinBlip;
            a.playOnAwake = false;
            a.volume = Mix.Chime;
        });
        // Hidden by zero alpha rather than by deactivation, so the object and the chime under it
        // stay active. It also takes no pointer input while invisible.
        var toastGroup = toast.SceneObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.interactable = false; g.blocksRaycasts = false; });
        canvas.AddComponent<CheckpointToast>(t => { t.manager = manager; t.banner = toastGroup; t.chime = chime; });

        var timer = Plate(canvas, "Timer", Anchor.Top, 0, barY, 190, barH);
        var timerText = UiKit.Label(timer, "Timer_txt", "00:00", Anchor.Stretch, 0, 0, 4, 0, 36, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        timerText.Wrap = false;

        // Counted in from the right edge: margin 24, pause button 88, gap 16, camera button 96,
        // gap 16, then half of this 180-wide plate, giving -330. A change to either button's width
        // has to be repeated here.
        var coinBox = Plate(canvas, "Coins", Anchor.TopRight, -24 - 88 - 16 - 96 - 16 - 90, barY, 180, barH);
        Coin(coinBox, Anchor.Left, 32, 0, 36);
        var cash = UiKit.Label(coinBox, "cashText", "0", Anchor.Right, -66, 0, 108, 50, 32, TextAlign.MiddleRight, UiKit.TextColor, bold: true);
        cash.Wrap = false;

        // Only the empty dialog is made here, because PauseControl needs it; its buttons and name
        // line are added further down, once the level names exist.
        var pausePanel = Dialog(panels, "PausePanel", 560, 480, "PAUSED", UiKit.ButtonAltColor);
        var pauseControl = canvas.AddComponent<PauseControl>(p => { p.manager = manager; p.pausePanel = pausePanel; });
        var pause = UiKit.Button(canvas, "Pause", "II", Anchor.TopRight, -24 - 44, barY, 88, barH, UiKit.ButtonColor, 30);
        UiBind.Click(pause, pauseControl, nameof(PauseControl.PauseGame));
        // The same count from the right: 24 + 88 + 16 + 48 = 176, so the button spans 128 to 224
        // and leaves 16 units to its neighbour on each side.
        var cameraButton = UiKit.Button(canvas, "Camera", "CAM", Anchor.TopRight, -24 - 88 - 16 - 48, barY, 96, barH, UiKit.ButtonAltColor, 24);
        UiBind.Click(cameraButton, manager, nameof(LevelManager.ChangeCamera));
        cameraButton.BindKeys(Key.C);

        // Drive controls in one group, hidden while the cut-scene or a refill holds the board:
        // steering bottom left, forward/back bottom right with Sit beside them.
        var controlsObj = new SceneObject("PlayerControls", canvas);
        // Stretched over the whole canvas with no insets, so the pads' corner anchors are the
        // corners of the screen.
        UiKit.Place(controlsObj, Anchor.Stretch, 0, 0, 0, 0);
        var controls = controlsObj.AddComponent<CanvasGroup>();
        const float pad = 120, gap = 14, edge = 24;
        // Rows are counted up from the bottom: row1 is -24 - 60 = -84 and row2 is -84 - 120 - 14 =
        // -218.
        float row1 = -edge - pad / 2, row2 = row1 - pad - gap;
        // Each pad gets a press and a release handler, because driving lasts as long as the pad is
        // held; binding only one of the pair would leave the vehicle without the other signal.
        // This pad spans 24 to 144 from the left, and the right one starts 14 units later at 158.
        var left = Drive(controlsObj, vehicle, "◀", "A", Anchor.BottomLeft, edge + pad / 2, row1, pad, pad,
            nameof(VehicleMovementold.OnLeftDown), nameof(VehicleMovementold.OnLeftUp), "LeftButton", Key.A, Key.Left);
        var right = Drive(controlsObj, vehicle, "▶", "D", Anchor.BottomLeft, edge + pad * 1.5f + gap, row1, pad, pad,
            nameof(VehicleMovementold.OnRightDown), nameof(VehicleMovementold.OnRightUp), "RightButton", Key.D, Key.Right);
        // Sits on row2 directly above the back pad, sharing its x.
        var fwd = Drive(controlsObj, vehicle, "▲", "W", Anchor.BottomRight, -edge - pad / 2, row2, pad, pad,
            nameof(VehicleMovementold.FwdButtonDown), nameof(VehicleMovementold.FwdButtonUp), "FwdButton", Key.W, Key.Up);
        var back = Drive(controlsObj, vehicle, "▼", "S", Anchor.BottomRight, -edge - pad / 2, row1, pad, pad,
            nameof(VehicleMovementold.BackButtonDown), nameof(VehicleMovementold.BackButtonUp), "BackButton", Key.S, Key.Down);
        // One pad width and a gap in from the back pad: -24 - 180 - 14 = -218.
        var sit = Drive(controlsObj, vehicle, "SIT", "SPACE", Anchor.BottomRight, -edge - pad * 1.5f - gap, row1, pad, pad,
            nameof(VehicleMovementold.ButtonSitPress), nameof(VehicleMovementold.ButtonSitUp), "SitButton", Key.Space);

        var dialogues = new Game_Dialogues
        {
            Timer = timer,
            Timer_txt = timerText,
        };

        // The instruction: which level, its name, what to do, and PLAY.
        var instruction = Dialog(panels, "Instruction_Panel", 820, 480, "", UiKit.ButtonColor);
        // Dialog keeps its content in a child named "Panel"; every lookup of that name here
        // depends on it.
        var instructionBody = instruction.FindChild("Panel")!;
        // Left empty, like the title below it: LevelTitleLabel receives both labels and the text
        // arrays.
        var levelNumber = UiKit.Label(instructionBody, "LevelNumber", "", Anchor.Top, 0, 40, 700, 34, 24, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var levelName = UiKit.Label(instructionBody, "LevelName", "", Anchor.Top, 0, 84, 760, 56, 46, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        levelName.Wrap = false;
        // The dialog was made with an empty title, so its band is moved down to sit under the
        // level name, which ends at 84 + 28 = 112.
        instructionBody.FindChild("Band")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 128);
        dialogues.InstructionText = UiKit.Label(instructionBody, "InstructionText", "", Anchor.Center, 0, 10, 720, 180, 30);
        var play = UiKit.Button(instructionBody, "Play", "PLAY ▶", Anchor.Bottom, 0, -62, 300, 76, UiKit.ButtonColor, 38);
        UiBind.Click(play, manager, nameof(LevelManager.HideInstruction));
        dialogues.Instruction_Panel = instruction;
        // Every level's number line and name, made once for the panels that name the level.
        int count = files.Count == 0 ? 0 : files.Max(f => f.Number);
        // Sized by the highest level number, not by the number of files, and indexed by number
        // minus one. Levels 1, 2 and 5 give five entries with the third and fourth null; without
        // files both arrays are empty. If two files share a number, the later one wins.
        var numbers = new string[count];
        var names = new string[count];
        foreach (var f in files)
        {
            // Level 3 of 12 without a timer reads "LEVEL 3 OF 12  •  NO TIME LIMIT".
            numbers[f.Number - 1] = $"LEVEL {f.Number} OF {count}" + (f.Timed ? "" : "  •  NO TIME LIMIT");
            // Invariant upper case keeps the title the same whatever the system language, such as
            // Turkish with its dotted capital I.
            names[f.Number - 1] = f.Name.ToUpperInvariant();
        }
        instruction.AddComponent<LevelTitleLabel>(t => { t.number = levelNumber; t.title = levelName; t.numbers = numbers; t.names = names; });

        var complete = Dialog(panels, "LevelComplete", 660, 440, "LEVEL COMPLETE!", UiKit.GoodColor);
        var completeBody = complete.FindChild("Panel")!;
        NameLine(complete, completeBody, names);
        // Fixed text, not read from the reward logic: if the amount credited changes, this label
        // has to change with it.
        UiKit.Label(completeBody, "Reward", "+200 coins", Anchor.Center, 0, -54, 560, 44, 34, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var balance = Plate(completeBody, "Balance", Anchor.Center, 0, 24, 300, 72);
        Coin(balance, Anchor.Left, 44, 0, 44);
        // Caption and figure have different widths, so their centres differ (150 and 185) to give
        // both a left edge at 90, clear of the coin, which ends at 66.
        UiKit.Label(balance, "Caption", "BALANCE", Anchor.Left, 90 + 60, -15, 120, 24, 18, TextAlign.MiddleLeft, HudColors.Muted, bold: true);
        var completeCoins = UiKit.Label(balance, "LevelCompleteCoins", "0", Anchor.Left, 90 + 95, 11, 190, 40, 34, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        ResultButtons(completeBody, manager, next: true);
        dialogues.LevelComplete = complete;

        var final = Dialog(panels, "FinalComplete", 660, 440, "ALL LEVELS DONE!", UiKit.ButtonColor);
        UiKit.Label(final.FindChild("Panel")!, "Stars", "★ ★ ★", Anchor.Center, 0, -64, 560, 60, 52, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        UiKit.Label(final.FindChild("Panel")!, "Message", "You finished the last course.", Anchor.Center, 0, 10, 560, 60, 30);
        ResultButtons(final.FindChild("Panel")!, manager, next: false);
        dialogues.FinalComplete = final;

        var failed = Dialog(panels, "LevelFailed", 660, 440, "LEVEL FAILED", UiKit.DangerColor);
        UiKit.Label(failed.FindChild("Panel")!, "Message", "The battery ran flat or the board fell.\nTry again!", Anchor.Center, 0, -30, 560, 100, 30);
        ResultButtons(failed.FindChild("Panel")!, manager, next: false);
        dialogues.LevelFailed = failed;

        var pauseBody = pausePanel.FindChild("Panel")!;
        NameLine(pausePanel, pauseBody, names);
        UiBind.Click(UiKit.Button(pauseBody, "Resume", "RESUME ▶", Anchor.Center, 0, -40, 300, 70, UiKit.ButtonColor, 34), pauseControl, nameof(PauseControl.ResumeGame));
        // Retry spans -235 to -15 and Home 15 to 235, so together they are as wide as the 470-unit
        // quit button below them.
        UiBind.Click(UiKit.Button(pauseBody, "Retry", "RETRY", Anchor.Bottom, -125, -136, 220, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(pauseBody, "Home", "HOME", Anchor.Bottom, 125, -136, 220, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));
        UiBind.Click(UiKit.Button(pauseBody, "QuitGame", "QUIT GAME", Anchor.Bottom, 0, -56, 470, 56, UiKit.DangerColor, 26, UiKit.TextColor), pauseControl, nameof(PauseControl.QuitGame));

        var exit = Dialog(panels, "GameExit", 580, 340, "QUIT THE GAME?", UiKit.DangerColor);
        var exitPanel = exit.AddComponent<GameExitPanel>();
        UiKit.Label(exit.FindChild("Panel")!, "Message", "Your progress is saved.", Anchor.Center, 0, -4, 500, 40, 26, TextAlign.MiddleCenter, HudColors.Muted);
        // This QuitGame belongs to the exit panel; the pause dialog's button of that name calls
        // PauseControl's instead.
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "Yes", "YES", Anchor.Bottom, -130, -60, 220, 60, UiKit.DangerColor, textColor: UiKit.TextColor), exitPanel, nameof(GameExitPanel.QuitGame));
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "No", "NO", Anchor.Bottom, 130, -60, 220, 60), exitPanel, nameof(GameExitPanel.CloseExit));
        dialogues.GameExit = exit;
        // Set afterwards because the control was made before this dialog existed.
        pauseControl.exitPanel = exit;

        dialogues.ScoreUploadDilod = UiKit.Dialog(panels, "ScoreUploadDilod", 400, 200, "");

        var loadingCanvas = UiKit.Canvas("LoadingCanvas", sortOrder: 20);
        // Alpha is forced to 1 so that nothing of the scene shows through while loading.
        var loading = UiKit.Image(loadingCanvas, "LoadingScreen", Anchor.Stretch, 0, 0, 0, 0, UiKit.PanelColor with { A = 1f }).SceneObject;
        UiKit.Label(loading, "Title", "HOVERLINE", Anchor.Center, 0, -60, 800, 90, 72, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        UiKit.Label(loading, "Text", "LOADING...", Anchor.Center, 0, 30, 600, 50, 32, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Image(loading, "Band", Anchor.Center, 0, 72, 360, 4, UiKit.ButtonAltColor).CornerRadius = 2;
        dialogues.LoadingScreen = loading;

        // Hidden together after their content is in place. A dialog added above belongs in this
        // list too, so that it does not start open.
        foreach (var panel in new[] { pausePanel, instruction, complete, final, failed, exit, dialogues.ScoreUploadDilod, loading }) panel.SetActive(false);

        return new Hud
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
            DialogueBox = BuildDialogueBox(UiKit.Canvas("DialogueCanvas", sortOrder: 8)),
            Pause = pauseControl,
        };
    }

    /// <summary>The level's name in small letters under a panel's title band.</summary>
    private static void NameLine(SceneObject panel, SceneObject body, string[] names)
    {
        var line = UiKit.Label(body, "LevelName", "", Anchor.Top, 0, 112, 480, 28, 22, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        line.Wrap = false;
        // The number label is left unset; only the title is passed, so these panels show the name
        // alone.
        panel.AddComponent<LevelTitleLabel>(t => { t.title = line; t.names = names; });
    }

    /// <summary>
    /// Shared by the three result dialogs. With a next level, three 180-wide buttons stand at -200,
    /// 0 and 200, 20 units apart; without one, two stand at -120 and 120.
    /// </summary>
    private static void ResultButtons(SceneObject body, LevelManager manager, bool next)
    {
        float x = next ? -200 : -120;
        // Retry takes the main button colour only when there is no Next to be the main action.
        UiBind.Click(UiKit.Button(body, "Retry", "RETRY", Anchor.Bottom, x, -60, 180, 60, next ? UiKit.ButtonAltColor : UiKit.ButtonColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(body, "Home", "HOME", Anchor.Bottom, x + (next ? 200 : 240), -60, 180, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));
        if (next) UiBind.Click(UiKit.Button(body, "Next", "NEXT", Anchor.Bottom, 200, -60, 180, 60), manager, nameof(LevelManager.NextLevel));
    }

    /// <summary>The dialogue box at the bottom, off screen until its animator's "IsOpen" slides it in.</summary>
    private static DialougeManger BuildDialogueBox(SceneObject panels)
    {
        // Under the top bar, clear of the drive buttons; it slides down into view.
        var box = UiKit.Panel(panels, "DialogueBox", Anchor.Top, 0, MessageTop + 85, 900, 170).SceneObject;
        UiKit.Image(box, "Band", Anchor.Left, 5, 0, 6, 130, UiKit.ButtonColor).CornerRadius = 3;
        var name = UiKit.Label(box, "DialogueName", "", Anchor.TopLeft, 32 + 200, 32, 400, 36, 28, TextAlign.MiddleLeft, UiKit.ButtonColor, bold: true);
        // The text spans 32 to 712 across the 900-wide box, and the NEXT button starts at 755, so
        // long lines do not run under it.
        var line = UiKit.Label(box, "DialogueText", "", Anchor.TopLeft, 32 + 340, 60 + 45, 680, 90, 27, TextAlign.UpperLeft);
        var animator = box.AddComponent<Animator>();
        var manager = box.AddComponent<DialougeManger>(m => { m.nameText = name; m.dialougeText = line; m.animator = animator; });
        var rect = box.GetComponent<RectTransform>()!;
        // The resting position is read after the box has been placed, so it follows any change to
        // the layout. Resting at 126 + 85 = 211, the box hides at -89; with half its height, 85,
        // its lower edge is at -4, just off the top of the screen. A box more than 8 units taller
        // would peek out when closed.
        animator.AddSlide(rect, rect.AnchoredPosition + new Vector2(0, -300), rect.AnchoredPosition, "IsOpen", 0.35f);
        UiBind.Click(UiKit.Button(box, "Continue", "NEXT", Anchor.BottomRight, -80, -34, 130, 48, textSize: 24), manager, nameof(DialougeManger.DisplayNextSentence));
        return manager;
    }
}
