/*
 * Samples the position and yaw of the tweened scenery at chosen moments and compares them with
 * values worked out by hand. Build makes one mover under an offset course object, and RunTo
 * advances the engine in fixed frames to a time counted from the start of the test. The _now field
 * carries that clock between calls, so sample times must not go backwards. Ticks made directly on
 * the engine, as in the pause test, are not counted in it.
 */
using System.Numerics;
using Hoverline.Game.Scenery;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Scenery;

/// <summary>The movers sampled over time: each is built as a scene would be, then run in 0.05 s frames.</summary>
public sealed class MoverTests : EngineTest
{
    private const float Dt = 0.05f;
    private float _now;

    private T Build<T>(Vector3 start, Action<T> configure) where T : Behaviour, new()
    {
        T mover = null!;
        Engine.Build(() =>
        {
            var course = new SceneObject("Course");
            // The parent's offset of 50 separates local from world coordinates: a mover that
            // tweened in world space would miss the local positions expected below.
            course.Transform.LocalPosition = new Vector3(0, 0, 50);
            var obj = new SceneObject("Obstacle", course);
            obj.Transform.LocalPosition = start;
            mover = obj.AddComponent(configure);
        });
        return mover;
    }

    private void RunTo(float t)
    {
        // Rounds to whole frames and then adds the time really run, so the clock stays in step
        // with the engine. Going from 1.0 to 1.95 s is 0.95 / 0.05 = 19 frames.
        int frames = (int)MathF.Round((t - _now) / Dt);
        Tick(frames, Dt);
        _now += frames * Dt;
    }

    private static float Yaw(Behaviour b)
    {
        float y = b.Transform.LocalEulerAngles.Y;
        // Maps the angle to the range -180 to 180, so a slight turn backwards reads as -10 and not
        // 350.
        return y > 180 ? y - 360 : y;
    }

    [Fact]
    public void Traffic_reaches_its_target_and_reappears_at_its_start_with_no_pause()
    {
        var car = Build<TweenMovingTraffic>(new Vector3(0, 0, 0), m => { m.xNew = 0; m.zNew = 20; m.movingtime = 2; });
        // The trip covers 20 units in 2 s, or 10 units a second. At 2.05 s the car is 0.05 s into
        // its second trip, hence z = 0.5, and 4.05 s is the same point of the third.
        float[] times = [1.0f, 1.95f, 2.05f, 3.0f, 4.05f];
        float[] zs = [10f, 19.5f, 0.5f, 10f, 0.5f];
        for (int i = 0; i < times.Length; i++)
        {
            RunTo(times[i]);
            Assert.True(MathF.Abs(zs[i] - car.Transform.LocalPosition.Z) < 0.02f, $"at {times[i]} s z was {car.Transform.LocalPosition.Z}");
        }
    }

    [Theory]
    [InlineData(true, 12f)]
    [InlineData(false, 3f)]
    public void Up_down_rests_its_delay_at_each_end_and_keeps_z_unless_told(bool isZ, float endZ)
    {
        var lift = Build<TweenUpDownScript>(new Vector3(1, 0, 3), m =>
        {
            m.xNew = 1; m.yNew = 4; m.zNew = 12; m.delay = 2; m.movingtime = 1; m.IsZ = isZ;
        });
        // One cycle lasts 6 s: rest to 2 s, rise to 3 s, rest to 5 s, descend to 6 s. With the
        // next rest ending at 8 s, 8.5 s is half way up again.
        float[] times = [1.9f, 2.5f, 3.5f, 4.9f, 5.5f, 6.5f, 7.9f, 8.5f];
        float[] ys = [0f, 2f, 4f, 4f, 2f, 0f, 0f, 2f];
        float[] fractions = [0f, 0.5f, 1f, 1f, 0.5f, 0f, 0f, 0.5f];
        for (int i = 0; i < times.Length; i++)
        {
            RunTo(times[i]);
            var p = lift.Transform.LocalPosition;
            Assert.True(MathF.Abs(ys[i] - p.Y) < 0.02f, $"at {times[i]} s y was {p.Y}, expected {ys[i]}");
            // Follows the same fraction of the way as the height. With IsZ the middle is 3 + (12 -
            // 3) * 0.5 = 7.5; without it endZ equals the start, so z stays at 3.
            float z = 3 + (endZ - 3) * fractions[i];
            Assert.True(MathF.Abs(z - p.Z) < 0.05f, $"at {times[i]} s z was {p.Z}, expected {z}");
        }
    }

    [Fact]
    public void Move_and_rotate_ping_pongs_the_position_while_the_turn_loops()
    {
        var m = Build<tweenMoveAndRotate>(Vector3.Zero, t =>
        {
            t.xNew = 4; t.movingtime = 2; t.yNewRot = 90; t.rotatingtime = 1;
        });
        RunTo(0.5f);
        Assert.Equal(1f, m.Transform.LocalPosition.X, 0.02f);
        Assert.Equal(45f, Yaw(m), 0.5f);
        RunTo(1.5f);
        Assert.Equal(3f, m.Transform.LocalPosition.X, 0.02f);
        Assert.Equal(45f, Yaw(m), 0.5f); // second turn from the start orientation
        // The position is 1.25 s into its way back, 4 - 2 * 1.25 = 1.5. The turn is 0.25 s into
        // its fourth loop, 90 * 0.25 = 22.5 degrees.
        RunTo(3.25f);
        Assert.Equal(1.5f, m.Transform.LocalPosition.X, 0.02f);
        Assert.Equal(22.5f, Yaw(m), 0.5f);
    }

    [Fact]
    public void Rotator_turns_every_delay_seconds_and_rests_between_turns()
    {
        // Turns are due at 3, 6 and 9 s and take 1 s each, alternating between 90 and 0 degrees.
        // The mid-turn samples sit at 3.55 s and so on: half a turn plus the one frame of slack.
        var r = Build<TweenRotateScript>(Vector3.Zero, t => { t.y = 90; t.y2 = 0; t.delay = 3; t.time = 1; });
        (float t, float yaw)[] samples = [(2.9f, 0), (3.55f, 45), (4.2f, 90), (5.9f, 90), (6.55f, 45), (7.2f, 0), (8.9f, 0), (9.55f, 45), (10.2f, 90)];
        foreach (var (t, yaw) in samples)
        {
            RunTo(t);
            // One frame of slack: a turn asked for by the routine starts moving on the next frame.
            Assert.True(MathF.Abs(yaw - Yaw(r)) < 5f, $"at {t} s yaw was {Yaw(r)}, expected {yaw}");
        }
    }

    [Fact]
    public void Rotator_turns_are_cut_off_when_the_delay_is_shorter_than_the_turn()
    {
        var r = Build<TweenRotateScript>(Vector3.Zero, t => { t.y = 90; t.y2 = 0; t.delay = 1; t.time = 2; });
        float max = 0;
        // 160 single frames make 8 s, enough for several turns to be cut off. The largest yaw is
        // tracked because the peaks do not fall on known frames.
        for (int i = 0; i < 160; i++)
        {
            RunTo(_now + Dt);
            max = MathF.Max(max, Yaw(r));
        }
        // Each turn gets half way (sine ease at 0.5) before the next starts from where it stands.
        Assert.InRange(max, 30f, 60f);
        Assert.True(r.Transform.LocalEulerAngles.X < 0.01f);
    }

    [Fact]
    public void Every_mover_freezes_while_paused_and_resumes_where_it_stopped()
    {
        var car = Build<TweenMovingTraffic>(Vector3.Zero, m => { m.xNew = 10; m.movingtime = 2; });
        var lift = Build<TweenUpDownScript>(Vector3.Zero, m => { m.yNew = 4; m.movingtime = 1; m.delay = 0.5f; });
        var spin = Build<TweenRotateScript>(Vector3.Zero, m => { m.y = 90; m.delay = 0.5f; m.time = 1; });
        // At 1 s all three are half way through a move: the car at x = 5, the lift and the rotator
        // 0.5 s past their delay. Movers at rest would prove nothing about freezing.
        RunTo(1f);
        var before = (car.Transform.LocalPosition, lift.Transform.LocalPosition, Yaw(spin));
        Engine.Time.TimeScale = 0;
        // Nine seconds of frames at time scale 0, longer than any cycle here; the positions must
        // then match exactly, without a tolerance.
        Tick(180, Dt);
        Assert.Equal(before, (car.Transform.LocalPosition, lift.Transform.LocalPosition, Yaw(spin)));
        Engine.Time.TimeScale = 1;
        Tick(2, Dt);
        // The car covers 10 units in 2 s, so two frames add 2 * 0.05 * 5 = 0.5. A mover that had
        // counted the paused time would be elsewhere.
        Assert.Equal(before.Item1.X + 2 * Dt * 5, car.Transform.LocalPosition.X, 0.01f);
        // Comparing directions works because both moves last until 1.5 s of game time and only 1.1
        // s has run.
        Assert.True(lift.Transform.LocalPosition.Y > before.Item2.Y);
        Assert.True(Yaw(spin) > before.Item3);
    }
}
