using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Desktop;

public sealed partial class OptionsScreen
{
    private const float RowH = 50;

    /// <summary>Builds the screen, hidden, on the desktop layer's canvas.</summary>
    internal static OptionsScreen Build(SceneObject canvas, DesktopLayer layer)
    {
        var root = new SceneObject("OptionsScreen", canvas);
        UiKit.Place(root, Anchor.Stretch, 0, 0, 0, 0);
        root.AddComponent<Image>(i => i.color = new Color(0.02f, 0.04f, 0.1f, 0.8f));
        var panel = UiKit.Panel(root, "Panel", Anchor.Center, 0, -30, 1040, 600, UiKit.PanelColor, 24).SceneObject;
        UiKit.Label(panel, "Title", "OPTIONS", Anchor.Top, 0, 38, 600, 56, 44, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        var screen = root.AddComponent<OptionsScreen>(s => { s._layer = layer; s._options = layer.Options; });
        var all = new List<Button>();

        var pages = OptionRows.Pages;
        float spacing = Math.Min(220f, 960f / pages.Length);
        for (int i = 0; i < pages.Length; i++)
        {
            int page = i;
            var tab = UiKit.Button(panel, "Tab" + pages[i], pages[i], Anchor.Top, (i - (pages.Length - 1) / 2f) * spacing, 100, spacing - 20, 52,
                UiKit.ButtonAltColor, spacing >= 200 ? 26 : 22);
            tab.onClick.AddListener(() => screen.ShowPage(page));
            screen._tabs.Add(tab);
            all.Add(tab);
            var content = new SceneObject(pages[i] + "Page", panel);
            UiKit.Place(content, Anchor.Stretch, 0, 0, 0, 0);
            screen._pages.Add(content);
        }
        for (int i = 0; i < pages.Length; i++) screen.BuildPage(pages[i], screen._pages[i], all);

        var close = UiKit.Button(panel, "OptionsClose", "Close", Anchor.Bottom, 0, -44, 240, 60, UiKit.GoodColor, 28);
        close.onClick.AddListener(screen.Close);
        canvas.AddComponent<OptionsKey>(k => k.screen = screen);
        all.Add(close);
        screen._status = UiKit.Label(panel, "Status", "", Anchor.Bottom, 0, -96, 960, 36, 22, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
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

    private static float RowY(int row) => 200 + row * (RowH + 14);

    /// <summary>A row: label, "−", value, "+" (centres: the label's at <paramref name="labelX"/>, the
    /// minus button's at <paramref name="minusX"/>, the plus button's <paramref name="span"/> to its
    /// right); the buttons are named after the option. Left and Right press its − and + wherever on
    /// the row the focus is.</summary>
    private Text Stepper(SceneObject page, List<Button> all, string name, string label, Action<int> step,
        float y, float labelX = 240, float minusX = 470, float labelW = 360, float span = 240, float font = 28)
    {
        UiKit.Label(page, name + "Label", label, Anchor.TopLeft, labelX, y, labelW, RowH, font, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        var minus = UiKit.Button(page, name + "-", "−", Anchor.TopLeft, minusX, y, 64, RowH, UiKit.ButtonAltColor, 34);
        var value = UiKit.Label(page, name + "Value", "", Anchor.TopLeft, minusX + span / 2, y, span - 70, RowH, font, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var plus = UiKit.Button(page, name + "+", "+", Anchor.TopLeft, minusX + span, y, 64, RowH, UiKit.ButtonAltColor, 34);
        minus.onClick.AddListener(() => { step(-1); Refresh(); });
        plus.onClick.AddListener(() => { step(+1); Refresh(); });
        all.Add(minus);
        all.Add(plus);
        _steppers.Add((minus, plus));
        return value;
    }

    private Slider Bar(SceneObject page, int row, string name)
    {
        var obj = new SceneObject(name + "Slider", page);
        UiKit.Place(obj, Anchor.TopLeft, 880, RowY(row), 180, 18);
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
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int line = i % RowsPerColumn;
            Text value;
            if (two)
            {
                float x0 = 40 + i / RowsPerColumn * 500;
                value = Stepper(page, all, row.Name, row.Label, d => row.StepBy(_layer, d), RowY(line), labelX: x0 + 105, minusX: x0 + 250, labelW: 210, span: 170, font: 22);
            }
            else value = Stepper(page, all, row.Name, row.Label, d => row.StepBy(_layer, d), RowY(line));
            _rows.Add((row, value, row.Bar && !two ? Bar(page, line, row.Label.Replace(" ", "")) : null));
        }
        int free = Math.Min(rows.Count, RowsPerColumn);
        switch (name)
        {
            case "Display":
                UiKit.Label(page, "DisplayHint", "F11 or Alt+Enter: window / full screen    F12: screenshot", Anchor.TopLeft, 520, RowY(Math.Min(free + 1, RowsPerColumn)), 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
                break;
            case "Sound":
                UiKit.Label(page, "SoundHint", "\"Music off\" on the main menu still silences the game", Anchor.TopLeft, 520, RowY(Math.Min(free + 1, RowsPerColumn)), 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
                break;
            case "More":
                var reset = UiKit.Button(page, "ResetOptions", "Reset all options", Anchor.TopLeft, 620, RowY(RowsPerColumn), 320, RowH, UiKit.DangerColor, 26);
                reset.onClick.AddListener(() => { _options.Reset(); _layer.Window.SetMode(DisplayMode.Windowed); Refresh(); });
                all.Add(reset);
                break;
        }
    }

    /// <summary>The bindings grid and the key tester; the page's rows stand in the tester's column.</summary>
    private void BuildControls(SceneObject page, List<Button> all, List<OptionRow> rows)
    {
        const float y0 = 196, h = 36, gap = 6;
        UiKit.Label(page, "KeysHead", "key 1          key 2          pad", Anchor.TopLeft, 450, y0 - 31, 420, 24, 20, TextAlign.MiddleCenter, FrontUi.Accent);
        for (int i = 0; i < Controls.All.Length; i++)
        {
            var c = Controls.All[i];
            float y = y0 + i * (h + gap);
            UiKit.Label(page, c.Button + "Label", c.Label, Anchor.TopLeft, 170, y, 200, h, 24, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
            var slots = new Button[3];
            for (int s = 0; s < 3; s++)
            {
                int slot = s;
                var b = UiKit.Button(page, $"Bind{c.Button}{s}", "", Anchor.TopLeft, 310 + s * 140, y, 128, h, new Color(1, 1, 1, 0.85f), 22);
                b.onClick.AddListener(() => BeginCapture(c, slot));
                slots[s] = b;
                all.Add(b);
            }
            _bindButtons.Add((c, slots));
        }
        UiKit.Label(page, "TesterHead", "Key tester: hold keys", Anchor.TopLeft, 870, y0 - 31, 300, 24, 20, TextAlign.MiddleCenter, FrontUi.Accent);
        _tester = UiKit.Label(page, "KeyTester", "", Anchor.TopLeft, 870, y0 + 50, 280, 110, 22, TextAlign.MiddleCenter, UiKit.TextColor);
        if (rows.Count > 2) throw new InvalidOperationException($"options page Controls has {rows.Count} rows; it holds 2");
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var value = Stepper(page, all, row.Name, row.Label, d => row.StepBy(_layer, d), y0 + (4 + 2 * i) * (h + gap) + 20, labelX: 870, minusX: 750, labelW: 280);
            var label = page.FindChild(row.Name + "Label")!;
            label.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(870, y0 + (3 + 2 * i) * (h + gap) + 10);
            label.GetComponent<Text>()!.Alignment = TextAlign.MiddleCenter;
            _rows.Add((row, value, null));
        }
    }
}
