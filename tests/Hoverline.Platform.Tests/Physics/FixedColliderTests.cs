using System.Numerics;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;
using static Hoverline.Platform.Tests.Physics.PhysicsScene;

namespace Hoverline.Platform.Tests.Physics;

/// <summary>Fixed colliders share their cell's static body, yet each is still its own collider:
/// rays and contacts name it, a body meeting two of them hears of each, and one moved, switched
/// off or made unfixed is that one alone.</summary>
public sealed class FixedColliderTests : EngineTest
{
    private static BoxCollider Slab(string name, Vector3 position, Vector3 size)
    {
        var c = Box(name, position, size).GetComponent<BoxCollider>()!;
        c.Fixed = true;
        return c;
    }

    private static string? Below(Vector3 at) =>
        Hoverline.Platform.Physics.Physics.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 30) ? hit.Collider!.SceneObject.Name : null;

    [Fact]
    public void Fixed_colliders_of_a_cell_share_a_body_and_each_answers_for_itself()
    {
        var world = PhysicsWorld.Of(Engine);
        var a = Slab("A", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        var b = Slab("B", new Vector3(6, 0, 0), new Vector3(4, 1, 4));
        var far = Slab("Far", new Vector3(300, 0, 0), new Vector3(4, 1, 4));
        Assert.Equal(2, world.BodyCount);   // A and B in one cell, Far in another
        Assert.Equal(("A", "B", "Far"), (Below(Vector3.Zero), Below(new Vector3(6, 0, 0)), Below(new Vector3(300, 0, 0))));

        // A box dropped across both slabs hears of each of them.
        var box = DynamicBox("Box", new Vector3(3, 2, 0), new Vector3(3, 0.5f, 1));
        var log = box.SceneObject.AddComponent<ContactLog>();
        TickSeconds(1.5f);
        Assert.Equal(["A", "B"], log.Collisions.Select(c => c.Collider.SceneObject.Name).Order());

        // Moved by a script, switched off, made unfixed: only that one changes.
        b.Transform.Position = new Vector3(6, 0, 20);
        Step();
        Assert.Equal(("B", (string?)null), (Below(new Vector3(6, 0, 20)), Below(new Vector3(6, 0, 0))));
        Assert.Equal("A", Below(Vector3.Zero));
        a.Enabled = false;
        Assert.Null(Below(Vector3.Zero));
        Assert.Equal("B", Below(new Vector3(6, 0, 20)));
        a.Enabled = true;
        b.Fixed = false;
        Assert.Equal(("A", "B"), (Below(Vector3.Zero), Below(new Vector3(6, 0, 20))));
        Assert.Equal(4, world.BodyCount);   // A's cell, B on its own, Far's cell, the box
        far.SceneObject.Destroy();
        Tick();
        Assert.Equal(3, world.BodyCount);
        Assert.Null(Below(new Vector3(300, 0, 0)));
    }
}
