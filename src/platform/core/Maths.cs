using System.Numerics;

namespace Hoverline.Platform.Core;

/// <summary>Small scalar and vector helpers the game and the engine share.</summary>
public static class Maths
{
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return v - n * Vector3.Dot(v, n);
    }
    /// <summary>Exponential smoothing factor for a rate per second over dt (frame-rate independent).</summary>
    public static float Damp(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
