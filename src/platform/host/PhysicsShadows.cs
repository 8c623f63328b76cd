using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Platform.Host;

/// <summary>Blob shadows on the physics world: they fall where a default ray cast down first hits
/// a collider, and every non-kinematic rigid body casts one.</summary>
public sealed class PhysicsShadows(Engine engine) : IShadowGround
{
    /// <summary>Wires <paramref name="engine"/>'s renderers to its physics world; call it once the
    /// engine exists, before the first frame is drawn.</summary>
    public static void Wire(Engine engine) => SceneRenderer.UseShadowGround(engine, new PhysicsShadows(engine));

    public bool Below(Vector3 from, float maxDrop, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var world = engine.TryService<PhysicsWorld>();
        if (world == null || !world.Raycast(from, -Vector3.UnitY, out var hit, maxDrop)) return false;
        point = hit.Point;
        normal = hit.Normal;
        return true;
    }

    public bool MovesFreely(SceneObject obj) =>
        obj.GetComponent<RigidBody>() is { } body && body.IsActiveAndEnabled && !body.IsKinematic;
}
