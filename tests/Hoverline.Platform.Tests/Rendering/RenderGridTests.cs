/*
 * Holds the culling lists of SceneRenderer against a plain walk over the renderers in RenderWorld.
 * The main test scatters boxes from a fixed seed, then alternates Compare with random changes, so
 * the index must follow moves, switches and mesh swaps. Compare takes a random view from Looking,
 * works out by brute force what should be seen and which blob shadows show, and checks both
 * against CullLists. The other test covers a renderer that becomes a caster only when it gains a
 * RigidBody.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Rendering;

/// <summary>The renderers found by place against a walk over every live renderer: the same ones in
/// view, and every blob shadow that shows has its caster found, on random scenes that move.</summary>
public sealed class RenderGridTests : EngineTest
{
    /// <summary>
    /// The base constructor has run by now, so Engine exists. xUnit makes a new instance for each
    /// test case, so the wiring is done for each engine.
    /// </summary>
    public RenderGridTests() => PhysicsShadows.Wire(Engine);

    private static readonly Material Opaque = new("opaque", Color.White), Glass = new("glass", new Color(1, 1, 1, 0.5f));

    /// <summary>Boxes of every size over a few kilometres (some larger than a place of the index,
    /// some in groups under a parent, some casting shadows), then views from random eyes.</summary>
    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 1500)]
    [InlineData(3, 3000)]
    public void The_index_finds_what_a_walk_over_every_renderer_finds(int seed, int count)
    {
        var random = new Random(seed);
        var parents = Enumerable.Range(0, 20).Select(i => new SceneObject("Group" + i)).ToList();
        foreach (var p in parents) p.Transform.Position = RandomPoint(random, 1500);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Box" + i);
            // One box in five gets a parent. Passing false keeps the local values, so the position
            // below is relative to the group, and moving the group carries the box along.
            if (random.Next(5) == 0) o.Transform.SetParent(parents[random.Next(parents.Count)].Transform, false);
            o.Transform.LocalPosition = RandomPoint(random, o.Transform.Parent != null ? 100 : 2000);
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() - 0.5f, 0);
            // One box in twenty is 150 to 450 wide; the rest stay between 0.2 and 30.2.
            float size = random.Next(20) == 0 ? 150 + random.NextSingle() * 300 : 0.2f + random.NextSingle() * 30;
            o.Transform.LocalScale = new Vector3(size, 0.3f + random.NextSingle() * 10, size * (0.2f + random.NextSingle()));
            renderers.Add(o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = random.Next(3) == 0 ? Mesh.UnitCylinder : Mesh.UnitBox;
                r.Material = random.Next(6) == 0 ? Glass : Opaque;
                r.CastsShadow = random.Next(4) == 0;
            }));
        }
        for (int view = 0; view < 40; view++)
        {
            // The comparison comes before the changes, so the first view sees the scene as built
            // and each later one sees it after another round.
            Compare(random);
            // Movers, a group carried off, renderers switched off and on, a mesh swapped.
            for (int m = 0; m < 30; m++) renderers[random.Next(count)].Transform.Position += RandomPoint(random, 80);
            parents[random.Next(parents.Count)].Transform.Position = RandomPoint(random, 1500);
            var r = renderers[random.Next(count)];
            r.Enabled = !r.Enabled;
            // About half the time the mesh becomes null, and the renderer must then drop out of
            // the visible list until it is given a mesh again.
            renderers[random.Next(count)].Mesh = random.Next(2) == 0 ? Mesh.UnitSphere : null;
        }
    }

    [Fact]
    public void A_body_that_starts_to_move_freely_casts_its_shadow_found_by_place()
    {
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(700, 2, 700);
        var r = o.AddComponent<MeshRenderer>(x => { x.Mesh = Mesh.UnitBox; x.Material = Opaque; });
        var (frustum, eye, reach) = Looking(new Vector3(700, 10, 680), new Vector3(700, 0, 700));
        // The empty result shows that the crate casts nothing by itself. The query also comes
        // before the body is added, so the second one must notice a change to a renderer already
        // known.
        Assert.Empty(SceneRenderer.CullLists(Engine, in frustum, eye, reach).Casters);
        o.AddComponent<RigidBody>();
        Assert.Equal([r], SceneRenderer.CullLists(Engine, in frustum, eye, reach).Casters);
    }

    private void Compare(Random random)
    {
        var eye = RandomPoint(random, 2000) with { Y = 2 + random.NextSingle() * 40 };
        var target = eye + new Vector3(random.NextSingle() - 0.5f, -0.3f * random.NextSingle(), random.NextSingle() - 0.5f);
        var (frustum, _, reach) = Looking(eye, target, 100 + random.NextSingle() * 500);
        var (visible, casters) = SceneRenderer.CullLists(Engine, in frustum, eye, reach);

        var world = RenderWorld.Of(Engine);
        var expected = new HashSet<MeshRenderer>();
        var blobs = new HashSet<MeshRenderer>();
        for (int i = 0; i < world.Count; i++)
        {
            var r = world[i];
            // Without a mesh or a material there is nothing to draw, so such a renderer is
            // expected in neither set.
            if (r.Mesh == null || r.Material == null) continue;
            var (c, e) = SceneRenderer.WorldBounds(r);
            if (frustum.Intersects(c, e) && SceneRenderer.WithinReach(c, e, eye, reach)) expected.Add(r);
            if (r.WantsShadow && SceneRenderer.ShadowPlacement(r, 1f, out var blob, out _))
            {
                // The blob is bounded apart from its renderer, as a flat unit square with a little
                // thickness, because a shadow can be in view while its caster is not.
                Frustum.TransformBounds(Vector3.Zero, new Vector3(0.5f, 0.01f, 0.5f), blob, out var bc, out var be);
                if (frustum.Intersects(bc, be) && SceneRenderer.WithinReach(bc, be, eye, reach)) blobs.Add(r);
            }
        }
        // The count is compared as well because SetEquals ignores repeats: a renderer listed twice
        // would pass the set check alone.
        Assert.Equal(expected.Count, visible.Count);
        Assert.True(expected.SetEquals(visible), $"{expected.Except(visible).Count()} missed, {visible.Except(expected).Count()} extra");
        // The first argument is the superset: a showing blob must have its caster in the list,
        // while extra casters are allowed.
        Assert.Subset(casters.ToHashSet(), blobs);
    }

    private static (Frustum Frustum, Vector3 Eye, float Reach) Looking(Vector3 eye, Vector3 target, float reach = 300)
    {
        var rotation = Rotations.LookRotation(target - eye, Vector3.UnitY);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var viewProjection = ViewMath.View(eye, rotation) * ViewMath.Perspective(60, 16 / 9f, 0.1f, 800);
        return (Frustum.FromViewProjection(viewProjection), eye, reach);
    }

    /// <summary>
    /// X and Z spread over plus and minus half, while Y stays between 0 and 10, so the scene is
    /// wide and flat.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float half) =>
        new((random.NextSingle() * 2 - 1) * half, random.NextSingle() * 10, (random.NextSingle() * 2 - 1) * half);
}
