using System.Numerics;
using Hoverline.Game.Ui;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// The editor scene ("editor", build index <see cref="Index"/>): the free camera, the level's view,
/// the palette in two columns down the left, the selection's fields on the right, the live proof's verdict at the
/// top and the tool row at the bottom. It opens what <see cref="EditorLaunch"/> names.
/// </summary>
public static class EditorScene
{
    public const int Index = Frontend.MainMenu.EditorSceneIndex;
    public const string Name = "editor";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Index, Name, () => Build(engine));
        StateLine.AddSection("editor", () => EditorController.Current?.State());
        TestRide.Register(engine);
        engine.Scenes.Register(MyLevelsScene.Index, MyLevelsScene.Name, () => MyLevelsScene.Build(engine));
    }

    private static readonly (string Caption, string Method)[] s_tools =
    [
        ("Undo", nameof(EditorController.Undo)), ("Redo", nameof(EditorController.Redo)),
        ("Place", nameof(EditorController.PlacePalette)), ("Turn", nameof(EditorController.Rotate)),
        ("Copy", nameof(EditorController.Duplicate)), ("Delete", nameof(EditorController.Delete)),
        ("Route", nameof(EditorController.FitRoute)), ("Snap", nameof(EditorController.ToggleSnap)),
        ("Top", nameof(EditorController.TopView)), ("Zoom +", nameof(EditorController.ZoomIn)),
        ("Zoom -", nameof(EditorController.ZoomOut)), ("Theme", nameof(EditorController.NextTheme)),
        ("Ride", nameof(EditorController.RideTest)), ("Save", nameof(EditorController.SaveLevel)), ("Exit", nameof(EditorController.ExitEditor)),
    ];

    public static void Build(Engine engine)
    {
        var launch = EditorLaunch.Of(engine);
        // Back from a test ride: the same session, history and view.
        var ride = launch.Riding?.Session != null ? launch.Riding : null;
        launch.Riding = null;
        var session = ride?.Session ?? EditorSession.Open(launch.File, launch.UserLevels);
        Time.TimeScale = 1f;
        AudioListener.pause = false;
        RenderSettings.Reset();
        // A designer sees the whole course: no fog closing in on the far end.
        RenderSettings.FogStart = 600f;
        RenderSettings.FogEnd = 3000f;

        var camObj = new SceneObject("Main Camera");
        camObj.AddComponent<Camera>();
        var cam = camObj.AddComponent<EditorCamera>();
        if (ride != null) (cam.focus, cam.yaw, cam.pitch, cam.distance, cam.topDown) = (ride.Focus, ride.Yaw, ride.Pitch, ride.Distance, ride.TopDown);

        var viewObj = new SceneObject("EditorView");
        var view = viewObj.AddComponent<EditorView>(v => { v.editor = session.Editor; v.viewCamera = cam; });

        var canvas = UiKit.Canvas("EditorCanvas");
        var controller = canvas.AddComponent<EditorController>(c => { c.session = session; c.viewCamera = cam; c.view = view; c.keepView = ride != null; });

        // Top to bottom: the verdict, the status, the body (palette left, fields right, the view
        // between), the tool row and the key help; rows wrap on a narrow canvas (a big interface
        // size), the status and the key help give way where it is short, the palette scrolls.
        var screen = UiKit.Group(canvas, "EditorPanels", Anchor.Stretch, 0, 0, 4, 4);
        var flow = UiKit.Flow(screen, vertical: true, spacing: 6, wrap: false);
        // Clear of a banner only while one shows, as the level's drive pads are.
        flow.KeepClearBelow = () => AdOverlay.BannerAtBottom ? AdOverlay.BannerUnits : 0;

        var top = Band(screen, "TopBar", 40);
        controller.proofText = UiKit.Label(top, "Proof", "proving…", Anchor.Center, 0, 0, 1240, 30, TextSize, TextAlign.MiddleLeft, bold: true);
        controller.proofText.Wrap = false;
        var status = Band(screen, "StatusBar", 40);
        status.GetComponent<RectTransform>()!.GivesWay = true;
        controller.statusText = UiKit.Label(status, "Status", "", Anchor.Center, 0, 0, 1240, 30, TextSize, TextAlign.MiddleLeft);
        controller.statusText.Wrap = false;

        var body = UiKit.Group(screen, "Body", Anchor.Stretch, 0, 0, 0, 0);
        (body.GetComponent<RectTransform>()!.FillRest, body.GetComponent<RectTransform>()!.MinSize) = (true, new Vector2(0, 150));
        BuildPalette(body, controller);
        var inspector = UiKit.Panel(body, "Inspector", Anchor.TopRight, 0, 0, 0, 0).SceneObject;
        var inspectorRt = inspector.GetComponent<RectTransform>()!;
        // The right-hand third of a narrow canvas, its built 330 x 300 on a wide one.
        (inspectorRt.AnchorMin, inspectorRt.AnchorMax, inspectorRt.Pivot, inspectorRt.SizeDelta, inspectorRt.MaxSize) = (new(0.64f, 0), new(1, 1), new(1, 0), Vector2.Zero, new(330, 300));
        controller.inspector = inspectorRt;
        controller.inspectorText = UiKit.Label(inspector, "Fields", "", Anchor.Stretch, 0, 0, 14, 10, TextSize, TextAlign.UpperLeft);
        controller.inspectorText.Wrap = true;

        var tools = Band(screen, "Tools", 0, UiKit.PanelColor.WithAlpha(0f));
        // Nothing drawn between the buttons: a click there is the view's.
        tools.GetComponent<Image>()!.RaycastTarget = false;
        tools.GetComponent<UiFlow>()!.Spacing = 6;
        foreach (var (caption, method) in s_tools)
        {
            var b = UiKit.Button(tools, method, caption, Anchor.Center, 0, 0, ChipWidth(caption, bold: true) + 8, 44, UiKit.ButtonAltColor, TextSize);
            controller.toolButtons.Add(UiBind.Click(b, controller, method));
            // The tool the keys are on is marked by a bar along its foot as well as by its colour.
            UiKit.Image(b.SceneObject, "Chosen", Anchor.Bottom, 0, -4, 40, 4, UiKit.DarkText).SceneObject.SetActive(false);
        }
        var keys = Band(screen, "KeysBand", 0);
        (keys.GetComponent<RectTransform>()!.GivesWay, keys.GetComponent<UiFlow>()!.Spacing, keys.GetComponent<UiFlow>()!.LineSpacing) = (true, 18, 2);
        // Each key's help whole, so a line breaks between them, never inside one.
        var help = keys.AddComponent<EditorKeyHelp>();
        foreach (var hint in s_keys) help.keys.Add(KeyChip(keys, hint, hint).SceneObject);
        // A pad's chip is as wide as its widest family's labels make it: the labels follow the pad.
        foreach (var hint in s_padKeys)
        {
            float width = Enum.GetValues<PadFamily>().Max(f => ChipWidth(EditorKeyHelp.PadText(hint, b => PadFamilies.Label(f, b)), bold: false));
            var chip = KeyChip(keys, EditorKeyHelp.PadText(hint, b => PadFamilies.Label(PadFamily.Xbox, b)), hint, width);
            help.pad.Add(chip.SceneObject);
            help.padHints.Add(hint);
        }

        var restore = UiKit.Dialog(canvas, "RestorePanel", 600, 270, "Restore unsaved work?");
        var panel = restore.FindChild("Panel")!;
        UiKit.Label(panel, "RestoreText", "The editor was not closed cleanly. An autosave of this level is there: take it up again?", Anchor.Center, 0, -10, 540, 80, 20);
        UiBind.Click(UiKit.Button(panel, "RestoreYes", "Restore", Anchor.Bottom, -130, -50, 220, 64, UiKit.GoodColor), controller, nameof(EditorController.RestoreYes)).BindKeys(Key.Y, Key.Enter).BindPad(PadButton.A);
        UiBind.Click(UiKit.Button(panel, "RestoreNo", "Discard", Anchor.Bottom, 130, -50, 220, 64, UiKit.DangerColor), controller, nameof(EditorController.RestoreNo)).BindKeys(Key.N, Key.Escape).BindPad(PadButton.B);
        controller.restorePanel = restore;
        restore.SetActive(session.RestoreOffered);
    }

    private static readonly string[] s_keys =
    [
        "WASD pan", "Q/E orbit", "Z/X zoom", "T top", "Tab pick", "arrows move", "R turn", "I fields", "K route", "C/V curve",
        "Alt+arrows size", "Ctrl+Z/Y undo/redo", "Ctrl+S save", "P ride", "Esc back",
    ];

    // {Button} names a pad button; the help shows it as the pad in use labels it.
    private static readonly string[] s_padKeys =
    [
        "Pad: stick, {LeftShoulder}/{RightShoulder}", "{A} lay", "{X} pick", "{Y} turn", "{Back} undo", "{Back}+{Y} redo", "{Back}+{Start} save", "{Start} tools",
    ];

    private static Text KeyChip(SceneObject keys, string text, string hint, float? width = null)
    {
        var chip = UiKit.Label(keys, "EditorKey", text, Anchor.Center, 0, 0, width ?? ChipWidth(hint, bold: false), 26, TextSize, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.9f));
        chip.Wrap = false;
        return chip;
    }

    // Letters no smaller than 20 units: 12 px tall on a handheld's screen at the game's own size.
    private const float TextSize = 20;

    /// <summary>A box wide enough for <paramref name="text"/> at the editor's size (a generous
    /// 0.58 em a letter, 0.64 bold), so the renderer never has to shrink it.</summary>
    private static float ChipWidth(string text, bool bold) => MathF.Ceiling(text.Length * TextSize * (bold ? 0.64f : 0.58f)) + 8;

    /// <summary>A panel across the screen whose items go side by side and wrap onto more lines,
    /// as tall as its lines.</summary>
    private static SceneObject Band(SceneObject screen, string name, float height, Color? color = null)
    {
        var band = UiKit.Panel(screen, name, Anchor.Top, 0, 0, 12000, height, color ?? UiKit.PanelColor, 12).SceneObject;
        var flow = UiKit.Flow(band, vertical: false, spacing: 12, hug: true, padding: 5);
        flow.HugAcrossOnly = true;
        return band;
    }

    /// <summary>The palette down the left: two columns where it has room, one (scrolling to the
    /// chosen kind) on a narrow or short canvas.</summary>
    private static void BuildPalette(SceneObject body, EditorController controller)
    {
        float button = EditorPalette.Entries.Select((e, i) => ChipWidth($"{EditorPalette.KeyLabel(i)}  {e.Label}", bold: true)).Max() + 8;
        float width = 2 * button + 3 * PaletteGap + 8, height = 42 * PaletteRows + 56;
        var palette = UiKit.Panel(body, "Palette", Anchor.TopLeft, 0, 0, 0, 0).SceneObject;
        var rt = palette.GetComponent<RectTransform>()!;
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta, rt.MaxSize) = (Vector2.Zero, new(0.34f, 1), Vector2.Zero, Vector2.Zero, new(width, height));
        var column = UiKit.Flow(palette, vertical: true, spacing: 4, wrap: false, padding: 6);
        column.Align = new(0.5f, 0);
        UiKit.Label(palette, "PaletteTitle", "Palette", Anchor.Top, 0, 0, 170, 30, TextSize, bold: true);
        var list = UiKit.Group(palette, "PaletteList", Anchor.Stretch, 0, 0, 0, 0);
        list.GetComponent<RectTransform>()!.FillRest = true;
        var grid = UiKit.Flow(list, vertical: false, spacing: PaletteGap, padding: 0);
        (grid.Viewport, grid.Align, grid.LineSpacing) = (true, new(0.5f, 0), 6);
        controller.paletteList = grid;
        for (int i = 0; i < EditorPalette.Entries.Length; i++)
        {
            // Filled row by row: 1 and 2 side by side, as the keys count.
            var b = UiKit.Button(list, "Palette" + i, $"{EditorPalette.KeyLabel(i)}  {EditorPalette.Entries[i].Label}", Anchor.Center, 0, 0, button, 36, UiKit.ButtonAltColor, TextSize);
            controller.paletteButtons.Add(UiBind.Click(b, controller, nameof(EditorController.ChoosePalette), i));
            // The kind chosen is marked by a bar at its left as well as by its colour.
            UiKit.Image(b.SceneObject, "Chosen", Anchor.Left, 6, 0, 5, 24, UiKit.DarkText).SceneObject.SetActive(false);
        }
    }

    private const float PaletteGap = 8;
    private static int PaletteRows => (EditorPalette.Entries.Length + 1) / 2;
}
