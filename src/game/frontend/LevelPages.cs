using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Level select's pages when there are more levels than one screen holds: one page of cards shows
/// at a time, in the same places. A page holds as many cards as the grid has room for at the
/// canvas's present size (at most <see cref="perPage"/>), so a big interface shows fewer a page. The ◀ and ▶ buttons beside the grid turn the page (the arrows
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

    /// <summary>The grid the cards flow in, their size and the gaps between them (side by side, rows).</summary>
    public RectTransform? grid;
    public Vector2 cardSize = new(150, 124);
    public Vector2 gap = new(20, 26);

    public int Page { get; private set; }
    private bool _refocus;
    /// <summary>Cards a page now: what the grid holds, at most <see cref="perPage"/>.</summary>
    public int OnPage { get; private set; }
    public int Pages => Math.Max(1, (cards.Count + OnPage - 1) / Math.Max(1, OnPage));

    /// <summary>Shows the page holding card <paramref name="index"/> (from 0).</summary>
    public void ShowPageOf(int index)
    {
        OnPage = Fitting();
        Show(Math.Clamp(index, 0, Math.Max(0, cards.Count - 1)) / OnPage);
    }

    // How many cards the grid's box holds, in whole rows and columns.
    private int Fitting()
    {
        if (grid == null) return perPage;
        var r = grid.GetCanvasRect();
        int columns = Math.Max(1, (int)((r.Width + gap.X + 0.5f) / (cardSize.X + gap.X)));
        int rows = Math.Max(1, (int)((r.Height + gap.Y + 0.5f) / (cardSize.Y + gap.Y)));
        if (focus != null) focus.columns = columns;
        return Math.Clamp(columns * rows, 1, perPage);
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    protected override void OnUpdate()
    {
        // The window or the interface size changed: the same first card, on a page of the new size.
        if (grid != null && Fitting() is var fit && fit != OnPage)
        {
            int first = Page * OnPage;
            OnPage = fit;
            Show(first / OnPage);
        }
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
        focus.start = focus.buttons.IndexOf(cards[Page * OnPage]);
        // The focus starts again on its start when it is enabled again, as a panel shown again does.
        focus.Enabled = false;
        focus.Enabled = true;
    }

    private void Show(int page)
    {
        Page = page;
        for (int i = 0; i < cards.Count; i++) cards[i].SceneObject.SetActive(i / OnPage == page);
        previous?.SceneObject.SetActive(page > 0);
        next?.SceneObject.SetActive(page < Pages - 1);
        // One page: no count to show.
        label?.Transform.Parent?.SceneObject.SetActive(Pages > 1);
        if (label != null) label.text = $"Page {page + 1} of {Pages}";
    }
}
