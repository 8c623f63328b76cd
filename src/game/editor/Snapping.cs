using System.Numerics;

namespace Hoverline.Game.Editor;

/// <summary>Where a moved or turned item lands: on the grid and on whole steps of angle while
/// snapping is on (the default), exactly where it was put while it is off.</summary>
public sealed class Snapping
{
    public const float DefaultGrid = 0.5f;
    public const float DefaultAngle = 7.5f;

    public bool On = true;
    public float Grid = DefaultGrid;
    public float Angle = DefaultAngle;

    /// <summary>Halves go away from zero, so a value and its mirror snap to mirrored places.</summary>
    public static float ToStep(float value, float step) =>
        step <= 0 ? value : (float)(Math.Round(value / (double)step, MidpointRounding.AwayFromZero) * step);

    /// <summary>An angle in (-180, 180], so turning a piece round and round never grows its numbers.</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Heights snap to a quarter metre: a deck's top sits at whole metres with its 0.5 m
    /// slab centred a quarter below.</summary>
    public const float HeightStep = 0.25f;

    public Vector3 Position(Vector3 p) => On ? new Vector3(ToStep(p.X, Grid), ToStep(p.Y, HeightStep), ToStep(p.Z, Grid)) : p;

    public float Degrees(float a) => Wrap(On ? ToStep(a, Angle) : a);
}
