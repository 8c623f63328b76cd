using Hoverline.Game.Checks;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Every shipped level ridden from a fresh start by the autopilot, pressing the on-screen
/// drive buttons and answering the level's panels as a player would, as --check-levels rides them,
/// each in an engine of its own, so this class runs beside the others.</summary>
public sealed class LevelRideTests
{
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCheck.Levels()) data.Add(level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_autopilot_finishes_the_level_within_its_battery_without_a_fall(int level)
    {
        var r = LevelCheck.Run(level);
        string ride = $"level {level} '{r.Name}': {r.Outcome} after {r.Seconds:0.0} s, {r.Falls.Count} falls{(r.Falls.Count > 0 ? ": " + string.Join("; ", r.Falls) : "")}";
        Assert.True(r.Finished, ride);
        Assert.Equal(0, r.Faults);
        Assert.True(LevelCheck.BatteryFits(r), $"{ride}, left {r.BatteryShare:P0} of its battery (15-60 % wanted)");
        Assert.True(r.Falls.Count == 0, ride);
        Assert.True(r.CheckpointTaken, $"{ride}: no checkpoint taken");
        Assert.True(r.TutorialDone, $"{ride}: the tutorial was not answered to its end");
        Assert.True(r.StationsUnused == 0, $"{ride}: the route misses {r.StationsUnused} refill stations");
    }
}
