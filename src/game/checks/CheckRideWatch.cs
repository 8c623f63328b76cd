using System.Globalization;
using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Checks;

/// <summary>
/// Watches a checked ride for the level designer: every fall with where it happened and why (off
/// the path, or which obstacle), and, when the level is lost, the cause: the last fall, or the
/// battery running out, each with its place on the route.
/// </summary>
public sealed class CheckRideWatch
{
    private readonly VehicleMovementold _controller;
    private readonly ObstacleContacts _contacts;
    private readonly IReadOnlyList<Vector3> _route;
    private bool _riding = true;
    private readonly List<string> _falls = new();

    public CheckRideWatch(VehicleMovementold controller, IReadOnlyList<Vector3> route)
    {
        _controller = controller;
        _route = route;
        ObstacleContacts contacts = null!;
        Engine.Current.Build(() => contacts = controller.SceneObject.AddComponent<ObstacleContacts>());
        _contacts = contacts;
    }

    public IReadOnlyList<string> Falls => _falls;

    /// <summary>Called after every frame: a controller switched off is a fall that just began.</summary>
    public void AfterFrame(int frame)
    {
        bool riding = _controller.Enabled;
        if (_riding && !riding)
        {
            string cause = _contacts.LastFrame >= frame - 2 && _contacts.LastObstacle != null
                ? $"hit obstacle \"{_contacts.LastObstacle}\""
                : "fell off the path";
            _falls.Add($"{cause} at {Place(_controller.Transform.Position)}");
        }
        _riding = riding;
        _contacts.Frame = frame;
    }

    /// <summary>Why a lost or unfinished ride ended so, with where on the route.</summary>
    public string Failure(LevelOutcome outcome, float batteryLeft, bool timed, float maxSeconds)
    {
        var at = Place(_controller.Transform.Position);
        if (outcome == LevelOutcome.Playing) return $"still riding after {maxSeconds:0} s at {at}";
        if (timed && batteryLeft <= 0) return $"battery out at {at}";
        return _falls.Count > 0 ? _falls[^1] : $"lost at {at}";
    }

    private string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture,
        $"x {Tidy(p.X):0.0}, z {Tidy(p.Z):0.0} ({RouteShare(_route, p) * 100:0} % of the route)");

    /// <summary>No "-0.0" for a board a hair left of the centre line.</summary>
    private static float Tidy(float v) => MathF.Abs(v) < 0.05f ? 0f : v;

    /// <summary>How far along the route (0..1) the point nearest to <paramref name="p"/> lies, seen from above.</summary>
    public static float RouteShare(IReadOnlyList<Vector3> route, Vector3 p)
    {
        float total = LevelCheck.RouteLength(route), along = 0, best = float.MaxValue, bestAlong = 0;
        if (total <= 0) return 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < route.Count; i++)
        {
            var a = new Vector2(route[i - 1].X, route[i - 1].Z);
            var b = new Vector2(route[i].X, route[i].Z);
            float len = Vector2.Distance(a, b);
            float t = len > 0 ? Math.Clamp(Vector2.Dot(q - a, b - a) / (len * len), 0, 1) : 0;
            float d = Vector2.Distance(q, a + (b - a) * t);
            if (d < best) (best, bestAlong) = (d, along + t * Vector3.Distance(route[i - 1], route[i]));
            along += Vector3.Distance(route[i - 1], route[i]);
        }
        return Math.Clamp(bestAlong / total, 0, 1);
    }
}

/// <summary>On the checked board: the last obstacle it touched, and at which frame.</summary>
public sealed class ObstacleContacts : Behaviour, ICollisionReceiver
{
    public int Frame;
    public int LastFrame = int.MinValue;
    public string? LastObstacle;

    public void OnCollisionEnter(Collision collision)
    {
        for (var t = collision.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Ostaclehit>() != null)
            {
                (LastObstacle, LastFrame) = (t.SceneObject.Name, Frame);
                return;
            }
    }
}
