using Hoverline.Game.Progress;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Frontend;

/// <summary>The main menu's panel wiring: opening and closing the coin store, the exit dialog and
/// the bonus panel. Closing the store brings the menu's balance up to date after purchases.</summary>
public sealed class MenuPanels : Behaviour
{
    public MainMenu? menu;
    public SceneObject? storePanel;
    public SceneObject? exitPanel;
    public StoreManager? store;

    public void OpenStore() => storePanel?.SetActive(true);

    public void CloseStore()
    {
        storePanel?.SetActive(false);
        menu?.RefreshCoins();
    }

    public void OpenExit() => exitPanel?.SetActive(true);

    public void CloseExit() => exitPanel?.SetActive(false);

    public void CloseFreeCoins() => menu?.freeCoinsPanal?.SetActive(false);

    /// <summary>Closes the store's purchase confirmation.</summary>
    public void ClosePurchased() => CloseMessage(0);

    /// <summary>Closes the store's not-enough-coins message.</summary>
    public void CloseNoCoins() => CloseMessage(1);

    private void CloseMessage(int index)
    {
        if (store != null && index < store.MessageDialogue.Length) store.MessageDialogue[index]?.SetActive(false);
    }
}
