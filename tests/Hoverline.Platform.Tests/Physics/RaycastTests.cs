/*
 * Checks what a physics ray reports and which colliders it may see. The tests build boxes or a
 * convex ramp through PhysicsScene, cast straight down, mostly from y = 5, and compare the hit
 * with distances worked out from the box sizes. They cover surface normals, the nearest hit, layer
 * masks, triggers, colliders that are switched off, moved or destroyed, and allocation. Several
 * tests cast again after changing one thing, so the order of changes and casts within them
 * matters.
 */
using System.Numerics;
using P = Hoverline.Platform.Physics.Physics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

public sealed class RaycastTests : EngineTest
{
    /// <summary>
    /// The wedge falls 2 over a run of 4, so its normal leans atan(2 / 4), about 26.6 degrees,
    /// towards +X. A positive turn about Z leans up towards -X, hence the minus sign. The surface
    /// is 0.5 high at x = 1, which shortens the ray from 5 to 4.5.
    /// </summary>
    public static TheoryData<string, float, float, float> Surfaces => new()
    {
        // name, x of the ray, expected distance, expected normal's angle from up (degrees, about Z)
        { "box", 0f, 5f, 0f },
        { "tilted", 0f, 5f, 20f },
        { "wedge", 1f, 5f - 0.5f, -MathF.Atan2(2, 4) * 180 / MathF.PI },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Ray_reports_distance_normal_and_point_of_boxes_and_slopes(string surface, float x, float distance, float normalAngle)
    {
        SceneObject target;
        switch (surface)
        {
            case "box":
                target = Box("Path", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
                break;
            case "tilted":
                // Turned 20 degrees about Z around the point (0, 0, 0) of its top face.
                var rot = Rotations.Euler(0, 0, 20);
                // The centre is turned together with the box, which keeps the middle of the top
                // face at the origin; the ray at x = 0 therefore still travels 5.
                target = Box("Path", Vector3.Transform(new Vector3(0, -0.5f, 0), rot), new Vector3(10, 1, 10), rotation: rot);
                break;
            default:
                // A ramp 4 long (along X) rising 2, its top from (-2, 2) to (2, 0): at x = 1 it is 0.5 high.
                target = new SceneObject("Path");
                target.AddComponent<ConvexCollider>(c => c.Points =
                [
                    new(-2, 0, -2), new(2, 0, -2), new(-2, 2, -2),
                    new(-2, 0, 2), new(2, 0, 2), new(-2, 2, 2),
                ]);
                break;
        }
        target.Tag = "Path";
        var origin = new Vector3(x, 5, 0);
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out var hit, 100));
        var expectedNormal = Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, normalAngle));
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(expectedNormal.X, hit.Normal.X, 1e-4f);
        Assert.Equal(expectedNormal.Y, hit.Normal.Y, 1e-4f);
        Assert.Equal(1f, hit.Normal.Length(), 1e-5f);
        Assert.Equal(origin.Y - distance, hit.Point.Y, 1e-4f);
        Assert.Equal("Path", hit.SceneObject.Tag);
        // The limit is a hard end: for the flat box a ray of 4.99 stops at y = 0.01, just above
        // the face.
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _, distance - 0.01f), "too short a ray misses");
    }

    [Fact]
    public void Nearest_hit_wins_and_rays_skip_what_they_start_in()
    {
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var board = Box("Board", new Vector3(0, 1, 0), new Vector3(2, 0.4f, 2));
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(board, hit.SceneObject);
        // The board's top is at 1 + 0.4 / 2 = 1.2, and 5 - 1.2 = 3.8.
        Assert.Equal(3.8f, hit.Distance, 1e-4f);

        // This ray begins inside the board, at the height of its centre, so the board must not be
        // reported and the ground 1 below is the nearest hit.
        Assert.True(P.Raycast(new Vector3(0.5f, 1, 0), -Vector3.UnitY, out hit, 10));
        Assert.Same(ground, hit.SceneObject);
        Assert.Equal(1f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Layer_mask_and_the_default_layers_decide_what_is_hit()
    {
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ignored = Box("Ignored", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        ignored.Layer = 2;
        var special = Box("Special", new Vector3(5, 1, 0), new Vector3(2, 0.2f, 2));
        special.Layer = 8;
        var down = -Vector3.UnitY;

        // No mask is passed here, and the default one leaves out layer 2, so the ray goes through
        // the upper box to the ground.
        Assert.True(P.Raycast(new Vector3(0, 5, 0), down, out var hit));
        Assert.Same(ground, hit.SceneObject);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), down, out hit, 10, P.AllLayers));
        Assert.Same(ignored, hit.SceneObject);
        // A mask holds one bit per layer: 1 << 8 lets through layer 8 alone.
        Assert.True(P.Raycast(new Vector3(5, 5, 0), down, out hit, 10, 1 << 8));
        Assert.Same(special, hit.SceneObject);
        // With only layer 0 allowed the ray passes the special box. It runs down the very edge of
        // the ground, which spans x from -5 to 5, so the edge has to count as a hit.
        Assert.True(P.Raycast(new Vector3(5, 5, 0), down, out hit, 10, 1 << 0));
        Assert.Same(ground, hit.SceneObject);
        // An empty mask selects no layer, so even a ray with colliders in its path misses.
        Assert.False(P.Raycast(new Vector3(5, 5, 0), down, out _, 10, 0));
    }

    [Fact]
    public void Triggers_are_not_hit_unless_queries_hit_triggers()
    {
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var volume = Box("Volume", new Vector3(0, 2, 0), new Vector3(2, 2, 2), trigger: true);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.SceneObject);
        // The switch is static and affects later casts too, not just one call. The volume's top at
        // y = 3 now comes before the ground.
        P.QueriesHitTriggers = true;
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(volume, hit.SceneObject);
    }

    [Fact]
    public void Disabled_inactive_and_moved_colliders_are_seen_at_once()
    {
        var path = Box("Path", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var origin = new Vector3(0, 5, 0);
        path.GetComponent<BoxCollider>()!.Enabled = false;
        // No step runs between the switch and the cast, so the change of Enabled must reach the
        // query by itself; the same goes for SetActive below.
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
        path.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out _));
        path.SetActive(false);
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
        path.SetActive(true);

        path.Transform.Position = new Vector3(0, 1.5f, 0);
        // A moved transform is given one step before the cast. The top is then at 1.5 + 0.5 = 2,
        // which makes the distance 3.
        Step();
        Assert.True(P.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 1e-4f);
        path.Destroy();
        // The tick lets the destruction take effect before the ray is cast.
        Tick();
        Assert.False(P.Raycast(origin, -Vector3.UnitY, out _));
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        for (int i = 0; i < 20; i++) Box("Block" + i, new Vector3(i - 10, 2, 3), new Vector3(0.5f, 0.5f, 0.5f));
        // One cast before the count keeps first-use allocations out of the measurement.
        P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        // The index gives five different rays, all within the ground. The one with i % 5 = 3 goes
        // down at x = 1, z = 3 and meets a block, the other four meet the ground, so every cast
        // must hit.
        for (int i = 0; i < 1000; i++)
            if (P.Raycast(new Vector3(i % 5 - 2, 5, i % 5), -Vector3.UnitY, out _, 100)) hits++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, hits);
    }
}
