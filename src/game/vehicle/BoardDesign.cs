namespace Hoverline.Game.Vehicle;

/// <summary>
/// The handling figures and look of one board, as the art's <c>BoardFactory</c> builds it. The
/// defaults are the ride course's tuned board: it settles a little under its hover height (the
/// regulator's pull and lift balance there), climbs a 1-in-5 ramp and tops out near 11.4 m/s
/// (drive 8 against the drag term and the body's damping). The derivative gain is a little above
/// the regulator's default so that a board dropped from well above its height (a step down, a
/// put-back) does not dip to the surface before it settles.
/// </summary>
public sealed record BoardDesign
{
    /// <summary>The board of vehicle <paramref name="number"/> (1-based, as the selection screen
    /// counts; 0 or less means the first, past the last means the last).</summary>
    public static BoardDesign ForVehicle(int number) => Lineup[Math.Clamp(number, 1, Lineup.Length) - 1];

    /// <summary>The five boards, each dearer one quicker off the mark and faster at the top; the
    /// hover heights differ so each rides a little differently over ramps and steps. Top speed is
    /// where the drive, its drag term and the body's damping balance.</summary>
    public static readonly BoardDesign[] Lineup =
    [
        new() { Look = 0 },
        new() { Look = 1, DriveForce = 9.5f, TerminalVelocity = 18f, HoverHeight = 1.0f },
        new() { Look = 2, DriveForce = 11f, TerminalVelocity = 20f, HoverHeight = 0.85f },
        new() { Look = 3, DriveForce = 12.5f, TerminalVelocity = 22f, HoverHeight = 1.1f },
        new() { Look = 4, DriveForce = 14f, TerminalVelocity = 25f, HoverHeight = 0.95f },
    ];

    /// <summary>The speed at which full thrust stops accelerating the board on flat path:
    /// drive × (1 − v / terminal) = damping × v.</summary>
    public float TopSpeed => DriveForce / (DriveForce / TerminalVelocity + Drag);

    /// <summary>Which look (deck artwork and rider suit) the board wears, 0-based; wraps round.</summary>
    public int Look { get; init; }

    public float DriveForce { get; init; } = 8f;
    public float TerminalVelocity { get; init; } = 16f;
    public float HoverHeight { get; init; } = 0.9f;
    public float HoverForce { get; init; } = 300f;
    public float HoverGravity { get; init; } = 20f;
    public float FallGravity { get; init; } = 80f;
    public float AngleOfRoll { get; init; } = 30f;
    public float SlowingVelFactor { get; init; } = 0.99f;
    public float BrakingVelFactor { get; init; } = 0.95f;

    public float PidP { get; init; } = 0.8f;
    public float PidI { get; init; } = 0.0002f;
    public float PidD { get; init; } = 0.3f;

    public float Mass { get; init; } = 1f;
    /// <summary>The body's linear damping (1/s).</summary>
    public float Drag { get; init; } = 0.2f;
    public float AngularDrag { get; init; } = 4f;

    /// <summary>Deck size (width, thickness, length) in metres; the collider matches it.</summary>
    public float Width { get; init; } = 0.6f;
    public float Thickness { get; init; } = 0.08f;
    public float Length { get; init; } = 1.6f;
    /// <summary>Tyre points sit this far either side of the centre line …</summary>
    public float TyreSide { get; init; } = 0.25f;
    /// <summary>… and this far ahead (inner tyres) and behind (outer tyres) of the centre.</summary>
    public float TyreReach { get; init; } = 0.6f;
}
