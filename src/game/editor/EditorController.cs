using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// The editor scene's behaviour: the session it edits, the keys, mouse and pad that drive it
/// (<see cref="EditorController"/>.Input.cs), and the panels it keeps up to date. Buttons on screen
/// call the public operations by name, as every screen of the game does.
/// </summary>
public sealed partial class EditorController : Behaviour
{
    public EditorSession? session;
    public EditorCamera? viewCamera;
    public EditorView? view;
    public Text? statusText, inspectorText, proofText;
    public SceneObject? restorePanel;
    /// <summary>The fields panel (a click on it opens the fields) and the palette's scrolling list.</summary>
    public RectTransform? inspector;
    public UiFlow? paletteList;
    public List<Button> paletteButtons = new();
    public List<Button> toolButtons = new();
    /// <summary>Back from a test ride: the camera stays where the designer left it.</summary>
    public bool keepView;

    public LevelEditor Editor => session!.Editor;

    private ItemRef? _lastSelection;
    private bool _pickedByPointer;

    /// <summary>The controller of the editor scene that is loaded, if one is.</summary>
    public static EditorController? Current => Engine.CurrentOrNull?.FindFirst<EditorController>();

    protected override void OnStart()
    {
        restorePanel?.SetActive(session!.RestoreOffered);
        var spawn = Editor.Document.Position(new ItemRef(LevelDocument.Spawn, -1));
        if (!keepView) viewCamera!.focus = spawn with { Y = 0 };
        Editor.Cursor = viewCamera!.focus;
        viewCamera.Apply();
        Refresh();
    }

    protected override void OnUpdate()
    {
        session!.Update(Time.UnscaledTime);
        if (restorePanel is { ActiveSelf: true }) return;
        ReadInput();
        // A newly picked item comes into view, however it was picked (a click keeps the view still).
        if (Editor.Selection is { } picked && picked != _lastSelection && !_pickedByPointer)
            viewCamera!.focus = Editor.Document.Position(picked) with { Y = 0 };
        _lastSelection = Editor.Selection;
        _pickedByPointer = false;
        view!.failure = session.Proof.Latest is { Finishable: false } p && p.Version == Editor.History.Version ? p.Where : null;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        session?.Autosave();
        // A test ride takes the session along and brings it back.
        if (EditorLaunch.Of(Engine).Riding?.Session != session) session?.Dispose();
    }

    /// <summary>Rides the level as it stands (from the selected checkpoint, if one is).</summary>
    public void RideTest()
    {
        var why = TestRide.Start(Engine, session!, viewCamera!);
        if (why != null) session!.Note(why);
    }

    // Operations bound to the buttons by name.
    public void Undo() => Editor.Undo();
    public void Redo() => Editor.Redo();
    public void Duplicate() => Editor.Duplicate();
    public void Delete() => Editor.Delete();
    public void FitRoute() => Editor.FitRoute();
    public void ToggleSnap() => Editor.Snap.On = !Editor.Snap.On;
    public void TopView() => viewCamera!.topDown = !viewCamera.topDown;
    public void NextTheme() => Editor.NextTheme();
    public void SaveLevel() => session!.Save();
    public void PlacePalette() => Editor.PlaceFromPalette();
    public void Rotate() => Editor.Rotate(Editor.Snap.Angle);
    public void ZoomIn() => viewCamera!.Zoom(0.8f);
    public void ZoomOut() => viewCamera!.Zoom(1.25f);
    public void OrbitLeft() => viewCamera!.Orbit(-15f);
    public void OrbitRight() => viewCamera!.Orbit(15f);
    public void ChoosePalette(int index) => Editor.PaletteIndex = Math.Clamp(index, 0, EditorPalette.Entries.Length - 1);

    public void RestoreYes() => AnswerRestore(true);
    public void RestoreNo() => AnswerRestore(false);

    private void AnswerRestore(bool yes)
    {
        session!.AnswerRestore(yes);
        restorePanel?.SetActive(false);
    }

    /// <summary>Back to the main menu; unsaved work stays in the autosave, offered at the next open.</summary>
    public void ExitEditor()
    {
        session!.Autosave();
        // The main menu's Create opens a new level, not the one just left.
        EditorLaunch.Of(Engine).File = null;
        SceneManager.Load((int)Scenes.MainMenu);
    }

    /// <summary>The state line's "editor" section.</summary>
    public Dictionary<string, object?> State()
    {
        var proof = session!.Proof.Latest;
        bool current = proof != null && proof.Version == Editor.History.Version;
        return new Dictionary<string, object?>
        {
            ["file"] = session.Files.Path,
            ["selection"] = Editor.SelectedName,
            ["undoDepth"] = Editor.History.UndoDepth,
            ["redoDepth"] = Editor.History.RedoDepth,
            ["proof"] = current ? proof!.Text : "proving…",
            ["finishable"] = current ? proof!.Finishable : null,
            ["dirty"] = Editor.Dirty,
            ["snap"] = Editor.Snap.On,
            ["palette"] = Editor.Palette.Kind,
            ["restoreOffered"] = session.RestoreOffered,
            ["saving"] = session.SavePending,
            ["editingField"] = EditingField,
            ["routePoint"] = Editor.RoutePoint is int rp ? rp + 1 : null,
            ["routeFollows"] = Editor.RouteFollows,
            ["saved"] = session.SaveMessage,
        };
    }

    private void Refresh()
    {
        var e = Editor;
        var proof = session!.Proof.Latest;
        bool current = proof != null && proof.Version == e.History.Version;
        if (proofText != null)
        {
            // One line at the top; a longer reason is given whole in the fields panel.
            // A tick or a cross says the verdict as well as the colour does.
            proofText.text = current ? (proof!.Finishable ? "✓ " : "✗ ") + Shorten(proof.Text, 56) : "proving…";
            proofText.color = !current ? Hoverline.Game.Ui.UiKit.TextColor : proof!.Finishable ? Hoverline.Game.Ui.UiKit.GoodColor : Hoverline.Game.Ui.UiKit.DangerColor;
        }
        if (statusText != null)
            statusText.text = $"{Path.GetFileName(session.Files.Path)}{(e.Dirty ? " *" : "")}   undo {e.History.UndoDepth}   redo {e.History.RedoDepth}   snap {(e.Snap.On ? "on" : "off")}   curve {F(e.CurveAngle)}° r {F(e.CurveRadius)} m   theme {e.Document.Root["theme"]?.GetValue<string>() ?? "day"}";
        if (inspectorText != null)
        {
            if (e.RoutePoint is int rp && e.Document.Route() is { Count: > 0 } route)
            {
                var q = route[Math.Min(rp, route.Count - 1)];
                inspectorText.text = $"route point {rp + 1} of {route.Count}\nat {F(q.X)}, {F(q.Y)}, {F(q.Z)}\nTab next, arrows move, Enter add,\nBackspace delete, K back to items";
            }
            else if (e.Selection is { } sel && _field >= 0) inspectorText.text = FieldsText(sel);
            else if (e.Selection is { } s)
            {
                var p = e.Document.Position(s);
                var r = e.Document.Rotation(s);
                var z = e.Document.Size(s);
                inspectorText.text = $"{e.SelectedName}   (I: exact values)\nposition {F(p.X)}, {F(p.Y)}, {F(p.Z)}\nrotation {F(r.X)}, {F(r.Y)}, {F(r.Z)}\nsize {F(z.X)}, {F(z.Y)}, {F(z.Z)}";
            }
            else inspectorText.text = "nothing selected\n(click an item, or Tab)";
            if (current && proof!.Text.Length > 58) inspectorText.text += "\n\n" + proof.Text;
            if (session.SaveMessage != null) inspectorText.text += "\n\n" + session.SaveMessage;
        }
        for (int i = 0; i < paletteButtons.Count; i++)
            Mark(paletteButtons[i], i == e.PaletteIndex, Hoverline.Game.Ui.UiKit.ButtonColor);
        // A palette that scrolls keeps the kind chosen in view, however it was chosen.
        if (e.PaletteIndex >= 0 && e.PaletteIndex < paletteButtons.Count) paletteList?.ScrollToShow(paletteButtons[e.PaletteIndex].SceneObject);
        for (int i = 0; i < toolButtons.Count; i++)
            Mark(toolButtons[i], _toolFocus == i, Hoverline.Game.Ui.UiKit.TextColor);
    }

    // The chosen button: its colour and its bar ("Chosen"), so the choice is not told by colour alone.
    private static void Mark(Button button, bool chosen, Color color)
    {
        if (button.GetComponent<Image>() is { } img) img.color = chosen ? color : Hoverline.Game.Ui.UiKit.ButtonAltColor;
        if (button.SceneObject.FindChild("Chosen") is { } bar && bar.ActiveSelf != chosen) bar.SetActive(chosen);
    }

    private static string Shorten(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";

    private static string F(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
