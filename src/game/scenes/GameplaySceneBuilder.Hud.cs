/*
 * Builds the interface of the gameplay scene in code and hands it back as one Hud object. BuildHud
 * lays out separate canvases for the drive controls, the panels and the loading screen, and binds
 * the buttons by method name to the LevelManager, the vehicle or a component on the panel itself.
 * The Hud's fields hold the parts that other code reaches later. StationGauge and TutorialUi are
 * called while a course is being built and add their objects to the canvases made here, so
 * BuildHud has to run before BuildCourse and BuildTutorial.
 */
using System.Numerics;
using Hoverline.Game.Levels;
using Hoverline.Platform;

namespace Hoverline.Game;

public static partial class GameplaySceneBuilder
{
    /// <summary>The HUD, panels and dialogue box of the scene, named as scripts and tests find them.</summary>
    private sealed class Hud
    {
        public required SceneObject Canvas;
        public required SceneObject Panels;
        public required Game_Dialogues Dialogues;
        public required Image Battery;
        public required SceneObject BatteryUi;
        public required SceneObject BatteryLow;
        public required Text Cash;
        public required Text CompleteCoins;
        public required CanvasGroup Controls;
        public required Button Fwd, Back, Left, Right, Sit;
        public required DialougeManger DialogueBox;

        /// <summary>
        /// Called once for each refill station. The gauges lie on the HUD canvas, outside the
        /// course, so the name carries both level and station: the second station of level 3 gets
        /// ChargeGauge3_2. They share one screen position, which is why each starts hidden and
        /// empty.
        /// </summary>
        public (Image background, Image fill) StationGauge(int level, int index)
        {
            var bg = UiKit.Image(Canvas, $"ChargeGauge{level}_{index + 1}", Anchor.Top, 0, 130, 420, 46, new Color(0, 0, 0, 0.6f));
            UiKit.Label(bg.SceneObject, "Caption", "CHARGING", Anchor.Bottom, 0, 22, 420, 30, 22, TextAlign.MiddleCenter);
            var fill = UiKit.Image(bg.SceneObject, "ChargeFill", Anchor.Stretch, 0, 0, 6, 6, LevelLooks.Of("refill"));
            fill.Filled = true;
            fill.fillAmount = 0f;
            bg.SceneObject.SetActive(false);
            return (bg, fill);
        }

        /// <summary>
        /// The level must have a tutorial, as Tutorial is read here without a null check. The
        /// messages come back in file order with their answer buttons still unbound, because
        /// BuildTutorial creates the GameTutorial that handles the clicks from this very list.
        /// </summary>
        public (SceneObject panel, List<(SceneObject message, Button answer)> messages) TutorialUi(LevelFile file)
        {
            // Flat on the panels canvas: only the current level's tutorial ever shows its objects.
            var group = Panels;
            var panel = UiKit.Panel(group, "MsgPanel", Anchor.Top, 0, 150, 760, 170).SceneObject;
            panel.SetActive(false);
            var list = new List<(SceneObject, Button)>();
            for (int k = 0; k < file.Tutorial!.Messages.Count; k++)
            {
                var m = file.Tutorial.Messages[k];
                var message = new SceneObject("TutorialMessage" + (k + 1), group);
                UiKit.Place(message, Anchor.Top, 0, 150, 760, 170);
                UiKit.Label(message, "Text", m.Text, Anchor.Top, 0, 60, 700, 100, 26);
                var answer = UiKit.Button(message, "Answer", m.Button, Anchor.Bottom, 0, -30, 200, 48, textSize: 24);
                // The messages all occupy the same rectangle as the panel, so each starts hidden
                // and they are meant to be shown one at a time.
                message.SetActive(false);
                list.Add((message, answer));
            }
            return (panel, list);
        }
    }

    /// <summary>
    /// Manager and vehicle must exist already, since the buttons are bound to them while the layout
    /// is made. The order inside follows the same need: a panel is created first, then the buttons
    /// and fields that refer to it.
    /// </summary>
    private static Hud BuildHud(LevelManager manager, VehicleMovementold vehicle)
    {
        var canvas = UiKit.Canvas("HUD");
        // The sort orders 10 here and 20 for the loading canvas stack the dialogs over the drive
        // controls and the loading screen over the dialogs.
        var panels = UiKit.Canvas("Panels", sortOrder: 10);

        // Battery gauge, top left.
        var batteryUi = new SceneObject("BatteryUi", canvas);
        UiKit.Place(batteryUi, Anchor.TopLeft, 170, 44, 280, 44);
        UiKit.Image(batteryUi, "Frame", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.55f));
        var battery = UiKit.Image(batteryUi, "batteryimg", Anchor.Stretch, 0, 0, 5, 5, UiKit.GoodColor);
        battery.Filled = true;
        UiKit.Image(batteryUi, "Tip", Anchor.Right, 8, 0, 10, 20, new Color(0, 0, 0, 0.55f));
        var low = UiKit.Label(canvas, "batterylowText", "BATTERY LOW!", Anchor.TopLeft, 170, 90, 280, 34, 26, TextAlign.MiddleCenter, UiKit.DangerColor, bold: true).SceneObject;
        low.SetActive(false);

        var timer = UiKit.Panel(canvas, "Timer", Anchor.Top, 0, 44, 170, 56).SceneObject;
        var timerText = UiKit.Label(timer, "Timer_txt", "00:00", Anchor.Stretch, 0, 0, 0, 0, 36, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);

        var coinBox = UiKit.Panel(canvas, "Coins", Anchor.TopRight, -300, 44, 180, 56).SceneObject;
        UiKit.Image(coinBox, "CoinIcon", Anchor.Left, 30, 0, 30, 30, UiKit.ButtonColor);
        var cash = UiKit.Label(coinBox, "cashText", "0", Anchor.Right, -60, 0, 110, 50, 30, TextAlign.MiddleRight);

        var pausePanel = UiKit.Dialog(panels, "PausePanel", 520, 380, "PAUSED");
        var pause = UiKit.Button(canvas, "Pause", "II", Anchor.TopRight, -56, 44, 72, 56);
        UiBind.Click(pause, manager, nameof(LevelManager.PauseGame));
        // Pausing takes two handlers on one button: the manager stops the game, and this one shows
        // the panel. Resume undoes both in the same way, so a change to one button needs its match
        // on the other.
        pause.onClick.AddListener(() => pausePanel.SetActive(true));
        var cameraButton = UiKit.Button(canvas, "Camera", "CAM", Anchor.TopRight, -150, 44, 96, 56, UiKit.ButtonAltColor, 24);
        UiBind.Click(cameraButton, manager, nameof(LevelManager.ChangeCamera));

        // Drive controls in one group, hidden while the cut-scene or a refill holds the board.
        var controlsObj = new SceneObject("PlayerControls", canvas);
        UiKit.Place(controlsObj, Anchor.Stretch, 0, 0, 0, 0);
        // The group lets the whole set of drive buttons be controlled through one component;
        // BuildCourse hands it to each refill station as playerControl.
        var controls = controlsObj.AddComponent<CanvasGroup>();
        var left = Drive(controlsObj, vehicle, "LEFT", Anchor.BottomLeft, 100, -100, nameof(VehicleMovementold.OnLeftDown), nameof(VehicleMovementold.OnLeftUp), "LeftButton", Key.A, Key.Left);
        var right = Drive(controlsObj, vehicle, "RIGHT", Anchor.BottomLeft, 260, -100, nameof(VehicleMovementold.OnRightDown), nameof(VehicleMovementold.OnRightUp), "RightButton", Key.D, Key.Right);
        var fwd = Drive(controlsObj, vehicle, "FWD", Anchor.BottomRight, -100, -190, nameof(VehicleMovementold.FwdButtonDown), nameof(VehicleMovementold.FwdButtonUp), "FwdButton", Key.W, Key.Up);
        var back = Drive(controlsObj, vehicle, "BACK", Anchor.BottomRight, -100, -60, nameof(VehicleMovementold.BackButtonDown), nameof(VehicleMovementold.BackButtonUp), "BackButton", Key.S, Key.Down);
        var sit = Drive(controlsObj, vehicle, "SIT", Anchor.BottomRight, -250, -90, nameof(VehicleMovementold.ButtonSitPress), nameof(VehicleMovementold.ButtonSitUp), "SitButton", Key.Space);

        // A plain object rather than a component. Its remaining fields are filled in below as each
        // panel is made, so a new panel field needs its assignment before the Hud is returned.
        var dialogues = new Game_Dialogues
        {
            Timer = timer,
            Timer_txt = timerText,
        };

        var instruction = UiKit.Dialog(panels, "Instruction_Panel", 760, 440, "HOW TO PLAY");
        // Content goes into the dialog's child named "Panel", not on the dialog itself. The lookup
        // is by name, so renaming that child in UiKit.Dialog would break the dialogs here.
        var instructionBody = instruction.FindChild("Panel")!;
        dialogues.InstructionText = UiKit.Label(instructionBody, "InstructionText", "", Anchor.Center, 0, -10, 680, 220, 28);
        UiBind.Click(UiKit.Button(instructionBody, "Play", "PLAY", Anchor.Bottom, 0, -50, 240, 64), manager, nameof(LevelManager.HideInstruction));
        dialogues.Instruction_Panel = instruction;

        var complete = UiKit.Dialog(panels, "LevelComplete", 640, 420, "LEVEL COMPLETE");
        var completeBody = complete.FindChild("Panel")!;
        // This caption is fixed text. The label below it is the one that changes, and it leaves
        // this method as CompleteCoins.
        UiKit.Label(completeBody, "Reward", "+200 coins", Anchor.Center, 0, -60, 500, 40, 30, TextAlign.MiddleCenter, UiKit.GoodColor);
        var completeCoins = UiKit.Label(completeBody, "LevelCompleteCoins", "0", Anchor.Center, 0, -10, 500, 50, 40, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        ResultButtons(completeBody, manager, next: true);
        dialogues.LevelComplete = complete;

        var final = UiKit.Dialog(panels, "FinalComplete", 640, 420, "ALL LEVELS DONE!");
        UiKit.Label(final.FindChild("Panel")!, "Message", "You finished the last course.", Anchor.Center, 0, -30, 560, 60, 30);
        // There is no course after the last one, so this dialog offers only Retry and Home.
        ResultButtons(final.FindChild("Panel")!, manager, next: false);
        dialogues.FinalComplete = final;

        var failed = UiKit.Dialog(panels, "LevelFailed", 640, 420, "LEVEL FAILED");
        UiKit.Label(failed.FindChild("Panel")!, "Message", "Try again!", Anchor.Center, 0, -30, 560, 60, 30, TextAlign.MiddleCenter, UiKit.DangerColor);
        ResultButtons(failed.FindChild("Panel")!, manager, next: false);
        dialogues.LevelFailed = failed;

        var pauseBody = pausePanel.FindChild("Panel")!;
        var resume = UiBind.Click(UiKit.Button(pauseBody, "Resume", "RESUME", Anchor.Center, 0, -20, 260, 60), manager, nameof(LevelManager.ResumeGame));
        // Hides the panel that the pause button's own listener showed; ResumeGame is bound
        // separately on the line above.
        resume.onClick.AddListener(() => pausePanel.SetActive(false));
        UiBind.Click(UiKit.Button(pauseBody, "Retry", "RETRY", Anchor.Bottom, -140, -50, 220, 56, UiKit.ButtonAltColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(pauseBody, "Home", "HOME", Anchor.Bottom, 140, -50, 220, 56, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));

        var exit = UiKit.Dialog(panels, "GameExit", 560, 320, "QUIT THE GAME?");
        // The exit dialog carries its own handler, so Yes and No are bound to that component and
        // not to the LevelManager.
        var exitPanel = exit.AddComponent<GameExitPanel>();
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "Yes", "YES", Anchor.Bottom, -130, -60, 200, 60, UiKit.DangerColor), exitPanel, nameof(GameExitPanel.QuitGame));
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "No", "NO", Anchor.Bottom, 130, -60, 200, 60), exitPanel, nameof(GameExitPanel.CloseExit));
        dialogues.GameExit = exit;

        dialogues.ScoreUploadDilod = UiKit.Dialog(panels, "ScoreUploadDilod", 400, 200, "");

        var loadingCanvas = UiKit.Canvas("LoadingCanvas", sortOrder: 20);
        // The alpha is forced to 1 so that nothing of the scene shows through while the next one
        // loads.
        var loading = UiKit.Image(loadingCanvas, "LoadingScreen", Anchor.Stretch, 0, 0, 0, 0, UiKit.PanelColor with { A = 1f }).SceneObject;
        UiKit.Label(loading, "Text", "LOADING...", Anchor.Center, 0, 0, 600, 80, 44, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        dialogues.LoadingScreen = loading;

        // The panels are hidden together once they are complete. A new dialog has to be added to
        // this list or it is on screen from the first frame. The dialogue box is left out because
        // it hides by position instead.
        foreach (var panel in new[] { pausePanel, instruction, complete, final, failed, exit, dialogues.ScoreUploadDilod, loading }) panel.SetActive(false);

        return new Hud
        {
            Canvas = canvas,
            Panels = panels,
            Dialogues = dialogues,
            Battery = battery,
            BatteryUi = batteryUi,
            BatteryLow = low,
            Cash = cash,
            CompleteCoins = completeCoins,
            Controls = controls,
            Fwd = fwd, Back = back, Left = left, Right = right, Sit = sit,
            DialogueBox = BuildDialogueBox(panels),
        };
    }

    /// <summary>
    /// Makes a hold button: down and up are the names of the vehicle methods for press and release,
    /// so they must be given as a matching pair. The keys are bound to the button itself, which
    /// lets keyboard and pointer go through the same two methods.
    /// </summary>
    private static Button Drive(SceneObject parent, VehicleMovementold vehicle, string caption, Anchor anchor, float x, float y,
        string down, string up, string name, params Key[] keys)
    {
        var button = UiKit.Button(parent, name, caption, anchor, x, y, 130, 110, new Color(1, 1, 1, 0.35f), 26, UiKit.TextColor);
        UiBind.Hold(button, vehicle, down, up, name);
        button.BindKeys(keys);
        return button;
    }

    private static void ResultButtons(SceneObject body, LevelManager manager, bool next)
    {
        // With Next the buttons stand at -200, 0 and 200, which leaves 20 between buttons 180
        // wide. Without it Retry and Home stand at -120 and 120, so either row is centred.
        float x = next ? -200 : -120;
        UiBind.Click(UiKit.Button(body, "Retry", "RETRY", Anchor.Bottom, x, -60, 180, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(body, "Home", "HOME", Anchor.Bottom, x + (next ? 200 : 240), -60, 180, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));
        if (next) UiBind.Click(UiKit.Button(body, "Next", "NEXT", Anchor.Bottom, 200, -60, 180, 60), manager, nameof(LevelManager.NextLevel));
    }

    /// <summary>The dialogue box at the bottom, off screen until its animator's "IsOpen" slides it in.</summary>
    private static DialougeManger BuildDialogueBox(SceneObject panels)
    {
        // Under the top bar, clear of the drive buttons; it slides down into view.
        var box = UiKit.Panel(panels, "DialogueBox", Anchor.Top, 0, 180, 900, 170).SceneObject;
        var name = UiKit.Label(box, "DialogueName", "", Anchor.TopLeft, 160, 28, 280, 40, 28, TextAlign.MiddleLeft, UiKit.ButtonColor, bold: true);
        var line = UiKit.Label(box, "DialogueText", "", Anchor.Center, -60, 16, 760, 100, 26, TextAlign.UpperLeft);
        var animator = box.AddComponent<Animator>();
        // The manager takes both labels and the animator, so all three have to be created before
        // it.
        var manager = box.AddComponent<DialougeManger>(m => { m.nameText = name; m.dialougeText = line; m.animator = animator; });
        var rect = box.GetComponent<RectTransform>()!;
        // The closed position is 300 away from the resting place that UiKit.Panel set, more than
        // the box's height of 170. Both ends are worked out from AnchoredPosition here, so a
        // change to the box's placement above carries over to the slide, but moving the box after
        // this call does not.
        animator.AddSlide(rect, rect.AnchoredPosition + new Vector2(0, -300), rect.AnchoredPosition, "IsOpen", 0.35f);
        UiBind.Click(UiKit.Button(box, "Continue", "NEXT", Anchor.BottomRight, -80, -34, 130, 48, textSize: 24), manager, nameof(DialougeManger.DisplayNextSentence));
        return manager;
    }
}
