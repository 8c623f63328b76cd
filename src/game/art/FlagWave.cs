using Hoverline.Platform.Core;

namespace Hoverline.Game.Art;

/// <summary>Swings a flag a little about its pole, in game time.</summary>
public sealed class FlagWave : Behaviour
{
    public float phase;
    protected override void OnUpdate()
    {
        float t = (float)(Time.GameTime % 3600.0);
        float a = 12f * MathF.Sin(t * 3.1f + phase) + 4f * MathF.Sin(t * 7.3f + phase * 2);
        Transform.LocalRotation = Rotations.Euler(0, a, 0);
    }
}
