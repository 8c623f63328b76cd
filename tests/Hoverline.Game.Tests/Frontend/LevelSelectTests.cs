/*
 * Checks level select's buttons against the level catalog, and then their lock and thumbs-up marks
 * against stored progress. The second test fixes the button count, so its cases do not depend on
 * how many level files exist.
 */
using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Frontend;

public sealed class LevelSelectTests : FrontendTest
{
    private const int Buttons = 12;

    [Fact]
    public void There_is_a_button_for_every_level_file()
    {
        Open(Scenes.LevelSelect);
        Assert.Equal(Hoverline.Game.Levels.LevelCatalog.LoadAll().Count, Find<LevelSelect>().LevelButtons.Count);
    }

    // (Locked, highest unlocked level, thumbs-up count) → buttons open and marked, from the first.
    [Theory]
    [InlineData(true, null, null, 1, 0)]
    [InlineData(true, 3, 2, 3, 2)]
    [InlineData(false, 1, 0, 12, 0)]
    [InlineData(false, 2, 1, 12, 1)]
    [InlineData(true, 40, 11, 12, 11)]
    public void Lock_rule_and_marks_follow_progress(bool locked, int? level, int? thumbs, int open, int marked)
    {
        Engine.Service<LevelSelectSceneBuilder.Settings>().LevelCount = () => Buttons;
        if (level is int l) Store.SetInt("level", l);
        if (thumbs is int t) Store.SetInt(LevelSelect.ThumbsUpKey, t);
        // Loaded without a tick, so that Locked is set before the frame whose result is checked.
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        var select = Find<LevelSelect>();
        select.Locked = locked;
        Tick();

        var buttons = select.LevelButtons;
        Assert.Equal(Buttons, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            var obj = buttons[i].SceneObject;
            Assert.Equal("PlayLevel" + (i + 1), obj.Name);
            // With level 3 and two thumbs-up, buttons 1 to 3 can be pressed, 4 to 12 show child 1,
            // and 1 and 2 show child 0. A stored level of 40 simply opens all twelve.
            Assert.Equal(i < open, buttons[i].interactable);
            Assert.Equal(i >= open, obj.GetChild(1)!.ActiveSelf);
            Assert.Equal(i < marked, obj.GetChild(0)!.ActiveSelf);
        }
    }
}
