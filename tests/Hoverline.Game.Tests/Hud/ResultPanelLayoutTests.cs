using Hoverline.Game.Tests.Frontend;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The result panel as a finished run fills it (time, best, the medal won and the gap to the
/// next, the ghost's button), and the failure panel after a lost run, at the game's own size and at
/// the big interface sizes: nothing shown overlaps, leaves the panel or the window.</summary>
public sealed class ResultPanelLayoutTests : GameplaySceneTest
{
    public static TheoryData<int, int, int> Sizes => new() { { 1280, 720, 100 }, { 1280, 800, 100 }, { 1920, 1080, 200 }, { 1280, 720, 150 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_finished_run_and_a_lost_one_fit_their_panels(int width, int height, int size)
    {
        CanvasScaler.UserScale = size / 100f;
        var check = new LayoutCheck(new(width, height)) { MinCapHeight = LayoutCheck.LettersChecked(width, height, size) ? 12 : 0 };
        Open(1);
        Play();
        TickSeconds(0.5f);
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickSeconds(2.5f);
        Assert.True(Panels.LevelComplete!.ActiveSelf);
        Assert.True(Panels.LevelComplete.FindChild("Panel")!.GetComponentsInChildren<Text>().Any(t => t.text.Contains("BRONZE") || t.text.Contains("GOLD") || t.text.Contains("SILVER") || t.text.Contains("to ")),
            "the panel shows no medal line");
        // The ad the result brings, closed as the player closes it.
        while (Hoverline.Platform.Ads.AdOverlay.Close()) Tick();
        Tick(3);
        check.Screen("level complete", banner: false);
        // Where the panel scrolls, it shows the button the keys are on.
        var focus = Panels.LevelComplete.GetComponent<Game.Frontend.KeyFocus>()!;
        Assert.False(focus.Focused!.GetComponent<RectTransform>()!.Dropped, $"{focus.Focused.SceneObject.Name} has the focus out of view");

        Open(1);
        Play();
        Manager.LevelTime = 0f;
        TickSeconds(4f);
        Assert.True(Panels.LevelFailed!.ActiveSelf);
        while (Hoverline.Platform.Ads.AdOverlay.Close()) Tick();
        check.Screen("level failed", banner: false);
        Assert.True(check.Checked > 40, $"only {check.Checked} boxes laid out");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }
}
