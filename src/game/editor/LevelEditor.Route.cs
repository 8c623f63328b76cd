using System.Numerics;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>The route by its points: one point chosen at a time, moved, put in or taken out, each
/// an undoable edit of the whole route. A route edited by hand no longer equals the path's fit,
/// so edits of the path leave it alone from then on (until "fit route").</summary>
public sealed partial class LevelEditor
{
    /// <summary>The chosen route point (0-based), or null.</summary>
    public int? RoutePoint { get; private set; }

    public void SelectRoutePoint(int? index)
    {
        int count = Document.Route().Count;
        RoutePoint = index is int i && count > 0 ? Math.Clamp(i, 0, count - 1) : null;
    }

    public void NextRoutePoint(int step)
    {
        int count = Document.Route().Count;
        if (count == 0) { RoutePoint = null; return; }
        RoutePoint = RoutePoint is int i ? ((i + step) % count + count) % count : (step > 0 ? 0 : count - 1);
    }

    public bool MoveRoutePoint(Vector3 delta) => EditRoute("move route point", route =>
    {
        route[RoutePoint!.Value] = Snap.Position(route[RoutePoint.Value] + delta);
        return true;
    });

    /// <summary>A point halfway to the next one (or on past the last), chosen.</summary>
    public bool InsertRoutePoint() => EditRoute("add route point", route =>
    {
        int i = RoutePoint!.Value;
        var p = i + 1 < route.Count ? (route[i] + route[i + 1]) / 2 : route[i] + (route[i] - route[Math.Max(0, i - 1)]) * 0.5f;
        route.Insert(i + 1, p);
        RoutePoint = i + 1;
        return true;
    });

    /// <summary>Takes the chosen point out; a route keeps at least two.</summary>
    public bool DeleteRoutePoint() => EditRoute("delete route point", route =>
    {
        if (route.Count <= 2) return false;
        route.RemoveAt(RoutePoint!.Value);
        RoutePoint = Math.Min(RoutePoint.Value, route.Count - 1);
        return true;
    });

    private bool EditRoute(string what, Func<List<Vector3>, bool> change)
    {
        if (RoutePoint == null) return false;
        var route = Document.Route();
        if (RoutePoint >= route.Count || !change(route)) return false;
        var after = LevelDocument.RouteNode(route);
        if (JsonNode.DeepEquals(after, Document.Root["route"])) return false;
        History.Do(new Edit(what, [new SetField("route", Document.Root["route"]?.DeepClone(), after)]));
        LastEdit = History.Top;
        Changed?.Invoke();
        return true;
    }
}
