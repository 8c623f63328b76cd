using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>Level select's load: the chosen course is built over the loading screen's frames and
/// the bar shows real progress, reaching full before the gameplay scene replaces the screen.</summary>
public sealed class LevelLoadTests : FrontendTest
{
    [Fact]
    public void The_bar_climbs_with_the_course_build_and_shows_full_before_the_switch()
    {
        Store.SetInt("level", 12);
        Open(Scenes.LevelSelect);
        var select = Find<LevelSelect>();
        int busiest = LevelCatalog.LoadAll().MaxBy(f => f.Path.Count + f.Obstacles.Count + f.Props.Count)!.Number;
        select.PlayLevel(busiest);
        var bars = new List<float>();
        var progress = new List<float>();
        while (Engine.Scenes.LoadedIndex == (int)Scenes.LevelSelect)
        {
            Assert.True(bars.Count < 600, "the load never finished");
            Tick();
            // The bar as the frame drew it, the switch's frame included (its end replaces the screen).
            bars.Add(select.FillBar!.value);
            if (Engine.Scenes.LoadedIndex != (int)Scenes.LevelSelect) break;
            progress.Add(select.async!.Progress);
        }
        // Several frames of building, progress never going back, 0.9 at most before the switch.
        Assert.True(progress.Count(p => p > 0 && p < 0.9f) >= 2, string.Join(", ", progress));
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, bars[^1]);

        // The scene took the prepared course rather than building it again (its empty holder
        // goes at the end of the first frame).
        Tick();
        var scene = GameplaySceneBuilds.Of(Engine).Last!;
        Assert.Null(Engine.FindByNameIncludingInactive("PreparedCourse"));
        var course = scene.Manager.CurrentEntry!.LevelObject!;
        Assert.Null(course.Transform.Parent);
        Assert.True(course.ActiveInHierarchy);
        Assert.Single(Engine.Objects, o => o.Name == course.Name && !o.IsDestroyed);
        Assert.NotEmpty(scene.Stations.GetValueOrDefault(busiest) ?? []);
    }
}
