using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Progress;

/// <summary>An item sold for coins, set in the scene. <see cref="ItemID"/> is its 1-based position
/// in the store's list; buying it stores <see cref="AmountToGive"/> under <see cref="ItemKey"/>
/// (a board: "Vehicle" + its number, 1), and an item whose key already holds that much is owned.</summary>
public sealed class VirtualItem
{
    public string Name = "";
    public int ItemID;
    public string ItemKey = "";
    public int Price;
    public int AmountToGive;
    public Texture? Icon;
    public Button? ItemButton;
}
