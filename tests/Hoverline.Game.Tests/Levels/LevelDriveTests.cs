/*
 * Rides levels 1 to 3 tick by tick through the scene members inherited from GameplaySceneTest,
 * then checks how the ride ended. The level is opened and the autopilot attached before Play; the
 * loop then ticks until a complete or failed panel shows, answering tutorial messages on the way.
 */
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Each shipped level ridden by the autopilot, answering its panels as a player would.</summary>
public sealed class LevelDriveTests : GameplaySceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_finishes_the_level(int level)
    {
        Open(level, unlocked: level);
        Scene.AttachAutopilot();
        Play();
        var tutorial = Scene.Tutorials.GetValueOrDefault(level);
        int answered = 0;
        // The cap is 60 * 120 = 7200 ticks, so a ride that never ends still leaves the loop and
        // fails the completion assert.
        for (int frame = 0; frame < 60 * 120 && !Panels.LevelComplete!.ActiveSelf && !Panels.FinalComplete!.ActiveSelf && !Panels.LevelFailed!.ActiveSelf; frame++)
        {
            // Answers are given only on frames divisible by 30 while nextMsg is set, and are
            // numbered from 1 by the pre-increment.
            if (tutorial is { nextMsg: true } && frame % 30 == 0) tutorial.ShowInstruction(++answered);
            Tick();
        }
        Assert.False(Panels.LevelFailed!.ActiveSelf, $"lost: status {GameManager.Instance.GameStatus}, board at {Board.Transform.Position}, lives {Manager.TotalLive}");
        Assert.True(Panels.LevelComplete!.ActiveSelf || Panels.FinalComplete!.ActiveSelf, $"not finished; board at {Board.Transform.Position}");
        var file = Scene.CurrentLevel;
        if (file.Checkpoints.Count > 0) Assert.NotNull(Manager.checkPoint);
        foreach (var station in Scene.Stations[level]) Assert.False(station.GetComponent<BoxCollider>()!.Enabled, "the route passes every refill station");
        if (tutorial != null) Assert.True(tutorial.IsDone);
    }
}
