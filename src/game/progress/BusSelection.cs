using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The vehicle selection screen. (Skeleton: the front end completes it.)</summary>
public sealed class BusSelection : Behaviour
{
    /// <summary>The selected vehicle, 1-based; 0 until the selection screen was shown. Process-wide.</summary>
    public static int vehcileNumber;
    static BusSelection() => Engine.OnReset(() => vehcileNumber = 0);
}
