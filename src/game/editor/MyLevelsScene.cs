using System.Text.Json.Nodes;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// "My levels" (build index <see cref="Index"/>, reached from level select): the player's own
/// levels apart from the twelve, a page of rows with the title, the author and Play / Edit; a
/// broken file shows its fault and cannot be played. Playing one is a ride of its own (no coins,
/// no unlocks, nothing written), coming back here.
/// </summary>
public static class MyLevelsScene
{
    public const int Index = Frontend.LevelSelect.MyLevelsSceneIndex;
    public const string Name = "MyLevels";
    public const int PerPage = 5;

    public static void Build(Engine engine)
    {
        var launch = EditorLaunch.Of(engine);
        var folder = EditorFiles.UserLevelsFolder(launch.UserLevels);
        var levels = UserLevels.List(folder);
        Time.TimeScale = 1f;
        AudioListener.pause = false;
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "MyLevelsScreen");
        MenuStage.LevelSelect();
        // Top to bottom: the band (back, the heading, a new level), the tray of levels in the room
        // left (scrolling to the focus where it cannot hold them all), the key help.
        FrontUi.ScreenFlow(screen);
        var bar = FrontUi.Bar(screen);
        UiKit.Squeezable(FrontUi.Title(bar, "My levels"), 150, 60).SceneObject.GetComponent<RectTransform>()!.FlowOrder = 1;
        var holder = new SceneObject("MyLevels");
        var my = holder.AddComponent<MyLevels>(m => { m.levels = levels; m.folder = folder; });

        var tray = UiKit.Panel(screen, "Tray", Anchor.Center, 0, 10, 1000, 2000, UiKit.PanelColor.WithAlpha(0.85f), 26).SceneObject;
        // Two lines at least, before the key help gives way.
        (tray.GetComponent<RectTransform>()!.FillRest, tray.GetComponent<RectTransform>()!.MinSize) = (true, new System.Numerics.Vector2(0, 2 * 58 + 8 + 36));
        var list = UiKit.Flow(tray, vertical: true, spacing: 8, hug: true, wrap: false, padding: 18);
        (list.Viewport, list.Align) = (true, new System.Numerics.Vector2(0.5f, 0));
        var buttons = new List<Button>();
        for (int row = 0; row < PerPage; row++)
        {
            // A level's line: its title and file beside Play and Edit, the names narrower where it is narrow.
            var line = UiKit.Group(tray, "Row" + row, Anchor.Top, 0, 0, 960, 58);
            UiKit.Flow(line, vertical: false, spacing: 16, hug: true, wrap: false);
            var texts = UiKit.Group(line, "Texts" + row, Anchor.Left, 0, 0, 560, 58);
            texts.GetComponent<RectTransform>()!.MinSize = new System.Numerics.Vector2(260, 58);
            UiKit.Flow(texts, vertical: true, spacing: 0, hug: true, wrap: false);
            var title = UiKit.Label(texts, "Title" + row, "", Anchor.Center, -170, 0, 560, 34, 24, TextAlign.MiddleLeft, bold: true);
            var detail = UiKit.Label(texts, "Detail" + row, "", Anchor.Center, -170, 26, 560, 24, 20, TextAlign.MiddleLeft, FrontUi.Accent);
            var play = UiBind.Click(UiKit.Button(line, "Play" + row, "Play", Anchor.Center, 250, 0, 130, 54, UiKit.GoodColor, 24), my, nameof(MyLevels.PlayRow), row);
            var edit = UiBind.Click(UiKit.Button(line, "Edit" + row, "Edit", Anchor.Center, 395, 0, 130, 54, UiKit.ButtonAltColor, 24), my, nameof(MyLevels.EditRow), row);
            my.rows.Add((title, detail, play, edit));
            buttons.Add(play);
            buttons.Add(edit);
        }
        my.empty = UiKit.Label(tray, "Empty", $"No levels of your own yet: press New level to build one.\n(They are kept in {folder})", Anchor.Center, 0, 20, 900, 90, 22);
        var pages = UiKit.Group(tray, "Pages", Anchor.Center, 0, 195, 600, 44);
        UiKit.Flow(pages, vertical: false, spacing: 20, hug: true, wrap: false);
        var prev = UiBind.Click(UiKit.Button(pages, "PrevPage", "◀", Anchor.Center, -220, 195, 80, 44, UiKit.ButtonAltColor, 22), my, nameof(MyLevels.PrevPage)).BindPad(PadButton.LeftShoulder);
        my.pageText = UiKit.Label(pages, "Page", "", Anchor.Center, 0, 195, 300, 30, 20);
        var next = UiBind.Click(UiKit.Button(pages, "NextPage", "▶", Anchor.Center, 220, 195, 80, 44, UiKit.ButtonAltColor, 22), my, nameof(MyLevels.NextPage)).BindKeys(Key.Tab).BindPad(PadButton.RightShoulder);
        var back = UiBind.Click(UiKit.Button(bar, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), my, nameof(MyLevels.BackBtn)).BindKeys(Key.Backspace, Key.Escape).BindPad(PadButton.B);
        var create = UiBind.Click(UiKit.Button(bar, "NewLevel", "New level", Anchor.TopRight, -130, 60, 220, 64, UiKit.ButtonColor), my, nameof(MyLevels.NewLevel)).BindKeys(Key.N).BindPad(PadButton.Y);
        create.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 2;
        foreach (var b in new[] { back, create }) UiKit.Squeezable(b, 110, 64);
        my.message = UiKit.Label(tray, "Message", "", Anchor.Bottom, 0, -150, 1000, 30, 20, TextAlign.MiddleCenter, UiKit.ButtonColor);
        holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. buttons];
            f.columns = 2;
            f.layer = screen.GetComponent<CanvasGroup>();
        });
        FrontUi.KeysHint(screen, "Arrows + Enter: play or edit   Tab: next page (LB / RB on a pad)   N: new level   Esc: back");
        my.Show();
    }
}

/// <summary>The My levels screen's rows and what their buttons do.</summary>
public sealed class MyLevels : Behaviour
{
    public List<UserLevel> levels = new();
    public string folder = "";
    public readonly List<(Text Title, Text Detail, Button Play, Button Edit)> rows = new();
    public Text? empty, pageText, message;
    public int page;

    private int Pages => Math.Max(1, (levels.Count + MyLevelsScene.PerPage - 1) / MyLevelsScene.PerPage);

    public void Show()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            int i = page * MyLevelsScene.PerPage + r;
            var (title, detail, play, edit) = rows[r];
            bool shown = i < levels.Count;
            foreach (var obj in new[] { title.SceneObject, detail.SceneObject, play.SceneObject, edit.SceneObject }) obj.SetActive(shown);
            // The row's line goes with it, so the list closes up under the last level.
            title.SceneObject.Transform.Parent?.Parent?.SceneObject.SetActive(shown);
            if (!shown) continue;
            var u = levels[i];
            title.text = u.Title;
            detail.text = u.Fault != null ? "broken: " + Shorten(u.Fault, 80) : (u.Author.Length > 0 ? "by " + u.Author + "   " : "") + Path.GetFileName(u.Path);
            detail.color = u.Fault != null ? UiKit.DangerColor : Frontend.FrontUi.Accent;
            play.interactable = u.Fault == null;
        }
        if (empty != null) empty.SceneObject.SetActive(levels.Count == 0);
        if (pageText != null) pageText.text = levels.Count > MyLevelsScene.PerPage ? $"page {page + 1} of {Pages}" : "";
    }

    private static string Shorten(string s, int max)
    {
        int paren = s.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0) s = s[..paren];
        return s.Length <= max ? s : s[..(max - 1)] + "…";
    }

    public void NextPage() { page = Math.Min(page + 1, Pages - 1); Show(); }
    public void PrevPage() { page = Math.Max(page - 1, 0); Show(); }

    private UserLevel? At(int row)
    {
        int i = page * MyLevelsScene.PerPage + row;
        return i < levels.Count ? levels[i] : null;
    }

    public void PlayRow(int row)
    {
        if (At(row) is not { Level: not null } u) return;
        try
        {
            var node = JsonNode.Parse(EditorFiles.ReadCapped(u.Path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
            var why = node == null ? "not a level" : TestRide.Play(Engine, node, MyLevelsScene.Index);
            if (why != null && message != null) message.text = u.Title + ": " + why;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or Levels.LevelFileException)
        {
            if (message != null) message.text = u.Title + ": " + ex.Message;
        }
    }

    public void EditRow(int row)
    {
        if (At(row) is not { } u) return;
        // A level that fails the game's checks opens (to be mended); one that is not JSON at all
        // says so here, and the screen stays.
        try { LevelDocument.Parse(EditorFiles.ReadCapped(u.Path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or Levels.LevelFileException)
        {
            if (message != null) message.text = $"{u.Title} cannot be opened: {ex.Message.ReplaceLineEndings(" ")}";
            return;
        }
        EditorLaunch.Of(Engine).File = u.Path;
        SceneManager.Load(EditorScene.Index);
    }

    public void NewLevel()
    {
        EditorLaunch.Of(Engine).File = null;
        SceneManager.Load(EditorScene.Index);
    }

    public void BackBtn() => SceneManager.Load((int)Session.Scenes.LevelSelect);
}
