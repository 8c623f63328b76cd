/*
 * Checks that the autopilot, set up before a level opens, rides that level's own route.
 */
using Hoverline.Game.Autopilot;
using Hoverline.Game.Checks;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Autopilot;

public sealed class AutopilotSetupTests : GameplaySceneTest
{
    [Fact]
    public void The_app_autopilot_rides_the_route_of_the_level_being_played()
    {
        AutopilotSetup.RideEveryLevel(Engine);
        Open(level: 4, unlocked: 4);
        Tick();
        var pilot = SceneObject.FindFirst<RouteAutopilot>();
        Assert.NotNull(pilot);
        // Open counts levels from 1 and Scene.Levels from 0, so level 4 is Levels[3].
        Assert.Equal(Scene.Levels[3].Route, pilot!.route);
        Assert.NotEqual(Scene.Levels[0].Route, pilot.route);
    }
}
