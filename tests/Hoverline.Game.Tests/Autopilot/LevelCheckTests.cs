using Hoverline.Game.Autopilot;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Autopilot;

/// <summary>Every shipped level ridden from a fresh start by the autopilot, as --check-levels does,
/// each in an engine of its own, so this class runs beside the others.</summary>
public sealed class LevelCheckTests
{
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCheck.Levels()) data.Add(level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_autopilot_finishes_the_level_within_its_battery(int level)
    {
        var r = LevelCheck.Run(level);
        Assert.True(r.Finished, $"level {level} '{r.Name}': {r.Outcome} after {r.Seconds:0.0} s");
        Assert.Equal(0, r.Faults);
        Assert.True(LevelCheck.BatteryFits(r), $"level {level} '{r.Name}' left {r.BatteryShare:P0} of its battery (15-60 % wanted)");
    }
}
