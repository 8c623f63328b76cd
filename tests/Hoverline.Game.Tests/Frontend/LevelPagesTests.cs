/*
 * Plays level select by scripted keys and reads the result from which cards are active. Each test
 * sets the unlocked level and the level count first and only then loads the scene, so the pager
 * starts from those numbers. After each press Shown lists the active cards as level numbers, while
 * the focus walk keeps its own set of cards reached.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Game.Frontend;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>More levels than a screen holds: level select pages them, opens on the newest level's
/// page, and every card can be reached and played with the arrows and Enter alone, or turned to
/// with Page Up / Page Down and the pad's shoulders.</summary>
public sealed class LevelPagesTests : FrontendTest
{
    /// <summary>
    /// Holds the key for one frame and runs two more after letting go, so the next press counts as
    /// a new one and the checks see a settled screen.
    /// </summary>
    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick(2);
    }

    private void Open(int levels, int unlocked)
    {
        Store.SetInt("level", unlocked);
        Engine.Service<LevelSelectSceneBuilder.Settings>().LevelCount = () => levels;
        Open(Scenes.LevelSelect);
    }

    /// <summary>
    /// A card's place in LevelButtons plus one is its level number. The cards of other pages stay
    /// in the list but inactive, so the filter leaves the current page.
    /// </summary>
    private static int[] Shown() =>
        Find<LevelSelect>().LevelButtons.Select((b, i) => (b, i)).Where(x => x.b.SceneObject.ActiveInHierarchy).Select(x => x.i + 1).ToArray();

    [Fact]
    public void Twenty_levels_go_on_two_pages_that_open_on_the_newest_levels_and_turn_by_key()
    {
        // At twelve cards a page, twenty levels split into 1 to 12 and 13 to 20, and level 15
        // falls on the second page.
        Open(levels: 20, unlocked: 15);
        Assert.Equal(Enumerable.Range(13, 8), Shown());
        Assert.Equal("Page 2 of 2", Named("PageLabel").GetComponent<Text>()!.text);
        Assert.False(IsShown("NextPage"));

        Press(Key.PageUp);
        Assert.Equal(Enumerable.Range(1, 12), Shown());
        Assert.False(IsShown("PreviousPage"));
        Press(Key.PageDown);
        Assert.Equal(Enumerable.Range(13, 8), Shown());
        Assert.All(Find<LevelSelect>().LevelButtons.Take(12), b => Assert.False(b.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Every_card_is_reached_with_the_arrows_and_Enter_alone()
    {
        Open(levels: 20, unlocked: 20);
        var focus = Find<KeyFocus>();
        var cards = Find<LevelSelect>().LevelButtons;
        var seen = new HashSet<Button>();
        bool OnPageButton() => focus.Focused?.SceneObject.Name is "NextPage" or "PreviousPage";
        // Focus on anything but a card is ignored, and the set makes a second visit to a card
        // harmless.
        void Note() { if (focus.Focused is { } f && cards.Contains(f)) seen.Add(f); }
        // Along a row as far as it goes, stepping back off a page button.
        void Along(Key way, Key back)
        {
            // Six presses bound the walk if no page button ends it. Stepping back off the button
            // leaves the focus on a card, so the Down that follows starts from the row.
            for (int i = 0; i < 6; i++)
            {
                Press(way);
                if (OnPageButton()) { Press(back); return; }
                Note();
            }
        }
        // With all twenty unlocked the screen opens on the last page, so the walk first turns back
        // to page one.
        Press(Key.PageUp);
        for (int page = 0; page < 2; page++)
        {
            Note();
            Along(Key.Right, Key.Left);
            Press(Key.Down);
            Note();
            Along(Key.Left, Key.Right);
            if (page == 1) break;
            // Back along the lower row and on to the page button, which Enter presses.
            for (int i = 0; i < 7 && !OnPageButton(); i++) Press(Key.Right);
            Assert.Equal("NextPage", focus.Focused!.SceneObject.Name);
            Press(Key.Enter);
        }
        Assert.Equal(Enumerable.Range(1, 20), seen.Select(b => cards.IndexOf(b) + 1).Order());
        // The walk ends on a card of the second page, so Enter has to start one of levels 13 to
        // 20.
        Press(Key.Enter);
        Assert.InRange(GameManager.Instance.CurrentLevel, 13, 20);
    }

    [Fact]
    public void Twelve_levels_or_fewer_need_no_pages()
    {
        Open(levels: 12, unlocked: 1);
        Assert.Equal(Enumerable.Range(1, 12), Shown());
        Assert.False(IsShown("NextPage"));
        Assert.False(IsShown("PreviousPage"));
        Assert.False(IsShown("PagePlate"));
    }

    [Fact]
    public void A_big_interface_shows_fewer_cards_a_page_and_every_one_is_still_reached()
    {
        Input.SetHeadlessScreenSize(1920, 1080);
        // The scale is static and outlives the scene, so it is set before the screen opens and put
        // back to 1 at the end.
        Hoverline.Platform.Ui.CanvasScaler.UserScale = 2f;
        Open(levels: 12, unlocked: 12);
        var pages = Find<LevelPages>();
        Assert.InRange(pages.OnPage, 1, 6);
        Assert.Equal($"Page {pages.Page + 1} of {pages.Pages}", Named("PageLabel").GetComponent<Text>()!.text);
        Assert.Contains(12, Shown());
        while (pages.Page > 0) Press(Key.PageUp);
        var seen = new HashSet<int>();
        for (int i = 0; i < pages.Pages; i++)
        {
            seen.UnionWith(Shown());
            Assert.True(Shown().Length <= pages.OnPage);
            // The press after the last page changes nothing that is checked, as that page's cards
            // are already gathered.
            Press(Key.PageDown);
        }
        Assert.Equal(Enumerable.Range(1, 12), seen.Order());
        // Back at the game's own size, one page holds them all again.
        Hoverline.Platform.Ui.CanvasScaler.UserScale = 1f;
        // The open screen must notice the new scale by itself, as the scene is not loaded again.
        Tick(2);
        Assert.Equal(Enumerable.Range(1, 12), Shown());
    }
}
