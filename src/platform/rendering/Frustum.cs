using System.Numerics;

namespace Hoverline.Platform.Rendering;

/// <summary>The six planes of a view volume, for culling world-space boxes.</summary>
public struct Frustum
{
    // Left, right, bottom, top, near, far: (normal, d) with normal . p + d >= 0 inside.
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    /// <summary>Planes of the clip volume of a row-vector view-projection matrix.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Normalize(c3 + c0), _p1 = Normalize(c3 - c0),
            _p2 = Normalize(c3 + c1), _p3 = Normalize(c3 - c1),
            _p4 = Normalize(c3 + c2), _p5 = Normalize(c3 - c2),
        };
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    /// <summary>Whether any part of the box (centre, half extents) may be inside.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_p0, center, extents) && Inside(_p1, center, extents) && Inside(_p2, center, extents) &&
        Inside(_p3, center, extents) && Inside(_p4, center, extents) && Inside(_p5, center, extents);

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, c) + p.W >= -r;
    }

    /// <summary>World box enclosing a local box under a row-vector matrix.</summary>
    public static void TransformBounds(Vector3 center, Vector3 extents, in Matrix4x4 m, out Vector3 worldCenter, out Vector3 worldExtents)
    {
        worldCenter = Vector3.Transform(center, m);
        worldExtents = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
    }
}
