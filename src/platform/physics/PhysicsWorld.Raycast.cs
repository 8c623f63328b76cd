using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hoverline.Platform.Physics;

// Ray casts through Jitter's bounding-volume tree; the filters are made once, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayHitsTriggers = Physics.QueriesHitTriggers;
        var tree = _world.DynamicTree;
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        Vector3 n = normal;
        float nl = n.Length();
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = nl > 0 ? n / nl : -dir;
        hit.Collider = collider;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        return (_rayMask & (1 << c.SceneObject.Layer)) != 0 && c.IsActiveAndEnabled;
    }

    // Jitter reports a ray that starts inside a shape as a hit at 0; such a collider is skipped.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0;

}
