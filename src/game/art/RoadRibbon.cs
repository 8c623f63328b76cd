using System.Numerics;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The road drawn as one surface swept along a level's route: every metre a cross-section
/// reaches sideways to the real edges of the path pieces under it (their union, so bends and joins
/// have no seams) and lies on the pieces' top faces (ramps included); the decks' own kerbs mark its
/// edges. The pieces stay the colliders tagged "Path"; this only draws, in pieces about
/// <see cref="SegmentLength"/> long (the course's static batch cuts them further into its plan
/// cells, so culling drops what is out of view).</summary>
public static class RoadRibbon
{
    public const float Lift = 0.025f;
    public const float MaxHalfWidth = 6f;
    public const float SegmentLength = 24f;
    private const float Step = 1f;

    /// <summary>Cross-sections of the route: centre, left direction and the distance to each edge.</summary>
    public readonly record struct Section(Vector3 Center, Vector3 Left, float LeftWidth, float RightWidth, float Along);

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
            float lw = Reach(path, c, left, y.Value);
            float rw = Reach(path, c, -left, y.Value);
            sections.Add(new Section(new Vector3(c.X, y.Value, c.Z), left, lw, rw, points[i].along));
        }
        result.AddRange(sections);
    }

    /// <summary>How far the path reaches from <paramref name="c"/> along <paramref name="dir"/> at
    /// about the same height, at most <see cref="MaxHalfWidth"/>.</summary>
    private static float Reach(PathIndex path, Vector3 c, Vector3 dir, float y)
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
                return inside;
            }
        }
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

    /// <summary>The road's drawn stretches under <paramref name="parent"/>.</summary>
    public static List<SceneObject> Build(LevelFile file, IReadOnlyList<Section> sections, SceneObject parent, Material surface)
    {
        var built = new List<SceneObject>();
        foreach (var _ in BuildInSlices(file, sections, parent, surface, built)) { }
        return built;
    }

    /// <summary><see cref="Build"/> one stretch at a time (a step each), into <paramref name="built"/>.</summary>
    public static IEnumerable<bool> BuildInSlices(LevelFile file, IReadOnlyList<Section> sections, SceneObject parent, Material surface, List<SceneObject> built)
    {
        int start = 0;
        while (start < sections.Count - 1)
        {
            int end = start;
            while (end < sections.Count - 1 && sections[end].Along - sections[start].Along < SegmentLength) end++;
            var road = new Geometry();
            for (int i = start; i < end; i++) Stretch(road, sections[i], sections[i + 1]);
            var obj = new SceneObject("Road" + built.Count, parent) { Layer = Physics.IgnoreRaycastLayer };
            Parts.Add(obj, "Surface", road.Build($"road {file.Number} {built.Count}"), surface, Vector3.Zero);
            built.Add(obj);
            start = end;
            yield return false;
        }
    }

    private static void Stretch(Geometry road, Section a, Section b)
    {
        var lift = new Vector3(0, Lift, 0);
        Vector3 al = a.Center + a.Left * a.LeftWidth + lift, ar = a.Center - a.Left * a.RightWidth + lift;
        Vector3 bl = b.Center + b.Left * b.LeftWidth + lift, br = b.Center - b.Left * b.RightWidth + lift;
        var n = Vector3.Normalize(Vector3.Cross(bl - ar, al - br));
        if (n.Y < 0) n = -n;
        // u across the road (0 at the right edge, 1 at the left), v along it in units of the lane texture.
        const float period = 4f;
        road.Quad(ar, al, bl, br, n, new(0, a.Along / period), new(1, a.Along / period), new(1, b.Along / period), new(0, b.Along / period));
    }
}
