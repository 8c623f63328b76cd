using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Autopilot;

/// <summary>
/// Rides the active board along <see cref="route"/> by holding the on-screen drive buttons, as a
/// player would. Each frame, after the buttons' own input handling, it reads the board's pose and
/// presses or releases forward, back, left and right; while the board is held (kinematic: a refill
/// station, the intro, a respawn) it lets go of everything.
/// </summary>
public sealed class RouteAutopilot : Behaviour
{
    public List<Vector3> route = new();
    public float cruiseSpeed = DefaultCruise;
    /// <summary>The speed a careful rider holds: the level check's and the preview's.</summary>
    public const float DefaultCruise = 11f;
    public Button? fwdButton, backButton, leftButton, rightButton;

    private RouteDriver? _driver;
    private DriveInput _held;

    public RouteDriver? Driver => _driver;

    protected override void OnStart()
    {
        if (route.Count > 0) _driver = new RouteDriver(route, cruiseSpeed);
    }

    protected override void OnUpdate()
    {
        if (_driver == null) return;
        var board = SceneObject.FindWithTag("Player");
        var body = board?.GetComponent<RigidBody>();
        if (board == null || body == null || body.IsKinematic || Time.TimeScale == 0)
        {
            Apply(default);
            return;
        }
        Apply(_driver.Decide(board.Transform.Position, board.Transform.Forward, body.Velocity));
    }

    protected override void OnDisable() => Apply(default);

    private void Apply(DriveInput want)
    {
        Set(fwdButton, _held.Forward, want.Forward);
        Set(backButton, _held.Back, want.Back);
        Set(leftButton, _held.Left, want.Left);
        Set(rightButton, _held.Right, want.Right);
        _held = want;
    }

    private static void Set(Button? button, bool was, bool now)
    {
        if (button == null || was == now) return;
        if (now) button.Press();
        else button.Release();
    }
}
