using Hoverline.Game.Options;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Host;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Desktop;

/// <summary>
/// The desktop's layer over every scene, kept across loads: it applies the player's options (each
/// row of <see cref="OptionRows"/>, and the bindings), draws the "Paused" overlay and the
/// 3-2-1 count while the engine holds game time, the frame-time counter and short notices, and
/// carries the options screen. The overlay is refreshed from the input poll, which runs in held
/// frames too, since no behaviour runs while the game is held.
/// </summary>
public sealed class DesktopLayer
{
    public const int SortOrder = 3000;

    private readonly Engine _engine;
    private readonly Text _frameTime;
    private readonly Text _notice;
    private readonly SceneObject _noticePlate;
    private readonly SceneObject _overlay;
    private readonly Text _pausedTitle;
    private readonly Text _count;
    private readonly Text _hint;
    private readonly (SceneObject box, Text text)[] _captionLines = new (SceneObject, Text)[Captions.MaxLines];
    private double _noticeUntil;
    private float _smoothedFrame;

    /// <summary>The options file: the platform's display, sound and input options.</summary>
    public DesktopOptions Options { get; }
    /// <summary>The game's options, in the same file.</summary>
    public GameOptions Game { get; }
    public Engine Engine => _engine;
    public WindowState Window { get; }
    public SceneObject Root { get; }
    public OptionsScreen Screen { get; }

    private DesktopLayer(Engine engine, DesktopOptions options)
    {
        _engine = engine;
        Options = options;
        Game = new GameOptions(options);
        GameOptions.Use(engine, Game);
        Window = WindowState.For(engine);
        Window.Options = options;
        Root = UiKit.Canvas("DesktopLayer", SortOrder);
        Root.KeepAcrossLoads();

        _overlay = new SceneObject("HoldOverlay", Root);
        UiKit.Place(_overlay, Anchor.Stretch, 0, 0, 0, 0);
        _overlay.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.04f, 0.1f, 0.72f); i.RaycastTarget = true; });
        _pausedTitle = UiKit.Label(_overlay, "Paused", "Paused", Anchor.Center, 0, -60, 700, 120, 96, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        _count = UiKit.Label(_overlay, "CountDown", "", Anchor.Center, 0, 70, 400, 160, 120, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
        _hint = UiKit.Label(_overlay, "Hint", "", Anchor.Center, 0, 170, 900, 50, 30, TextAlign.MiddleCenter, UiKit.TextColor);
        _overlay.SetActive(false);

        _frameTime = UiKit.Label(Root, "FrameTime", "", Anchor.TopLeft, 120, 150, 220, 34, 22, TextAlign.MiddleLeft, UiKit.GoodColor, bold: true);
        // At the top edge, between the screens' corner buttons: dialogs and their buttons sit lower,
        // and it takes no clicks, so nothing under it stops answering.
        var plate = UiKit.Panel(Root, "Notice", Anchor.Top, 0, 24, 840, 40, UiKit.PanelColor, 20);
        plate.RaycastTarget = false;
        _notice = UiKit.Label(plate.SceneObject, "NoticeText", "", Anchor.Stretch, 0, 0, 12, 0, 20, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        _notice.RaycastTarget = false;
        _notice.Wrap = false;
        _noticePlate = plate.SceneObject;
        _noticePlate.SetActive(false);

        // Captions sit above the HUD's bottom row (drive pads, charge gauge), newest lowest.
        for (int i = 0; i < _captionLines.Length; i++)
        {
            var box = UiKit.Panel(Root, "Caption" + i, Anchor.Bottom, 0, -150 - i * 50, 860, 44, new Color(0, 0, 0, 0.78f), 10);
            // Across a narrow canvas less 24 units a side, at most 860 (its lettering fits what it gets).
            var rt = box.SceneObject.GetComponent<RectTransform>()!;
            (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta, rt.MaxSize) = (new(0, 1), new(1, 1), new(-48, 44), new(860, 44));
            var text = UiKit.Label(box.SceneObject, "Text", "", Anchor.Stretch, 0, 0, 0, 0, 28, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
            box.SceneObject.SetActive(false);
            _captionLines[i] = (box.SceneObject, text);
        }

        Screen = OptionsScreen.Build(Root, this);

        engine.Hold.CountDownWanted = LevelRunning;
        engine.InputPoll += Refresh;
        engine.Scenes.Loaded += (_, _) => ApplyToScene();
        options.Changed += Apply;
        Window.ScreenshotKey += () => ScreenshotWanted?.Invoke();
        var line = StateLine.For(engine);
        line.AddSection("options", OptionsSection);
        line.AddSection("window", WindowSection);
        line.AddSection("captions", () => Captions.For(_engine).Lines(_engine.Time.UnscaledTime).ToArray());
        Apply();
        if (options.Mode != DisplayMode.Windowed) Window.SetMode(options.Mode);
    }

    /// <summary>F12: the window runner saves the screenshot and reports with <see cref="Notify"/>.</summary>
    public event Action? ScreenshotWanted;

    public static DesktopLayer Install(Engine engine, DesktopOptions options)
    {
        var layer = new DesktopLayer(engine, options);
        engine.SetService(layer);
        return layer;
    }

    /// <summary>The engine's layer, once installed.</summary>
    public static DesktopLayer? For(Engine engine) => engine.TryService<DesktopLayer>();

    /// <summary>A line at the bottom of the screen for a few seconds.</summary>
    public void Notify(string text)
    {
        _notice.text = text;
        _noticePlate.SetActive(true);
        _noticeUntil = _engine.Time.UnscaledTime + 3;
    }

    /// <summary>The saved values (the bindings too), and every option of the screen whether saved or not.</summary>
    private SortedDictionary<string, int> OptionsSection()
    {
        var saved = Options.Saved();
        foreach (var row in OptionRows.All) saved[row.Key] = row.Value(this);
        return saved;
    }

    private Dictionary<string, object?> WindowSection() => new()
    {
        ["focused"] = Window.Focused,
        ["mode"] = Window.Mode.ToString(),
        ["size"] = new[] { (int)Window.Size.X, (int)Window.Size.Y },
        ["held"] = _engine.Hold.Active,
        ["holdReasons"] = _engine.Hold.Reasons.ToString(),
        ["countDown"] = Math.Round(_engine.Hold.CountDownLeft, 2),
        ["optionsOpen"] = Screen.IsOpen,
    };

    /// <summary>A hold that begins while a level is being played counts down on return.</summary>
    private bool LevelRunning() =>
        _engine.Scenes.LoadedIndex == (int)Session.Scenes.GamePlay && _engine.Time.TimeScale > 0
        && LevelManager.RegisteredIn(_engine) is { IsGameOver: false };

    private void Apply() => ApplyToScene();

    /// <summary>Every row's value where it acts, and the bindings, in the scene just built too.</summary>
    private void ApplyToScene()
    {
        foreach (var row in OptionRows.All) row.Apply?.Invoke(this, row.Value(this));
        GearButtons.Add(_engine, Screen);
        Controls.Apply(_engine, Options);
    }

    private void ShowCaptions()
    {
        var lines = Captions.For(_engine).Lines(_engine.Time.UnscaledTime);
        for (int i = 0; i < _captionLines.Length; i++)
        {
            var (box, text) = _captionLines[i];
            // Line 0 is the lowest and holds the newest.
            int index = lines.Count - 1 - i;
            bool show = index >= 0;
            if (box.ActiveSelf != show) box.SetActive(show);
            if (show && !ReferenceEquals(text.text, lines[index])) text.text = lines[index];
        }
    }

    private void Refresh()
    {
        var hold = _engine.Hold;
        bool show = hold.Active;
        if (_overlay.ActiveSelf != show) _overlay.SetActive(show);
        if (show)
        {
            bool counting = hold.CountingDown;
            _pausedTitle.text = counting ? "Get ready" : "Paused";
            _hint.text = counting ? "" : (hold.Reasons & HoldReason.PadLost) != 0
                ? "Controller disconnected: plug it back in, or press any key to go on"
                : "The game waits while you are away";
            _count.text = counting ? ((int)MathF.Ceiling(hold.CountDownLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        bool frameTime = Options.FrameTime;
        if (_frameTime.SceneObject.ActiveSelf != frameTime) _frameTime.SceneObject.SetActive(frameTime);
        if (frameTime)
        {
            float ms = _engine.Time.UnscaledDeltaTime * 1000f;
            _smoothedFrame = _smoothedFrame <= 0 ? ms : _smoothedFrame + (ms - _smoothedFrame) * 0.1f;
            _frameTime.text = $"{_smoothedFrame:F1} ms";
        }
        ShowCaptions();
        if (_noticePlate.ActiveSelf && _engine.Time.UnscaledTime >= _noticeUntil) _noticePlate.SetActive(false);
    }
}
