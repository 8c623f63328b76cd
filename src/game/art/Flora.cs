using System.Numerics;

namespace Hoverline.Game.Art;

/// <summary>Shaped scenery written into <see cref="Geometry"/>: trees that stand on their trunks
/// with layered crowns, and rocks as faceted, noise-displaced lumps. Everything is flat-shaded so
/// it reads as a solid object from afar; the same seed gives the same shape.</summary>
internal static class Flora
{
    private static readonly (Vector3[] v, int[] i) s_ico = Icosphere(1), s_coarse = Icosphere(0);

    /// <summary>A conifer: a tapering trunk and three stacked, slightly turned cones.</summary>
    public static void Pine(Geometry trunk, Geometry crown, Vector3 foot, float s, float twist = 0f)
    {
        trunk.Cone(foot, 0.32f * s, 0.18f * s, 1.8f * s, 6);
        float y = 1.2f * s, r = 2.3f * s, h = 3.2f * s;
        for (int k = 0; k < 3; k++)
        {
            crown.Cone(foot + new Vector3(0, y, 0), r, 0, h, 8, twist + k * 0.4f);
            y += h * 0.48f;
            r *= 0.74f;
            h *= 0.82f;
        }
    }

    /// <summary>A broadleaf tree: a trunk forking into a crown of three lumpy clusters.</summary>
    public static void Broadleaf(Geometry trunk, Geometry crown, Vector3 foot, float s, int seed)
    {
        trunk.Cone(foot, 0.36f * s, 0.22f * s, 3.0f * s, 6);
        var top = foot + new Vector3(0, 3.0f * s, 0);
        Lump(crown, top + new Vector3(0, 1.3f * s, 0), new Vector3(2.4f, 1.9f, 2.4f) * s, seed);
        Lump(crown, top + new Vector3(1.2f * s, 0.5f * s, 0.4f * s), new Vector3(1.5f, 1.3f, 1.5f) * s, seed + 1);
        Lump(crown, top + new Vector3(-1.0f * s, 0.7f * s, -0.6f * s), new Vector3(1.6f, 1.4f, 1.6f) * s, seed + 2);
    }

    /// <summary>A palm: a leaning, segmented trunk and a fan of drooping fronds.</summary>
    public static void Palm(Geometry trunk, Geometry crown, Vector3 foot, float s, float lean)
    {
        var at = foot;
        var tilt = new Vector3(MathF.Sin(lean), 0, MathF.Cos(lean)) * 0.35f * s;
        for (int k = 0; k < 5; k++)
        {
            trunk.Cone(at, (0.3f - k * 0.03f) * s, (0.27f - k * 0.03f) * s, 1.3f * s, 6, k * 0.5f);
            at += new Vector3(0, 1.25f * s, 0) + tilt * (k * 0.3f);
        }
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7 + lean;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            crown.Box(new Vector3(0.7f * s, 0.08f * s, 3.2f * s), at + dir * 1.5f * s - new Vector3(0, 0.45f * s, 0), q, 1f);
        }
    }

    /// <summary>A rock of about <paramref name="size"/> resting on <paramref name="foot"/>;
    /// <paramref name="coarse"/>, with a quarter of the facets (the courses of a spire under its
    /// top, seen from above and afar).</summary>
    public static void Rock(Geometry g, Vector3 foot, Vector3 size, int seed, bool coarse = false) =>
        Lump(g, foot + new Vector3(0, size.Y * 0.38f, 0), size * 0.5f, seed, 0.28f, coarse);

    /// <summary>A flat-shaded, noise-displaced ball of <paramref name="radii"/> around <paramref name="center"/>.</summary>
    public static void Lump(Geometry g, Vector3 center, Vector3 radii, int seed, float roughness = 0.18f, bool coarse = false)
    {
        var (v, idx) = coarse ? s_coarse : s_ico;
        Span<Vector3> p = stackalloc Vector3[v.Length];
        for (int k = 0; k < v.Length; k++)
        {
            float n = Hash(v[k] * 2.1f + new Vector3(seed * 1.7f, seed * 0.3f, seed * 2.9f));
            var d = v[k] * (1f + (n - 0.5f) * 2f * roughness);
            p[k] = center + d * radii;
        }
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, (a + b + c) / 3 - center) < 0) { (b, c) = (c, b); normal = -normal; }
            g.Triangle(g.Vertex(a, normal, new(0, 0)), g.Vertex(b, normal, new(1, 0)), g.Vertex(c, normal, new(0.5f, 1)));
        }
    }

    private static float Hash(Vector3 p)
    {
        float h = MathF.Sin(p.X * 12.9898f + p.Y * 78.233f + p.Z * 37.719f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    /// <summary>An icosahedron on the unit sphere (12 vertices, 20 faces), subdivided
    /// <paramref name="subdivisions"/> times (once: 42 vertices, 80 faces).</summary>
    private static (Vector3[] v, int[] i) Icosphere(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int k = 0; k < v.Count; k++) v[k] = Vector3.Normalize(v[k]);
        int[] faces = [0,11,5, 0,5,1, 0,1,7, 0,7,10, 0,10,11, 1,5,9, 5,11,4, 11,10,2, 10,7,6, 7,1,8,
            3,9,4, 3,4,2, 3,2,6, 3,6,8, 3,8,9, 4,9,5, 2,4,11, 6,2,10, 8,6,7, 9,8,1];
        var mids = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mids.TryGetValue(key, out var m)) return m;
            v.Add(Vector3.Normalize((v[a] + v[b]) / 2));
            return mids[key] = v.Count - 1;
        }
        for (int round = 0; round < subdivisions; round++)
        {
            var result = new List<int>();
            for (int f = 0; f < faces.Length; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                result.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            faces = result.ToArray();
            mids.Clear();
        }
        return (v.ToArray(), faces);
    }
}
