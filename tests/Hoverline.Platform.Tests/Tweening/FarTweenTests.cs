using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Tweening;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Tweening;

/// <summary>A tween far from the camera leaves its pose alone, yet keeps time: brought near at any
/// moment, it stands exactly where the same tween next to the camera stands.</summary>
public sealed class FarTweenTests : EngineTest
{
    private const float Dt = 1 / 60f;

    public static TheoryData<string, string, float> Tweens => new()
    {
        { "loop", "linear", 0f },
        { "pingpong", "easeinoutsine", 0.7f },
        { "loop", "linear", 1.3f },
        { "none", "linear", 0f },
    };

    [Theory]
    [MemberData(nameof(Tweens))]
    public void A_far_tween_is_where_a_near_one_is_when_the_camera_comes(string loop, string ease, float delay)
    {
        // Seeing 600 m (and the focus's margin): from 0 the mover at 1,000 m is far, from 500 both are near.
        var camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FarClip = 600).SceneObject;
        Tick(1, Dt); // the camera has said where it is
        SceneObject Mover(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            Tween.MoveTo(o, Tween.Hash("x", x + 20f, "z", 8f, "time", 2.3f, "delay", delay, "easetype", ease, "looptype", loop));
            Tween.RotateTo(o, Tween.Hash("y", 170f, "time", 1.7f, "looptype", loop == "none" ? "none" : "pingpong"));
            return o;
        }
        var near = Mover("Near", 0);
        var far = Mover("Far", 1000);
        var farStart = far.Transform.Position;
        Tick(200, Dt);
        if (loop != "none")
        {
            Assert.Equal(farStart, far.Transform.Position);
            Assert.NotEqual(Vector3.Zero, near.Transform.Position);
        }
        // A tween that ends lands on its end pose far from the camera too (set aside while it ran).
        else Assert.Equal(near.Transform.Position + new Vector3(1000, 0, 0), far.Transform.Position, new Tolerance());
        foreach (int frames in new[] { 37, 101, 13 })
        {
            camera.Transform.Position = new Vector3(500, 0, 0);
            Tick(2, Dt);
            Assert.Equal(near.Transform.Position + new Vector3(1000, 0, 0), far.Transform.Position, new Tolerance());
            Assert.Equal(near.Transform.EulerAngles.Y, far.Transform.EulerAngles.Y, 0.01f);
            camera.Transform.Position = Vector3.Zero;
            Tick(frames, Dt);
        }
    }

    [Fact]
    public void Far_looping_tweens_wait_aside_and_keep_time_through_a_pause_a_move_and_a_new_tween()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FarClip = 600).SceneObject;
        Tick(1, Dt);
        SceneObject Mover(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            Tween.MoveTo(o, Tween.Hash("x", x + 20f, "time", 2.3f, "delay", 0.4f, "looptype", "pingpong"));
            Tween.RotateTo(o, Tween.Hash("y", 170f, "time", 1.7f, "looptype", "loop"));
            return o;
        }
        var near = Mover("Near", 0);
        var far = Mover("Far", 1000);
        var parking = TweenParking.Of(Engine);
        Tick(30, Dt);
        Assert.Equal(1, parking.Parked);
        // A turn that ends: set aside while it runs, back in the frame it ends, on its end pose
        // (a run ending on a frame exactly may end a frame apart: a clock of sums against one of differences).
        var farTurner = Mover("FarTurner", -1000);
        var nearTurner = Mover("NearTurner", 10);
        Tween.RotateTo(farTurner, Tween.Hash("y", 90f, "time", 1.13f));
        Tween.RotateTo(nearTurner, Tween.Hash("y", 90f, "time", 1.13f));
        Tween.Stop(farTurner);   // only the turn: its move stopped too, on both
        Tween.Stop(nearTurner);
        Tween.RotateTo(farTurner, Tween.Hash("y", 90f, "time", 1.13f));
        Tween.RotateTo(nearTurner, Tween.Hash("y", 90f, "time", 1.13f));
        int turnFrames = 0, mostParked = 0;
        while (Tween.IsRunning(nearTurner)) { Tick(1, Dt); turnFrames++; mostParked = Math.Max(mostParked, parking.Parked); Assert.True(Tween.IsRunning(nearTurner) == Tween.IsRunning(farTurner), $"frame {turnFrames}: near {Tween.IsRunning(nearTurner)}, far {Tween.IsRunning(farTurner)}, parked {parking.Parked}"); }
        Assert.InRange(turnFrames, 60, 70);
        Assert.Equal(2, mostParked);
        Assert.Equal(90f, farTurner.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(1, parking.Parked);

        // Paused together (the object inactive), both lose the same time.
        near.SetActive(false);
        far.SetActive(false);
        Assert.Equal(0, parking.Parked);
        Tick(47, Dt);
        near.SetActive(true);
        far.SetActive(true);
        Tick(90, Dt);
        Assert.Equal(1, parking.Parked);

        // A new rotate-to on both (the move runs on beside it).
        Tween.RotateTo(near, Tween.Hash("y", 40f, "time", 3.1f, "looptype", "pingpong"));
        Tween.RotateTo(far, Tween.Hash("y", 40f, "time", 3.1f, "looptype", "pingpong"));
        Assert.Equal(0, parking.Parked);
        Tick(1140, Dt);   // several runs there and back out of sight
        Assert.Equal(1, parking.Parked);

        // Lifted by a script, the far one steps again (and parks again).
        far.Transform.Position += new Vector3(0, 5, 0);
        Assert.Equal(0, parking.Parked);
        Tick(1, Dt);
        Assert.Equal(1, parking.Parked);

        camera.Transform.Position = new Vector3(500, 0, 0);
        Tick(2, Dt);
        Assert.Equal(0, parking.Parked);
        Assert.Equal(near.Transform.Position + new Vector3(1000, 5, 0), far.Transform.Position, new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
