/*
 * Drives Tween.MoveTo and Tween.RotateTo in fixed steps of game time and compares local positions
 * and angles with values worked out by hand. A test makes an object with MakeObject, starts a
 * tween from the key and value pairs packed by Tween.Hash, then steps the engine with RunTo. RunTo
 * takes absolute times and keeps the current one in the caller's now, so times must be passed in
 * rising order.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Tweening;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// Sample times should be multiples of this step: 1.95 s is 39 frames, for example.
    /// </summary>
    private const float Dt = 0.05f;

    private SceneObject MakeObject(Vector3 position, Vector3? euler = null)
    {
        // The parent stands at x 100, so a tween that mixed up local and world space would be off
        // by 100.
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var obj = new SceneObject("Mover", parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        return obj;
    }

    /// <summary>Runs frames until <paramref name="t"/> seconds of game time have passed since the first tick.</summary>
    private void RunTo(ref float now, float t)
    {
        // Rounding matters because float division can land just under a whole number, and plain
        // truncation would then lose a frame.
        int frames = (int)MathF.Round((t - now) / Dt);
        Tick(frames, Dt);
        now += frames * Dt;
    }

    [Fact]
    public void Loop_runs_linearly_in_local_space_and_jumps_back_to_its_start()
    {
        var obj = MakeObject(new Vector3(0, 1, 2));
        Tween.MoveTo(obj, Tween.Hash("x", 10f, "islocal", true, "time", 2f, "easetype", TweenEase.Linear, "looptype", TweenLoop.Loop));
        float now = 0;
        var samples = new List<(float t, float x)>();
        foreach (var t in new[] { 0.5f, 1.0f, 1.95f, 2.05f, 3.0f, 4.5f })
        {
            RunTo(ref now, t);
            samples.Add((t, obj.Transform.LocalPosition.X));
        }
        // A run covers 10 units in 2 s, or 5 per second. At 2.05 s the second run is 0.05 s old,
        // giving 0.25; at 4.5 s the third is 0.5 s old, giving 2.5.
        float[] expected = [2.5f, 5f, 9.75f, 0.25f, 5f, 2.5f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], samples[i].x, 0.01f);
        Assert.Equal(new Vector3(1, 2, 0), new Vector3(obj.Transform.LocalPosition.Y, obj.Transform.LocalPosition.Z, 0));
        Assert.Equal(100 + 2.5f, obj.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The same ping-pong linear move is asked for by text, by enum value and by plain number; 2
    /// must act as PingPong and 0 as Linear.
    /// </summary>
    [Theory]
    [InlineData("looptype", "pingpong", "easetype", "linear")]
    [InlineData("loopType", "pingPong", "easeType", "LINEAR")]
    [InlineData("LoopType", "ping-pong", "EaseType", "Linear")]
    [InlineData("looptype", TweenLoop.PingPong, "easetype", TweenEase.Linear)]
    [InlineData("looptype", 2, "easetype", 0)]
    public void Keys_and_names_are_matched_without_regard_to_case(string loopKey, object loop, string easeKey, object ease)
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.MoveTo(obj, Tween.Hash("Y", 4f, "TIME", 1f, loopKey, loop, easeKey, ease));
        float now = 0;
        RunTo(ref now, 1.5f); // half way back
        Assert.Equal(2f, obj.Transform.LocalPosition.Y, 0.01f);
        RunTo(ref now, 2.25f); // forward again
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Ping_pong_rests_its_delay_before_the_first_run_and_at_each_end()
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.MoveTo(obj, Tween.Hash("y", 4f, "time", 1f, "looptype", "pingPong", "delay", 2f));
        float now = 0;
        // The schedule is rest 0 to 2 s, up until 3, rest until 5, down until 6, rest until 8,
        // then up again. So 4.9 s is still at the top with y 4, and 5.5 s is half way down with y
        // 2.
        float[] times = [1.0f, 1.9f, 2.5f, 3.5f, 4.9f, 5.5f, 7.0f, 8.5f];
        float[] ys = [0f, 0f, 2f, 4f, 4f, 2f, 0f, 2f];
        for (int i = 0; i < times.Length; i++)
        {
            RunTo(ref now, times[i]);
            Assert.True(MathF.Abs(ys[i] - obj.Transform.LocalPosition.Y) < 0.01f, $"at {times[i]} s y was {obj.Transform.LocalPosition.Y}, expected {ys[i]}");
        }
    }

    [Fact]
    public void Sine_ease_in_out_follows_half_a_cosine_wave_and_a_tween_without_loop_runs_once()
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.MoveTo(obj, Tween.Hash("z", 1f, "time", 2f, "easetype", "easeInOutSine"));
        float now = 0;
        RunTo(ref now, 0.5f);
        // The curve is (1 - cos(pi * p)) / 2. A quarter of the way, p 0.25 gives (1 - 0.7071) / 2
        // = 0.1464.
        Assert.Equal(0.1464f, obj.Transform.LocalPosition.Z, 0.002f);
        RunTo(ref now, 1.0f);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.Z, 0.002f);
        // Runs well past the 2 s duration to show that the value rests at its end and the tween is
        // gone.
        RunTo(ref now, 5.0f);
        Assert.Equal(1f, obj.Transform.LocalPosition.Z, 0.0001f);
        Assert.False(Tween.IsRunning(obj));
    }

    [Fact]
    public void Coordinates_not_named_keep_their_value_even_when_changed_meanwhile()
    {
        var obj = MakeObject(new Vector3(0, 0, 7));
        Tween.MoveTo(obj, Tween.Hash("x", 2f, "y", 2f, "time", 1f, "looptype", "pingpong"));
        float now = 0;
        RunTo(ref now, 0.5f);
        // Changes Z while the tween runs. The tween may write only x and y, so -3 must survive the
        // later frames.
        obj.Transform.LocalPosition = obj.Transform.LocalPosition with { Z = -3 };
        RunTo(ref now, 1.5f);
        var p = obj.Transform.LocalPosition;
        Assert.Equal(1f, p.X, 0.001f);
        Assert.Equal(1f, p.Y, 0.001f);
        Assert.Equal(-3f, p.Z);
    }

    [Fact]
    public void Move_and_rotate_run_side_by_side_and_freeze_at_time_scale_zero()
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.MoveTo(obj, Tween.Hash("x", 4f, "time", 2f, "looptype", "pingpong"));
        Tween.RotateTo(obj, Tween.Hash("y", 90f, "time", 1f, "looptype", TweenLoop.Loop));
        float now = 0;
        RunTo(ref now, 0.5f);
        // No easetype is given, and 1 out of 4 after a quarter of the time shows that the default
        // is linear.
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Y, 0.1f);

        Engine.Time.TimeScale = 0;
        // Ticks directly, without RunTo, so that now stays at 0.5: these 120 frames add no game
        // time.
        Tick(120, Dt);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Y, 0.1f);

        Engine.Time.TimeScale = 1;
        RunTo(ref now, 1.75f);
        // At 1.75 s the move is 7/8 through its 2 s, giving 3.5 of 4. The rotation is 0.75 s into
        // its second run, giving 67.5 of 90 degrees.
        Assert.Equal(3.5f, obj.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(67.5f, obj.Transform.LocalEulerAngles.Y, 0.1f);
    }

    [Fact]
    public void A_new_rotate_to_replaces_the_running_one_from_where_it_stands()
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.RotateTo(obj, Tween.Hash("y", 90f, "time", 2f));
        float now = 0;
        RunTo(ref now, 1f);
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Y, 0.1f);
        Tween.RotateTo(obj, Tween.Hash("y", 0f, "time", 1f));
        RunTo(ref now, 1.5f);
        // The new tween starts from 45 and is half way to 0. The replaced one must not pull the
        // angle on towards 90.
        Assert.Equal(22.5f, obj.Transform.LocalEulerAngles.Y, 0.1f);
        RunTo(ref now, 4f);
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Y, 0.1f);
        Assert.False(Tween.IsRunning(obj));
    }

    [Fact]
    public void Rotation_keeps_unnamed_angles_and_takes_the_shorter_way_round()
    {
        var obj = MakeObject(Vector3.Zero, new Vector3(10, 350, 0));
        Tween.RotateTo(obj, Tween.Hash("y", 10f, "time", 1f));
        float now = 0;
        RunTo(ref now, 0.5f);
        var e = obj.Transform.LocalEulerAngles;
        // From 350 to 10 the short way is 20 degrees through 0, while the long way would be at 180
        // here. Angles just under 360 are mapped to small negative ones so that the tolerance
        // works on both sides of 0.
        Assert.Equal(0f, e.Y < 180 ? e.Y : e.Y - 360, 0.1f);
        Assert.Equal(10f, e.X, 0.1f);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_stands()
    {
        var obj = MakeObject(Vector3.Zero);
        Tween.MoveTo(obj, Tween.Hash("x", 2f, "time", 1f, "looptype", "loop"));
        float now = 0;
        RunTo(ref now, 0.5f);
        // A looping tween never ends by itself, so x staying at 1 for another 1.5 s is due to
        // Stop.
        Tween.Stop(obj);
        RunTo(ref now, 2f);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 0.01f);
    }

    /// <summary>
    /// The message must quote the key and the offending value, and for the two enum keys the
    /// accepted names. A value that is not text is shown with its type, as in 9 (Int32).
    /// </summary>
    [Theory]
    [InlineData("looptype", "bounce", "\"looptype\": \"bounce\" is not one of None, Loop, PingPong")]
    [InlineData("time", "soon", "\"time\": \"soon\" is not a number")]
    [InlineData("easetype", 9, "\"easetype\": 9 (Int32) is not one of Linear, EaseInOutSine")]
    public void Bad_parameters_are_refused_with_the_key_and_the_fault(string key, object value, string message)
    {
        var obj = MakeObject(Vector3.Zero);
        var ex = Assert.Throws<ArgumentException>(() => Tween.MoveTo(obj, Tween.Hash("x", 1f, key, value)));
        Assert.Contains(message, ex.Message);
    }
}
