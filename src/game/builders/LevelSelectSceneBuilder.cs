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
        FrontUi.Band(screen);
        FrontUi.Title(screen, "Choose a level");

        var holder = new SceneObject("LevelSelect");
        var select = holder.AddComponent<LevelSelect>(s => s.Load_Screen = loading);
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, loading, notice]));

        int count = Math.Max(1, Engine.Current.Service<Settings>().LevelCount());
        int newest = Math.Clamp(Preferences.Instance.Level, 1, count);
        // More levels than a screen holds go on pages of two rows, so the grid never reaches the
        // key-hint bar at the foot of the screen.
        int onPage = Math.Min(count, PerPage);
        bool paged = count > PerPage;
        int columns = Math.Min(6, onPage);
        int rows = (onPage + columns - 1) / columns;
        // Paged, the cards stand a little closer, leaving room for the page buttons at the sides.
        float cellW = paged ? 170 : 180, cellH = 150;
        var broken = BrokenLevels();
        int reasonLines = broken.Count == 0 ? 0 : Math.Min(broken.Count, BrokenShown + 1);
        // Broken levels' reasons go inside the tray, under the hint: the grid moves up to make room,
        // so nothing reaches the key-hint bar at the foot of the screen.
        float reasonsHeight = reasonLines * 24, reasonsBlock = reasonLines == 0 ? 0 : reasonsHeight + 8;
        // The focused level's medal times go under the hint (and the reasons), inside the tray too.
        const float medalsBlock = 94;
        float gridTop = 340 - (rows - 1) * cellH / 2f - reasonsBlock;
        // The tray's top stays under the page count below the title.
        if (paged) gridTop = Math.Max(gridTop, 272);
        // A translucent tray behind the grid, the hint and the medal times, so they read against the lane.
        float gridMid = gridTop - 360 + (rows - 1) * cellH / 2f;
        float hintY = gridMid + rows * cellH / 2f + 7;
        float medalsTop = hintY + reasonsBlock;
        float trayW = paged ? (columns - 1) * cellW + 150 + 2 * 110 : Math.Max(columns * cellW + 50, 620);
        float trayTop = gridMid - rows * cellH / 2f - 25, trayBottom = medalsTop + medalsBlock;
        UiKit.Panel(screen, "Tray", Anchor.Center, 0, (trayTop + trayBottom) / 2f, Math.Max(trayW, 760), trayBottom - trayTop, UiKit.PanelColor.WithAlpha(0.72f), 26);
        UiKit.Label(screen, "UnlockHint", newest >= count ? "Every level is open: pick any" : "Finish a level to open the next one", Anchor.Center, 0, hintY, 600, 34, 22, TextAlign.MiddleCenter, FrontUi.Accent);
        if (broken.Count > 0) BrokenReasons(screen, broken, hintY + 20, Math.Max(columns * cellW + 10, 580));
        // A card's course (what its best time is filed under) is read for the open levels only: a
        // locked one has no best time yet, and its medal times are read when it is pointed at.
        var cards = new LevelEntry?[count];
        foreach (var e in SafeEntries()) if (e.Number <= count) cards[e.Number - 1] = e;
        var files = new LevelFile?[count];
        for (int i = 0; i < (select.Locked ? newest : count); i++) files[i] = cards[i]?.Shown;
        var won = new Medal[count];
        for (int i = 0; i < count; i++)
        {
            int slot = i % PerPage, pageCount = Math.Min(PerPage, count - i / PerPage * PerPage);
            int col = slot % columns, row = slot / columns;
            int inRow = Math.Min(columns, pageCount - row * columns);
            float x = (col - (inRow - 1) / 2f) * cellW;
            float y = gridTop + row * cellH - 360;
            var best = files[i] is { } file ? BestTimes.Of(SettingsStore.Current, file) : null;
            won[i] = best == null ? Medal.None : Medals.Award(best.TimeCs, files[i]!.Medals);
            var button = LevelButton(screen, i + 1, x, y, best?.TimeCs, won[i]);
            if (broken.ContainsKey(i + 1)) MarkBroken(button);
            UiBind.Click(button, select, nameof(LevelSelect.PlayLevel), i + 1);
            // Digits start levels 1 to 10 (0 is 10); the arrows and Enter go through the focus.
            if (i < 10) button.BindKeys(i == 9 ? Key.Num0 : Key.Num1 + i);
            select.LevelButtons.Add(button);
        }

        select.BackButton = UiBind.Click(UiKit.Button(screen, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), select, nameof(LevelSelect.BackBtn)).BindKeys(Key.Backspace).BindPad(PadButton.B);
        UiBind.Click(UiKit.Button(screen, "Quit", "Quit", Anchor.TopRight, -110, 60, 180, 64, UiKit.DangerColor), select, nameof(LevelSelect.GameQuit)).BindKeys(Key.Q).BindPad(PadButton.Back);
        UiBind.Click(UiKit.Button(screen, "MyLevels", "My levels", Anchor.TopRight, -310, 60, 200, 64, UiKit.GoodColor), select, nameof(LevelSelect.MyLevels)).BindKeys(Key.M).BindPad(PadButton.Y);
        var focus = holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. select.LevelButtons];
            f.columns = columns;
            f.start = newest - 1;
            f.layer = screen.GetComponent<CanvasGroup>();
        });
        if (paged) Pages(screen, holder, select, focus, newest, gridMid, (columns - 1) * cellW + 150);

        var caption = UiKit.Label(screen, "TargetsCaption", "", Anchor.Center, 0, medalsTop + 32, 740, 28, 20, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        caption.Wrap = false;
        var targets = MedalWidgets.Row(screen, "Medals", 0, medalsTop + 66, spacing: 236, size: 22);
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

        FrontUi.KeysHint(screen, paged
            ? "Arrows + Enter: play a level   PgUp/PgDn: page   M: my levels   Backspace: back   Esc: main menu   Q: quit"
            : "Arrows + Enter, or 1-9 and 0: play a level   M: my levels   Backspace: back   Esc: main menu   Q: quit");
        if (BrokenLevelNotice.Take(Engine.Current) is { } pending) NoticePanel(notice, holder, pending);

        // The loading panel darkens the lane rather than hiding it, under the same band.
        UiKit.Image(loading, "Dimmer", Anchor.Stretch, 0, 0, 0, 0, FrontUi.Backdrop.WithAlpha(0.94f));
        UiKit.Image(loading, "BandTop", Anchor.Top, 0, 60, 12000, 120, FrontUi.BackdropBand);
        UiKit.Image(loading, "Stripe", Anchor.Top, 0, 122, 12000, 4, FrontUi.Accent.WithAlpha(0.6f));
        select.LoadingTitle = FrontUi.Title(loading, "Level 1");
        UiKit.Label(loading, "LoadingText", "Loading...", Anchor.Center, 0, -60, 600, 70, 48, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Image(loading, "BoardIcon", Anchor.Center, 0, -170, 120, 120, Color.White, Icons.Board);
        UiKit.Label(loading, "Tip", "Tip: ride through a gate to set your respawn point", Anchor.Center, 0, 120, 900, 40, 26, TextAlign.MiddleCenter, FrontUi.Accent);
        var barFrame = UiKit.Panel(loading, "BarFrame", Anchor.Center, 0, 40, 720, 44, UiKit.PanelEdge, 22).SceneObject;
        var bar = new SceneObject("FillBar", barFrame);
        UiKit.Place(bar, Anchor.Stretch, 0, 0, 6, 6);
        select.FillBar = bar.AddComponent<Slider>();
    }

    /// <summary>Levels shown on one page.</summary>
    public const int PerPage = 12;

    /// <summary>The page buttons beside the grid (in the focus, so the arrows reach them from the
    /// row's ends) and the page count under the title; the page of the newest level shows first.</summary>
    private static void Pages(SceneObject screen, SceneObject holder, LevelSelect select, KeyFocus focus, int newest, float gridMid, float gridWidth)
    {
        var pages = holder.AddComponent<LevelPages>();
        // Inside the tray, beside the cards' outer edges.
        float side = gridWidth / 2 + 52;
        var previous = UiBind.Click(UiKit.Button(screen, "PreviousPage", "◀", Anchor.Center, -side, gridMid, 60, 110, UiKit.ButtonAltColor, 34), pages, nameof(LevelPages.PreviousPage));
        var next = UiBind.Click(UiKit.Button(screen, "NextPage", "▶", Anchor.Center, side, gridMid, 60, 110, UiKit.ButtonAltColor, 34), pages, nameof(LevelPages.NextPage));
        focus.buttons.AddRange([previous, next]);
        var plate = UiKit.Panel(screen, "PagePlate", Anchor.Top, 0, 152, 200, 36, UiKit.PanelColor, 18);
        plate.RaycastTarget = false;
        var label = UiKit.Label(plate.SceneObject, "PageLabel", "", Anchor.Stretch, 0, 0, 0, 0, 22, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        label.RaycastTarget = false;
        pages.cards = [.. select.LevelButtons];
        pages.perPage = PerPage;
        (pages.previous, pages.next, pages.label, pages.focus, pages.layer) = (previous, next, label, focus, screen.GetComponent<CanvasGroup>());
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
        var text = UiKit.Label(screen, "BrokenLevels", string.Join("\n", lines), Anchor.Center, 0, y + lines.Count * 12, width, lines.Count * 24 + 4, 18, TextAlign.MiddleCenter, Color.FromHex("#FF8A6B"));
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
