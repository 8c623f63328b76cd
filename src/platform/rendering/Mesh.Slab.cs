using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// A rounded rectangle, extruded: decks, pads, signs.
public sealed partial class Mesh
{
    /// <summary>Flat slab with rounded corners, length along Z. The top face maps the texture
    /// across the width (u) and along the length (v, front at v = 0), so one picture covers it;
    /// the rim is smooth-shaded.</summary>
    public static Mesh RoundedSlab(float width, float thickness, float length, float cornerRadius, int cornerSegments = 8, string name = "slab")
    {
        if (width <= 0 || length <= 0 || thickness <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a slab needs a positive size");
        float r = Math.Clamp(cornerRadius, 0, MathF.Min(width, length) * 0.5f);
        int seg = Math.Max(1, cornerSegments);
        float hx = width * 0.5f - r, hz = length * 0.5f - r, hy = thickness * 0.5f;

        // Outline points counter-clockwise seen from above (+X to the right, +Z ahead), with outward directions.
        var outline = new List<(Vector2 p, Vector2 n)>();
        Span<(float cx, float cz, float a0)> corners = [(hx, hz, 0f), (-hx, hz, 90f), (-hx, -hz, 180f), (hx, -hz, 270f)];
        foreach (var (cx, cz, a0) in corners)
            for (int i = 0; i <= seg; i++)
            {
                float a = (a0 + 90f * i / seg) * Rotations.Deg2Rad;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline.Add((new Vector2(cx, cz) + d * r, d));
            }

        var b = new MeshBuilder();
        Vector2 Uv(Vector2 p) => new(p.X / width + 0.5f, 0.5f - p.Y / length);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Vertex(new(0, hy * side, 0), n, new(0.5f, 0.5f));
            int firstRim = b.Count;
            foreach (var (p, _) in outline) b.Vertex(new(p.X, hy * side, p.Y), n, Uv(p));
            for (int i = 0; i < outline.Count; i++)
                b.Triangle(centre, firstRim + i, firstRim + (i + 1) % outline.Count);
        }
        float perimeter = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var (p0, n0) = outline[i];
            var (p1, n1) = outline[(i + 1) % outline.Count];
            float run = Vector2.Distance(p0, p1);
            if (run < 1e-6f) continue;
            float u0 = perimeter / (2 * (width + length)), u1 = (perimeter + run) / (2 * (width + length));
            perimeter += run;
            int a = b.Vertex(new(p0.X, -hy, p0.Y), new(n0.X, 0, n0.Y), new(u0, 1));
            int c = b.Vertex(new(p1.X, -hy, p1.Y), new(n1.X, 0, n1.Y), new(u1, 1));
            int d = b.Vertex(new(p1.X, hy, p1.Y), new(n1.X, 0, n1.Y), new(u1, 0));
            int e = b.Vertex(new(p0.X, hy, p0.Y), new(n0.X, 0, n0.Y), new(u0, 0));
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        return b.Build(name);
    }
}
