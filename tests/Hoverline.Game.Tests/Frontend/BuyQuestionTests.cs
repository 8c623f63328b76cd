/*
 * Plays short scripts of key, pad and pointer steps against the purchase question and checks what
 * became of the coins, the board and the screen. Each case names a screen, its steps and the
 * expected outcome; the test first brings board 2 or the store into view, then hands the steps one
 * by one to Do. Do turns the text into scripted input and runs frames after it, so each step meets
 * the state left by the one before.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>A buy key or pad button asks first, in the showroom and in the main menu's store: the
/// question opens on No, the arrows and Enter/A answer it, Escape/B and No keep the coins, the
/// pointer answers it too. Board 2 (300 coins) is the one asked about.</summary>
public sealed class BuyQuestionTests : FrontendTest
{
    /// <summary>
    /// Enough for board 2 at 300 coins, so a purchase leaves 100 and a refusal can only come from
    /// the answer given.
    /// </summary>
    private const int Start = 400;

    /// <summary>
    /// Asked means the question is still open; Bought and Kept both mean it has closed, with and
    /// without the purchase.
    /// </summary>
    public enum After { Asked, Bought, Kept }

    /// <summary>
    /// Steps are split at '|' and each is a kind and a name with one space between. In "key
    /// Space|key Left|key Enter", Space opens the question on No, Left moves to Yes and Enter
    /// accepts; without the Left, Enter answers No.
    /// </summary>
    public static readonly TheoryData<string, string, After> Cases = new()
    {
        { "showroom", "key Space", After.Asked },
        { "showroom", "key B", After.Asked },
        { "showroom", "key Space|key Left|key Enter", After.Bought },
        { "showroom", "key Space|key Left|key Space", After.Bought },
        { "showroom", "key Space|key Enter", After.Kept },
        { "showroom", "key Space|key Escape", After.Kept },
        { "showroom", "pad X", After.Asked },
        { "showroom", "pad X|pad DpadLeft|pad A", After.Bought },
        { "showroom", "pad X|pad A", After.Kept },
        { "showroom", "pad X|pad B", After.Kept },
        { "showroom", "key Space|click Yes", After.Bought },
        { "showroom", "key Space|click No", After.Kept },
        { "store", "key Num1", After.Asked },
        { "store", "key Enter", After.Asked },
        { "store", "key Space", After.Asked },
        { "store", "key Num1|key Left|key Enter", After.Bought },
        { "store", "key Enter|key Escape", After.Kept },
        { "store", "pad A|pad DpadLeft|pad A", After.Bought },
        { "store", "pad A|pad B", After.Kept },
        { "store", "key Num1|click Yes", After.Bought },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_buy_key_asks_and_only_Yes_spends(string screen, string steps, After after)
    {
        Store.SetInt("coins", Start);
        // Marks the introduction as seen, so the main menu opens without its bonus panel, which
        // would otherwise take the first key.
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        var board = BoardLineup.All[1];
        if (screen == "showroom")
        {
            Open(Scenes.BusSelection);
            // Moves from board 1 to board 2 with the same device as the case under test, so a pad
            // case uses no keyboard at all.
            Do(steps.StartsWith("pad", StringComparison.Ordinal) ? "pad DpadRight" : "key Right");
        }
        else
        {
            Open(Scenes.MainMenu);
            Do(steps.StartsWith("pad", StringComparison.Ordinal) ? "pad Y" : "key S");
            Assert.True(IsShown("StorePanel"));
        }
        foreach (var step in steps.Split('|')) Do(step);

        var question = Find<PurchaseQuestion>();
        Assert.Equal(after == After.Asked, question.IsOpen);
        if (after == After.Asked)
            Assert.Equal("Buy " + board.Name + " for " + board.Price + " coins?", question.question!.text);
        bool bought = after == After.Bought;
        Assert.Equal(bought ? Start - board.Price : Start, Preferences.Instance.Coins);
        Assert.Equal(bought, BusSelection.IsOwned(board.Number));
        // Answering never leaves the screen or closes the store (Escape and B mean No only).
        Assert.Equal(screen == "showroom" ? Scenes.BusSelection : Scenes.MainMenu, (Scenes)Engine.Scenes.LoadedIndex);
        // Only the store confirms a purchase with a panel of its own, so "Purchased" is looked for
        // there alone.
        if (screen == "store")
        {
            Assert.True(IsShown("StorePanel"));
            Assert.Equal(bought, IsShown("Purchased"));
        }
    }

    // A board the player cannot afford is asked about too; Yes then meets the purchase's own refusal.
    [Fact]
    public void Yes_without_the_coins_answers_as_the_purchase_always_did()
    {
        // Board 2 costs 300, so Yes reaches the purchase with 200 too few: the question closes,
        // the shortage is logged and the coins stay.
        Store.SetInt("coins", 100);
        Open(Scenes.BusSelection);
        foreach (var step in new[] { "key Right", "key Space", "key Left", "key Enter" }) Do(step);
        Assert.Equal(100, Preferences.Instance.Coins);
        Assert.False(BusSelection.IsOwned(2));
        Assert.True(Logged(BusSelection.NotEnoughCashLog));
        Assert.False(Find<PurchaseQuestion>().IsOpen);
    }

    /// <summary>
    /// Holds a key or button down for exactly one frame, then lets go. The name must match a member
    /// of Key or PadButton, or Enum.Parse throws; any other kind counts as a click on the object of
    /// that name.
    /// </summary>
    private void Do(string step)
    {
        var (kind, name) = (step.Split(' ')[0], step.Split(' ')[1]);
        switch (kind)
        {
            case "key":
                var key = Enum.Parse<Key>(name);
                Input.ScriptedKeyDown(key);
                Tick();
                Input.ScriptedKeyUp(key);
                break;
            case "pad":
                var button = Enum.Parse<PadButton>(name);
                Input.ScriptedPadDown(button);
                Tick();
                Input.ScriptedPadUp(button);
                break;
            default:
                // Clicks the middle of the object's rectangle on the canvas, so the pointer has to
                // hit the button as it is laid out.
                Input.ScriptedClick(Named(name).GetComponent<RectTransform>()!.GetCanvasRect().Center);
                break;
        }
        // These frames let the release and its effects play out before the next step or the
        // assertions.
        Tick(3);
    }
}
