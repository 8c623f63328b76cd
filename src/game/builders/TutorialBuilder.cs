using Hoverline.Game.Levels;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>A level's tutorial: its behaviour under the course, its messages on the HUD's
/// tutorial canvas, each answer button bound to the step it answers.</summary>
internal static class TutorialBuilder
{
    public static GameTutorial Build(LevelFile file, SceneObject course, GameplayHud hud)
    {
        var (panel, messages) = Messages(hud, file);
        var tutorial = new SceneObject("Tutorial", course).AddComponent<GameTutorial>(t =>
        {
            t.Instruction = messages.Select(m => (SceneObject?)m.message).ToArray();
            t.MsgPanel = panel;
        });
        for (int k = 0; k < messages.Count; k++) UiBind.Click(messages[k].answer, tutorial, nameof(GameTutorial.ShowInstruction), k + 1);
        return tutorial;
    }

    private static (SceneObject panel, List<(SceneObject message, Button answer)> messages) Messages(GameplayHud hud, LevelFile file)
    {
        var group = hud.Tutorials;
        // Flat on the tutorial canvas: only the current level's tutorial ever shows its objects.
        var panel = UiKit.Panel(group, "MsgPanel", Anchor.Top, 0, 0, 0, 0).SceneObject;
        Across(panel);
        UiKit.Image(panel, "Band", Anchor.Left, 5, 0, 6, 140, UiKit.ButtonColor).CornerRadius = 3;
        panel.SetActive(false);
        var list = new List<(SceneObject, Button)>();
        var below = group.AddComponent<BelowTopBar>(b =>
        {
            b.bar = hud.Canvas.FindChild("TopStack")?.GetComponent<RectTransform>();
            b.top = HudBuilder.MessageTop;
        });
        below.boxes.Add(panel.GetComponent<RectTransform>()!);
        for (int k = 0; k < file.Tutorial!.Messages.Count; k++)
        {
            var m = file.Tutorial.Messages[k];
            var message = new SceneObject("TutorialMessage" + (k + 1), group);
            Across(message);
            below.boxes.Add(message.GetComponent<RectTransform>()!);
            // Its rows as built where the box has room; reflowed (the text on more lines) where it is
            // narrower, and scrolling to the answer if even that does not fit.
            var rows = UiKit.Flow(message, vertical: true, spacing: 6, wrap: false, padding: 12);
            (rows.DesignRows, rows.Viewport) = (true, true);
            UiKit.Label(message, "Tip", $"TIP {k + 1} OF {file.Tutorial.Messages.Count}", Anchor.Top, 0, 24, 700, 26, 20, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
            UiKit.Label(message, "Text", m.Text, Anchor.Top, 0, 74, 720, 72, 27);
            var answer = UiKit.Button(message, "Answer", m.Button, Anchor.Bottom, 0, -34, 220, 50, textSize: 24);
            message.SetActive(false);
            list.Add((message, answer));
        }
        return (panel, list);
    }

    /// <summary>Under the top bar, as the dialogue box is: across a narrow canvas (a big interface
    /// size) less 24 units a side, at most its built 780 x 180.</summary>
    private static void Across(SceneObject obj)
    {
        var rt = UiKit.Place(obj, Anchor.Top, 0, HudBuilder.MessageTop + 90, 780, 180);
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta, rt.MaxSize) = (new(0, 0), new(1, 0), new(-48, 180), new(780, 180));
    }
}
