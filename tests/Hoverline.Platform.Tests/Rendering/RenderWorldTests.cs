/*
 * Checks which renderers RenderWorld lists, how world bounds track a parent, and when and where
 * SceneRenderer places a blob shadow. Cube builds the objects, each with a unit box mesh, and
 * Listed reads the world's indexed list into a plain one for comparison. The constructor wires
 * physics to shadows before each test, because the last test expects a rigid body to change
 * WantsShadow.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Rendering;

/// <summary>What the renderer walks each frame, and where blob shadows fall.</summary>
public sealed class RenderWorldTests : EngineTest
{
    public RenderWorldTests() => PhysicsShadows.Wire(Engine);

    private static MeshRenderer Cube(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.UnitBox; r.Material = new Material("m", Color.White); });
    }

    private List<MeshRenderer> Listed()
    {
        var w = RenderWorld.Of(Engine);
        return Enumerable.Range(0, w.Count).Select(i => w[i]).ToList();
    }

    [Fact]
    public void Only_live_renderers_are_drawn()
    {
        var a = Cube("A", Vector3.Zero);
        var b = Cube("B", Vector3.One);
        var c = Cube("C", Vector3.UnitZ);
        Assert.Equal(3, Listed().Count);
        b.Enabled = false;
        // Switching off the whole object must hide its renderer too, although the renderer's own
        // Enabled is left alone.
        a.SceneObject.SetActive(false);
        Assert.Equal([c], Listed());
        a.SceneObject.SetActive(true);
        c.SceneObject.Destroy(0);
        // The destroyed object is checked for only after a frame has run.
        Tick();
        Assert.Equal([a], Listed());
    }

    [Fact]
    public void Bounds_follow_a_moved_parent()
    {
        var parent = new SceneObject("Parent");
        var r = Cube("Child", Vector3.Zero);
        r.Transform.SetParent(parent.Transform, false);
        r.World(out var before, out _);
        parent.Transform.Position = new Vector3(10, 0, 0);
        r.World(out var after, out _);
        Assert.Equal(Vector3.Zero, before);
        Assert.Equal(new Vector3(10, 0, 0), after);
    }

    /// <summary>
    /// The box reaches 0.5 below its centre and the ground lies at 1. So y 5.5 puts the bottom at
    /// 5, 4 m up, where 0.55 has halved to 0.275, and y 12 puts it 10.5 m up, out of reach.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 0.55f)]   // resting on the ground: full strength
    [InlineData(5.5f, true, 0.275f)]  // bottom 4 m up: half faded
    [InlineData(12f, false, 0f)]      // too high: none
    [InlineData(-3f, false, 0f)]      // below the ground: none
    public void Blob_shadows_drop_to_the_ground_and_fade_with_height(float y, bool shown, float alpha)
    {
        RenderSettings.GroundHeight = 1f;
        var r = Cube("Ball", new Vector3(2, y, 3));
        r.CastsShadow = true;
        Assert.Equal(shown, SceneRenderer.ShadowPlacement(r, 0.55f, out var world, out float a));
        if (!shown) return;
        Assert.Equal(alpha, a, 3);
        // The origin sent through the shadow's matrix gives its centre: the object's x and z, at
        // 0.02 above the ground height.
        var centre = Vector3.Transform(Vector3.Zero, world);
        Assert.True(Vector3.Distance(new Vector3(2, 1.02f, 3), centre) < 1e-3f, centre.ToString());
    }

    [Fact]
    public void Dynamic_bodies_cast_shadows_and_kinematic_ones_do_not()
    {
        var r = Cube("Crate", Vector3.Zero);
        Assert.False(r.WantsShadow);
        var body = r.SceneObject.AddComponent<RigidBody>();
        Assert.True(r.WantsShadow);
        // Changing the body after it was added must change the answer as well.
        body.IsKinematic = true;
        Assert.False(r.WantsShadow);
    }
}
