using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Level select's pages when there are more levels than one screen holds: one page of cards shows
/// at a time, in the same places. The ◀ and ▶ buttons beside the grid turn the page (the arrows
/// reach them from the cards at the row's ends, so every card is reachable by keys and pad alone),
/// as do Page Up / Page Down and the pad's shoulder buttons; the page opens on the newest level's.
/// </summary>
public sealed class LevelPages : Behaviour
{
    public List<Button> cards = new();
    public int perPage = 12;
    public Button? previous;
    public Button? next;
    public Text? label;
    public KeyFocus? focus;
    /// <summary>The layer whose keys these are (the screen): turns only while it is in front.</summary>
    public CanvasGroup? layer;

    public int Page { get; private set; }
    private bool _refocus;
    public int Pages => Math.Max(1, (cards.Count + perPage - 1) / perPage);

    /// <summary>Shows the page holding card <paramref name="index"/> (from 0).</summary>
    public void ShowPageOf(int index) => Show(Math.Clamp(index, 0, Math.Max(0, cards.Count - 1)) / perPage);

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    protected override void OnUpdate()
    {
        // A frame after the turn, when the new page's cards are laid out and can take the focus.
        if (_refocus)
        {
            _refocus = false;
            FocusFirstCard();
        }
        if (layer != null && !layer.interactable) return;
        if (Input.GetKeyDown(Key.PageDown) || Input.GetPadButtonDown(PadButton.RightShoulder)) Turn(1, focusFirstCard: true);
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetPadButtonDown(PadButton.LeftShoulder)) Turn(-1, focusFirstCard: true);
    }

    private void Turn(int by, bool focusFirstCard = false)
    {
        int page = Math.Clamp(Page + by, 0, Pages - 1);
        if (page == Page) return;
        Show(page);
        // Focus stays on a page button turned with Enter; a key that turned the page starts on its first card.
        if (focusFirstCard || focus?.Focused is not { } f || !f.SceneObject.ActiveInHierarchy) _refocus = true;
    }

    private void FocusFirstCard()
    {
        if (focus == null) return;
        focus.start = focus.buttons.IndexOf(cards[Page * perPage]);
        // The focus starts again on its start when it is enabled again, as a panel shown again does.
        focus.Enabled = false;
        focus.Enabled = true;
    }

    private void Show(int page)
    {
        Page = page;
        for (int i = 0; i < cards.Count; i++) cards[i].SceneObject.SetActive(i / perPage == page);
        previous?.SceneObject.SetActive(page > 0);
        next?.SceneObject.SetActive(page < Pages - 1);
        if (label != null) label.text = $"Page {page + 1} of {Pages}";
    }
}
