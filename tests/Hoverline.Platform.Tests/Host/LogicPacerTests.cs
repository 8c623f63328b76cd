/*
 * Checks that LogicPacer.Due turns the lengths of drawn frames into whole numbers of logic frames
 * at 60 a second, evenly and without catching up after a stall.
 */
using Hoverline.Platform.Host;

namespace Hoverline.Platform.Tests.Host;

public sealed class LogicPacerTests
{
    [Theory]
    [InlineData(30, 2)]
    [InlineData(60, 1)]
    [InlineData(144, 0)]
    [InlineData(240, 0)]
    [InlineData(50, 1)]
    public void A_second_of_drawn_frames_at_any_rate_runs_60_logic_frames(int rate, int fewest)
    {
        var pacer = new LogicPacer();
        // Ten seconds of frames: at 144 Hz, 1440 calls share out 600 logic frames, so each returns
        // 0 or 1.
        var counts = Enumerable.Range(0, rate * 10).Select(_ => pacer.Due(1.0 / rate)).ToArray();
        Assert.Equal(600, counts.Sum());
        Assert.Equal(fewest, counts.Min());
        Assert.True(counts.Max() <= fewest + 1, $"{rate} Hz: uneven pacing {counts.Max()}");
    }

    [Fact]
    public void Vsync_jitter_around_60_hz_gives_one_logic_frame_each_and_a_stall_no_burst()
    {
        var pacer = new LogicPacer();
        var random = new Random(7);
        for (int i = 0; i < 600; i++) Assert.Equal(1, pacer.Due(1.0 / 60 + (random.NextDouble() - 0.5) * 0.0008));
        Assert.Equal(LogicPacer.MaxPerFrame, pacer.Due(2.0));
        // The stall's 120 frames were cut to MaxPerFrame and the rest dropped, so the next call is
        // back to 1.
        Assert.Equal(1, pacer.Due(1.0 / 60));
        Assert.Equal(0, pacer.Due(0));
    }
}
