using System.Globalization;
using Hoverline.Game.Progress;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// "Buy this for N coins?" with Yes and No, asked before a purchase that a key or pad button
/// started: a shortcut pressed by habit or by mistake never spends coins on its own. Yes closes
/// the question and then runs the purchase it stands before, exactly as a click on the item would;
/// No (and Escape, pad B) closes it and nothing changes. Opens with No focused.
/// </summary>
public sealed class PurchaseQuestion : Behaviour
{
    public SceneObject? layer;
    public Text? question;
    public Text? balance;
    private Action? _buy;

    public bool IsOpen => layer?.ActiveSelf == true;

    public static string QuestionText(string item, int price) =>
        "Buy " + item + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins?";

    public static string BalanceText(int coins) =>
        "You have " + coins.ToString(CultureInfo.InvariantCulture) + " coins.";

    /// <summary>Shows the question; <paramref name="buy"/> runs once if the answer is Yes.</summary>
    public void Ask(string item, int price, Action buy)
    {
        if (IsOpen) return;
        _buy = buy;
        if (question != null) question.text = QuestionText(item, price);
        if (balance != null) balance.text = BalanceText(Preferences.Instance.Coins);
        layer?.SetActive(true);
    }

    public void Yes()
    {
        var buy = _buy;
        Close();
        buy?.Invoke();
    }

    public void No() => Close();

    private void Close()
    {
        _buy = null;
        layer?.SetActive(false);
    }
}
