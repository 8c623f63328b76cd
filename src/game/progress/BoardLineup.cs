using Hoverline.Game.Vehicle;

namespace Hoverline.Game.Progress;

/// <summary>One board of the showroom: its number (1-based, as <see cref="BusSelection.vehcileNumber"/>),
/// name, price in coins and colour. Its handling is the one it rides with in the levels.</summary>
public sealed record BoardOffer(int Number, string Name, int Price, string DeckHex)
{
    public BoardDesign Design => BoardDesign.ForVehicle(Number);
}

/// <summary>The boards for sale, in carousel order; the first is free and owned from the start.
/// The vehicle selection screen and the coin store both sell from this list, at the same prices.</summary>
public static class BoardLineup
{
    // Colours follow the rider suits the boards wear in the levels (look n - 1 for board n).
    public static readonly BoardOffer[] All =
    [
        new(1, "Sprout", 0, "#E8452C"),
        new(2, "Drifter", 300, "#3FA7D6"),
        new(3, "Comet", 500, "#F6AE2D"),
        new(4, "Glider", 800, "#7BC950"),
        new(5, "Nebula", 1200, "#A06CD5"),
    ];

}
