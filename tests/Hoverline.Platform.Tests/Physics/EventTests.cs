/*
 * Checks when physics reports trigger and collision events, how often and to whom. Each test
 * places bodies and volumes with the PhysicsScene helpers, adds a ContactLog to the objects of
 * interest, moves things by velocity or by transform, and counts the log entries. A pair reports
 * once on entering or touching, to both sides, and again only after it has parted. Switching a
 * collider off inside a callback must stop the events still due.
 */
using P = Hoverline.Platform.Physics.Physics;
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

public sealed class EventTests : EngineTest
{
    [Fact]
    public void Trigger_enter_fires_once_per_entry_on_both_sides()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var volumeLog = volume.AddComponent<ContactLog>();
        var rider = DynamicBox("Rider", new Vector3(-4, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), r => r.UseGravity = false);
        var riderLog = rider.SceneObject.AddComponent<ContactLog>();

        // At 4 units a second the rider goes from x = -4 to 0 in the first second, which puts it
        // inside the volume.
        rider.Velocity = new Vector3(4, 0, 0);
        TickSeconds(1);
        Assert.Single(volumeLog.Triggers);
        Assert.Same(rider.SceneObject, volumeLog.Triggers[0].SceneObject);
        Assert.Single(riderLog.Triggers);
        Assert.Same(volume, riderLog.Triggers[0].SceneObject);
        Assert.Empty(volumeLog.Collisions);
        // A trigger reports but doesn't push, so the speed is unchanged and no collision is
        // logged.
        Assert.Equal(4f, rider.Velocity.X, 1e-3f);

        // The rider stays inside for a while and then leaves; neither staying nor leaving may add
        // an entry.
        TickSeconds(1);
        Assert.Single(volumeLog.Triggers);
        Assert.True(rider.Position.X > 2);

        // Coming back from about x = 4 crosses the volume again, which counts as a new entry.
        rider.Velocity = new Vector3(-4, 0, 0);
        TickSeconds(2);
        Assert.Equal(2, volumeLog.Triggers.Count);
        Assert.Equal(2, riderLog.Triggers.Count);
    }

    [Fact]
    public void Kinematic_obstacle_sweeping_over_a_static_trigger_reports()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        var obstacle = DynamicBox("Obstacle", new Vector3(-5, 0, 0), configure: r => r.IsKinematic = true);
        // Overlaps the trigger from the start, but neither of the two has a body, so this pair
        // must not report.
        var staticBox = Box("Wall", new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        for (int i = 0; i < 60; i++)
        {
            // 60 moves of 0.1 take the obstacle from x = -5 to 1, so it is inside the volume at
            // the end.
            obstacle.Transform.Position += new Vector3(0.1f, 0, 0);
            Tick();
        }
        Assert.Single(log.Triggers);
        Assert.Same(obstacle.SceneObject, log.Triggers[0].SceneObject);
        Assert.DoesNotContain(log.Triggers, c => c.SceneObject == staticBox);
    }

    [Fact]
    public void Collision_enter_fires_once_when_a_dynamic_body_touches_a_moving_kinematic_obstacle()
    {
        Ground();
        var obstacle = DynamicBox("Obstacle", new Vector3(-4, 1, 0), new Vector3(1, 2, 2), r => r.IsKinematic = true);
        var obstacleLog = obstacle.SceneObject.AddComponent<ContactLog>();
        var player = DynamicBox("Player", new Vector3(0, 0.5f, 0));
        player.SceneObject.Tag = "Player";
        var playerLog = player.SceneObject.AddComponent<ContactLog>();
        TickSeconds(1);
        int groundContacts = playerLog.Collisions.Count;
        // The player has settled on the ground, which is its first entry; the obstacle then has to
        // be the second.
        Assert.Equal(1, groundContacts);
        Assert.Empty(obstacleLog.Collisions);

        float touchX = float.NaN;
        // Notes where the obstacle stands at the moment of the report. The two faces meet when its
        // centre is near x = -1.
        obstacleLog.OnCollision = _ => touchX = obstacle.Transform.Position.X;
        for (int i = 0; i < 150; i++)
        {
            // 150 moves of 0.04 take the obstacle from x = -4 to 2, well past the player's
            // starting place.
            obstacle.Transform.Position += new Vector3(0.04f, 0, 0);
            Tick();
        }
        Assert.Single(obstacleLog.Collisions);
        Assert.Equal("Player", obstacleLog.Collisions[0].SceneObject.Tag);
        Assert.Equal(2, playerLog.Collisions.Count);
        Assert.Same(obstacle.SceneObject, playerLog.Collisions[1].SceneObject);
        // Reported on touching, not when the contact was first predicted.
        Assert.InRange(touchX, -1.05f, -0.95f);
        Assert.True(player.Position.X > 1.5f, "pushed along");
    }

    [Fact]
    public void Falling_body_reports_the_ground_when_it_touches_and_not_again_while_resting()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = DynamicBox("Box", new Vector3(0, 4, 0));
        float heightAtContact = float.NaN;
        // Records the box's height inside the callback: a report made on prediction would give a
        // greater height than the resting one.
        groundLog.OnCollision = _ => heightAtContact = box.Transform.Position.Y;
        // The box lands long before the 4 s are over, so the rest of the time shows whether lying
        // still repeats the event.
        TickSeconds(4);
        Assert.Single(groundLog.Collisions);
        Assert.InRange(heightAtContact, 0.4f, 0.51f);
        Assert.True(groundLog.Collisions[0].Normal.Y < -0.99f, "normal points from the box toward the ground");
    }

    [Fact]
    public void Disabling_a_trigger_in_its_own_callback_stops_its_events()
    {
        var volume = Box("Checkpoint", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        // Both boxes overlap the volume from the first step. The first callback switches the
        // collider off, so the second pair and the boxes' own side of the event must be dropped,
        // although they arose in the same step.
        log.OnTrigger = _ => volume.GetComponent<BoxCollider>()!.Enabled = false;
        var first = DynamicBox("First", new Vector3(0, 0, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), r => r.UseGravity = false);
        var second = DynamicBox("Second", new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), r => r.UseGravity = false);
        var firstLog = first.SceneObject.AddComponent<ContactLog>();
        var secondLog = second.SceneObject.AddComponent<ContactLog>();
        Tick(5);
        Assert.Single(log.Triggers);
        Assert.Empty(firstLog.Triggers);
        Assert.Empty(secondLog.Triggers);

        // Moving out and back in would be a new entry for a live trigger, so this shows that the
        // collider stays out of play.
        second.Transform.Position = new Vector3(10, 0, 0);
        Tick(5);
        second.Transform.Position = Vector3.Zero;
        Tick(5);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void A_compound_body_enters_a_volume_once()
    {
        var volume = Box("Finish", Vector3.Zero, new Vector3(6, 6, 6), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(-10, 0, 0);
        // The only body here: the child's collider has none of its own and belongs to this one.
        // Both colliders cross the volume, but the entry is counted by body.
        var rb = board.AddComponent<RigidBody>(r => r.UseGravity = false);
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 0.2f, 1));
        var rider = new SceneObject("Rider", board);
        rider.Transform.LocalPosition = new Vector3(0, 1, 0);
        rider.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 1.5f, 0.5f));
        // 10 units a second for one second takes the board from x = -10 to the middle of the
        // volume.
        rb.Velocity = new Vector3(10, 0, 0);
        TickSeconds(1);
        Assert.Single(log.Triggers);
        Assert.Same(rb, log.Triggers[0].AttachedRigidBody);
        // The child's collider rides along with the body.
        Assert.Equal(rb.Position.X, rider.Transform.Position.X, 1e-3f);
        Assert.Equal(rb.Position.Y + 1, rider.Transform.Position.Y, 1e-3f);
        // The ray starts above the volume and passes through it, yet the first hit is the rider.
        // So the trigger is not reported as a hit, and the child's collider has moved along.
        Assert.True(P.Raycast(rb.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(rider, hit.SceneObject);
    }

    [Fact]
    public void Fast_body_with_continuous_collision_stops_at_a_thin_wall_and_reports_it()
    {
        var wall = Box("Wall", new Vector3(0, 0, 0), new Vector3(0.1f, 4, 4));
        var log = wall.AddComponent<ContactLog>();
        // At 150 units a second a 0.02 s step covers 3 units, far more than the wall's 0.1, so
        // without the continuous check the bullet could pass between two steps.
        var bullet = DynamicBox("Bullet", new Vector3(-10, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), r => { r.UseGravity = false; r.ContinuousCollision = true; });
        bullet.Velocity = new Vector3(150, 0, 0);
        // Twenty steps are enough for 60 units of free flight, so being short of the wall means
        // that it was stopped.
        Step(20);
        Assert.True(bullet.Position.X < 0, $"stopped in front of the wall: {bullet.Position}");
        Assert.Single(log.Collisions);
        Assert.Same(bullet.SceneObject, log.Collisions[0].SceneObject);
    }

    [Fact]
    public void Obstacle_switching_its_collider_off_on_contact_stops_the_pairs_events()
    {
        Ground();
        var obstacle = Box("Obstacle", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 1));
        var obstacleLog = obstacle.AddComponent<ContactLog>();
        // Runs before the player's side of the same contact is reported, so that report must be
        // dropped.
        obstacleLog.OnCollision = _ => obstacle.GetComponent<BoxCollider>()!.Enabled = false;
        var player = DynamicBox("Player", new Vector3(0, 0.5f, 0), configure: r => r.UseGravity = false);
        var playerLog = player.SceneObject.AddComponent<ContactLog>();
        player.Velocity = new Vector3(0, 0, 3);
        TickSeconds(2);
        Assert.Single(obstacleLog.Collisions);
        // The player may also touch the ground, so only the obstacle is ruled out and not every
        // entry.
        Assert.DoesNotContain(playerLog.Collisions, c => c.SceneObject == obstacle);
    }

    [Fact]
    public void Inactive_objects_take_no_part()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        volume.SetActive(false);
        // Placed right inside the volume, so only its inactive state keeps the pair from
        // reporting.
        var rider = DynamicBox("Rider", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), r => r.UseGravity = false);
        Tick(10);
        Assert.Empty(log.Triggers);
        // Activating the volume over a body already inside counts as an entry.
        volume.SetActive(true);
        Tick(2);
        Assert.Single(log.Triggers);
        // Switching the rider off ends the pair, so its return in the same place is a second
        // entry.
        rider.SceneObject.SetActive(false);
        Tick(2);
        rider.SceneObject.SetActive(true);
        Tick(2);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void Collider_without_a_body_moved_by_its_transform_still_hits_a_dynamic_body()
    {
        Ground();
        var obstacle = Box("Obstacle", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1));
        var log = obstacle.AddComponent<ContactLog>();
        var player = DynamicBox("Player", new Vector3(0, 0.5f, 0));
        // Lets the player settle on the ground before the obstacle starts moving.
        Tick(10);
        for (int i = 0; i < 60; i++)
        {
            // 60 moves of 0.04 bring the obstacle from x = -3 to -0.6, far enough to reach the
            // player. It has no body, so physics must pick up the move from the transform alone.
            obstacle.Transform.Position += new Vector3(0.04f, 0, 0);
            Tick();
        }
        Assert.Single(log.Collisions);
        Assert.Same(player.SceneObject, log.Collisions[0].SceneObject);
    }
}
