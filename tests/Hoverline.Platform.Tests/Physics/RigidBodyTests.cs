/*
 * Checks how a RigidBody answers to forces, to script changes of its transform and to switches
 * between kinematic and dynamic. The tests create bodies with PhysicsScene, let time pass with
 * Step for fixed steps or Tick and TickSeconds for frames, and then read back velocity and pose.
 * Expected numbers rest on a fixed step of 0.02 s, so changing that step breaks them. Where a
 * force must act during the step itself, a FixedAction on the body applies it.
 */
using P = Hoverline.Platform.Physics.Physics;
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

public sealed class RigidBodyTests : EngineTest
{
    [Fact]
    public void Dropped_box_with_gravity_lands_and_rests()
    {
        Ground();
        var box = DynamicBox("Box", new Vector3(0, 3, 0));
        Tick(30);
        Assert.True(box.Velocity.Y < -1f, "falls under gravity");
        TickSeconds(3);
        // The centre of a unit box rests 0.5 above the ground; the range allows a little sinking
        // in and a small gap.
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"at rest, velocity {box.Velocity}");
        Assert.InRange(box.Transform.Up.Y, 0.999f, 1.001f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(250f)]
    public void Accelerations_and_velocity_change_torques_ignore_mass(float mass)
    {
        // Gravity and angular drag are off so that the velocities read below come from the two
        // pushes alone.
        var rb = DynamicBox("Body", new Vector3(0, 10, 0), new Vector3(1, 0.2f, 3), r => { r.Mass = mass; r.UseGravity = false; r.AngularDrag = 0; });
        rb.Transform.Rotation = Rotations.Euler(0, 90, 0);
        int steps = 0;
        rb.SceneObject.AddComponent<FixedAction>(a => a.Run = _ =>
        {
            // Pushes in the first step only; the second step then shows that the acceleration is
            // not carried over.
            if (steps++ > 0) return;
            rb.AddForce(new Vector3(0, 0, 5), ForceMode.Acceleration);
            rb.AddRelativeTorque(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        });
        Step();
        // 5 m/s² over one step of 0.02 s gives 0.1 at each mass, whereas the velocity change below
        // arrives as the full 2, without the step's time.
        Assert.Equal(0.1f, rb.Velocity.Z, 1e-5f);
        // The body's own +Z is world +X after the quarter turn about Y.
        Assert.Equal(2f, rb.AngularVelocity.X, 1e-4f);
        Assert.Equal(0f, rb.AngularVelocity.Y, 1e-4f);
        Step();
        Assert.Equal(0.1f, rb.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void Kinematic_switch_stops_a_fall_and_switching_back_leaves_the_body_at_rest()
    {
        var rb = DynamicBox("Body", new Vector3(0, 50, 0));
        TickSeconds(1);
        Assert.True(rb.Velocity.Y < -5);
        rb.IsKinematic = true;
        // Read with no step in between: the switch itself must clear the velocity, or the body
        // would resume its fall later.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var held = rb.Position;
        TickSeconds(1);
        Assert.Equal(held, rb.Position);

        // Gravity goes off before the body turns dynamic again, so any movement in the next second
        // could only come from leftover velocity.
        rb.UseGravity = false;
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        TickSeconds(1);
        Assert.Equal(held, rb.Position);

        var push = rb.SceneObject.AddComponent<FixedAction>(a => a.Run = _ => rb.AddForce(Vector3.UnitX, ForceMode.Acceleration));
        TickSeconds(1);
        // An acceleration of 1 for 1 s covers about 0.5, so 0.3 leaves a margin.
        Assert.True(rb.Position.X > 0.3f, $"moves once a force acts: {rb.Position}");
        push.Enabled = false;
    }

    [Fact]
    public void Script_moves_teleport_the_body_and_dynamic_poses_come_back()
    {
        var rb = DynamicBox("Body", new Vector3(0, 5, 0), configure: r => r.UseGravity = false);
        rb.Velocity = new Vector3(1, 0, 0);
        Step(50);
        Assert.Equal(1f, rb.Transform.Position.X, 1e-3f);

        rb.Transform.Position = new Vector3(-20, 3, 7);
        rb.Transform.Rotation = Rotations.Euler(0, 45, 0);
        Step();
        // The teleport keeps the velocity: one step at 1 m/s adds 0.02 to the new x.
        Assert.Equal(-20f + 0.02f, rb.Transform.Position.X, 1e-4f);
        Assert.Equal(3f, rb.Transform.Position.Y, 1e-4f);
        Assert.Equal(45f, rb.Transform.EulerAngles.Y, 1e-2f);
        Assert.Equal(1f, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Frozen_rotation_axes_do_not_turn()
    {
        var rb = DynamicBox("Body", new Vector3(0, 5, 0), configure: r =>
        {
            r.UseGravity = false;
            r.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        });
        // The same push of 3 goes to both frozen axes and 1 to the free one. The bound of 0.9
        // below leaves room for angular drag over ten steps.
        rb.AddTorque(new Vector3(3, 1, 3), ForceMode.VelocityChange);
        Step(10);
        Assert.Equal(0f, rb.AngularVelocity.X, 1e-5f);
        Assert.Equal(0f, rb.AngularVelocity.Z, 1e-5f);
        Assert.True(rb.AngularVelocity.Y > 0.9f);
    }

    [Fact]
    public void Kinematic_obstacle_follows_its_transform_and_pushes_a_dynamic_body()
    {
        Ground();
        var pusher = DynamicBox("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 2), r => r.IsKinematic = true);
        var box = DynamicBox("Box", new Vector3(0, 0.5f, 0));
        Tick(10);
        for (int i = 0; i < 120; i++)
        {
            // 120 moves of 0.05 add up to 6, from x = -3 to 3. The pusher's front face ends at
            // 3.5, so a box centre beyond that has been driven ahead of it.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            Tick();
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 1e-3f);
        Assert.True(box.Position.X > 3.5f, $"pushed along: {box.Position}");

        // Turned by its transform, it spins at the rate of the turn while it turns.
        pusher.SceneObject.AddComponent<FixedAction>(a => a.Run = _ => pusher.Transform.Rotate(0, 1, 0));
        Step(3);
        // One degree per step is about 0.01745 rad in 0.02 s, or 0.873 rad/s, derived from the
        // change of the transform since no torque is applied.
        Assert.Equal(1 * MathF.PI / 180 / 0.02f, pusher.AngularVelocity.Y, 1e-3f);
        Assert.Equal(0f, pusher.AngularVelocity.X, 1e-4f);
        Assert.Equal(3f, pusher.Transform.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void Collider_on_a_child_rides_with_its_body_and_follows_local_moves()
    {
        var rb = DynamicBox("Board", new Vector3(0, 5, 0), new Vector3(1, 0.2f, 1), r => r.UseGravity = false);
        // The wing has a collider but no body of its own, so it must move as part of the parent's
        // body.
        var wing = new SceneObject("Wing", rb.SceneObject);
        wing.Transform.LocalPosition = new Vector3(3, 0, 0);
        wing.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 1));
        rb.Velocity = new Vector3(0, 0, 1);
        Step(50);
        // After 50 steps the body has moved 1 along Z. The wing's top is at 5 + 0.1, and 10 - 5.1
        // = 4.9.
        Assert.True(P.Raycast(new Vector3(3, 10, 1), -Vector3.UnitY, out var hit, 20));
        Assert.Same(wing, hit.SceneObject);
        Assert.Equal(4.9f, hit.Distance, 1e-3f);

        wing.Transform.LocalPosition = new Vector3(-3, 0, 0);
        Step();
        // One more step brings z to 1.02. The old side must be empty and the new one filled, so a
        // shape left behind would be noticed.
        Assert.False(P.Raycast(new Vector3(3, 10, 1.02f), -Vector3.UnitY, out _, 20));
        Assert.True(P.Raycast(new Vector3(-3, 10, 1.02f), -Vector3.UnitY, out hit, 20));
        Assert.Same(wing, hit.SceneObject);
        // Moving the collider on the body must not disturb the body's motion.
        Assert.Equal(1f, rb.Velocity.Z, 1e-4f);
    }
}
