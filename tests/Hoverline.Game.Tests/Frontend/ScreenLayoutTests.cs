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

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_screen_or_panel_has_overlapping_boxes(int width, int height)
    {
        var check = new LayoutCheck(new(width, height));
        var options = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);

        Open(Scenes.Tap_to_play);
        check.Screen("splash", banner: false);
        Open(Scenes.MainMenu);
        check.Screen("menu");
        check.EachLayer("menu", Layers());
        Asked(check, "menu, the store's buy question");
        var screen = options.Screen;
        for (int page = 0; page < 3; page++)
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
        Assert.True(check.Checked > 200, $"only {check.Checked} boxes laid out");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_hud_and_every_panel_have_no_overlapping_boxes(int width, int height)
    {
        var check = new LayoutCheck(new(width, height));
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.SessionStatus = 1;
        Open(Scenes.GamePlay);
        // A banner lifts the HUD's bottom row clear of it (see BannerClearanceTests).
        check.Screen("level", banner: false);
        var panels = SceneObject.FindAll<Canvas>(includeInactive: true).First(c => c.SceneObject.Name == "Panels").SceneObject;
        check.EachLayer("level", Children(panels), banner: false);
        Assert.True(check.Checked > 100, $"only {check.Checked} boxes laid out");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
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
