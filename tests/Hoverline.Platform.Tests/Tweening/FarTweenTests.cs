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

    private sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
