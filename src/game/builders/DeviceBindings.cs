using Hoverline.Game.Frontend;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>
/// The keyboard and the gamepad for every control of the gameplay scene. Drive pads: their keys, the
/// d-pad and the left stick (past the stick threshold), Sit on Space and X. Pause: P, Escape
/// and Start. Each panel opens with its main action focused (Play, Resume, Next, Retry, "No");
/// the arrows, the d-pad and the stick move the focus, Enter, Space and A press it, Escape and B
/// back out. The dialogue's NEXT and a tutorial's answer take Enter and A. Every key obeys what
/// covers its button, so nothing under an open panel takes a key.
/// </summary>
internal static class DeviceBindings
{
    public static void Wire(GameplayHud hud)
    {
        DrivePad(hud.Fwd, "▲", PadButton.DpadUp, PadButton.StickUp);
        DrivePad(hud.Back, "▼", PadButton.DpadDown, PadButton.StickDown);
        DrivePad(hud.Left, "◀", PadButton.DpadLeft, PadButton.StickLeft);
        DrivePad(hud.Right, "▶", PadButton.DpadRight, PadButton.StickRight);
        DrivePad(hud.Sit, "", PadButton.X);
        Named(hud.Canvas, "PauseGame").BindKeys(Key.P, Key.Escape).BindPad(PadButton.Start);
        Named(hud.Canvas, "ChangeCamera").BindPad(PadButton.Y);

        var d = hud.Dialogues;
        Focus(d.Instruction_Panel!, 0, "HideInstruction");
        var pause = hud.Pause.pausePanel!;
        Focus(pause, 0, "ResumeGame", "RetryLevel", "MainMenu", "QuitGame");
        Named(pause, "ResumeGame").BindKeys(Key.Escape).BindPad(PadButton.B, PadButton.Start);
        Focus(d.LevelComplete!, 2, "RetryLevel", "MainMenu", "NextLevel");
        Focus(d.FinalComplete!, 0, "RetryLevel", "MainMenu");
        Focus(d.LevelFailed!, 0, "RetryLevel", "MainMenu");
        foreach (var result in new[] { d.LevelComplete!, d.FinalComplete!, d.LevelFailed! })
            Named(result, "MainMenu").BindKeys(Key.Escape).BindPad(PadButton.B);
        Focus(d.GameExit!, 1, "QuitGame", "CloseExit");
        Named(d.GameExit!, "CloseExit").BindKeys(Key.Escape).BindPad(PadButton.B);

        Named(hud.DialogueBox.SceneObject, "DisplayNextSentence").BindKeys(Key.Enter).BindPad(PadButton.A);
        foreach (var answer in hud.Tutorials.GetComponentsInChildren<Button>(includeInactive: true))
            answer.BindKeys(Key.Enter).BindPad(PadButton.A);

        var clearance = new List<RectTransform> { hud.Controls.GetComponent<RectTransform>()! };
        for (int i = 0; i < hud.Canvas.Transform.ChildCount; i++)
            if (hud.Canvas.Transform.GetChild(i).SceneObject is { Name: var n } gauge && n.StartsWith("ChargeGauge", StringComparison.Ordinal))
                clearance.Add(gauge.GetComponent<RectTransform>()!);
        hud.Canvas.AddComponent<BannerClearance>(b => b.targets = clearance);
    }

    /// <summary>A drive pad taken by the pad too; its key plate names the pad's control while a
    /// gamepad is in use.</summary>
    private static void DrivePad(Button button, string padHint, params PadButton[] pads)
    {
        button.BindPad(pads);
        var plate = button.SceneObject.FindChild("Key")!;
        var label = plate.FindChild("Text")!.GetComponent<Text>()!;
        var rt = plate.GetComponent<RectTransform>()!;
        float width(string s) => MathF.Max(36, s.Length * 14 + 18);
        // A face button's label is the pad maker's (at most "Options", seven letters wide).
        var face = padHint.Length == 0 ? pads[0] : PadButton.None;
        rt.SizeDelta = rt.SizeDelta with { X = MathF.Max(width(label.text), face != PadButton.None ? width("Btn") : width(padHint)) };
        plate.AddComponent<DeviceHint>(h => { h.label = label; h.keys = label.text; h.pad = padHint; h.padButton = face; });
    }

    private static void Focus(SceneObject panel, int start, params string[] names) =>
        panel.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. names.Select(n => Named(panel, n))];
            f.start = start;
        });

    /// <summary>The button under <paramref name="root"/> whose object is named so (buttons are named
    /// after the operation they call); a missing one fails the build.</summary>
    private static Button Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.SceneObject.Name == name)
        ?? throw new InvalidOperationException($"gameplay scene: no button '{name}' under '{root.Name}'");
}
