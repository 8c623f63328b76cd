namespace Hoverline.Game;

/// <summary>
/// The handling figures and look of one board, as <see cref="BoardFactory"/> builds it. The
/// defaults are the ride course's tuned board: it settles a little under its hover height (the
/// regulator's pull and lift balance there), climbs a 1-in-5 ramp and tops out near 11.4 m/s
/// (drive 8 against the drag term and the body's damping). The derivative gain is a little above
/// the regulator's default so that a board dropped from well above its height (a step down, a
/// put-back) does not dip to the surface before it settles.
/// </summary>
public sealed record BoardSpec
{
    /// <summary>The board of vehicle <paramref name="number"/> (1-based, as the selection screen
    /// counts; 0 or less means the first). All boards share the tuned handling for now.</summary>
    public static BoardSpec ForVehicle(int number) => new() { Look = Math.Max(1, number) - 1 };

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
