using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>
/// Checks that a course can be ridden as its file says: the route stays over the path all the way
/// (a board whose centre leaves the path falls), and every checkpoint, refill station and the
/// finish stands over the path where the route passes through it. Only footprints seen from above
/// are compared, in each piece's own turned frame, so ramps count over their whole slope.
/// </summary>
public static class LevelGeometry
{
    /// <summary>Distance between the points tested along a route segment (m).</summary>
    public const float SampleStep = 1f;

    /// <summary>Throws a <see cref="LevelFileException"/> naming the first fault found.</summary>
    public static void Check(LevelFile level)
    {
        var route = level.Route;
        // Every sample asks only the decks near it, so a long course checks in linear time.
        var path = new PathIndex(level.Path, 0.1f);
        for (int i = 0; i < route.Count; i++)
            if (!path.Over(route[i]))
                throw Fail(level, $"$.route[{i}]", $"the waypoint {Show(route[i])} is not above any path piece");

        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            int steps = Math.Max(2, (int)MathF.Ceiling(Flat(b - a).Length() / SampleStep));
            for (int s = 1; s < steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (!path.Over(p))
                    throw Fail(level, $"$.route[{i}]", $"the route from here to route[{i + 1}] leaves the path at {Show(p)}");
            }
        }

        for (int i = 0; i < level.Checkpoints.Count; i++) OnRoute(level, path, level.Checkpoints[i], $"$.checkpoints[{i}]", "checkpoint");
        for (int i = 0; i < level.Refills.Count; i++) OnRoute(level, path, level.Refills[i], $"$.refills[{i}]", "refill station");
        if (level.Finish != null) OnRoute(level, path, level.Finish, "$.finish", "finish");
    }

    /// <summary>A trigger volume must stand over the path and the route must run through its footprint.</summary>
    private static void OnRoute(LevelFile level, PathIndex path, Piece trigger, string place, string what)
    {
        if (!path.Over(trigger.Position))
            throw Fail(level, place + ".position", $"the {what} is not above any path piece");
        if (!RoutePasses(level.Route, trigger))
            throw Fail(level, place, $"the route does not pass through the {what} at {Show(trigger.Position)}");
    }

    /// <summary>Whether some point of the route (sampled finely enough for a 1 m deep gate) lies
    /// inside the trigger's footprint.</summary>
    public static bool RoutePasses(IReadOnlyList<Vector3> route, Piece trigger)
    {
        var inverse = Quaternion.Inverse(Rotations.Euler(trigger.Rotation.X, trigger.Rotation.Y, trigger.Rotation.Z));
        bool Inside(Vector3 p)
        {
            var local = Vector3.Transform(p - trigger.Position, inverse);
            return MathF.Abs(local.X) <= trigger.Size.X / 2 && MathF.Abs(local.Z) <= trigger.Size.Z / 2;
        }
        if (route.Count == 1) return Inside(route[0]);
        float reach = new Vector2(trigger.Size.X, trigger.Size.Z).Length() / 2 + 0.5f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            // Only segments that come near the trigger are sampled.
            var lo = Vector3.Min(route[i], route[i + 1]) - new Vector3(reach);
            var hi = Vector3.Max(route[i], route[i + 1]) + new Vector3(reach);
            if (trigger.Position.X < lo.X || trigger.Position.X > hi.X || trigger.Position.Z < lo.Z || trigger.Position.Z > hi.Z) continue;
            int steps = Math.Max(1, (int)MathF.Ceiling(Flat(route[i + 1] - route[i]).Length() / 0.2f));
            for (int s = 0; s <= steps; s++)
                if (Inside(Vector3.Lerp(route[i], route[i + 1], s / (float)steps))) return true;
        }
        return false;
    }

    /// <summary>Length of the route seen from above (m).</summary>
    public static float RouteLength(IReadOnlyList<Vector3> route)
    {
        float length = 0;
        for (int i = 0; i + 1 < route.Count; i++) length += Flat(route[i + 1] - route[i]).Length();
        return length;
    }

    private static LevelFileException Fail(LevelFile level, string place, string problem) => new(level.Source, place, problem);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static string Show(Vector3 p) => FormattableString.Invariant($"[{p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}]");
}
