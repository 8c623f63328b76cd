using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Autopilot;

/// <summary>What the autopilot holds down this frame.</summary>
public readonly record struct DriveInput(bool Forward, bool Back, bool Left, bool Right);

/// <summary>
/// Steers along a route of waypoints the way a player would with the four drive buttons: turn
/// toward the next waypoint (a held turn button turns the board a fixed amount per frame), keep
/// the speed under a limit that falls with the turn still to make, brake with back when too fast.
/// Pure logic: fed the board's pose each frame, it answers which buttons to hold.
/// </summary>
public sealed class RouteDriver
{
    private readonly Vector3[] _route;
    private int _next;
    private Vector3 _lastPosition;
    private bool _hasLast;

    public RouteDriver(IReadOnlyList<Vector3> route, float cruiseSpeed = 11f)
    {
        if (route.Count == 0) throw new ArgumentException("an autopilot route needs at least one waypoint");
        _route = route.ToArray();
        CruiseSpeed = cruiseSpeed;
    }

    /// <summary>Speed held on straights (m/s).</summary>
    public float CruiseSpeed { get; set; }
    /// <summary>Speed held into a sharp turn (m/s).</summary>
    public float TurnSpeed { get; set; } = 5f;
    /// <summary>Heading error (degrees) inside which no turn button is held.</summary>
    public float DeadBand { get; set; } = 2.5f;
    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float ReachRadius { get; set; } = 3f;

    public int NextWaypoint => _next;
    public bool Finished => _next >= _route.Length;
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>One frame's decision for a board at <paramref name="position"/> facing
    /// <paramref name="forward"/> with <paramref name="velocity"/>.</summary>
    public DriveInput Decide(Vector3 position, Vector3 forward, Vector3 velocity)
    {
        // A jump (respawn at a checkpoint) means the route is picked up again from where the board is.
        if (_hasLast && Vector3.Distance(position, _lastPosition) > 6f) _next = ClosestAhead(position);
        _lastPosition = position;
        _hasLast = true;

        AdvancePast(position);
        if (Finished) return new DriveInput(true, false, false, false);

        var target = _route[_next];
        float heading = SignedYaw(forward, target - position);
        float distance = Flat(target - position).Length();

        // How much turn is still ahead: this waypoint's error, or the corner at it when close.
        float upcoming = MathF.Abs(heading);
        if (_next + 1 < _route.Length && distance < 14f)
            upcoming = MathF.Max(upcoming, MathF.Abs(SignedYaw(Flat(target - position), _route[_next + 1] - target)) * (1f - distance / 14f));

        float limit = upcoming > 45f ? TurnSpeed : Maths.Lerp(CruiseSpeed, TurnSpeed, upcoming / 45f);
        float speed = Vector3.Dot(velocity, Maths.SafeNormalize(Flat(forward), Vector3.UnitZ));

        bool left = heading < -DeadBand;
        bool right = heading > DeadBand;
        bool fwd = speed < limit && MathF.Abs(heading) < 70f;
        bool back = !fwd && speed > limit + 2.5f;
        return new DriveInput(fwd, back, left, right);
    }

    private void AdvancePast(Vector3 position)
    {
        while (_next < _route.Length)
        {
            var target = _route[_next];
            if (Flat(target - position).Length() < ReachRadius) { _next++; continue; }
            // Passed it: beyond the plane through the waypoint across the route's direction.
            if (_next + 1 < _route.Length)
            {
                var along = Flat(_route[_next + 1] - target);
                if (along.LengthSquared() > 1e-6f && Vector3.Dot(Flat(position - target), along) > 0 &&
                    Flat(position - target).Length() < 12f) { _next++; continue; }
            }
            break;
        }
    }

    private int ClosestAhead(Vector3 position)
    {
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _route.Length; i++)
        {
            float d = Flat(_route[i] - position).Length();
            if (d < bestDist) { bestDist = d; best = i; }
        }
        // Aim at the waypoint after the closest one when the board is already past the closest.
        if (best + 1 < _route.Length && Vector3.Dot(Flat(position - _route[best]), Flat(_route[best + 1] - _route[best])) > 0) best++;
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Yaw from <paramref name="from"/> to <paramref name="to"/> in degrees; positive turns right (toward +X from +Z).</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        var a = Flat(from);
        var b = Flat(to);
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 0;
        float angleA = MathF.Atan2(a.X, a.Z);
        float angleB = MathF.Atan2(b.X, b.Z);
        float d = (angleB - angleA) * Rotations.Rad2Deg;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }
}
