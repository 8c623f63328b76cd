using Hoverline.Game.Checks;

namespace Hoverline.Game.Tests.Records;

/// <summary>Medals and ghosts are fair across machines: the game's logic runs 60 frames a second
/// whatever the display draws, so a ride is the same run at every display rate.</summary>
public sealed class FrameRateTests
{
    [Fact]
    public void A_level_ridden_by_the_autopilot_finishes_in_the_same_fixed_steps_at_30_60_144_and_240_frames_a_second()
    {
        var rides = new[] { 30, 60, 144, 240 }.AsParallel().Select(rate => (rate, r: LevelCheck.Run(4, displayRate: rate))).ToArray();
        foreach (var (rate, r) in rides) Assert.True(r.Finished && r.Falls.Count == 0, $"{rate} Hz: {r.Outcome}, {r.Falls.Count} falls");
        var at60 = rides.Single(x => x.rate == 60).r;
        Assert.True(at60.Steps > 1000);
        foreach (var (rate, r) in rides)
        {
            Assert.True(at60.Steps == r.Steps, $"{rate} Hz: {r.Steps} fixed steps, at 60 Hz {at60.Steps}");
            Assert.Equal(at60.RunCs, r.RunCs);
        }
    }
}
