using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Progress;

/// <summary>A coin pack, set in the scene. <see cref="Price"/> is shown exactly as written; the
/// packs are listed but cannot be bought, since the game has no payment service.</summary>
public sealed class CurrencyItem
{
    public string Name = "";
    public int ItemID;
    public string ItemKey = "";
    public string Price = "";
    public Texture? Icon;
    public Button? ItemButton;
}
