using Hoverline.Platform.Core;

namespace Hoverline.Game.Art;

/// <summary>Pulses the shared warning-lamp material on and off, twice a second of game time. Any
/// number may run: each sets the same value from the clock.</summary>
public sealed class HazardBlink : Behaviour
{
    protected override void OnUpdate()
    {
        float phase = (float)(Time.GameTime * 2.0 % 1.0);
        ArtKit.WarningLamp.Emission = phase < 0.5f ? 1f : 0.15f;
    }
}
