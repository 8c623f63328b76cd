/*
 * Runs frames of a given length through the engine and checks the clock's totals. A frame's length
 * is cut to GameClock.MaxDelta first and scaled afterwards, so TimeScale changes game time and
 * fixed steps but not unscaled time.
 */
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Core;

public sealed class ClockTests : EngineTest
{
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]   // 1 s of frames: 50 fixed steps of 0.02 s
    [InlineData(1f / 60f, 0.5f, 60, 25)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(2f, 1f, 1, 5)]           // a stall counts as 0.1 s: at most 5 steps
    public void Fixed_steps_follow_scaled_clamped_time(float delta, float scale, int frames, int steps)
    {
        Engine.Time.TimeScale = scale;
        Tick(frames, delta);
        Assert.Equal(steps, Engine.Time.FixedStepCount);
        // Half speed gives 1/60 * 0.5 * 60 = 0.5 s, hence 25 steps.
        Assert.Equal(Math.Min(delta, GameClock.MaxDelta) * scale * frames, Engine.Time.GameTime, 4);
        Assert.Equal(Math.Min(delta, GameClock.MaxDelta) * frames, Engine.Time.UnscaledTime, 4);
        Assert.Equal(frames, Engine.Time.FrameCount);
    }
}
