/*
 * Checks when a body falls asleep, what wakes it and which contacts are reported meanwhile. The
 * tests start from RestingBox, which drops a box on the ground and steps until it sleeps, so a
 * later change is known to meet a sleeping body. ContactLog records the collisions and triggers
 * that the assertions count, and StepUntil bounds the waits whose length depends on the
 * simulation.
 */
using System.Numerics;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

/// <summary>Bodies at rest sleep, and anything that should move one wakes it: a body falling on
/// it, a kinematic mover, a force, a velocity, a script moving it. Its contacts last while it sleeps.</summary>
public sealed class SleepTests : EngineTest
{
    private (RigidBody Box, ContactLog Log) RestingBox()
    {
        Ground();
        var box = DynamicBox("Box", new Vector3(0, 0.6f, 0));
        var log = box.SceneObject.AddComponent<ContactLog>();
        StepUntil(() => box.IsSleeping, "the box to fall asleep");
        return (box, log);
    }

    /// <summary>
    /// The condition is tried before a step is taken, so one that already holds costs none. It is
    /// tried once more after the loop, so success on the very last step still counts.
    /// </summary>
    private void StepUntil(Func<bool> condition, string what, int maxSteps = 500)
    {
        for (int i = 0; i < maxSteps && !condition(); i++) Step();
        Assert.True(condition(), $"waited {maxSteps} steps for {what}");
    }

    [Fact]
    public void A_resting_body_sleeps_and_keeps_its_contact()
    {
        var (box, log) = RestingBox();
        Assert.Single(log.Collisions);
        var pose = box.Transform.Position;
        Step(200);
        Assert.True(box.IsSleeping);
        // Compared exactly, without a tolerance: a sleeping body must not drift at all over the
        // 200 steps.
        Assert.Equal(pose, box.Transform.Position);
        Assert.Single(log.Collisions);
    }

    [Fact]
    public void A_body_falling_on_a_sleeping_one_wakes_it()
    {
        var (box, log) = RestingBox();
        var falling = DynamicBox("Falling", new Vector3(0.3f, 4, 0));
        // The ground is the first logged collision, so a count of 2 means the falling box has
        // arrived, and it stands at index 1.
        StepUntil(() => log.Collisions.Count == 2, "the falling box to hit");
        Assert.Equal("Falling", log.Collisions[1].Collider.SceneObject.Name);
        Step(2);
        Assert.False(box.IsSleeping);
        Assert.NotEqual(Vector3.Zero, box.Velocity);
        StepUntil(() => box.IsSleeping && falling.IsSleeping, "both to rest again");
        Assert.True(falling.Position.Y > 1.2f, "the falling box rests on the other");
    }

    [Fact]
    public void Volumes_meet_a_sleeping_body_when_they_move_or_switch_on_and_not_again_while_it_rests_in_them()
    {
        var (box, log) = RestingBox();
        // Many volumes about, none on the box: they cost the step nothing and say nothing.
        for (int i = 0; i < 40; i++) Box("Far" + i, new Vector3(10 + 3 * i, 1, 5), Vector3.One, trigger: true);
        var volume = Box("Volume", new Vector3(0, 1, 8), new Vector3(2, 2, 2), trigger: true);
        var volumeLog = volume.AddComponent<ContactLog>();
        Step(20);
        Assert.Empty(volumeLog.Triggers);

        // Moved over the box by a script: one entry, then none while the box sleeps in it.
        volume.Transform.Position = new Vector3(0, 1, 0);
        Step();
        Assert.Single(volumeLog.Triggers);
        // The entry is told to both sides: the volume's log and the box's own.
        Assert.Single(log.Triggers);
        Step(100);
        Assert.True(box.IsSleeping);
        Assert.Single(volumeLog.Triggers);

        // Switched off and on again around it: a new entry.
        var collider = volume.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        // Steps are taken while the collider is off, so the simulation runs without the volume
        // before it returns.
        Step(3);
        collider.Enabled = true;
        Step();
        Assert.Equal(2, volumeLog.Triggers.Count);

        // A volume made on the resting box reports it at the next step.
        var late = Box("Late", new Vector3(0.2f, 0.6f, 0), new Vector3(1, 1, 1), trigger: true).AddComponent<ContactLog>();
        Step();
        Assert.Single(late.Triggers);
        // Two entries came from Volume, before and after the switch, and one from Late.
        Assert.Equal(3, log.Triggers.Count);
        Step(50);
        Assert.Equal(3, log.Triggers.Count);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_sleeping_body()
    {
        var (box, _) = RestingBox();
        var pusher = DynamicBox("Pusher", new Vector3(-3, 0.6f, 0), configure: r => r.IsKinematic = true);
        // Each run moves the pusher by 0.05, so 100 runs carry it from x = -3 to 2, through the
        // place where the box slept.
        pusher.SceneObject.AddComponent<FixedAction>(a => a.Run = _ => pusher.Transform.Position += new Vector3(0.05f, 0, 0));
        Step(100);
        Assert.True(box.Position.X > 1.5f, $"the box was pushed along, at {box.Position}");
    }

    /// <summary>
    /// These names must match the cases of the switch below: a name without a case would leave the
    /// box untouched, and the wake check would fail.
    /// </summary>
    public static TheoryData<string> Nudges => new() { "force", "velocity", "moved up", "moved aside" };

    [Theory]
    [MemberData(nameof(Nudges))]
    public void What_the_game_does_to_a_sleeping_body_wakes_it(string nudge)
    {
        var (box, _) = RestingBox();
        var start = box.Position;
        switch (nudge)
        {
            case "force": box.AddForce(new Vector3(0, 400, 0), ForceMode.Acceleration); break;
            case "velocity": box.Velocity = new Vector3(0, 6, 0); break;
            case "moved up": box.Transform.Position = start + new Vector3(0, 3, 0); break;
            case "moved aside": box.Transform.Position = start + new Vector3(2, 0.5f, 0); break;
        }
        Step();
        Assert.False(box.IsSleeping);
        Step(10);
        // "moved aside" lifts the box by only 0.5, so it may have fallen back within these 11
        // steps; its height is therefore not tested here.
        Assert.True(box.Position.Y > start.Y + 0.2f || nudge == "moved aside", $"{nudge}: at {box.Position}");
        StepUntil(() => box.IsSleeping, "the box to settle");
        // The ground is level, so wherever the box ends up it must come to rest at its first
        // height.
        Assert.True(MathF.Abs(box.Position.Y - start.Y) < 0.05f, $"{nudge}: back on the ground, at {box.Position}");
    }
}
