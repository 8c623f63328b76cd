using System.Numerics;
using Hoverline.Game.Builders;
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

        var top = UiKit.Panel(canvas, "TopBar", Anchor.Top, 0, 32, 1264, 52).SceneObject;
        controller.statusText = UiKit.Label(top, "Status", "", Anchor.Left, 330, 0, 640, 44, 19, TextAlign.MiddleLeft);
        controller.proofText = UiKit.Label(top, "Proof", "proving…", Anchor.Right, -310, 0, 600, 44, 19, TextAlign.MiddleRight, bold: true);
        controller.proofText.Wrap = false;

        // Two columns, short enough to stay clear of the bottom rows even when they stand above a banner.
        var palette = UiKit.Panel(canvas, "Palette", Anchor.TopLeft, 4 + PaletteWidth / 2, 64 + PaletteHeight / 2, PaletteWidth, PaletteHeight).SceneObject;
        UiKit.Label(palette, "PaletteTitle", "Palette", Anchor.Top, 0, 22, 170, 30, 20, bold: true);
        for (int i = 0; i < EditorPalette.Entries.Length; i++)
        {
            int column = i / PaletteRows, row = i % PaletteRows;
            float x = (column == 0 ? -1 : 1) * (PaletteButton + PaletteGap) / 2;
            var b = UiKit.Button(palette, "Palette" + i, $"{EditorPalette.KeyLabel(i)}  {EditorPalette.Entries[i].Label}", Anchor.Top, x, 66 + 42 * row, PaletteButton, 36, UiKit.ButtonAltColor, 16);
            controller.paletteButtons.Add(UiBind.Click(b, controller, nameof(EditorController.ChoosePalette), i));
            // The kind chosen is marked by a bar at its left as well as by its colour.
            UiKit.Image(b.SceneObject, "Chosen", Anchor.Left, 6, 0, 5, 24, UiKit.DarkText).SceneObject.SetActive(false);
        }

        var inspector = UiKit.Panel(canvas, "Inspector", Anchor.TopRight, -165, 200, 310, 264).SceneObject;
        controller.inspectorText = UiKit.Label(inspector, "Fields", "", Anchor.Stretch, 0, 0, 14, 10, 18, TextAlign.UpperLeft);
        controller.inspectorText.Wrap = true;

        float spacing = 84f;
        float x0 = -spacing * (s_tools.Length - 1) / 2f;
        for (int i = 0; i < s_tools.Length; i++)
        {
            var (caption, method) = s_tools[i];
            var b = UiKit.Button(canvas, method, caption, Anchor.Bottom, x0 + spacing * i, -34, 80, 46, UiKit.ButtonAltColor, 17);
            controller.toolButtons.Add(UiBind.Click(b, controller, method));
            // The tool the keys are on is marked by a bar along its foot as well as by its colour.
            UiKit.Image(b.SceneObject, "Chosen", Anchor.Bottom, 0, -4, 40, 4, UiKit.DarkText).SceneObject.SetActive(false);
        }
        var band = UiKit.Panel(canvas, "KeysBand", Anchor.Bottom, 0, -76, 1264, 26, UiKit.PanelColor, 10);
        controller.hintText = UiKit.Label(canvas, "EditorKeys",
            "WASD pan  Q/E orbit  Z/X zoom  T top  Tab pick  arrows move  R turn  I fields  K route  C/V curve  Alt+arrows size  Ctrl+Z/Y undo/redo  Ctrl+S save  P ride  Esc back   Pad: stick, LB/RB, A lay, X pick, Y turn, Back undo, Back+Y redo, Back+Start save, Start tools",
            Anchor.Bottom, 0, -76, 1260, 24, 14);

        // The bottom rows stand above the banner while one shows, as the level's drive pads do.
        canvas.AddComponent<BannerClearance>(b =>
        {
            b.targets.AddRange(controller.toolButtons.Select(t => t.SceneObject.GetComponent<RectTransform>()!));
            b.targets.Add(band.SceneObject.GetComponent<RectTransform>()!);
            b.targets.Add(controller.hintText.SceneObject.GetComponent<RectTransform>()!);
        });

        var restore = UiKit.Dialog(canvas, "RestorePanel", 600, 270, "Restore unsaved work?");
        var panel = restore.FindChild("Panel")!;
        UiKit.Label(panel, "RestoreText", "The editor was not closed cleanly. An autosave of this level is there: take it up again?", Anchor.Center, 0, -10, 540, 80, 20);
        UiBind.Click(UiKit.Button(panel, "RestoreYes", "Restore", Anchor.Bottom, -130, -50, 220, 64, UiKit.GoodColor), controller, nameof(EditorController.RestoreYes)).BindKeys(Key.Y, Key.Enter).BindPad(PadButton.A);
        UiBind.Click(UiKit.Button(panel, "RestoreNo", "Discard", Anchor.Bottom, 130, -50, 220, 64, UiKit.DangerColor), controller, nameof(EditorController.RestoreNo)).BindKeys(Key.N, Key.Escape).BindPad(PadButton.B);
        controller.restorePanel = restore;
        restore.SetActive(session.RestoreOffered);
    }

    private const float PaletteButton = 140, PaletteGap = 8;
    private static int PaletteRows => (EditorPalette.Entries.Length + 1) / 2;
    private static float PaletteWidth => 2 * PaletteButton + 3 * PaletteGap;
    private static float PaletteHeight => 42 * PaletteRows + 56;

    public static bool OverInspector(Vector2 p, Vector2 canvas) => p.X > canvas.X - 322 && p.Y > 66 && p.Y < 334;

    /// <summary>Whether a canvas point lies on the editor's panels rather than the 3D view.</summary>
    public static bool OverPanels(Vector2 p, Vector2 canvas) =>
        p.Y < 60 || p.Y > canvas.Y - 90 - (AdOverlay.BannerAtBottom ? AdOverlay.BannerUnits : 0) || (p.X < 8 + PaletteWidth && p.Y < 66 + PaletteHeight) || (p.X > canvas.X - 322 && p.Y < 334);
}
