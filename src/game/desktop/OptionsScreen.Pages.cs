using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Desktop;

public sealed partial class OptionsScreen
{
    /// <summary>
    /// Height of a row's label and buttons; RowY derives its spacing from it, so a change moves the
    /// rows on three of the pages.
    /// </summary>
    private const float RowH = 50;

    /// <summary>Builds the screen, hidden, on the desktop layer's canvas. Top to bottom: the title,
    /// the tabs, the page, the status line and Close; the panel fits the canvas clear of the banner,
    /// the page takes the room left and scrolls when its rows need more (the focus keeps in view).</summary>
    internal static OptionsScreen Build(SceneObject canvas, DesktopLayer layer)
    {
        var root = new SceneObject("OptionsScreen", canvas);
        UiKit.Place(root, Anchor.Stretch, 0, 0, 0, 0);
        root.AddComponent<Image>(i => i.color = new Color(0.02f, 0.04f, 0.1f, 0.8f));
        var panel = UiKit.Panel(root, "Panel", Anchor.Center, 0, -30, 1040, 600, UiKit.PanelColor, 24).SceneObject;
        var place = UiKit.Flow(root, vertical: true, spacing: 0, wrap: false, padding: 10);
        place.KeepClearBelow = () => Platform.Ads.AdOverlay.BannerUnits;
        panel.GetComponent<RectTransform>()!.FitInside = System.Numerics.Vector4.Zero;
        UiKit.Flow(panel, vertical: true, spacing: 8, wrap: false, padding: 14);
        UiKit.Label(panel, "Title", "OPTIONS", Anchor.Top, 0, 38, 600, 56, 44, TextAlign.MiddleCenter, UiKit.TextColor, bold: true)
            .SceneObject.GetComponent<RectTransform>()!.GivesWay = true;
        var screen = root.AddComponent<OptionsScreen>(s => { s._layer = layer; s._options = layer.Options; });
        var all = new List<Button>();

        var pages = OptionRows.Pages;
        float spacing = Math.Min(220f, 960f / pages.Length);
        var tabs = UiKit.Group(panel, "Tabs", Anchor.Top, 0, 100, 960, 52);
        UiKit.Flow(tabs, vertical: false, spacing: 12, hug: true, wrap: false);
        var holder = UiKit.Group(panel, "Pages", Anchor.Stretch, 0, 0, 0, 0);
        // Two rows of a page at least, before the title gives way.
        (holder.GetComponent<RectTransform>()!.FillRest, holder.GetComponent<RectTransform>()!.MinSize) = (true, new System.Numerics.Vector2(0, 2 * RowH + 16));
        for (int i = 0; i < pages.Length; i++)
        {
            int page = i;
            var tab = UiKit.Button(tabs, "Tab" + pages[i], pages[i], Anchor.Top, 0, 0, spacing - 20, 52,
                UiKit.ButtonAltColor, spacing >= 200 ? 26 : 22);
            UiKit.Squeezable(tab, 104, 52);
            tab.onClick.AddListener(() => screen.ShowPage(page));
            screen._tabs.Add(tab);
            // The page shown is marked by a bar along its tab's foot as well as by the tab's colour.
            var mark = UiKit.Image(tab.SceneObject, "Tab" + pages[i] + "Shown", Anchor.Bottom, 0, -5, 40, 5, UiKit.DarkText);
            mark.CornerRadius = 2;
            screen._tabMarks.Add(mark.SceneObject);
            all.Add(tab);
            var content = new SceneObject(pages[i] + "Page", holder);
            UiKit.Place(content, Anchor.Stretch, 0, 0, 0, 0);
            var flow = UiKit.Flow(content, vertical: false, spacing: 14, wrap: true);
            (flow.Viewport, flow.Align) = (true, new System.Numerics.Vector2(0.5f, 0));
            screen._pages.Add(content);
        }
        for (int i = 0; i < pages.Length; i++) screen.BuildPage(pages[i], screen._pages[i], all);

        screen._status = UiKit.Label(panel, "Status", "", Anchor.Bottom, 0, -96, 960, 36, 22, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        UiKit.Squeezable(screen._status, 0, 28);
        var close = UiKit.Button(panel, "OptionsClose", "Close", Anchor.Bottom, 0, -44, 240, 60, UiKit.GoodColor, 28);
        UiKit.Squeezable(close, 240, 46);
        close.onClick.AddListener(screen.Close);
        canvas.AddComponent<OptionsKey>(k => k.screen = screen);
        all.Add(close);
        screen._focus = root.AddComponent<KeyFocus>(f =>
        {
            f.buttons = all;
            f.start = 0;
            foreach (var (minus, plus) in screen._steppers) f.steps[minus] = f.steps[plus] = (minus, plus);
        });
        root.SetActive(false);
        return screen;
    }

    /// <summary>Rows a column holds; the row below the last is the page's own line (a hint, the reset).</summary>
    public const int RowsPerColumn = 4;

    /// <summary>A row: label, "−", value, "+" side by side in a line of their own (the label above
    /// the buttons where the line is too narrow); the buttons are named after the option. Left and
    /// Right press its − and + wherever on the row the focus is.</summary>
    private Text Stepper(SceneObject page, List<Button> all, string name, string label, Action<int> step,
        float labelW = 360, float span = 240, float font = 28, Func<SceneObject, Slider?>? bar = null)
    {
        var line = UiKit.Group(page, name + "Row", Anchor.TopLeft, 0, 0, 960, RowH);
        UiKit.Flow(line, vertical: false, spacing: 10, hug: true);
        UiKit.Label(line, name + "Label", label, Anchor.TopLeft, 0, 0, labelW, RowH, font, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        var minus = UiKit.Button(line, name + "-", "−", Anchor.TopLeft, 0, 0, 64, RowH, UiKit.ButtonAltColor, 34);
        var value = UiKit.Label(line, name + "Value", "", Anchor.TopLeft, 0, 0, span - 70, RowH, font, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var plus = UiKit.Button(line, name + "+", "+", Anchor.TopLeft, 0, 0, 64, RowH, UiKit.ButtonAltColor, 34);
        minus.onClick.AddListener(() => { step(-1); Refresh(); });
        plus.onClick.AddListener(() => { step(+1); Refresh(); });
        all.Add(minus);
        all.Add(plus);
        _steppers.Add((minus, plus));
        _lastBar = bar?.Invoke(line);
        return value;
    }

    private Slider? _lastBar;

    private static Slider Bar(SceneObject line, string name)
    {
        var obj = new SceneObject(name + "Slider", line);
        UiKit.Place(obj, Anchor.TopLeft, 0, 0, 180, 18);
        return obj.AddComponent<Slider>();
    }

    /// <summary>A page: its rows (one column, or two when they do not fit one), then what the page
    /// has of its own below them.</summary>
    private void BuildPage(string name, SceneObject page, List<Button> all)
    {
        var rows = OptionRows.On(name).ToList();
        if (name == "Controls")
        {
            BuildControls(page, all, rows);
            return;
        }
        if (rows.Count > 2 * RowsPerColumn)
            throw new InvalidOperationException($"options page {name} has {rows.Count} rows; it holds {2 * RowsPerColumn}");
        bool two = rows.Count > RowsPerColumn;
        foreach (var row in rows)
        {
            // Two rows to a line where the page has eight of them (and the line has room).
            var value = two
                ? Stepper(page, all, row.Name, row.Label, d => row.StepBy(_layer, d), labelW: 210, span: 170, font: 22)
                : Stepper(page, all, row.Name, row.Label, d => row.StepBy(_layer, d), bar: row.Bar ? l => Bar(l, row.Label.Replace(" ", "")) : null);
            _rows.Add((row, value, two ? null : _lastBar));
        }
        switch (name)
        {
            case "Display":
                UiKit.Label(page, "DisplayHint", "F11 or Alt+Enter: window / full screen    F12: screenshot", Anchor.TopLeft, 0, 0, 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
                break;
            case "Sound":
                UiKit.Label(page, "SoundHint", "\"Music off\" on the main menu still silences the game", Anchor.TopLeft, 0, 0, 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
                break;
            case "More":
                var reset = UiKit.Button(page, "ResetOptions", "Reset all options", Anchor.TopLeft, 0, 0, 320, RowH, UiKit.DangerColor, 26);
                reset.onClick.AddListener(() => { _options.Reset(); _layer.Window.SetMode(DisplayMode.Windowed); Refresh(); });
                all.Add(reset);
                break;
        }
    }

    /// <summary>The bindings grid and the key tester beside it (under it on a narrow canvas); the
    /// page's rows stand in the tester's column.</summary>
    private void BuildControls(SceneObject page, List<Button> all, List<OptionRow> rows)
    {
        const float h = 36;
        var grid = UiKit.Group(page, "Bindings", Anchor.TopLeft, 0, 0, 620, 400);
        UiKit.Flow(grid, vertical: true, spacing: 6, hug: true, wrap: false);
        UiKit.Label(grid, "KeysHead", "key 1          key 2          pad", Anchor.TopLeft, 0, 0, 620, 24, 20, TextAlign.MiddleRight, FrontUi.Accent);
        foreach (var c in Controls.All)
        {
            var line = UiKit.Group(grid, c.Button + "Line", Anchor.TopLeft, 0, 0, 620, h);
            UiKit.Flow(line, vertical: false, spacing: 12, hug: true, wrap: false);
            UiKit.Squeezable(UiKit.Label(line, c.Button + "Label", c.Label, Anchor.TopLeft, 0, 0, 200, h, 24, TextAlign.MiddleLeft, UiKit.TextColor, bold: true), 150, h);
            var slots = new Button[3];
            for (int s = 0; s < 3; s++)
            {
                int slot = s;
                var b = UiKit.Squeezable(UiKit.Button(line, $"Bind{c.Button}{s}", "", Anchor.TopLeft, 0, 0, 128, h, new Color(1, 1, 1, 0.85f), 22), 110, h);
                b.onClick.AddListener(() => BeginCapture(c, slot));
                slots[s] = b;
                all.Add(b);
            }
            _bindButtons.Add((c, slots));
        }
        var tester = UiKit.Group(page, "Tester", Anchor.TopLeft, 0, 0, 320, 400);
        UiKit.Flow(tester, vertical: true, spacing: 6, hug: true, wrap: false);
        tester.GetComponent<UiFlow>()!.LineSpacing = 4;
        UiKit.Label(tester, "TesterHead", "Key tester: hold keys", Anchor.TopLeft, 0, 0, 300, 24, 20, TextAlign.MiddleCenter, FrontUi.Accent);
        _tester = UiKit.Label(tester, "KeyTester", "", Anchor.TopLeft, 0, 0, 300, 36, 22, TextAlign.MiddleCenter, UiKit.TextColor);
        // The pad in use: its maker's name, and the label set its prompts take.
        _padName = UiKit.Label(tester, "PadName", "", Anchor.TopLeft, 0, 0, 300, 24, 20, TextAlign.MiddleCenter, FrontUi.Accent);
        _padFamily = UiKit.Label(tester, "PadButtons", "", Anchor.TopLeft, 0, 0, 300, 24, 20, TextAlign.MiddleCenter, FrontUi.Accent);
        if (rows.Count > 2) throw new InvalidOperationException($"options page Controls has {rows.Count} rows; it holds 2");
        foreach (var row in rows)
        {
            var value = Stepper(tester, all, row.Name, row.Label, d => row.StepBy(_layer, d), labelW: 300, span: 200, font: 24);
            // The label over its buttons, centred, in this narrow column.
            var label = tester.FindChild(row.Name + "Row")!.FindChild(row.Name + "Label")!.GetComponent<Text>()!;
            label.Alignment = TextAlign.MiddleCenter;
            _rows.Add((row, value, null));
        }
    }
}
