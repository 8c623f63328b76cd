using Hoverline.Game.Ghosts;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>The ghost replay viewer: the instruction panel's WATCH button (V) and the viewer's own
/// panel on a canvas above the others, which covers the HUD so its keys (Escape's pause) wait
/// while a replay shows. See <see cref="ReplayViewer"/>.</summary>
internal static class ReplayBuilder
{
    public static ReplayViewer Build(SceneObject holder, RunRecorder recorder, FollowCamera follow, Game_Dialogues panels)
    {
        var canvas = UiKit.Canvas("ReplayViewerCanvas", sortOrder: 16);
        var overlay = new SceneObject("GhostReplay", canvas);
        UiKit.Place(overlay, Anchor.Stretch, 0, 0, 0, 0);
        overlay.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0));
        var bar = UiKit.Panel(overlay, "Controls", Anchor.Bottom, 0, -70, 1180, 116, UiKit.PanelColor.WithAlpha(0.92f), 24).SceneObject;
        var top = UiKit.Panel(overlay, "StatusBar", Anchor.Top, 0, 50, 760, 76, UiKit.PanelColor.WithAlpha(0.92f), 24).SceneObject;
        // Both bars stretch across a narrow canvas up to their built widths: the controls wrap onto
        // more rows, the status bar's lines reflow (see UiFlow).
        Across(bar, 1180, 116, bottom: true);
        var controlFlow = UiKit.Flow(bar, vertical: false, spacing: 20, hug: true, padding: 12);
        (controlFlow.HugAcrossOnly, controlFlow.LineSpacing) = (true, 8);
        Across(top, 760, 76, bottom: false);
        var statusRows = UiKit.Flow(top, vertical: true, spacing: 4, wrap: false, hug: true, padding: 8);
        statusRows.DesignRows = true;
        UiKit.Label(top, "Title", "GHOST REPLAY", Anchor.TopLeft, 30 + 130, 24, 260, 30, 22, TextAlign.MiddleLeft, UiKit.ButtonColor, bold: true);
        var status = UiKit.Label(top, "ReplayStatus", "", Anchor.TopRight, -30 - 210, 24, 420, 30, 22, TextAlign.MiddleRight, UiKit.TextColor, bold: true);
        status.Wrap = false;
        var track = UiKit.Image(top, "Track", Anchor.Bottom, 0, -16, 700, 8, UiKit.PanelEdge.WithAlpha(0.4f));
        track.CornerRadius = 4;
        var progress = UiKit.Image(track.SceneObject, "ReplayProgress", Anchor.Stretch, 0, 0, 0, 0, UiKit.ButtonColor);
        progress.Filled = true;
        progress.CornerRadius = 4;

        var viewer = holder.AddComponent<ReplayViewer>(v =>
        {
            v.recorder = recorder;
            v.follow = follow;
            v.overlay = overlay;
            v.instruction = panels.Instruction_Panel;
            v.status = status;
            v.progress = progress;
        });
        // Six controls across the bar, each with its key under its caption.
        (string op, string caption, Key key)[] controls =
        [
            (nameof(ReplayViewer.SeekBack), "◀◀ 5 s", Key.Left), (nameof(ReplayViewer.TogglePause), "PAUSE", Key.Space),
            (nameof(ReplayViewer.SeekAhead), "5 s ▶▶", Key.Right), (nameof(ReplayViewer.Slower), "SLOWER", Key.Down),
            (nameof(ReplayViewer.Faster), "FASTER", Key.Up), (nameof(ReplayViewer.CloseReplay), "BACK", Key.Escape),
        ];
        string[] keyNames = ["←", "SPACE", "→", "↓", "↑", "ESC"];
        for (int i = 0; i < controls.Length; i++)
        {
            var (op, caption, key) = controls[i];
            // A control: its button with its key under it.
            var cell = UiKit.Group(bar, "Control" + op, Anchor.Center, 0, 0, 170, 86);
            UiKit.Flow(cell, vertical: true, spacing: 6, hug: true, wrap: false);
            var button = UiKit.Button(cell, op, caption, Anchor.Center, (i - 2.5f) * 190, -10, 170, 56, i == 5 ? UiKit.DangerColor : UiKit.ButtonAltColor, 22, i == 5 ? UiKit.TextColor : null);
            UiBind.Click(button, viewer, op).BindKeys(key == Key.Escape ? [Key.Escape, Key.Backspace] : [key]);
            UiKit.Label(cell, "Key" + op, keyNames[i], Anchor.Center, (i - 2.5f) * 190, 38, 170, 24, 20, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        }
        overlay.SetActive(false);

        if (panels.Instruction_Panel?.FindChild("Panel") is { } body)
        {
            var watch = UiKit.Button(body, "Watch", "WATCH ▶", Anchor.BottomRight, -30 - 105, -62, 210, 56, UiKit.ButtonAltColor, 20);
            UiBind.Click(watch, viewer, nameof(ReplayViewer.WatchGhost)).BindKeys(Key.V);
            recorder.watchButton = watch.SceneObject;
            watch.SceneObject.SetActive(false);
        }
        return viewer;
    }

    // Stretched across the canvas less 24 units a side, at most its built width, at the top or foot.
    private static void Across(SceneObject obj, float w, float h, bool bottom)
    {
        var rt = obj.GetComponent<RectTransform>()!;
        float edge = bottom ? 1 : 0;
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (new(0, edge), new(1, edge), new(0.5f, edge));
        (rt.SizeDelta, rt.MaxSize, rt.AnchoredPosition) = (new(-48, h), new(w, h), new(0, bottom ? -12 : 12));
    }
}
