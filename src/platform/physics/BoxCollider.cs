using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoverline.Platform.Physics;

/// <summary>A box in the object's own space (centre, size), scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        // Jitter needs a volume; a flat box keeps a millimetre of thickness.
        s = Vector3.Max(s, new Vector3(1e-3f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        var offset = Center * scale;
        if (offset == Vector3.Zero) return box;
        return new TransformedShape(box, (JVector)offset);
    }
}
