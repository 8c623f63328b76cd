/*
 * Checks that physics is repeatable: the same scene, built twice in separate engines and stepped
 * 1000 times, must end in bit-for-bit equal poses. BuildScene uses no random numbers or clock, and
 * Run calls FixedStep directly, so frame timing plays no part. A difference therefore points to
 * state carried over between engines or to an order that isn't fixed.
 */
using P = Hoverline.Platform.Physics.Physics;
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

public sealed class DeterminismTests : EngineTest
{
    // A busy little scene: a ramp, a stack, tumbling boxes, a kinematic sweeper and a trigger.
    private static List<RigidBody> BuildScene()
    {
        // The test reads this list by index: 0 to 4 are the stack, 5 to 12 the tumblers, 13 the
        // sweeper and 14 the hover body. Adding a body in between shifts the checks at the end.
        var bodies = new List<RigidBody>();
        Ground();
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(6, 0, 0);
        ramp.AddComponent<ConvexCollider>(c => c.Points = ConvexCollider.Wedge(new Vector3(4, 2, 6)));
        Box("Volume", new Vector3(0, 1, 4), new Vector3(3, 2, 3), trigger: true).AddComponent<ContactLog>();
        for (int i = 0; i < 5; i++) bodies.Add(DynamicBox("Stack" + i, new Vector3(0, 0.5f + i * 1.01f, 0)));
        for (int i = 0; i < 8; i++)
        {
            // Position, mass and spin differ with i, so the tumblers land at different times and
            // hit each other unevenly.
            var rb = DynamicBox("Tumbler" + i, new Vector3(-4 + i, 6 + i * 0.7f, 3 - i * 0.3f), new Vector3(0.6f, 0.4f, 0.9f), r => r.Mass = 1 + i);
            rb.AngularVelocity = new Vector3(i, 1, -i * 0.5f);
            rb.Velocity = new Vector3(0, 0, 1);
            bodies.Add(rb);
        }
        var sweeper = DynamicBox("Sweeper", new Vector3(-8, 0.5f, 0), new Vector3(0.5f, 1, 4), r => r.IsKinematic = true);
        sweeper.SceneObject.AddComponent<FixedAction>(a => a.Run = _ =>
        {
            // Moves the body through its transform, as game code does with kinematic obstacles,
            // and not by a velocity.
            sweeper.Transform.Position += new Vector3(0.03f, 0, 0);
            sweeper.Transform.Rotate(0, 0.5f, 0);
        });
        bodies.Add(sweeper);
        var hover = DynamicBox("Hover", new Vector3(3, 2, -3), configure: r => r.UseGravity = false);
        hover.SceneObject.AddComponent<FixedAction>(a => a.Run = _ =>
        {
            // Works as a spring around a height of 1.5: at distance 1 it pushes up with (1.5 - 1)
            // * 20 = 10, and above 1.5 it pulls down.
            if (P.Raycast(hover.Position, -Vector3.UnitY, out var hit, 5))
                hover.AddForce(Vector3.UnitY * (1.5f - hit.Distance) * 20, ForceMode.Acceleration);
            // UseGravity is off, so gravity is added by hand, with a small push along +Z.
            hover.AddForce(new Vector3(0, -9.81f, 0.5f), ForceMode.Acceleration);
            // Adds the gap between the present yaw rate and 0.3, which steers the body toward a
            // steady turn.
            hover.AddRelativeTorque(new Vector3(0, 0.3f - hover.AngularVelocity.Y, 0), ForceMode.VelocityChange);
        });
        bodies.Add(hover);
        return bodies;
    }

    private static List<(Vector3, Quaternion)> Run(Engine engine)
    {
        var bodies = BuildScene();
        for (int i = 0; i < 1000; i++) engine.FixedStep();
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_poses()
    {
        var first = Run(Engine);
        // The first run's poses are already copied into a list, so the restart can't affect them.
        var second = Run(Restart());
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // No tolerance on purpose: in a chaotic scene the smallest rounding difference would
            // grow.
            Assert.Equal(first[i].Item1, second[i].Item1);
            Assert.Equal(first[i].Item2, second[i].Item2);
        }
        // The scene did move: the tumblers fell, the sweeper swept.
        Assert.True(first[5].Item1.Y < 3);
        // From x = -8, 1000 steps of 0.03 take the sweeper to 22. Without this check, two scenes
        // that never moved would pass as equal.
        Assert.True(first[13].Item1.X > 10);
    }
}
