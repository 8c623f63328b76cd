/*
 * Builds the gameplay panels, the loading screen and the dialogue box, and stores most of them in
 * the fields of Game_Dialogues for the running game to show. PauseDialog runs first and makes just
 * the pause shell, which must be in PauseControl.pausePanel before Build fills it. Build then
 * makes the other panels, binds their buttons to LevelManager, PauseControl or GameExitPanel, and
 * hides them all at the end. NameLine and ResultButtons add the parts that several panels share.
 * DialogueBox stands apart: it works on the canvas it is given and returns its own manager.
 */
using System.Numerics;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Levels;
using Hoverline.Game.Records;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using static Hoverline.Game.Builders.HudWidgets;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay scene's panels on their own canvas: the instruction, the results
/// (complete, all done, failed), pause (with Quit game), quit, the loading screen and the
/// dialogue box (on a canvas of its own under the panels). Their
/// buttons are bound to the level manager's operations by name.</summary>
internal static class PanelsBuilder
{
    /// <summary>
    /// Makes the frame alone. The caller has to put the result in PauseControl.pausePanel before
    /// calling Build, which reads it from there without a null check and adds the buttons.
    /// </summary>
    public static SceneObject PauseDialog(SceneObject panels) => Dialog(panels, "PausePanel", 560, 480, "PAUSED", UiKit.ButtonAltColor);

    /// <summary>Fills the panels of <paramref name="dialogues"/>, all hidden; returns the coin
    /// balance the level-complete panel shows.</summary>
    public static Text Build(SceneObject panels, PauseControl pauseControl, LevelManager manager, IReadOnlyList<LevelFile> files, Game_Dialogues dialogues)
    {
        // The instruction: which level, its name, what to do, and PLAY.
        var instruction = Dialog(panels, "Instruction_Panel", 820, 580, "", UiKit.ButtonColor);
        var instructionBody = instruction.FindChild("Panel")!;
        var levelNumber = UiKit.Label(instructionBody, "LevelNumber", "", Anchor.Top, 0, 40, 700, 34, 24, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var levelName = UiKit.Label(instructionBody, "LevelName", "", Anchor.Top, 0, 84, 760, 56, 46, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        levelName.Wrap = false;
        // This panel has no title; the number and name lines stand in its place. The name is
        // centred at 84 and 56 high, so it ends at 112, and the band moves down to 128 to clear
        // it.
        instructionBody.FindChild("Band")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 128);
        dialogues.InstructionText = UiKit.Label(instructionBody, "InstructionText", "", Anchor.Center, 0, -6, 720, 180, 30);
        var medals = MedalWidgets.Row(instructionBody, "Medals", 0, 116);
        instruction.AddComponent<InstructionMedals>(m => { m.row = medals; m.levels = files; });
        var play = UiKit.Button(instructionBody, "Play", "PLAY ▶", Anchor.Bottom, 0, -62, 300, 76, UiKit.ButtonColor, 38);
        UiBind.Click(play, manager, nameof(LevelManager.HideInstruction));
        dialogues.Instruction_Panel = instruction;
        // Every level's number line and name, made once for the panels that name the level.
        int count = files.Count == 0 ? 0 : files.Max(f => f.Number);
        // Slots go by level number, and count is the highest number, not the number of files:
        // levels 1, 2 and 4 give four slots, with the third left null, and lines reading "OF 4".
        // Of two files with the same number the later wins, and a number below 1 throws. With no
        // files the arrays are empty; the check above is needed because Max throws on an empty
        // list.
        var numbers = new string[count];
        var names = new string[count];
        foreach (var f in files)
        {
            // Level 3 of 12 without a timer reads "LEVEL 3 OF 12  •  NO TIME LIMIT"; a timed one
            // stops after the 12.
            numbers[f.Number - 1] = $"LEVEL {f.Number} OF {count}" + (f.Timed ? "" : "  •  NO TIME LIMIT");
            // Invariant upper case keeps names the same whatever the device's language; Turkish
            // rules, for one, would turn i into a dotted capital.
            names[f.Number - 1] = f.Name.ToUpperInvariant();
        }
        instruction.AddComponent<LevelTitleLabel>(t => { t.number = levelNumber; t.title = levelName; t.numbers = numbers; t.names = names; });

        var complete = Dialog(panels, "LevelComplete", 660, 520, "LEVEL COMPLETE!", UiKit.GoodColor);
        var completeBody = complete.FindChild("Panel")!;
        NameLine(complete, completeBody, names);
        // Fixed wording: nothing here pays the reward, so the text has to be kept equal to the
        // amount the game grants.
        UiKit.Label(completeBody, "Reward", "+200 coins", Anchor.Center, 0, -90, 560, 44, 34, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var balance = Plate(completeBody, "Balance", Anchor.Center, 0, -12, 300, 72);
        Coin(balance, Anchor.Left, 44, 0, 44);
        // The x offsets are centres, written as left edge plus half the width: 90 + 60 for 120
        // wide, 90 + 95 for 190. Both lines therefore start at 90, clear of the coin, which ends
        // at 66.
        UiKit.Label(balance, "Caption", "BALANCE", Anchor.Left, 90 + 60, -18, 120, 24, 20, TextAlign.MiddleLeft, HudColors.Muted, bold: true);
        var completeCoins = UiKit.Label(balance, "LevelCompleteCoins", "0", Anchor.Left, 90 + 95, 13, 190, 40, 34, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        ResultButtons(completeBody, manager, next: true);
        dialogues.LevelComplete = complete;

        var final = Dialog(panels, "FinalComplete", 660, 520, "ALL LEVELS DONE!", UiKit.ButtonColor);
        UiKit.Label(final.FindChild("Panel")!, "Stars", "★ ★ ★", Anchor.Center, 0, -100, 560, 60, 52, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        UiKit.Label(final.FindChild("Panel")!, "Message", "You finished the last course.", Anchor.Center, 0, -30, 560, 60, 30);
        ResultButtons(final.FindChild("Panel")!, manager, next: false);
        dialogues.FinalComplete = final;

        var failed = Dialog(panels, "LevelFailed", 660, 440, "LEVEL FAILED", UiKit.DangerColor);
        UiKit.Label(failed.FindChild("Panel")!, "Message", "The battery ran flat or the board fell.\nTry again!", Anchor.Center, 0, -50, 560, 100, 30);
        var cause = UiKit.Label(failed.FindChild("Panel")!, "Cause", "", Anchor.Center, 0, 30, 560, 40, 26, TextAlign.MiddleCenter, UiKit.DangerColor, bold: true);
        // The message above is fixed and names both ways to fail; the red line starts empty and is
        // handed to FailCause.
        failed.AddComponent<FailCause>(c => c.cause = cause);
        ResultButtons(failed.FindChild("Panel")!, manager, next: false);
        dialogues.LevelFailed = failed;

        var pausePanel = pauseControl.pausePanel!;
        var pauseBody = pausePanel.FindChild("Panel")!;
        NameLine(pausePanel, pauseBody, names);
        UiBind.Click(UiKit.Button(pauseBody, "Resume", "RESUME ▶", Anchor.Center, 0, -40, 300, 70, UiKit.ButtonColor, 34), pauseControl, nameof(PauseControl.ResumeGame));
        UiBind.Click(UiKit.Button(pauseBody, "Retry", "RETRY", Anchor.Bottom, -125, -136, 220, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(pauseBody, "Home", "HOME", Anchor.Bottom, 125, -136, 220, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));
        // 470 matches the pair above: centres 125 either side plus half of 220 reach 235 each way.
        UiBind.Click(UiKit.Button(pauseBody, "QuitGame", "QUIT GAME", Anchor.Bottom, 0, -56, 470, 56, UiKit.DangerColor, 26, UiKit.TextColor), pauseControl, nameof(PauseControl.QuitGame));

        var exit = Dialog(panels, "GameExit", 580, 340, "QUIT THE GAME?", UiKit.DangerColor);
        // Added before the buttons because YES and NO are bound to it, not to LevelManager.
        var exitPanel = exit.AddComponent<GameExitPanel>();
        UiKit.Label(exit.FindChild("Panel")!, "Message", "Your progress is saved.", Anchor.Center, 0, -4, 500, 40, 26, TextAlign.MiddleCenter, HudColors.Muted);
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "Yes", "YES", Anchor.Bottom, -130, -60, 220, 60, UiKit.DangerColor, textColor: UiKit.TextColor), exitPanel, nameof(GameExitPanel.QuitGame));
        UiBind.Click(UiKit.Button(exit.FindChild("Panel")!, "No", "NO", Anchor.Bottom, 130, -60, 220, 60), exitPanel, nameof(GameExitPanel.CloseExit));
        dialogues.GameExit = exit;

        dialogues.ScoreUploadDilod = UiKit.Dialog(panels, "ScoreUploadDilod", 400, 200, "");

        // A canvas of its own with a high sort order, so the loading screen does not depend on the
        // panels object; alpha is forced to 1 so the scene cannot show through.
        var loadingCanvas = UiKit.Canvas("LoadingCanvas", sortOrder: 20);
        var loading = UiKit.Image(loadingCanvas, "LoadingScreen", Anchor.Stretch, 0, 0, 0, 0, UiKit.PanelColor with { A = 1f }).SceneObject;
        UiKit.Label(loading, "Title", "HOVERLINE", Anchor.Center, 0, -60, 800, 90, 72, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        UiKit.Label(loading, "Text", "LOADING...", Anchor.Center, 0, 30, 600, 50, 32, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Image(loading, "Band", Anchor.Center, 0, 72, 360, 4, UiKit.ButtonAltColor).CornerRadius = 2;
        dialogues.LoadingScreen = loading;

        // Hides the pause panel made earlier as well, so a new panel has to join this list or it
        // shows from the start. For loading it is the image that is switched off; its canvas stays
        // active.
        foreach (var panel in new[] { pausePanel, instruction, complete, final, failed, exit, dialogues.ScoreUploadDilod, loading }) panel.SetActive(false);
        return completeCoins;
    }

    /// <summary>The level's name in small letters under a panel's title band.</summary>
    private static void NameLine(SceneObject panel, SceneObject body, string[] names)
    {
        var line = UiKit.Label(body, "LevelName", "", Anchor.Top, 0, 112, 480, 28, 22, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        line.Wrap = false;
        // The number field is left unset here, so these panels show the name without the "LEVEL 3
        // OF 12" line.
        panel.AddComponent<LevelTitleLabel>(t => { t.title = line; t.names = names; });
    }

    private static void ResultButtons(SceneObject body, LevelManager manager, bool next)
    {
        AssistMark.Add(body);
        // With Next, three buttons of 180 stand at -200, 0 and 200, leaving gaps of 20. Without
        // it, Retry and Home stand at -120 and 120.
        float x = next ? -200 : -120;
        UiBind.Click(UiKit.Button(body, "Retry", "RETRY", Anchor.Bottom, x, -60, 180, 60, next ? UiKit.ButtonAltColor : UiKit.ButtonColor), manager, nameof(LevelManager.RetryLevel));
        UiBind.Click(UiKit.Button(body, "Home", "HOME", Anchor.Bottom, x + (next ? 200 : 240), -60, 180, 60, UiKit.ButtonAltColor), manager, nameof(LevelManager.MainMenu));
        if (next) UiBind.Click(UiKit.Button(body, "Next", "NEXT", Anchor.Bottom, 200, -60, 180, 60), manager, nameof(LevelManager.NextLevel));
    }

    /// <summary>The dialogue box at the bottom, off screen until its animator's "IsOpen" slides it in.</summary>
    public static DialougeManger DialogueBox(SceneObject canvas)
    {
        // Under the top bar, clear of the drive buttons; it slides down into view.
        var box = UiKit.Panel(canvas, "DialogueBox", Anchor.Top, 0, HudBuilder.MessageTop + 85, 900, 170).SceneObject;
        // Across a narrow canvas (a big interface size) less 24 units a side, at most its built
        // 900; its lines reflow where it is narrower than built, and scroll if they must.
        var boxRt = box.GetComponent<RectTransform>()!;
        (boxRt.AnchorMin, boxRt.AnchorMax, boxRt.SizeDelta, boxRt.MaxSize) = (new(0, 0), new(1, 0), new(-48, 170), new(900, 170));
        var rows = UiKit.Flow(box, vertical: true, spacing: 6, wrap: false, padding: 12);
        (rows.DesignRows, rows.Viewport) = (true, true);
        var band = UiKit.Image(box, "Band", Anchor.Left, 5, 0, 6, 130, UiKit.ButtonColor);
        band.CornerRadius = 3;
        // Decoration at the left edge: kept out of the flow so it does not take up a row of its
        // own.
        band.SceneObject.GetComponent<RectTransform>()!.InFlow = false;
        var name = UiKit.Label(box, "DialogueName", "", Anchor.TopLeft, 32 + 200, 32, 400, 36, 28, TextAlign.MiddleLeft, UiKit.ButtonColor, bold: true);
        var line = UiKit.Label(box, "DialogueText", "", Anchor.TopLeft, 32 + 340, 60 + 45, 680, 90, 27, TextAlign.UpperLeft);
        var animator = box.AddComponent<Animator>();
        var manager = box.AddComponent<DialougeManger>(m => { m.nameText = name; m.dialougeText = line; m.animator = animator; });
        var rect = box.GetComponent<RectTransform>()!;
        // The resting place is read from the rectangle, so the box must be positioned before this
        // call. Hidden, it sits 300 units higher; at rest its lower edge is at MessageTop + 170,
        // so 300 clears the screen while MessageTop stays below 130.
        animator.AddSlide(rect, rect.AnchoredPosition + new Vector2(0, -300), rect.AnchoredPosition, "IsOpen", 0.35f);
        var next = UiKit.Button(box, "Continue", "NEXT", Anchor.BottomRight, -80, -34, 130, 48, textSize: 24);
        UiBind.Click(next, manager, nameof(DialougeManger.DisplayNextSentence));
        // Set afterwards because each needs the other: the button is bound to the manager, and the
        // manager keeps the button.
        manager.continueButton = next;
        return manager;
    }
}
