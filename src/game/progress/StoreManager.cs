using System.Globalization;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Progress;

/// <summary>
/// The coin store: fills the item buttons from their records when it starts and sells virtual
/// items for coins. Every item button has the direct children "Name" and "Price" (labels) and
/// "Icon" (an image); a "Status" ribbon with a label, where a button has one, says why it cannot be pressed.
/// The store never hides its message panels: their own buttons close them.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public const string OwnedText = "Owned";
    public const string UnavailableText = "Not available";

    public VirtualItem[] VirtualItems = [];
    public CurrencyItem[] CurrencyItems = [];
    /// <summary>Entry 0: purchase confirmed; entry 1: not enough coins.</summary>
    public SceneObject[] MessageDialogue = [];
    public Text? Coins;

    protected override void OnStart()
    {
        InitializeStore();
        UpdateCoins();
    }

    public void InitializeStore()
    {
        foreach (var item in VirtualItems)
        {
            var button = item.ItemButton;
            if (button == null) continue;
            Fill(button, item.Name, item.Price.ToString(CultureInfo.InvariantCulture), item.Icon);
            int id = item.ItemID;
            button.onClick.AddListener(() => PurchaseVirtualItem(id));
            if (IsOwned(item)) ShowOwned(item);
        }
        // No payment service is wired into the game, so the coin packs are shown but never sold.
        foreach (var pack in CurrencyItems)
        {
            var button = pack.ItemButton;
            if (button == null) continue;
            Fill(button, pack.Name, pack.Price, pack.Icon);
            button.interactable = false;
            SetStatus(button, UnavailableText);
        }
    }

    /// <summary>Buys the item whose <see cref="VirtualItem.ItemID"/> is <paramref name="id"/>. The
    /// item's key is written before the price is taken, so the coins' save flushes both together.</summary>
    public void PurchaseVirtualItem(int id)
    {
        if (id < 1 || id > VirtualItems.Length) return;
        var item = VirtualItems[id - 1];
        if (IsOwned(item)) return;
        var prefs = Preferences.Instance;
        if (prefs.Coins < item.Price)
        {
            ShowMessage(1);
            return;
        }
        if (item.ItemKey.Length > 0) SettingsStore.Current.SetInt(item.ItemKey, item.AmountToGive);
        prefs.Coins -= item.Price;
        ShowMessage(0);
        UpdateCoins();
        if (IsOwned(item)) ShowOwned(item);
    }

    public bool CoinsCheck(int amount) => Preferences.Instance.Coins >= amount;

    public void UpdateCoins()
    {
        if (Coins != null) Coins.text = Preferences.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An item that gives something is owned once its key holds at least that much.</summary>
    public static bool IsOwned(VirtualItem item) =>
        item.ItemKey.Length > 0 && item.AmountToGive > 0 && SettingsStore.Current.GetInt(item.ItemKey) >= item.AmountToGive;

    private void ShowMessage(int index)
    {
        if (index < MessageDialogue.Length) MessageDialogue[index]?.SetActive(true);
    }

    private static void ShowOwned(VirtualItem item)
    {
        if (item.ItemButton == null) return;
        item.ItemButton.interactable = false;
        SetStatus(item.ItemButton, OwnedText);
    }

    private static void Fill(Button button, string name, string price, Texture? icon)
    {
        var obj = button.SceneObject;
        var nameLabel = obj.FindChild("Name")?.GetComponent<Text>();
        if (nameLabel != null) nameLabel.text = name;
        var priceLabel = obj.FindChild("Price")?.GetComponent<Text>();
        if (priceLabel != null) priceLabel.text = price;
        var iconImage = obj.FindChild("Icon")?.GetComponent<Image>();
        if (iconImage != null) iconImage.sprite = icon;
    }

    private static void SetStatus(Button button, string status)
    {
        var ribbon = button.SceneObject.FindChild("Status");
        var label = ribbon?.GetComponentInChildren<Text>(includeInactive: true);
        if (ribbon == null || label == null) return;
        label.text = status;
        ribbon.SetActive(true);
    }
}
