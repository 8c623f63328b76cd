/*
 * Builds the objects that record a run, show a ghost board and play back a fall, and wires them to
 * the level manager, the ridden board, the follow camera and the result panels. One scene object
 * carries both the recorder and the fall replay, and the replay holds a reference to the recorder.
 * Widgets are made first and handed over as fields, so the run-time behaviour lives in those
 * components and this code only lays out and connects. The panels must exist beforehand, because
 * their bodies are looked up by child name.
 */
using System.Numerics;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay scene's run recorder, the best run's ghost and the fall replay with its
/// letterboxed overlay. None of them touches the level's rules; see <see cref="RunRecorder"/>
/// and <see cref="FallReplay"/>.</summary>
internal static class GhostsBuilder
{
    /// <summary>
    /// The order matters: the result lines and the rider exist before the recorder that takes them,
    /// and the recorder exists before the buttons, the replay builder and the fall replay that
    /// refer to it.
    /// </summary>
    public static (RunRecorder recorder, FallReplay replay) Build(LevelManager manager, SceneObject board, BoardDesign design,
        IReadOnlyList<LevelFile> files, FollowCamera follow, Game_Dialogues panels)
    {
        var lines = new List<RunLines>();
        var exports = new List<(SceneObject body, float y)>();
        // A panel that is null or has no "Panel" child is skipped. Lines and exports grow
        // together, so the recorder's lines, export buttons and export notes share one index per
        // result panel.
        foreach (var (panel, y) in new[] { (panels.LevelComplete, 62f), (panels.FinalComplete, 44f) })
            if (panel?.FindChild("Panel") is { } body)
            {
                lines.Add(Lines(body, y));
                // The export button goes on the medal's row, 54 units below the times: 62 + 54 =
                // 116 on the level panel, 44 + 54 = 98 on the final one.
                exports.Add((body, y + 54));
            }
        var ghost = GhostLook.Build("Ghost", design, ghostly: true);
        var rider = ghost.AddComponent<GhostRider>();
        ghost.SetActive(false);

        var holder = new SceneObject("RunRecorder");
        var recorder = holder.AddComponent<RunRecorder>(r =>
        {
            r.manager = manager;
            r.board = board;
            r.levels = files;
            r.rider = rider;
            r.lines = lines;
            r.splits = MedalWidgets.Splits();
        });
        GhostButtons(recorder, panels, exports);
        ReplayBuilder.Build(holder, recorder, follow, panels);

        var stand = GhostLook.Build("ReplayBoard", design, ghostly: false);
        var (overlay, cause, progress) = Overlay();
        var replay = holder.AddComponent<FallReplay>(f =>
        {
            f.recorder = recorder;
            f.life = board.GetComponent<PlayerLife>();
            f.manager = manager;
            f.follow = follow;
            f.stand = stand;
            f.overlay = overlay;
            f.causeText = cause;
            f.progress = progress;
            // Looked up at call time, so it follows the manager's current level. The search is by
            // number, not index, because broken levels are left out of the list: with files 1 and
            // 3, level 3 sits at index 1. No match gives an empty route.
            f.route = () => files.FirstOrDefault(l => l.Number == manager.CurrentLevelNumber)?.Route ?? [];
        });
        return (recorder, replay);
    }

    /// <summary>A bar across the window's full width, whatever its shape: at the top edge
    /// (<paramref name="edge"/> 0) or the bottom (1), its centre <paramref name="y"/> from it.</summary>
    private static Image Band(SceneObject parent, string name, float edge, float y, float h, Color color)
    {
        // The zero width is only a start; the anchors set below stretch the band. Positive y runs
        // downwards, so bands at the bottom edge pass a negative y.
        var image = UiKit.Image(parent, name, Anchor.Top, 0, y, 0, h, color);
        var rt = image.SceneObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0, edge);
        rt.AnchorMax = new Vector2(1, edge);
        // With the anchors spanning the full width, a zero x here means exactly the parent's
        // width; both anchors share one y, so h is the whole height.
        rt.SizeDelta = new Vector2(0, h);
        return image;
    }

    /// <summary>The instruction panel's ghost choice (G) with the line that says why a ghost cannot
    /// ride, and each result panel's export button with the line that says where it went.</summary>
    private static void GhostButtons(RunRecorder recorder, Game_Dialogues panels, List<(SceneObject body, float y)> exports)
    {
        // Without an instruction panel the recorder's ghost choice and note stay unset.
        if (panels.Instruction_Panel?.FindChild("Panel") is { } body)
        {
            // Positions are centres: a 30-unit margin plus half of the 210 width.
            var choice = UiKit.Button(body, "Ghost", "GHOST: NONE", Anchor.BottomLeft, 30 + 105, -62, 210, 56, UiKit.ButtonAltColor, 20);
            UiBind.Click(choice, recorder, nameof(RunRecorder.NextGhost)).BindKeys(Key.G);
            recorder.ghostChoice = choice.SceneObject.FindChild("Text")!.GetComponent<Text>();
            recorder.ghostNote = UiKit.Label(body, "GhostNote", "", Anchor.Center, 0, 158, 740, 40, 20, TextAlign.MiddleCenter, HudColors.Muted);
        }
        foreach (var (result, y) in exports)
        {
            var export = UiKit.Button(result, "Export", "SHARE GHOST", Anchor.Center, 215, y, 180, 48, UiKit.ButtonAltColor, 20);
            UiBind.Click(export, recorder, nameof(RunRecorder.ExportGhost));
            // Hidden until something shows it; the note below needs no hiding, as its text starts
            // empty.
            export.SceneObject.SetActive(false);
            recorder.exportButtons.Add(export.SceneObject);
            var note = UiKit.Label(result, "ExportNote", "", Anchor.Bottom, 0, -14, 620, 24, 20, TextAlign.MiddleCenter, HudColors.Muted);
            note.Wrap = false;
            recorder.exportNotes.Add(note);
        }
    }

    /// <summary>A result panel's line: this run's time, and beside it the best or the "NEW BEST!" badge.</summary>
    private static RunLines Lines(SceneObject body, float y)
    {
        var run = UiKit.Label(body, "RunTime", "", Anchor.Center, -120, y, 240, 36, 28, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        var best = UiKit.Label(body, "BestTime", "", Anchor.Center, 120, y, 240, 36, 28, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        // The badge has the same centre as the best time, so only one of the two should show at
        // once; the badge starts hidden.
        var badge = UiKit.Panel(body, "NewBest", Anchor.Center, 120, y, 200, 44, UiKit.ButtonColor, 22);
        UiKit.Label(badge.SceneObject, "Text", RunLines.NewBestText, Anchor.Stretch, 0, 0, 6, 0, 26, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        run.Wrap = best.Wrap = false;
        badge.SceneObject.SetActive(false);
        var medal = MedalWidgets.Result(body, -90, y + 54);
        return new RunLines { run = run, best = best, newBest = badge.SceneObject, medal = medal };
    }

    /// <summary>Letterbox bars with "REPLAY" and the skip hint above, the cause below. Nothing in
    /// it takes the pointer: the game under it goes on as ever.</summary>
    private static (SceneObject overlay, Text cause, Image progress) Overlay()
    {
        // Sorts above the panels (10), the dialogue box (8) and the tutorials (5).
        var canvas = UiKit.Canvas("ReplayCanvas", sortOrder: 15);
        // A child of the canvas, so the overlay is switched on and off as one object.
        var overlay = new SceneObject("FallReplay", canvas);
        UiKit.Place(overlay, Anchor.Stretch, 0, 0, 0, 0);
        var bar = Color.FromHex("#0B1224").WithAlpha(0.95f);
        Band(overlay, "TopBar", 0, 45, 90, bar);
        Band(overlay, "TopStripe", 0, 91, 3, UiKit.DangerColor.WithAlpha(0.8f));
        // Shares the stripe's centre at 91 but is 4 high against 3, so it covers the red stripe as
        // it fills from empty.
        var progress = Band(overlay, "ReplayProgress", 0, 91, 4, UiKit.ButtonColor);
        progress.Filled = true;
        progress.fillAmount = 0;
        UiKit.Panel(overlay, "Dot", Anchor.TopLeft, 70, 45, 22, 22, UiKit.DangerColor, 11);
        UiKit.Label(overlay, "Replay", "REPLAY", Anchor.TopLeft, 96 + 90, 45, 180, 50, 34, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        UiKit.Label(overlay, "Skip", "Any key to skip", Anchor.TopRight, -200, 45, 340, 40, 24, TextAlign.MiddleRight, UiKit.TextColor.WithAlpha(0.7f));
        // Centre 75 up and 150 high, so the bar reaches from the bottom edge to 150, where the
        // stripe centred at 151 meets it.
        Band(overlay, "BottomBar", 1, -75, 150, bar);
        Band(overlay, "BottomStripe", 1, -151, 3, UiKit.DangerColor.WithAlpha(0.8f));
        UiKit.Label(overlay, "Why", "WHY YOU FELL", Anchor.Bottom, 0, -111, 600, 30, 22, TextAlign.MiddleCenter, UiKit.DangerColor, bold: true);
        var cause = UiKit.Label(overlay, "FallCause", "", Anchor.Bottom, 0, -61, 1100, 60, 46, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        cause.Wrap = false;
        // Runs after the last graphic is made; one added later would keep its own raycast setting
        // and could take clicks meant for the game below.
        foreach (var g in overlay.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        overlay.SetActive(false);
        return (overlay, cause, progress);
    }
}
