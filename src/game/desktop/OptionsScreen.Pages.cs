using Hoverline.Game.Builders;
using Hoverline.Game.Frontend;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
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

        string[] tabs = ["Display", "Sound", "Controls", "More"];
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            var tab = UiKit.Button(panel, "Tab" + tabs[i], tabs[i], Anchor.Top, -330 + i * 220, 100, 200, 52, UiKit.ButtonAltColor, 26);
            tab.onClick.AddListener(() => screen.ShowPage(page));
            screen._tabs.Add(tab);
            all.Add(tab);
            var content = new SceneObject(tabs[i] + "Page", panel);
            UiKit.Place(content, Anchor.Stretch, 0, 0, 0, 0);
            screen._pages.Add(content);
        }
        screen.BuildDisplay(screen._pages[0], all);
        screen.BuildSound(screen._pages[1], all);
        screen.BuildControls(screen._pages[2], all);
        screen.BuildMore(screen._pages[3], all);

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

    private static float RowY(int row) => 200 + row * (RowH + 14);

    /// <summary>A row: label, "−", value, "+" (centres: the label's at <paramref name="labelX"/>, the
    /// minus button's at <paramref name="minusX"/>); the buttons are named after the option. Left
    /// and Right press its − and + wherever on the row the focus is.</summary>
    private Text Stepper(SceneObject page, List<Button> all, string name, string label, Action<int> step,
        float y, float labelX = 240, float minusX = 470, float labelW = 360)
    {
        UiKit.Label(page, name + "Label", label, Anchor.TopLeft, labelX, y, labelW, RowH, 28, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        var minus = UiKit.Button(page, name + "-", "−", Anchor.TopLeft, minusX, y, 64, RowH, UiKit.ButtonAltColor, 34);
        var value = UiKit.Label(page, name + "Value", "", Anchor.TopLeft, minusX + 120, y, 170, RowH, 28, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        var plus = UiKit.Button(page, name + "+", "+", Anchor.TopLeft, minusX + 240, y, 64, RowH, UiKit.ButtonAltColor, 34);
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

    private void BuildDisplay(SceneObject page, List<Button> all)
    {
        _mode = Stepper(page, all, "DisplayMode", "Display", d => _layer.Window.SetMode((DisplayMode)(((int)_layer.Window.Mode + d + 3) % 3)), RowY(0));
        _vsync = Stepper(page, all, "Vsync", "Vertical sync", _ => _options.Vsync = !_options.Vsync, RowY(1));
        _uiScale = Stepper(page, all, "UiScale", "Interface size", d => _options.UiScale += 5 * d, RowY(2));
        UiKit.Label(page, "DisplayHint", "F11 or Alt+Enter: window / full screen    F12: screenshot", Anchor.TopLeft, 520, RowY(4), 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
    }

    private void BuildSound(SceneObject page, List<Button> all)
    {
        _music = Stepper(page, all, "MusicVolume", "Music", d => _options.MusicVolume += 10 * d, RowY(0));
        _musicBar = Bar(page, 0, "Music");
        _effects = Stepper(page, all, "EffectsVolume", "Effects", d => _options.EffectsVolume += 10 * d, RowY(1));
        _effectsBar = Bar(page, 1, "Effects");
        UiKit.Label(page, "SoundHint", "\"Music off\" on the main menu still silences the game", Anchor.TopLeft, 520, RowY(3), 900, 40, 22, TextAlign.MiddleCenter, FrontUi.Accent);
    }

    private void BuildControls(SceneObject page, List<Button> all)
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
        _deadZone = Stepper(page, all, "DeadZone", "Dead zone", d => _options.DeadZone += 5 * d, y0 + 4 * (h + gap) + 20, labelX: 870, minusX: 750, labelW: 280);
        var label = page.FindChild("DeadZoneLabel")!.GetComponent<RectTransform>()!;
        label.AnchoredPosition = new System.Numerics.Vector2(870, y0 + 3 * (h + gap) + 10);
        page.FindChild("DeadZoneLabel")!.GetComponent<Text>()!.Alignment = TextAlign.MiddleCenter;
    }

    private void BuildMore(SceneObject page, List<Button> all)
    {
        _frameTime = Stepper(page, all, "FrameTimeCounter", "Frame time", _ => _options.FrameTime = !_options.FrameTime, RowY(0));
        _camera = Stepper(page, all, "CameraDistance", "Camera distance", d => _options.CameraDistance += 10 * d, RowY(1));
        _ghost = Stepper(page, all, "Ghost", "Ghost of best run", _ => _options.Ghost = !_options.Ghost, RowY(2));
        _replay = Stepper(page, all, "FallReplay", "Replay of a fall", _ => _options.FallReplay = !_options.FallReplay, RowY(3));
        var reset = UiKit.Button(page, "ResetOptions", "Reset all options", Anchor.TopLeft, 620, RowY(4), 320, RowH, UiKit.DangerColor, 26);
        reset.onClick.AddListener(() => { _options.Reset(); _layer.Window.SetMode(DisplayMode.Windowed); Refresh(); });
        all.Add(reset);
    }
}
