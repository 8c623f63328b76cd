using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>Every screen and every panel it can show, laid out at each window size the game is
/// played in, headless: nothing shown covers part of something else (see <see cref="LayoutCheck"/>).</summary>
public sealed class ScreenLayoutTests : FrontendTest
{
    public static TheoryData<int, int> Windows => LayoutCheck.Windows;

    /// <summary>Every window size at the smallest interface size and at the game's own.</summary>
    public static TheoryData<int, int, int> WindowsAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var row in LayoutCheck.Windows)
            foreach (int size in new[] { 50, 100 })
                data.Add((int)row[0], (int)row[1], size);
        // A handheld's screen at the game's own size, where every letter is checked for its height too.
        data.Add(1280, 800, 100);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    [MemberData(nameof(BigSizes))]
    public void No_screen_or_panel_has_overlapping_boxes(int width, int height, int size)
    {
        var options = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        OptionRows.Find("uiScale")!.Set(options, size);
        var check = new LayoutCheck(new(width, height)) { MinCapHeight = LayoutCheck.LettersChecked(width, height, size) ? 12 : 0 };
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);

        Open(Scenes.Tap_to_play);
        check.Screen("splash", banner: false);
        Open(Scenes.MainMenu);
        check.Screen("menu");
        check.EachLayer("menu", Layers());
        Asked(check, "menu, the store's buy question");
        var screen = options.Screen;
        for (int page = 0; page < OptionRows.Pages.Length; page++)
        {
            screen.Open();
            screen.ShowPage(page);
            check.Screen("options page " + page);
        }
        screen.Close();

        Open(Scenes.BusSelection);
        check.Screen("showroom");
        check.EachLayer("showroom", Layers());
        Find<BusSelection>().RightFun();
        Tick();
        check.Screen("showroom, a locked board");
        Asked(check, "showroom, the buy question");

        Engine.Service<LevelSelectSceneBuilder.Settings>().LevelCount = () => 12;
        Open(Scenes.LevelSelect);
        check.Screen("level select");
        check.EachLayer("level select", Layers());
        Engine.Service<LevelSelectSceneBuilder.Settings>().LevelCount = () => 20;
        Open(Scenes.LevelSelect);
        check.Screen("level select, two pages");
        MyLevels(check);
        Editor(check);
        Assert.True(check.Checked > 200, $"only {check.Checked} boxes laid out");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }

    /// <summary>The two big interface sizes a low-vision player picks: 200 % on a 1920 x 1080 window
    /// (a 640 x 360 canvas) and 150 % on 1280 x 720 (853 x 480).</summary>
    public static TheoryData<int, int, int> BigSizes => new() { { 1920, 1080, 200 }, { 1280, 720, 150 } };

    [Fact]
    public void A_page_longer_than_its_room_scrolls_to_keep_the_focus_in_view()
    {
        var options = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        OptionRows.Find("uiScale")!.Set(options, 200);
        _ = new LayoutCheck(new(1920, 1080));
        Open(Scenes.MainMenu);
        options.Screen.Open();
        options.Screen.ShowPage(2);
        Tick(2);
        var focus = options.Screen.SceneObject.GetComponent<KeyFocus>()!;
        var hidden = Engine.FindByNameIncludingInactive("ChangeCameraLine")!.GetComponent<RectTransform>()!;
        Assert.True(hidden.Dropped, "the last binding fits the room at 200 %: nothing to scroll");
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            Hoverline.Platform.Input.Input.ScriptedKeyDown(Hoverline.Platform.Input.Key.Down);
            Tick();
            Hoverline.Platform.Input.Input.ScriptedKeyUp(Hoverline.Platform.Input.Key.Down);
            Tick(2);
            var f = focus.Focused!.SceneObject;
            seen.Add(f.Name);
            Assert.False(f.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Dropped, $"{f.Name} has the focus out of view");
        }
        Assert.Contains("BindChangeCamera0", seen);
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    [MemberData(nameof(BigSizes))]
    public void The_level_hud_and_every_panel_have_no_overlapping_boxes(int width, int height, int size)
    {
        var options = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        OptionRows.Find("captions")!.Set(options, 1);
        CanvasScaler.UserScale = size / 100f;
        var check = new LayoutCheck(new(width, height)) { MinCapHeight = LayoutCheck.LettersChecked(width, height, size) ? 12 : 0 };
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.SessionStatus = 1;
        Open(Scenes.GamePlay);
        // A banner lifts the HUD's bottom row clear of it (see BannerClearanceTests).
        check.Screen("level", banner: false);
        var panels = SceneObject.FindAll<Canvas>(includeInactive: true).First(c => c.SceneObject.Name == "Panels").SceneObject;
        // The panels stand clear of a banner (the instruction's foot once sat under it).
        check.EachLayer("level", Children(panels), banner: false, bannerOn: name => name == "Panels");
        // The dialogue box where it comes to rest, a sentence in it.
        var dialogue = SceneObject.FindFirst<Hoverline.Game.Dialogue.DialougeManger>()!;
        dialogue.nameText!.text = "COACH";
        dialogue.dialougeText!.text = "Ride through the orange gate with the diamond to set your respawn point, then on to the finish.";
        dialogue.animator!.SetBool("IsOpen", true);
        TickSeconds(1f);
        check.Screen("level, the dialogue", banner: false);
        // Two captions, the longest lines the game shows.
        var captions = Hoverline.Game.Ui.Captions.For(Engine);
        captions.Flash(CaptionsBuilder.CountDown, Engine.Time.UnscaledTime);
        captions.Flash(CaptionsBuilder.Fall, Engine.Time.UnscaledTime);
        Tick();
        Assert.True(Engine.FindByNameIncludingInactive("Caption1")!.ActiveSelf, "the captions do not show");
        check.Screen("level, captions", banner: false);
        // The ghost replay viewer's bars over the level.
        var replay = Engine.FindByNameIncludingInactive("GhostReplay")!;
        replay.SetActive(true);
        check.Screen("level, the ghost replay", banner: false);
        replay.SetActive(false);
        Assert.True(check.Checked > 100, $"only {check.Checked} boxes laid out");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    [MemberData(nameof(BigSizes))]
    public void Each_tutorial_message_fits_at_every_size(int width, int height, int size)
    {
        CanvasScaler.UserScale = size / 100f;
        var check = new LayoutCheck(new(width, height)) { MinCapHeight = LayoutCheck.LettersChecked(width, height, size) ? 12 : 0 };
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        // Level 2 carries the tutorial.
        GameManager.Instance.CurrentLevel = 2;
        GameManager.Instance.SessionStatus = 1;
        Open(Scenes.GamePlay);
        // Each of the tutorial's messages on its panel, as a level that carries them shows them.
        var tutorials = SceneObject.FindAll<Canvas>(includeInactive: true).First(c => c.SceneObject.Name == "Tutorials").SceneObject;
        var msgPanel = tutorials.FindChild("MsgPanel")!;
        var messages = Children(tutorials).Where(o => o.Name.StartsWith("TutorialMessage", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(messages);
        foreach (var message in messages)
        {
            msgPanel.SetActive(true);
            message.SetActive(true);
            check.Screen("level, " + message.Name, banner: false);
            message.SetActive(false);
            msgPanel.SetActive(false);
        }
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }

    // My levels with none yet, and with more than a page of them (the shipped courses, copied).
    private void MyLevels(LayoutCheck check)
    {
        var folder = Directory.CreateTempSubdirectory("hoverline-layout-mine-").FullName;
        try
        {
            Hoverline.Game.Editor.EditorScene.Register(Engine);
            Hoverline.Game.Editor.EditorLaunch.Of(Engine).UserLevels = folder;
            Engine.Scenes.LoadNow(Hoverline.Game.Editor.MyLevelsScene.Index);
            Tick(2);
            check.Screen("my levels, none");
            var shipped = System.IO.Directory.GetFiles(Hoverline.Game.Levels.LevelCatalog.FindDirectory(), "level*.json").Order().Take(7).ToList();
            for (int i = 0; i < shipped.Count; i++) File.Copy(shipped[i], Path.Combine(folder, $"mine{i}.json"));
            Engine.Scenes.LoadNow(Hoverline.Game.Editor.MyLevelsScene.Index);
            Tick(2);
            check.Screen("my levels, two pages");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // The editor on a shipped level with a mover selected, its fields open (the longest lines they
    // show), the tool row open under the pad, the palette scrolled to its last kind; then the
    // restore question.
    private void Editor(LayoutCheck check)
    {
        var folder = Directory.CreateTempSubdirectory("hoverline-layout-editor-").FullName;
        try
        {
            Hoverline.Game.Editor.EditorScene.Register(Engine);
            var file = Path.Combine(folder, "level03.json");
            File.Copy(Path.Combine(Hoverline.Game.Levels.LevelCatalog.FindDirectory(), "level03.json"), file);
            Hoverline.Game.Editor.EditorLaunch.Of(Engine).File = file;
            Engine.Scenes.LoadNow(Hoverline.Game.Editor.EditorScene.Index);
            Tick(2);
            var editor = Find<Hoverline.Game.Editor.EditorController>();
            Assert.True(editor.Editor.Select("Car1"));
            editor.ChoosePalette(Hoverline.Game.Editor.EditorPalette.Entries.Length - 1);
            Tick(2);
            check.Screen("editor", banner: false);
            Hoverline.Platform.Input.Input.ScriptedPadConnect(true);
            Hoverline.Platform.Input.Input.ScriptedPadDown(Hoverline.Platform.Input.PadButton.Start);
            Tick();
            Hoverline.Platform.Input.Input.ScriptedPadUp(Hoverline.Platform.Input.PadButton.Start);
            editor.OpenFields();
            Tick(2);
            Assert.True(editor.EditingField && editor.toolButtons[0].SceneObject.FindChild("Chosen")!.ActiveSelf, "the fields or the tool row did not open");
            // The key help now names the pad's buttons, not the keys.
            var help = SceneObject.FindFirst<Hoverline.Game.Editor.EditorKeyHelp>()!;
            Assert.True(help.pad.All(o => o.ActiveSelf) && help.keys.All(o => !o.ActiveSelf), "the key help did not follow the pad");
            check.Screen("editor, fields and tools open", banner: false);
            // The pad's own labels, the longest set of them laid out too.
            Hoverline.Game.Ui.Prompts.For(Engine).Choice = Hoverline.Game.Ui.PromptChoice.PlayStation;
            Tick(2);
            var padTexts = help.pad.Select(o => o.GetComponent<Text>()!.text).ToList();
            Assert.Contains("Share+Options save", padTexts);
            Assert.Contains("✕ lay", padTexts);
            check.Screen("editor, PlayStation prompts", banner: false);
            check.EachLayer("editor", [editor.restorePanel!], banner: false);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // The purchase question as it reads for the board with the longest name, at its highest price.
    private static void Asked(LayoutCheck check, string where)
    {
        var question = SceneObject.FindFirst<PurchaseQuestion>()!;
        var longest = BoardLineup.All.MaxBy(b => b.Name.Length)!;
        question.Ask(longest.Name, BoardLineup.All.Max(b => b.Price) * 10, () => { });
        check.Screen(where);
        question.No();
    }

    // The layers of the screen's canvases that start hidden: its dialogs and panels.
    private static IEnumerable<SceneObject> Layers() =>
        SceneObject.FindAll<CanvasGroup>(includeInactive: true).Select(g => g.SceneObject)
            .Where(o => !o.ActiveSelf && o.Transform.Parent?.SceneObject.GetComponent<Canvas>() != null).ToList();

    private static IEnumerable<SceneObject> Children(SceneObject o) =>
        Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.GetChild(i)!).ToList();
}
