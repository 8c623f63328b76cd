using System.Numerics;

namespace Hoverline.Platform.Rendering;

// Box, plane, ramp, cylinder, sphere and capsule, centred on the origin unless stated.
public sealed partial class Mesh
{
    // Shared assets, geometry only and never changed once made, so one serves every engine; made once
    // even when engines on several threads ask at the same time.
    private static Mesh? s_unitBox, s_unitPlane, s_unitRamp, s_unitCylinder, s_unitSphere, s_unitCapsule;

    /// <summary>Shared 1 x 1 x 1 box.</summary>
    public static Mesh UnitBox => LazyInitializer.EnsureInitialized(ref s_unitBox, () => Box(Vector3.One));
    /// <summary>Shared 1 x 1 plane facing up.</summary>
    public static Mesh UnitPlane => LazyInitializer.EnsureInitialized(ref s_unitPlane, () => Plane(1, 1));
    /// <summary>Shared 1 x 1 x 1 ramp rising toward +Z.</summary>
    public static Mesh UnitRamp => LazyInitializer.EnsureInitialized(ref s_unitRamp, () => Ramp(Vector3.One));
    /// <summary>Shared cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh UnitCylinder => LazyInitializer.EnsureInitialized(ref s_unitCylinder, () => Cylinder(0.5f, 1f, 20));
    /// <summary>Shared sphere of diameter 1.</summary>
    public static Mesh UnitSphere => LazyInitializer.EnsureInitialized(ref s_unitSphere, () => Sphere(0.5f, 20, 12));
    /// <summary>Shared capsule of diameter 1 and height 2 along Y.</summary>
    public static Mesh UnitCapsule => LazyInitializer.EnsureInitialized(ref s_unitCapsule, () => Capsule(0.5f, 2f, 16, 5));

    /// <summary>Box of the given size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // For each axis direction: the face's normal and two in-plane axes (u to the right, v up as seen from outside).
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        return b.Build("box");
    }

    /// <summary>Flat rectangle in XZ facing +Y; the texture repeats <paramref name="tilesX"/> by <paramref name="tilesZ"/> times.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, float tilesX = 1, float tilesZ = 1)
    {
        var b = new MeshBuilder();
        float x = sizeX * 0.5f, z = sizeZ * 0.5f;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(0, tilesZ), new(tilesX, tilesZ), new(tilesX, 0), new(0, 0));
        return b.Build("plane");
    }

    /// <summary>Wedge filling the box of <paramref name="size"/>: flat bottom, a slope rising from
    /// the low edge at -Z to the full height at +Z, and an upright back face at +Z.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3 lfl = new(-h.X, -h.Y, -h.Z), lfr = new(h.X, -h.Y, -h.Z);   // low front edge
        Vector3 lbl = new(-h.X, -h.Y, h.Z), lbr = new(h.X, -h.Y, h.Z);     // bottom back edge
        Vector3 tbl = new(-h.X, h.Y, h.Z), tbr = new(h.X, h.Y, h.Z);       // top back edge
        var slopeN = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(lfl, lfr, tbr, tbl, slopeN, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        b.Quad(lfl, lbl, lbr, lfr, -Vector3.UnitY, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        b.Quad(lbl, tbl, tbr, lbr, Vector3.UnitZ, new(1, 1), new(1, 0), new(0, 0), new(0, 1));
        b.FlatTriangle(lfl, tbl, lbl, -Vector3.UnitX, new(0, 1), new(1, 0), new(1, 1));
        b.FlatTriangle(lfr, lbr, tbr, Vector3.UnitX, new(1, 1), new(0, 1), new(0, 0));
        return b.Build("ramp");
    }

    /// <summary>Cylinder along Y with capped ends, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int b0 = b.Vertex(d0 * radius + new Vector3(0, -hy, 0), d0, new(u0, 1));
            int b1 = b.Vertex(d1 * radius + new Vector3(0, -hy, 0), d1, new(u1, 1));
            int t0 = b.Vertex(d0 * radius + new Vector3(0, hy, 0), d0, new(u0, 0));
            int t1 = b.Vertex(d1 * radius + new Vector3(0, hy, 0), d1, new(u1, 0));
            b.Triangle(b0, t0, t1);
            b.Triangle(b0, t1, b1);
            Cap(b, d0, d1, radius, hy, 1);
            Cap(b, d0, d1, radius, -hy, -1);
        }
        return b.Build("cylinder");
    }

    private static void Cap(MeshBuilder b, Vector3 d0, Vector3 d1, float radius, float y, float side)
    {
        var n = new Vector3(0, side, 0);
        static Vector2 Uv(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f);
        b.Triangle(b.Vertex(new(0, y, 0), n, new(0.5f, 0.5f)), b.Vertex(d0 * radius + new Vector3(0, y, 0), n, Uv(d0)),
            b.Vertex(d1 * radius + new Vector3(0, y, 0), n, Uv(d1)));
    }

    /// <summary>UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) =>
        Capsule(radius, 2 * radius, segments, rings / 2, "sphere");

    /// <summary>Capsule along Y: a cylinder of <paramref name="height"/> overall (ends included)
    /// with hemispherical ends of <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int ringsPerCap = 8) =>
        Capsule(radius, height, segments, ringsPerCap, "capsule");

    private static Mesh Capsule(float radius, float height, int segments, int ringsPerCap, string name)
    {
        if (segments < 3 || ringsPerCap < 1) throw new ArgumentOutOfRangeException(nameof(segments), $"{name} needs at least 3 segments and 1 ring per end");
        var b = new MeshBuilder();
        float half = MathF.Max(0, height * 0.5f - radius);
        // Rows from the top pole down; the two equator rows split where the straight part lies.
        var rows = new List<(float y, float r, float ny)>();
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float phi = MathF.PI * 0.5f * i / ringsPerCap;   // 0 at the pole
            rows.Add((half + radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.Cos(phi)));
        }
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float phi = MathF.PI * 0.5f * i / ringsPerCap;   // 0 at the equator
            rows.Add((-half - radius * MathF.Sin(phi), radius * MathF.Cos(phi), -MathF.Sin(phi)));
        }
        float total = height <= 0 ? 1 : MathF.Max(height, 2 * radius);
        int cols = segments + 1;
        int first = b.Count;
        foreach (var (y, r, ny) in rows)
        {
            float nr = MathF.Sqrt(MathF.Max(0, 1 - ny * ny));
            for (int s = 0; s < cols; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var n = dir * nr + new Vector3(0, ny, 0);
                b.Vertex(dir * r + new Vector3(0, y, 0), n, new((float)s / segments, 0.5f - y / total));
            }
        }
        for (int row = 0; row < rows.Count - 1; row++)
        {
            if (MathF.Abs(rows[row].y - rows[row + 1].y) < 1e-6f && MathF.Abs(rows[row].r - rows[row + 1].r) < 1e-6f) continue;
            for (int s = 0; s < segments; s++)
            {
                int a = first + row * cols + s, c = a + cols;
                if (rows[row].r > 1e-6f) b.Triangle(a, a + 1, c + 1);
                if (rows[row + 1].r > 1e-6f) b.Triangle(a, c + 1, c);
            }
        }
        return b.Build(name);
    }
}
