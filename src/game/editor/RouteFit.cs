using System.Numerics;
using System.Text.Json.Nodes;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Editor;

/// <summary>
/// The route fitted to the path as laid: along each path piece's centre line in the order the
/// pieces are listed, from the spawn to the finish, through every checkpoint and refill station
/// on the way. A level built in the editor keeps its route fitted after every edit; a hand-made
/// route is left as it is until the designer asks for a fit.
/// </summary>
public static class RouteFit
{
    /// <summary>How high over the deck the route runs (the board hovers about 0.9 m up).</summary>
    public const float Height = 1.5f;
    /// <summary>How far inside a piece's ends its centre line starts and stops.</summary>
    private const float EndInset = 0.25f;

    public static List<Vector3> Fit(LevelDocument doc)
    {
        var line = CentreLine(doc);
        var spawn = doc.Root[LevelDocument.Spawn] != null ? doc.Position(new ItemRef(LevelDocument.Spawn, -1)) : Vector3.Zero;
        if (line.Count < 2) return [Lift(spawn, line), Lift(spawn + Vector3.UnitZ, line)];
        var route = new List<Vector3>();
        var (startSeg, startPoint) = Nearest(line, spawn);
        route.Add(startPoint);
        int endSeg = line.Count - 2;
        Vector3? end = null;
        if (doc.Root[LevelDocument.Finish] != null)
        {
            var finish = doc.Position(new ItemRef(LevelDocument.Finish, -1));
            (endSeg, var p) = Nearest(line, finish);
            end = p;
        }
        for (int i = startSeg + 1; i <= endSeg; i++) route.Add(line[i]);
        route.Add(end ?? line[^1]);

        foreach (var list in new[] { "checkpoints", "refills" })
            if (doc.Root[list] is JsonArray gates)
                for (int i = 0; i < gates.Count; i++)
                    ThroughGate(route, doc.Position(new ItemRef(list, i)));
        return Dedupe(route);
    }

    /// <summary>Both ends of every path piece's centre line, lifted to the route's height.</summary>
    private static List<Vector3> CentreLine(LevelDocument doc)
    {
        var line = new List<Vector3>();
        if (doc.Root["path"] is not JsonArray path) return line;
        for (int i = 0; i < path.Count; i++)
        {
            var item = new ItemRef("path", i);
            var size = doc.Size(item);
            var r = doc.Rotation(item);
            var rotation = Rotations.Euler(r.X, r.Y, r.Z);
            var centre = doc.Position(item);
            float half = MathF.Max(0.01f, size.Z / 2 - EndInset);
            foreach (float z in new[] { -half, half })
            {
                var p = centre + Vector3.Transform(new Vector3(0, size.Y / 2, z), rotation);
                line.Add(p + Vector3.UnitY * Height);
            }
        }
        return line;
    }

    private static Vector3 Lift(Vector3 p, List<Vector3> line) => line.Count > 0 ? line[0] : p with { Y = Height };

    /// <summary>The segment of the line nearest a point seen from above, and the nearest point on it.</summary>
    private static (int Segment, Vector3 Point) Nearest(IReadOnlyList<Vector3> line, Vector3 p)
    {
        int best = 0;
        Vector3 bestPoint = line[0];
        float bestDist = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var q = OnSegment(line[i], line[i + 1], p);
            float d = Flat(q - p).LengthSquared();
            if (d < bestDist - 1e-4f) (best, bestPoint, bestDist) = (i, q, d);
        }
        return (best, bestPoint);
    }

    private static Vector3 OnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0, 1);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Bends the route through a gate standing beside its line: the gate's own point (at
    /// the route's height there) goes in where the route passes nearest.</summary>
    private static void ThroughGate(List<Vector3> route, Vector3 gate)
    {
        var (seg, near) = Nearest(route, gate);
        var through = new Vector3(gate.X, near.Y, gate.Z);
        if (Flat(through - near).Length() < 0.05f) return;
        route.Insert(seg + 1, through);
    }

    private static List<Vector3> Dedupe(List<Vector3> route)
    {
        var kept = new List<Vector3>(route.Count);
        foreach (var p in route)
            if (kept.Count == 0 || Vector3.Distance(kept[^1], p) > 0.05f) kept.Add(p);
        if (kept.Count < 2) kept.Add(kept[0] + Vector3.UnitZ);
        return kept;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
