using System.Numerics;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The road drawn as one surface swept along a level's route: every metre a cross-section
/// reaches sideways to the real edges of the path pieces under it (their union, so bends and joins
/// have no seams), lies on the pieces' top faces (ramps included) and carries kerbs where an edge
/// is found. The pieces stay the colliders tagged "Path"; this only draws, in pieces about
/// <see cref="SegmentLength"/> long (the course's static batch cuts them further into its plan
/// cells, so culling drops what is out of view).</summary>
public static class RoadRibbon
{
    public const float Lift = 0.025f;
    public const float MaxHalfWidth = 6f;
    public const float SegmentLength = 24f;
    private const float Step = 1f;

    /// <summary>Cross-sections of the route: centre, left direction, the distance to each edge
    /// and whether an edge (a kerb) was found there.</summary>
    public readonly record struct Section(Vector3 Center, Vector3 Left, float LeftWidth, float RightWidth, bool LeftEdge, bool RightEdge, float Along);

    internal static List<Section> Sections(LevelFile file, PathIndex path)
    {
        var sections = new List<Section>();
        foreach (var _ in SectionsInSlices(file, path, sections)) { }
        return sections;
    }

    /// <summary>Cross-sections checked per slice of the route.</summary>
    public const int SectionsPerSlice = 96;

    /// <summary><see cref="Sections"/> worked out a slice of the route at a time (a loading frame
    /// each), into <paramref name="result"/>; the same sections as in one piece.</summary>
    internal static IEnumerable<bool> SectionsInSlices(LevelFile file, PathIndex path, List<Section> result)
    {
        var points = new List<(Vector3 p, float along)>();
        float along = 0;
        for (int i = 0; i + 1 < file.Route.Count; i++)
        {
            var a = file.Route[i];
            var b = file.Route[i + 1];
            float len = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
            int n = Math.Max(1, (int)MathF.Ceiling(len / Step));
            for (int k = i == 0 ? 0 : 1; k <= n; k++) points.Add((Vector3.Lerp(a, b, (float)k / n), along + len * k / n));
            along += len;
        }
        var sections = new List<Section>(points.Count);
        float? top = null;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0 && i % SectionsPerSlice == 0) yield return false;
            // The heading averaged over a few metres each way mitres the corners.
            var ahead = points[Math.Min(points.Count - 1, i + 3)].p - points[Math.Max(0, i - 3)].p;
            var flat = Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z) + new Vector3(1e-5f, 0, 0));
            var left = new Vector3(-flat.Z, 0, flat.X);
            var c = points[i].p;
            var y = TopAt(path, c.X, c.Z, top ?? c.Y - 1.5f);
            if (y == null) continue;
            top = y;
            float lw = Reach(path, c, left, y.Value, out bool le);
            float rw = Reach(path, c, -left, y.Value, out bool re);
            sections.Add(new Section(new Vector3(c.X, y.Value, c.Z), left, lw, rw, le, re, points[i].along));
        }
        // At a sharp inner corner a cross-section meets the far side of the bend: its width jumps.
        // No kerb there, so none runs across the road.
        var kept = new List<Section>(sections.Count);
        for (int i = 0; i < sections.Count; i++)
        {
            var s = sections[i];
            bool Steady(Func<Section, float> w) =>
                (i == 0 || MathF.Abs(w(sections[i - 1]) - w(s)) < 0.4f) && (i == sections.Count - 1 || MathF.Abs(w(sections[i + 1]) - w(s)) < 0.4f);
            kept.Add(s with { LeftEdge = s.LeftEdge && Steady(x => x.LeftWidth), RightEdge = s.RightEdge && Steady(x => x.RightWidth) });
        }
        result.AddRange(kept);
    }

    /// <summary>How far the path reaches from <paramref name="c"/> along <paramref name="dir"/> at
    /// about the same height; <paramref name="edge"/> is false when it reaches past the road's width.</summary>
    private static float Reach(PathIndex path, Vector3 c, Vector3 dir, float y, out bool edge)
    {
        const float step = 0.25f;
        for (float d = step; d <= MaxHalfWidth; d += step)
        {
            var p = c + dir * d;
            if (TopAt(path, p.X, p.Z, y) is not { } t || MathF.Abs(t - y) > 0.6f)
            {
                // Narrow the edge down to a couple of centimetres, so the kerb sits on it.
                float inside = d - step, outside = d;
                for (int k = 0; k < 4; k++)
                {
                    float mid = (inside + outside) / 2;
                    var m = c + dir * mid;
                    if (TopAt(path, m.X, m.Z, y) is { } tm && MathF.Abs(tm - y) <= 0.6f) inside = mid; else outside = mid;
                }
                edge = true;
                return inside;
            }
        }
        edge = false;
        return MaxHalfWidth;
    }

    /// <summary>The height of the top face of the path piece under (x, z) nearest to <paramref name="near"/>.</summary>
    public static float? TopAt(IReadOnlyList<Piece> path, float x, float z, float near) => TopAt(Index(path), x, z, near);

    /// <summary>The path in a plan grid: a cross-section asks only the decks of its cell, so the
    /// sweep stays linear in the course's length.</summary>
    internal static PathIndex Index(IReadOnlyList<Piece> path) => new(path, 0.01f);

    internal static float? TopAt(PathIndex path, float x, float z, float near)
    {
        float? best = null;
        var decks = path.Near(new Vector3(x, 0, z));
        for (int n = 0; n < decks.Count; n++)
        {
            if (path.TopOf(decks[n], x, z) is not { } y) continue;
            if (best == null || MathF.Abs(y - near) < MathF.Abs(best.Value - near)) best = y;
        }
        return best;
    }

    /// <summary>The road's drawn stretches under <paramref name="parent"/>: surface and kerbs.</summary>
    public static List<SceneObject> Build(LevelFile file, IReadOnlyList<Section> sections, SceneObject parent, Material surface, Material kerb)
    {
        var built = new List<SceneObject>();
        foreach (var _ in BuildInSlices(file, sections, parent, surface, kerb, built)) { }
        return built;
    }

    /// <summary><see cref="Build"/> one stretch at a time (a step each), into <paramref name="built"/>.</summary>
    public static IEnumerable<bool> BuildInSlices(LevelFile file, IReadOnlyList<Section> sections, SceneObject parent, Material surface, Material kerb, List<SceneObject> built)
    {
        int start = 0;
        while (start < sections.Count - 1)
        {
            int end = start;
            while (end < sections.Count - 1 && sections[end].Along - sections[start].Along < SegmentLength) end++;
            var road = new Geometry();
            var kerbs = new Geometry();
            for (int i = start; i < end; i++) Stretch(road, kerbs, sections[i], sections[i + 1]);
            var obj = new SceneObject("Road" + built.Count, parent) { Layer = Physics.IgnoreRaycastLayer };
            Parts.Add(obj, "Surface", road.Build($"road {file.Number} {built.Count}"), surface, Vector3.Zero);
            if (kerbs.VertexCount > 0) Parts.Add(obj, "Kerbs", kerbs.Build($"kerbs {file.Number} {built.Count}"), kerb, Vector3.Zero);
            built.Add(obj);
            start = end;
            yield return false;
        }
    }

    private static void Stretch(Geometry road, Geometry kerbs, Section a, Section b)
    {
        var lift = new Vector3(0, Lift, 0);
        Vector3 al = a.Center + a.Left * a.LeftWidth + lift, ar = a.Center - a.Left * a.RightWidth + lift;
        Vector3 bl = b.Center + b.Left * b.LeftWidth + lift, br = b.Center - b.Left * b.RightWidth + lift;
        var n = Vector3.Normalize(Vector3.Cross(bl - ar, al - br));
        if (n.Y < 0) n = -n;
        // u across the road (0 at the right edge, 1 at the left), v along it in units of the lane texture.
        const float period = 4f;
        road.Quad(ar, al, bl, br, n, new(0, a.Along / period), new(1, a.Along / period), new(1, b.Along / period), new(0, b.Along / period));
        if (a.LeftEdge && b.LeftEdge) Kerb(kerbs, al, bl, -a.Left, -b.Left, a.Along, b.Along);
        if (a.RightEdge && b.RightEdge) Kerb(kerbs, br, ar, b.Left, a.Left, b.Along, a.Along);
    }

    /// <summary>A kerb strip on the edge from <paramref name="p0"/> to <paramref name="p1"/>, reaching
    /// inwards along <paramref name="in0"/>/<paramref name="in1"/>: its top and its inner face.</summary>
    private static void Kerb(Geometry g, Vector3 p0, Vector3 p1, Vector3 in0, Vector3 in1, float v0, float v1)
    {
        var up = new Vector3(0, PathPiece.KerbHeight, 0);
        Vector3 o0 = p0 + up, o1 = p1 + up, i0 = p0 + in0 * PathPiece.KerbWidth + up, i1 = p1 + in1 * PathPiece.KerbWidth + up;
        // Red and white blocks half a metre each: the stripe texture repeats once a metre along u.
        g.Quad(o0, o1, i1, i0, Vector3.UnitY, new(v0, 0), new(v1, 0), new(v1, 1), new(v0, 1));
        var inner = Vector3.Normalize((in0 + in1) / 2);
        g.Quad(i0, i1, i1 - up, i0 - up, inner, new(v0, 0), new(v1, 0), new(v1, 1), new(v0, 1));
        var outer = -inner;
        g.Quad(o1, o0, o0 - up - new Vector3(0, 0.3f, 0), o1 - up - new Vector3(0, 0.3f, 0), outer, new(v1, 0), new(v0, 0), new(v0, 1), new(v1, 1));
    }
}
