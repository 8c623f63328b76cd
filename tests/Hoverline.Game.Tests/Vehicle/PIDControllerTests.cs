using Hoverline.Game.Vehicle;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Vehicle;

public sealed class PIDControllerTests : EngineTest
{
    // Each case: gains and clamp, then (sought, measured, expected output) per call, dt = 0.02 s.
    public static TheoryData<string, float[], float[][]> Cases => new()
    {
        // The first call sees a last error of 0: its derivative is the whole error over dt.
        { "first call derivative", [0f, 0f, 1f, -1000f, 1000f], [[1.5f, 1.0f, 25f], [1.5f, 1.0f, 0f]] },
        // Defaults: that first derivative saturates the output; the second call is P + I only.
        { "defaults, 0.5 m low", [0.8f, 0.0002f, 0.2f, -1f, 1f], [[1.5f, 1.0f, 1f], [1.5f, 1.0f, 0.400004f]] },
        { "defaults, at height", [0.8f, 0.0002f, 0.2f, -1f, 1f], [[1.5f, 1.5f, 0f], [1.5f, 1.5f, 0f]] },
        // 1.25 m off with no change since the last call saturates exactly (0.8 × 1.25 = 1).
        { "saturates high", [0.8f, 0f, 0.2f, -1f, 1f], [[1.5f, 0.25f, 1f], [1.5f, 0.25f, 1f], [1.5f, 0.5f, -1f]] },
        { "saturates low", [0.8f, 0f, 0.2f, -1f, 1f], [[1.5f, 2.75f, -1f], [1.5f, 2.75f, -1f], [1.5f, 3.5f, -1f]] },
        { "asymmetric clamp", [1f, 0f, 0f, -0.25f, 0.5f], [[0f, -2f, 0.5f], [0f, 2f, -0.25f], [0f, 0.1f, -0.1f]] },
        // The integral sums error × dt and is never reset or clamped, even while the output is.
        { "integral runs on", [0f, 1f, 0f, -0.03f, 0.03f], [[1f, 0f, 0.02f], [1f, 0f, 0.03f], [1f, 0f, 0.03f], [0f, 1f, 0.03f], [0f, 2f, 0.0f], [0f, 2f, -0.03f]] },
        // Summed in order p + i + d.
        { "all three terms", [2f, 10f, 0.1f, -100f, 100f], [[1f, 0.5f, 1f + 0.1f + 2.5f], [1f, 0.75f, 0.5f + 0.15f - 1.25f]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Seek_steps_the_regulator(string name, float[] gains, float[][] calls)
    {
        var pid = new PIDController { pCoeff = gains[0], iCoeff = gains[1], dCoeff = gains[2], minimum = gains[3], maximum = gains[4] };
        for (int i = 0; i < calls.Length; i++)
        {
            float output = pid.Seek(calls[i][0], calls[i][1]);
            Assert.True(MathF.Abs(output - calls[i][2]) < 1e-4f, $"{name}: call {i + 1} gave {output}, expected {calls[i][2]}");
        }
    }
}
