/*
 * Checks which UI element receives a pointer click and what can stop it: sibling order, canvas
 * sort order, covering panels, canvas groups and non-interactable buttons. Tests lay out
 * overlapping rectangles with UiFixture, run a frame, click at a chosen point through ClickAt and
 * compare the event counters. The chosen points matter, since each lies inside or outside
 * particular rectangles; moving an element means working its points out again.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;

using Input = Hoverline.Platform.Input.Input;

public sealed class PointerTests : EngineTest
{
    /// <summary>
    /// Runs three frames after the scripted click, so that its press and release are both handled
    /// before the caller reads the counters.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        Input.ScriptedClick(new Vector2(x, y));
        Tick(3);
    }

    [Fact]
    public void The_topmost_element_takes_the_click()
    {
        // This canvas is made first but has sort order 5 against the other's 0, so creation order
        // and sort order disagree about which is on top.
        var low = UiFixture.Canvas("High", sortOrder: 5);
        var canvas = UiFixture.Canvas("Low");
        var (first, firstCounts) = UiFixture.Button(canvas, "First", 100, 100);
        var (second, secondCounts) = UiFixture.Button(canvas, "Second", 150, 120);
        // Covers x 400 to 600 and y 100 to 180, while the next button covers 420 to 620 and 110 to
        // 190, so the click at (450, 150) falls inside both.
        var (onTop, topCounts) = UiFixture.Button(low, "OnHigherCanvas", 400, 100);
        var (under, underCounts) = UiFixture.Button(canvas, "UnderHigherCanvas", 420, 110);
        Tick();

        ClickAt(160, 130); // overlap of First and Second: the later sibling is on top
        Assert.Equal((0, 1), (firstCounts.Clicks, secondCounts.Clicks));
        ClickAt(110, 105); // only First there
        Assert.Equal(1, firstCounts.Clicks);
        ClickAt(450, 150); // the higher sort order wins though it was made first
        Assert.Equal((1, 0), (topCounts.Clicks, underCounts.Clicks));
        ClickAt(900, 600); // nothing there
        // The total is still the three earlier clicks, so the one on empty space reached none of
        // these buttons.
        Assert.Equal(3, firstCounts.Clicks + secondCounts.Clicks + topCounts.Clicks);
        _ = (first, second, onTop, under);
    }

    /// <summary>
    /// The ways the dialog can lie over the button: as a pointer target, as no target, under a
    /// group that lets rays through, inactive, or not there at all.
    /// </summary>
    public enum Cover { Panel, PanelNotTarget, PanelGroupPassesThrough, PanelInactive, None }

    [Theory]
    [InlineData(Cover.Panel, 0)]
    [InlineData(Cover.PanelNotTarget, 1)]
    [InlineData(Cover.PanelGroupPassesThrough, 1)]
    [InlineData(Cover.PanelInactive, 1)]
    [InlineData(Cover.None, 1)]
    public void AnOpenPanelBlocksTheButtonBehindIt(Cover cover, int expectedClicks)
    {
        var canvas = UiFixture.Canvas();
        var (_, counts) = UiFixture.Button(canvas, "Behind", 500, 300);
        if (cover != Cover.None)
        {
            var panel = UiFixture.Panel(canvas, "Dialog", 0, 0, 1280, 720);
            // Inner spans x 400 to 880 and y 250 to 470, so it covers the click point (600, 340)
            // as well as the full-size panel does.
            UiFixture.Panel(panel.SceneObject, "Inner", 400, 250, 480, 220);
            if (cover == Cover.PanelNotTarget)
            {
                // Both images must stop being targets, since either one alone would still take the
                // click.
                panel.RaycastTarget = false;
                panel.SceneObject.FindChild("Inner")!.GetComponent<Image>()!.RaycastTarget = false;
            }
            // The group sits on the panel and has to let rays through for the Inner child too,
            // whose own image remains a target.
            if (cover == Cover.PanelGroupPassesThrough)
                panel.SceneObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
            if (cover == Cover.PanelInactive) panel.SceneObject.SetActive(false);
        }
        Tick();
        ClickAt(600, 340);
        Assert.Equal(expectedClicks, counts.Clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_every_press_and_still_blocks()
    {
        var canvas = UiFixture.Canvas();
        var (_, behindCounts) = UiFixture.Button(canvas, "Behind", 100, 100);
        // Same rectangle as Behind and a later sibling, so this button is on top and Behind can be
        // clicked only if the dead one lets the pointer through.
        var (dead, counts) = UiFixture.Button(canvas, "Dead", 100, 100);
        dead.interactable = false;
        dead.BindKeys(Key.Enter);
        Tick();

        ClickAt(150, 120);
        // Click is called directly as well, because the refusal must hold for code as for the
        // pointer and the bound key.
        dead.Click();
        Input.ScriptedKeyDown(Key.Enter);
        Input.ScriptedKeyUp(Key.Enter);
        Tick(3);

        Assert.Equal(0, counts.Presses + counts.Clicks);
        Assert.Equal(0, behindCounts.Clicks);
        Assert.False(dead.IsPressed);
    }

    [Fact]
    public void A_group_that_is_not_interactable_kills_the_buttons_under_it()
    {
        var canvas = UiFixture.Canvas();
        var controls = UiFixture.Box(canvas, "Controls", 0, 0, 1280, 720);
        // The flag is set on the parent, and the button's own interactable is left alone;
        // CanInteract must take the group into account.
        var group = controls.AddComponent<CanvasGroup>(g => g.interactable = false);
        var (button, counts) = UiFixture.Button(controls, "Fwd", 100, 500);
        Tick();

        ClickAt(150, 520);
        button.Click();
        Assert.Equal(0, counts.Clicks);
        Assert.False(button.CanInteract);

        // The same button works again once the group allows it, so the block is looked up anew and
        // not stored in the button.
        group.interactable = true;
        ClickAt(150, 520);
        Assert.Equal(1, counts.Clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_releases_without_a_click()
    {
        var canvas = UiFixture.Canvas();
        var (button, counts) = UiFixture.Button(canvas, "Hold", 100, 100);
        Tick();
        Input.ScriptedPointerMove(new Vector2(150, 120));
        Input.ScriptedPointerDown();
        Tick();
        Assert.True(button.IsPressed);
        Assert.Equal(1, counts.Presses);

        // The pointer leaves and lets go with no frame between, so the button must use the
        // position at release to decide that this is no click.
        Input.ScriptedPointerMove(new Vector2(900, 600));
        Input.ScriptedPointerUp();
        Tick();
        Assert.False(button.IsPressed);
        Assert.Equal((1, 0), (counts.Releases, counts.Clicks));
    }

    [Fact]
    public void Hit_testing_follows_the_resized_layout()
    {
        Input.SetHeadlessScreenSize(800, 600);
        var canvas = UiFixture.Canvas();
        var corner = new SceneObject("Corner", canvas);
        // The pivot and anchors at the far corner put this at x 1180 to 1280 and y 860 to 960 in
        // canvas units. The scripted click uses the same units, which is why its x of 1230 can
        // exceed the 800-pixel window.
        corner.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One; r.SizeDelta = new(100, 100); });
        corner.AddComponent<Image>();
        var button = corner.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Tick();

        // The canvas is 1280 x 960 units at this size, so the corner button sits at its bottom-right.
        ClickAt(1230, 910);
        Assert.Equal(1, clicks);
    }
}
