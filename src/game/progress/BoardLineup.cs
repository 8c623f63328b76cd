namespace Hoverline.Game;

/// <summary>One board of the showroom: its number (1-based, as <see cref="BusSelection.vehcileNumber"/>),
/// name, price in coins, deck colour and the handling figures its specification panel shows.</summary>
public sealed record BoardOffer(int Number, string Name, int Price, string DeckHex, float DriveForce, float TopSpeed, float HoverHeight);

/// <summary>The boards for sale, in carousel order; the first is free and owned from the start.
/// The vehicle selection screen and the coin store both sell from this list, at the same prices.</summary>
public static class BoardLineup
{
    public static readonly BoardOffer[] All =
    [
        new(1, "Sprout", 0, "#F6AE2D", 8f, 16f, 0.9f),
        new(2, "Drifter", 300, "#3FA7D6", 9f, 17f, 0.9f),
        new(3, "Comet", 500, "#E4572E", 10f, 18f, 1.0f),
        new(4, "Glider", 800, "#7BC950", 10.5f, 19f, 1.1f),
        new(5, "Nebula", 1200, "#A06CD5", 11f, 20f, 1.0f),
        new(6, "Thunder", 2000, "#1B998B", 12f, 22f, 1.2f),
    ];
}
