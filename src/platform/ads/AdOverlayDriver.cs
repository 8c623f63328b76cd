/*
 * Draws the simulated ads on a canvas that Create builds once, hidden, and keeps across scene
 * loads. Full-screen ads come in through Enqueue, which shows one at once when none is up and
 * queues it otherwise. While Current is set, OnUpdate adds real time to it, marks it completed and
 * lets UpdateControls match buttons, progress and countdown to its state. The on-screen buttons,
 * the captured keys and AdOverlay all dismiss an ad through Close, which then presents the next in
 * the queue. The banner strip is independent of this: RefreshBanner shows, hides and moves it by
 * what AdOverlay.VisibleBanner returns.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Platform.Ads;

/// <summary>
/// The overlay canvas's behaviour: counts each shown ad's real time, reveals its close and skip
/// buttons, and keeps the banner strip in step with the networks' banners (checked every frame,
/// since a banner fills on the network's thread).
/// </summary>
public sealed class AdOverlayDriver : Behaviour
{
    private readonly Queue<AdShow> _waiting = new();
    private SceneObject _banner = null!;
    private SceneObject _screen = null!;
    private Text _title = null!;
    private Text _body = null!;
    private Text _countdown = null!;
    private Image _progress = null!;
    private SceneObject _progressBack = null!;
    private SceneObject _close = null!;
    private SceneObject _skip = null!;
    private SceneObject _learnMore = null!;
    /// <summary>
    /// The whole second the countdown last showed, so the text is rewritten only when it changes.
    /// Present sets it to -1, which differs from the 0 of an ad without a duration, so that ad
    /// still blanks the text left by the one before.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>
    /// The banner the strip was last laid out for. It is kept while the strip is hidden, so the
    /// same banner coming back needs no new layout.
    /// </summary>
    private BannerAd? _placedBanner;
    /// <summary>
    /// Kept so that OnDestroyed unsubscribes from the very instance Create subscribed to.
    /// </summary>
    private InputSystem? _input;
    private AdArtwork _artwork = AdArtwork.Plain;

    public AdShow? Current { get; private set; }
    public int Waiting => _waiting.Count;

    /// <summary>
    /// The artwork must be set before Build, which reads the banner text and the picture from it;
    /// the ad bodies are read later, by Present. Keys are hooked up last, when the buttons exist.
    /// </summary>
    internal static AdOverlayDriver Create(AdArtwork artwork)
    {
        var root = new SceneObject("AdOverlay");
        root.KeepAcrossLoads();
        // The network's banner and pages keep their size at a big interface size (AdOverlay.BannerUnits).
        root.AddComponent<Canvas>(c => { c.SortOrder = AdOverlay.SortOrder; c.KeepsItsSize = true; });
        Place(root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var d = root.AddComponent<AdOverlayDriver>();
        d._artwork = artwork;
        d.Build(root);
        d._input = InputSystem.For(Engine.Current);
        d._input.Capturing += d.TakeKeys;
        return d;
    }

    protected override void OnDestroyed()
    {
        // Without this the input system would go on calling a destroyed driver.
        if (_input != null) _input.Capturing -= TakeKeys;
    }

    /// <summary>While a full-screen ad is up it has every key and pad button: Enter or Escape (A or B)
    /// close it once its close button shows, Escape (B) skips a video once its skip button shows,
    /// and nothing reaches the screens beneath, nor does a key held through it once it closes.</summary>
    private void TakeKeys()
    {
        // With no ad up the keys are left unswallowed for the game.
        if (Current == null || _input == null) return;
        var keys = _input.Keys;
        var pad = _input.Pad;
        bool confirm = keys.Down(Key.Enter) || pad.Down(PadButton.A);
        bool back = keys.Down(Key.Escape) || pad.Down(PadButton.B);
        // Closing is tried before skipping, so Escape on an ad that allows both closes it and
        // reports skipped as false. Enter and A never skip. The branches exclude each other, so
        // one press dismisses at most one ad, even when Close has already presented the next.
        if ((confirm || back) && Current.CanClose) Close(skipped: false);
        else if (back && Current.CanSkip) Close(skipped: true);
        keys.Swallow();
        pad.Swallow();
    }

    private void Build(SceneObject root)
    {
        // The banner strip: the window's width, at its bottom edge.
        _banner = new SceneObject("AdBanner", root);
        // Y runs downward: anchor y 1 is the bottom edge, and a centre at -40 with height 80 fills
        // the lowest 80 units.
        Place(_banner, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(0, 80));
        _banner.AddComponent<Image>(i => { i.color = Color.FromHex("#FFFFFF"); i.RaycastTarget = false; });
        Label(_banner, "AdBannerText", _artwork.BannerText, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 26, Color.FromHex("#202124"));
        var tag = new SceneObject("AdBannerTag", _banner);
        Place(tag, new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 16), new Vector2(44, 24));
        tag.AddComponent<Image>(i => { i.color = Color.FromHex("#F6AE2D"); i.RaycastTarget = false; });
        Label(tag, "AdBannerTagText", "Ad", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 18, Color.FromHex("#202124"));
        _banner.SetActive(false);

        // The full-screen ad: covers and blocks everything beneath it.
        _screen = new SceneObject("AdScreen", root);
        Place(_screen, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Unlike the card's images and the labels, this one keeps its default RaycastTarget, so it
        // is what takes the pointer outside the buttons.
        _screen.AddComponent<Image>(i => i.color = Color.FromHex("#0B1020F8"));
        var card = new SceneObject("AdCard", _screen);
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(820, 440));
        card.AddComponent<Image>(i => { i.color = Color.FromHex("#3FA7D6"); i.CornerRadius = 24; i.RaycastTarget = false; });
        var cardTag = new SceneObject("AdCardTag", card);
        Place(cardTag, Vector2.Zero, Vector2.Zero, new Vector2(46, 34), new Vector2(52, 28));
        cardTag.AddComponent<Image>(i => { i.color = Color.FromHex("#F6AE2D"); i.CornerRadius = 6; i.RaycastTarget = false; });
        Label(cardTag, "AdCardTagText", "Ad", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 18, Color.FromHex("#202124"), bold: true);
        _title = Label(card, "AdTitle", "", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 56), new Vector2(-140, 64), 42, Color.FromHex("#FFFFFF"), bold: true);
        // Measured from the card's top, the title takes 24 to 88, the picture 94 to 190 and the
        // body 200 to 280, so a taller picture would run into its neighbours.
        Picture(card);
        _body = Label(card, "AdBody", "", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 240), new Vector2(-80, 80), 28, Color.FromHex("#F5F7FA"));
        // Measured up from the card's bottom, the bar takes 28 to 44, the countdown 51 to 81 and
        // the Learn more button 84 to 136.
        _progressBack = new SceneObject("AdProgressBack", card);
        Place(_progressBack, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -36), new Vector2(-80, 16));
        _progressBack.AddComponent<Image>(i => { i.color = Color.FromHex("#14213D"); i.CornerRadius = 8; i.RaycastTarget = false; });
        var fill = new SceneObject("AdProgress", _progressBack);
        Place(fill, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        _progress = fill.AddComponent<Image>(i => { i.color = Color.FromHex("#F6AE2D"); i.CornerRadius = 8; i.Filled = true; i.FillMethod = FillMethod.Horizontal; i.RaycastTarget = false; });
        // The time left, on the card just above the video's progress bar.
        _countdown = Label(card, "AdCountdown", "", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(400, 30), 24, Color.FromHex("#F5F7FA"));
        _close = AddButton(_screen, "AdClose", "Close", new Vector2(1, 0), new Vector2(-110, 50), new Vector2(170, 64), () => Close(skipped: false));
        _skip = AddButton(_screen, "AdSkip", "Skip Ad", new Vector2(1, 1), new Vector2(-130, -60), new Vector2(210, 70), () => Close(skipped: true));
        _learnMore = AddButton(card, "AdLearnMore", "Learn more", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(240, 52), LearnMore);
        // The keys that close it, under the close button (shown with it).
        Label(_close, "AdCloseKeys", "Enter / Esc", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 24), new Vector2(60, 28), 22, Color.FromHex("#F5F7FA"));
        Label(_skip, "AdSkipKeys", "Esc", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, -22), new Vector2(0, 28), 22, Color.FromHex("#F5F7FA"));
        _screen.SetActive(false);
    }

    // The advertiser's picture, under the title.
    private void Picture(SceneObject card)
    {
        if (_artwork.Picture == null) return;
        var art = new SceneObject("AdArt", card);
        Place(art, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 142), AdArtwork.PictureSize);
        _artwork.Picture(art);
    }

    /// <summary>Nothing is opened: the network only reports that the player would leave the app.</summary>
    private void LearnMore()
    {
        if (Current?.OnLeave is { } leave) Engine.Guard(this, "ad left application", leave);
    }

    internal void Enqueue(AdShow show)
    {
        if (Current == null) Present(show);
        else _waiting.Enqueue(show);
    }

    /// <summary>Dismisses the current ad when the button for it is showing; then the next waiting ad appears.</summary>
    internal bool Close(bool skipped)
    {
        var show = Current;
        // Checked here and not only by button visibility, because keys and AdOverlay call this
        // too. A refused call returns false and leaves the ad as it is.
        if (show == null || (skipped ? !show.CanSkip : !show.CanClose)) return false;
        Current = null;
        _screen.SetActive(false);
        if (show.OnClosed is { } closed) Engine.Guard(this, "ad closed", () => closed(skipped));
        if (_waiting.Count > 0) Present(_waiting.Dequeue());
        return true;
    }

    /// <summary>
    /// Lays the strip out before activating it, so it does not appear at the previous banner's
    /// place. A banner's position and size are read only when a different banner takes the strip.
    /// </summary>
    internal void RefreshBanner()
    {
        var banner = AdOverlay.VisibleBanner();
        if (banner != null && banner != _placedBanner) Place(banner);
        bool visible = banner != null;
        if (_banner.ActiveSelf != visible) _banner.SetActive(visible);
    }

    /// <summary>
    /// A bottom banner gets anchor y 1 and centre -80 / 2 = -40, a top one anchor y 0 and centre
    /// +40. The anchors span the width and SizeDelta adds to that span, so the narrow banner's
    /// delta is negative: on a canvas ReferenceWidth wide it leaves 640.
    /// </summary>
    private void Place(BannerAd banner)
    {
        _placedBanner = banner;
        var rt = _banner.GetComponent<RectTransform>()!;
        bool top = banner.Position == AdPosition.Top;
        rt.AnchorMin = new Vector2(0, top ? 0 : 1);
        rt.AnchorMax = new Vector2(1, top ? 0 : 1);
        rt.AnchoredPosition = new Vector2(0, (top ? 1 : -1) * AdOverlay.BannerHeight / 2);
        // A smart banner spans the width; a plain one is 640 units wide, centred.
        rt.SizeDelta = new Vector2(banner.Size == AdSize.SmartBanner ? 0 : -(Canvas.ReferenceWidth - 640), AdOverlay.BannerHeight);
    }

    private void Present(AdShow show)
    {
        Current = show;
        _shownSecond = -1;
        bool video = show.Kind == AdShowKind.Video;
        _title.text = video ? "Video Ad" : "Advertisement";
        _body.text = video ? _artwork.VideoBody : _artwork.InterstitialBody;
        _progressBack.SetActive(video);
        // Reset here because UpdateControls leaves the bar alone when the duration is 0.
        _progress.fillAmount = 0;
        _learnMore.SetActive(show.OnLeave != null);
        _screen.SetActive(true);
        // Run at once, so the previous ad's buttons and countdown do not linger until the next
        // frame.
        UpdateControls(show);
    }

    protected override void OnUpdate()
    {
        // Comes before the early return, since banners need refreshing without a full-screen ad
        // too.
        RefreshBanner();
        var show = Current;
        if (show == null) return;
        // Real time: an ad plays on while the game's time is stopped.
        show.Elapsed += Time.UnscaledDeltaTime;
        // The Completed flag makes this happen once per ad, though Elapsed keeps growing. An ad of
        // duration 0 completes on its first update. The buttons are updated afterwards, so they
        // reflect the completed state in the same frame.
        if (!show.Completed && show.Elapsed >= show.Duration)
        {
            show.Completed = true;
            if (show.OnCompleted is { } completed) Engine.Guard(this, "ad completed", completed);
        }
        UpdateControls(show);
    }

    private void UpdateControls(AdShow show)
    {
        // The test avoids dividing by zero for an ad without a duration.
        if (show.Duration > 0) _progress.fillAmount = show.Elapsed / show.Duration;
        if (_close.ActiveSelf != show.CanClose) _close.SetActive(show.CanClose);
        if (_skip.ActiveSelf != show.CanSkip) _skip.SetActive(show.CanSkip);
        // Rounded up, so with a duration of 5, an elapsed 0.2 shows 5 and 4.1 shows 1; the text
        // goes blank only when the time is up.
        int left = (int)MathF.Ceiling(show.Duration - show.Elapsed);
        if (left == _shownSecond) return;
        _shownSecond = left;
        _countdown.text = left > 0 ? $"Ad ends in {left} s" : "";
    }

    /// <summary>
    /// With the pivot at the centre, position is the offset of the object's centre from its anchor.
    /// Where both anchors coincide, size is the actual size; where they differ, it is added to the
    /// span between them, so a zero size fills it: -80 across the 820 wide card gives 740.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// Labels ignore the pointer, so a caption does not take the click from the button under it.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string text, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchorMin, anchorMax, position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.color = color;
            t.Bold = bold;
            t.Alignment = TextAlign.MiddleCenter;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Starts inactive: Present decides on Learn more, UpdateControls on Close and Skip. The single
    /// anchor makes size absolute; Close, 170 wide and centred 110 from the right edge, ends 25
    /// units short of it.
    /// </summary>
    private SceneObject AddButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, anchor, anchor, position, size);
        obj.AddComponent<Image>(i => { i.color = Color.FromHex("#F5F7FA"); i.CornerRadius = 22; });
        obj.AddComponent<Button>().onClick.AddListener(() => onClick());
        Label(obj, "Text", caption, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, 28, Color.FromHex("#14213D"), bold: true);
        obj.SetActive(false);
        return obj;
    }
}
