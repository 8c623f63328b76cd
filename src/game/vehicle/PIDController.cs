using Hoverline.Platform.Core;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The clamped PID regulator of a vehicle's hover height. One instance per controller; its memory
/// (integral and last error) lives as long as the controller and is never reset, not even by a
/// fall. Its first step sees a last error of 0, so the derivative of that step is the whole error
/// over the step time (the clamp still bounds the output).
/// </summary>
[Serializable]
public sealed class PIDController
{
    public float pCoeff = 0.8f;
    public float iCoeff = 0.0002f;
    public float dCoeff = 0.2f;
    public float minimum = -1f;
    public float maximum = 1f;

    private float integral;
    private float lastProportional;

    /// <summary>One regulator step toward <paramref name="seekValue"/> from the measured
    /// <paramref name="currentValue"/>. Uses the fixed step time, so call it from a physics step.</summary>
    public float Seek(float seekValue, float currentValue)
    {
        float dt = Time.FixedDeltaTime;
        float proportional = seekValue - currentValue;
        integral += proportional * dt;
        float derivative = (proportional - lastProportional) / dt;
        lastProportional = proportional;
        float value = pCoeff * proportional + iCoeff * integral + dCoeff * derivative;
        return Math.Clamp(value, minimum, maximum);
    }
}
