using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Physics;

/// <summary>
/// The convex hull of <see cref="Points"/> (object space, offset by <see cref="Collider.Center"/>,
/// scaled by the transform): ramps, wedges and other sloped path pieces. The points must span a
/// volume; a flat set is an error at registration.
/// </summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public Vector3[] Points { get => _points; set { _points = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }

    /// <summary>A wedge: a box of <paramref name="size"/> centred on the origin whose top falls
    /// from the back (−Z, full height) to the front (+Z, zero height): a ramp rising toward −Z.</summary>
    public static Vector3[] Wedge(Vector3 size)
    {
        var h = size / 2;
        return
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z),
        ];
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        if (_points.Length < 4)
            throw new InvalidOperationException($"convex collider on '{SceneObject.Name}' needs at least 4 points spanning a volume, has {_points.Length}");
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (_points[i] + Center) * scale;
        var shape = new PointCloudShape(pts);
        // Keep the points where they were given: the body's origin stays the object's origin.
        shape.Shift = JVector.Zero;
        return shape;
    }
}
