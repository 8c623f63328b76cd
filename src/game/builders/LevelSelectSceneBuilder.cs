using System.Globalization;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Game.Records;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>
/// The level select screen: a grid with a button per level of the level table (child 0 the
/// thumbs-up mark, child 1 the lock icon, then the number), back, quit and the loading panel
/// with its progress bar.
/// </summary>
public static class LevelSelectSceneBuilder
{
    /// <summary>The builder's settings, one per engine (<c>engine.Service&lt;LevelSelectSceneBuilder.Settings&gt;()</c>).</summary>
    public sealed class Settings
    {
        /// <summary>How many level buttons to build: by default one per level number of the folder
        /// (a broken file's too, shown locked with its reason); a test may fix a count.</summary>
        public Func<int> LevelCount { get; set; } = CountLevels;
    }

    private static int CountLevels() => LevelCatalog.Cards().Count;

    /// <summary>The folder's broken levels, by number (none when a test fixed the count).</summary>
    private static Dictionary<int, LevelEntry> BrokenLevels()
    {
        return SafeEntries().Where(e => e.Broken).ToDictionary(e => e.Number);
    }

    /// <summary>The folder's cards (a level is read in full when it is opened), or none when the
    /// folder itself cannot be read.</summary>
    private static IReadOnlyList<LevelEntry> SafeEntries()
    {
        try
        {
            return LevelCatalog.Cards();
        }
        catch (LevelFileException)
        {
            return [];
        }
    }

    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "Levels");
        var loading = FrontUi.Layer(canvas, "Load_Screen", active: false);
        var notice = FrontUi.Layer(canvas, "BrokenLevelPanel", active: false);
        MenuStage.LevelSelect();
        FrontUi.Music(ClipLibrary.MenuMusic);
        // Top to bottom: the band (back, the heading, the page count, my levels, quit), the tray
        // with the cards, the hint and the medal times, and the key help. The tray takes the room
        // the canvas leaves, and the cards go as many a page as it holds (see LevelPages).
        FrontUi.ScreenFlow(screen);
        var bar = FrontUi.Bar(screen);
        UiKit.Squeezable(FrontUi.Title(bar, "Choose a level"), 150, 60).SceneObject.GetComponent<RectTransform>()!.FlowOrder = 1;

        var holder = new SceneObject("LevelSelect");
        var select = holder.AddComponent<LevelSelect>(s => s.Load_Screen = loading);
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, loading, notice]));

        int count = Math.Max(1, Engine.Current.Service<Settings>().LevelCount());
        int newest = Math.Clamp(Preferences.Instance.Level, 1, count);
        var broken = BrokenLevels();
        var tray = UiKit.Panel(screen, "Tray", Anchor.Center, 0, 0, 1240, 2000, UiKit.PanelColor.WithAlpha(0.72f), 26).SceneObject;
        // At least a row of cards, before the key help gives way.
        (tray.GetComponent<RectTransform>()!.FillRest, tray.GetComponent<RectTransform>()!.MinSize) = (true, new System.Numerics.Vector2(0, 124 + 24));
        UiKit.Flow(tray, vertical: true, spacing: 8, hug: true, wrap: false, padding: 12);
        var gridRow = UiKit.Group(tray, "GridRow", Anchor.Stretch, 0, 0, 0, 0);
        // At least one row of cards, before the medal times.
        (gridRow.GetComponent<RectTransform>()!.FillRest, gridRow.GetComponent<RectTransform>()!.MinSize) = (true, new System.Numerics.Vector2(0, 124));
        UiKit.Flow(gridRow, vertical: false, spacing: 8, wrap: false);
        var previousSlot = UiKit.Group(gridRow, "PreviousSlot", Anchor.Center, 0, 0, 50, 110);
        var grid = UiKit.Group(gridRow, "Grid", Anchor.Stretch, 0, 0, 0, 0);
        grid.GetComponent<RectTransform>()!.FillRest = true;
        UiKit.Flow(grid, vertical: false, spacing: CardGap, wrap: true).LineSpacing = CardLineGap;
        var nextSlot = UiKit.Group(gridRow, "NextSlot", Anchor.Center, 0, 0, 50, 110);
        UiKit.Squeezable(UiKit.Label(tray, "UnlockHint", newest >= count ? "Every level is open: pick any" : "Finish a level to open the next one", Anchor.Center, 0, 0, 600, 34, 22, TextAlign.MiddleCenter, FrontUi.Accent), 0, 0);
        if (broken.Count > 0) BrokenReasons(tray, broken, 0, 1000);
        // A card's course (what its best time is filed under) is read for the open levels only: a
        // locked one has no best time yet, and its medal times are read when it is pointed at.
        var cards = new LevelEntry?[count];
        foreach (var e in SafeEntries()) if (e.Number <= count) cards[e.Number - 1] = e;
        var files = new LevelFile?[count];
        for (int i = 0; i < (select.Locked ? newest : count); i++) files[i] = cards[i]?.Shown;
        var won = new Medal[count];
        for (int i = 0; i < count; i++)
        {
            var best = files[i] is { } file ? BestTimes.Of(SettingsStore.Current, file) : null;
            won[i] = best == null ? Medal.None : Medals.Award(best.TimeCs, files[i]!.Medals);
            var button = LevelButton(grid, i + 1, 0, 0, best?.TimeCs, won[i]);
            if (broken.ContainsKey(i + 1)) MarkBroken(button);
            UiBind.Click(button, select, nameof(LevelSelect.PlayLevel), i + 1);
            // Digits start levels 1 to 10 (0 is 10); the arrows and Enter go through the focus.
            if (i < 10) button.BindKeys(i == 9 ? Key.Num0 : Key.Num1 + i);
            select.LevelButtons.Add(button);
        }

        select.BackButton = UiBind.Click(UiKit.Button(bar, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), select, nameof(LevelSelect.BackBtn)).BindKeys(Key.Backspace).BindPad(PadButton.B);
        var quit = UiBind.Click(UiKit.Button(bar, "Quit", "Quit", Anchor.TopRight, -110, 60, 180, 64, UiKit.DangerColor), select, nameof(LevelSelect.GameQuit)).BindKeys(Key.Q).BindPad(PadButton.Back);
        var mine = UiBind.Click(UiKit.Button(bar, "MyLevels", "My levels", Anchor.TopRight, -310, 60, 200, 64, UiKit.GoodColor), select, nameof(LevelSelect.MyLevels)).BindKeys(Key.M).BindPad(PadButton.Y);
        mine.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 3;
        quit.SceneObject.GetComponent<RectTransform>()!.FlowOrder = 4;
        foreach (var b in new[] { select.BackButton, quit, mine }) UiKit.Squeezable(b, 96, 64);
        var focus = holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. select.LevelButtons];
            f.columns = Math.Min(6, count);
            f.start = newest - 1;
            f.layer = screen.GetComponent<CanvasGroup>();
        });
        Pages(bar, previousSlot, nextSlot, grid, holder, select, focus, newest);

        var caption = UiKit.Squeezable(UiKit.Label(tray, "TargetsCaption", "", Anchor.Center, 0, 0, 740, 28, 20, TextAlign.MiddleCenter, HudColors.Muted, bold: true), 0, 0);
        caption.Wrap = false;
        var targets = MedalWidgets.Row(tray, "Medals", 0, 0, spacing: 236, size: 22);
        // On a short canvas the medal times give way before the cards do.
        targets.SceneObject.GetComponent<RectTransform>()!.GivesWay = true;
        holder.AddComponent<LevelTargets>(t =>
        {
            t.select = select;
            t.focus = holder.GetComponent<KeyFocus>();
            t.row = targets;
            t.caption = caption;
            t.files = files;
            t.cards = cards;
            t.won = won;
        });

        bool paged = count > PerPage;
        FrontUi.KeysHint(screen, paged
            ? "Arrows + Enter: play a level   PgUp/PgDn: page   M: my levels   Backspace: back   Esc: main menu   Q: quit"
            : "Arrows + Enter, or 1-9 and 0: play a level   M: my levels   Backspace: back   Esc: main menu   Q: quit");
        if (BrokenLevelNotice.Take(Engine.Current) is { } pending) NoticePanel(notice, holder, pending);

        // The loading panel darkens the lane rather than hiding it, under the same band; the board,
        // the words and the bar stacked in the room left.
        UiKit.Image(loading, "Dimmer", Anchor.Stretch, 0, 0, 0, 0, FrontUi.Backdrop.WithAlpha(0.94f)).SceneObject.GetComponent<RectTransform>()!.InFlow = false;
        FrontUi.ScreenFlow(loading);
        var loadBand = FrontUi.Bar(loading);
        loadBand.GetComponent<Image>()!.color = FrontUi.BackdropBand;
        select.LoadingTitle = FrontUi.Title(loadBand, "Level 1");
        var middle = UiKit.Group(loading, "Middle", Anchor.Center, 0, 0, 1000, 2000);
        middle.GetComponent<RectTransform>()!.FillRest = true;
        UiKit.Flow(middle, vertical: true, spacing: 20, hug: true, wrap: false);
        UiKit.Squeezable(UiKit.Image(middle, "BoardIcon", Anchor.Center, 0, -170, 120, 120, Color.White, Icons.Board), 120, 0);
        UiKit.Squeezable(UiKit.Label(middle, "LoadingText", "Loading...", Anchor.Center, 0, -60, 600, 70, 48, TextAlign.MiddleCenter, UiKit.TextColor, bold: true), 0, 50);
        var barFrame = UiKit.Panel(middle, "BarFrame", Anchor.Center, 0, 40, 720, 44, UiKit.PanelEdge, 22).SceneObject;
        UiKit.Squeezable(UiKit.Label(middle, "Tip", "Tip: ride through a gate to set your respawn point", Anchor.Center, 0, 120, 900, 40, 26, TextAlign.MiddleCenter, FrontUi.Accent), 0, 0).Wrap = true;
        var fill = new SceneObject("FillBar", barFrame);
        UiKit.Place(fill, Anchor.Stretch, 0, 0, 6, 6);
        select.FillBar = fill.AddComponent<Slider>();
    }

    /// <summary>Levels shown on one page at most (a smaller canvas shows fewer).</summary>
    public const int PerPage = 12;

    /// <summary>Room between cards side by side, and between rows of cards.</summary>
    public const float CardGap = 20, CardLineGap = 26;

    /// <summary>The page buttons beside the grid, each in a slot that keeps its room when the
    /// button hides (so the grid holds as many cards on every page), in the focus so the arrows reach
    /// them from the row's ends; the page count in the band; the page of the newest level shows first.</summary>
    private static void Pages(SceneObject bar, SceneObject previousSlot, SceneObject nextSlot, SceneObject grid, SceneObject holder, LevelSelect select, KeyFocus focus, int newest)
    {
        var pages = holder.AddComponent<LevelPages>();
        var previous = UiBind.Click(UiKit.Button(previousSlot, "PreviousPage", "◀", Anchor.Stretch, 0, 0, 0, 0, UiKit.ButtonAltColor, 34), pages, nameof(LevelPages.PreviousPage));
        var next = UiBind.Click(UiKit.Button(nextSlot, "NextPage", "▶", Anchor.Stretch, 0, 0, 0, 0, UiKit.ButtonAltColor, 34), pages, nameof(LevelPages.NextPage));
        foreach (var b in new[] { previous, next }) b.SceneObject.GetComponent<Image>()!.CornerRadius = 20;
        focus.buttons.AddRange([previous, next]);
        var plate = UiKit.Panel(bar, "PagePlate", Anchor.Top, 0, 152, 200, 40, UiKit.PanelColor, 18);
        plate.RaycastTarget = false;
        var rt = plate.SceneObject.GetComponent<RectTransform>()!;
        (rt.FlowOrder, rt.MinSize) = (2, new System.Numerics.Vector2(120, 40));
        var label = UiKit.Label(plate.SceneObject, "PageLabel", "", Anchor.Stretch, 0, 0, 6, 0, 22, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        label.RaycastTarget = false;
        pages.cards = [.. select.LevelButtons];
        pages.perPage = PerPage;
        pages.grid = grid.GetComponent<RectTransform>();
        pages.cardSize = new System.Numerics.Vector2(150, 124);
        pages.gap = new System.Numerics.Vector2(CardGap, CardLineGap);
        (pages.previous, pages.next, pages.label, pages.focus, pages.layer) = (previous, next, label, focus, focus.layer);
        pages.ShowPageOf(newest - 1);
    }

    /// <summary>A broken level's card: not pressable, under a cover that says so (drawn over the
    /// lock rule's children, which it leaves in their places).</summary>
    private static void MarkBroken(Button button)
    {
        button.interactable = false;
        var numberLabel = button.SceneObject.FindChild("Text")!;
        var number = numberLabel.GetComponent<Text>()!.text;
        // A locked button draws dimmed, its cover too: what lies under the cover goes.
        numberLabel.SetActive(false);
        button.SceneObject.GetChild(1)!.FindChild("LockIcon")?.SetActive(false);
        var cover = UiKit.Panel(button.SceneObject, "Broken", Anchor.Center, 0, 0, 150, 124, UiKit.DangerColor, 20);
        UiKit.Label(cover.SceneObject, "Number", number, Anchor.Center, 0, -18, 140, 64, 48, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Label(cover.SceneObject, "Caption", "BROKEN", Anchor.Center, 0, 36, 140, 30, 20, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
    }

    /// <summary>Under the grid, why each broken level cannot be played (file, line, field), the
    /// first few; the rest counted.</summary>
    private const int BrokenShown = 2;

    private static void BrokenReasons(SceneObject screen, Dictionary<int, LevelEntry> broken, float y, float width)
    {
        var lines = broken.Values.OrderBy(e => e.Number).Take(BrokenShown).Select(e => $"Level {e.Number}: {e.Reason}").ToList();
        if (broken.Count > BrokenShown) lines.Add($"and {broken.Count - BrokenShown} more broken level{(broken.Count - BrokenShown == 1 ? "" : "s")}");
        var text = UiKit.Label(screen, "BrokenLevels", string.Join("\n", lines), Anchor.Center, 0, y + lines.Count * 12, width, lines.Count * 24 + 4, 20, TextAlign.MiddleCenter, Color.FromHex("#FF8A6B"));
        text.Wrap = false;
    }

    /// <summary>The level asked for could not be played: why, until OK (Enter, Escape, pad A or B) closes it.</summary>
    private static void NoticePanel(SceneObject layer, SceneObject holder, BrokenLevelNotice notice)
    {
        var panel = FrontUi.Message(layer, $"Level {notice.Level} cannot be played", "", 900, 360);
        UiKit.Label(panel, "Reason", notice.Reason, Anchor.Top, 0, 150, 840, 130, 22, TextAlign.MiddleCenter, UiKit.TextColor);
        var close = holder.AddComponent<LayerCloser>(c => c.layer = layer);
        var ok = UiBind.Click(UiKit.Button(panel, "CloseBrokenLevel", "OK", Anchor.Bottom, 0, -56, 220, 70), close, nameof(LayerCloser.Close))
            .BindKeys(Key.Escape).BindPad(PadButton.B);
        holder.AddComponent<KeyFocus>(f => { f.buttons = [ok]; f.layer = layer.GetComponent<CanvasGroup>(); });
        layer.SetActive(true);
    }

    // A level's button; its children are in the order the lock rule relies on.
    private static Button LevelButton(SceneObject parent, int level, float x, float y, int? best, Medal medal)
    {
        var obj = new SceneObject("Level" + level.ToString(CultureInfo.InvariantCulture), parent);
        UiKit.Place(obj, Anchor.Center, x, y, 150, 124);
        obj.AddComponent<Image>(i => { i.color = UiKit.ButtonColor; i.CornerRadius = 20; });
        var button = obj.AddComponent<Button>();
        var mark = UiKit.Image(obj, "ThumbsUp", Anchor.TopRight, -22, 22, 40, 40, Color.White, Icons.ThumbsUp).SceneObject;
        mark.SetActive(false);
        UiKit.Image(obj, "Lock", Anchor.Center, 0, 0, 150, 124, new Color(0.08f, 0.13f, 0.24f, 0.9f)).CornerRadius = 20;
        var lockObj = obj.GetChild(1)!;
        UiKit.Image(lockObj, "LockIcon", Anchor.Center, 0, 36, 40, 40, Color.White, Icons.Lock);
        UiKit.Label(obj, "Text", level.ToString(CultureInfo.InvariantCulture), Anchor.Center, 0, -18, 140, 64, 48, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        // The level's best time on a dark strip along the button's foot; a level not yet open has none.
        if (medal != Medal.None) UiKit.Image(obj, "Medal", Anchor.TopLeft, 24, 24, 36, 36, Color.White, Icons.Medal(medal));
        if (best != null)
        {
            var strip = UiKit.Panel(obj, "Best", Anchor.Bottom, 0, -22, 130, 30, UiKit.DarkText.WithAlpha(0.82f), 15);
            strip.RaycastTarget = false;
            var label = UiKit.Label(strip.SceneObject, "BestTime", "★ " + BestTimes.Format(best.Value), Anchor.Stretch, 0, 0, 4, 0, 20, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
            label.RaycastTarget = false;
            label.Wrap = false;
        }
        return button;
    }
}
