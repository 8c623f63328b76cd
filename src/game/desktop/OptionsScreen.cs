using System.Text;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Desktop;

/// <summary>
/// The options screen over any scene, its pages and rows from <see cref="OptionRows"/>. Every
/// button is reached by the arrow keys, d-pad or stick focus and pressed with Enter or A; Escape or
/// B closes it; Tab and Shift+Tab, or the pad's shoulder buttons, turn the pages. A binding button
/// waits for the next key (or pad button) and binds it, warning when another control has it too;
/// Escape cancels. Opened from a level being played, it stops the level's time and sound while it
/// is open (without the pause panel, and so without the ad that pausing brings) and lets them go
/// on as it closes.
/// </summary>
public sealed partial class OptionsScreen : Behaviour
{
    private DesktopLayer _layer = null!;
    private DesktopOptions _options = null!;
    private readonly List<Button> _tabs = new();
    private readonly List<SceneObject> _pages = new();
    private readonly List<SceneObject> _tabMarks = new();
    private readonly List<(Control control, Button[] slots)> _bindButtons = new();
    private readonly List<(Button minus, Button plus)> _steppers = new();
    private KeyFocus _focus = null!;
    private readonly List<(OptionRow row, Text value, Slider? bar)> _rows = new();
    private Text _status = null!, _tester = null!, _padName = null!, _padFamily = null!;
    private string? _shownPad = "";
    private Control? _capture;
    private int _captureSlot;
    private long _captureFrame;
    private readonly StringBuilder _held = new();
    // Escape or B went down while the screen was open and nothing else took it: it closes on the
    // release, so the press never reaches a button under the screen, whatever runs first this frame.
    private bool _backDown;

    public int Page { get; private set; }
    public bool IsOpen => SceneObject.ActiveSelf;
    public bool Capturing => _capture != null;

    public void Open()
    {
        if (IsOpen) return;
        _backDown = false;
        // A level running beneath stands still while the options are open.
        _heldLevel = Engine.Scenes.LoadedIndex == (int)Session.Scenes.GamePlay && Engine.Time.TimeScale > 0;
        if (_heldLevel)
        {
            _heldScale = Engine.Time.TimeScale;
            _heldListener = AudioListener.pause;
            Engine.Time.TimeScale = 0f;
            AudioListener.pause = true;
        }
        SceneObject.SetActive(true);
        _status.text = "";
        ShowPage(Page);
    }

    public void Close()
    {
        _capture = null;
        _backDown = false;
        SceneObject.SetActive(false);
        if (!_heldLevel) return;
        _heldLevel = false;
        // Unless something else stopped the level meanwhile (a scene load sets its own).
        if (Engine.Time.TimeScale == 0f)
        {
            Engine.Time.TimeScale = _heldScale;
            AudioListener.pause = _heldListener;
        }
    }

    private bool _heldLevel, _heldListener;
    private float _heldScale = 1f;

    // Tab and Shift+Tab, the shoulder buttons: the next or the previous page, its tab focused.
    private void TurnPages()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        int way = Input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1)
            : Input.GetPadButtonDown(PadButton.RightShoulder) ? 1
            : Input.GetPadButtonDown(PadButton.LeftShoulder) ? -1 : 0;
        if (way == 0) return;
        ShowPage((Page + way + _pages.Count) % _pages.Count);
        _focus.FocusOn(_tabs[Page]);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == Page);
            _tabs[i].GetComponent<Image>()!.color = i == Page ? UiKit.ButtonColor : UiKit.ButtonAltColor;
            _tabMarks[i].SetActive(i == Page);
        }
        Refresh();
    }

    private void BeginCapture(Control c, int slot)
    {
        _capture = c;
        _captureSlot = slot;
        _captureFrame = Engine.Time.FrameCount;
        _focus.Enabled = false;
        _status.text = slot < 2 ? $"Press a key for {c.Label} (Escape cancels)" : $"Press a pad button for {c.Label} (Escape cancels)";
    }

    private void EndCapture(string status)
    {
        _capture = null;
        _focus.Enabled = true;
        _status.text = status;
        Refresh();
    }

    protected override void OnUpdate()
    {
        ShowHeldKeys();
        ShowPadName();
        if (_capture is not { } c)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B)) _backDown = true;
            else if (_backDown && !Input.GetKey(Key.Escape) && !Input.GetPadButton(PadButton.B)) Close();
            else TurnPages();
            return;
        }
        // The Enter or A that began the capture is not the key to bind.
        if (Engine.Time.FrameCount == _captureFrame) return;
        if (Input.GetKeyDown(Key.Escape)) { EndCapture("Binding left as it was"); return; }
        if (_captureSlot < 2)
        {
            for (var k = Key.A; k <= Key.F12; k++)
            {
                if (!Input.GetKeyDown(k)) continue;
                if (Array.IndexOf(Controls.Reserved, k) >= 0) { _status.text = $"{Controls.KeyName(k)} is kept by the game; press another key"; return; }
                BindKey(c, _captureSlot, k);
                return;
            }
        }
        else
        {
            for (var p = PadButton.A; Enum.IsDefined(p); p++)
            {
                if (!Input.GetPadButtonDown(p)) continue;
                _options.SetPad(c.Button, p);
                EndCapture($"{c.Label}: pad {p}");
                return;
            }
        }
    }

    /// <summary>Binds <paramref name="key"/> to a control's slot (both slots are stored, so the
    /// other keeps what it had); names the other controls that have the key too.</summary>
    public string BindKey(Control c, int slot, Key key)
    {
        var keys = _options.KeysFor(c.Button, c.Keys);
        for (int s = 0; s < DesktopOptions.KeySlots; s++)
            _options.SetKey(c.Button, s, s == slot ? key : s < keys.Length && keys[s] != key ? keys[s] : Key.None);
        var conflicts = Controls.ConflictsOf(_options, c, key);
        var status = conflicts.Count == 0
            ? $"{c.Label}: {Controls.KeyName(key)}"
            : $"Warning: {Controls.KeyName(key)} also drives {string.Join(", ", conflicts.Select(x => x.Label))}";
        EndCapture(status);
        return status;
    }

    private void ShowHeldKeys()
    {
        _held.Clear();
        for (var k = Key.A; k <= Key.F12; k++)
        {
            if (!Input.GetKey(k)) continue;
            if (_held.Length > 0) _held.Append(" + ");
            _held.Append(Controls.KeyName(k));
        }
        var text = _held.Length == 0 ? "(none held)" : _held.ToString();
        if (_tester.text != text) _tester.text = text;
    }

    public void Refresh()
    {
        foreach (var (row, value, bar) in _rows)
        {
            int v = row.Value(_layer);
            value.text = row.Text(v);
            if (bar != null) bar.value = (v - row.Def.Min) / (float)(row.Def.Max - row.Def.Min);
        }
        foreach (var (c, slots) in _bindButtons)
        {
            var keys = _options.KeysFor(c.Button, c.Keys);
            for (int s = 0; s < 2; s++) Caption(slots[s], s < keys.Length ? Controls.KeyName(keys[s]) : "—");
            Caption(slots[2], PadText(_options.PadFor(c.Button, c.Pad)));
        }
    }

    /// <summary>A pad button as the Controls page names it: the pad maker's label, the d-pad's
    /// arrows marked as the d-pad's.</summary>
    private string PadText(PadButton p)
    {
        var label = Prompts.For(Engine).Label(p);
        return p is >= PadButton.DpadUp and <= PadButton.DpadRight ? "D-pad " + label : label.Length > 0 ? label : p.ToString();
    }

    /// <summary>The name of the pad in use, as its maker gives it, and the labels it gets.</summary>
    private void ShowPadName()
    {
        var name = Input.PadName;
        if (ReferenceEquals(name, _shownPad) && _prompted == Prompts.For(Engine).Family) return;
        _shownPad = name;
        _prompted = Prompts.For(Engine).Family;
        _padName.text = name == null ? "No pad plugged in" : "Pad: " + Shorten(name, 24);
        _padFamily.text = name == null && Prompts.For(Engine).Choice == PromptChoice.Auto ? "" : $"{_prompted} buttons";
        Refresh();
    }

    private PadFamily _prompted;

    private static string Shorten(string s, int max) => s.Length <= max ? s : s[..(max - 1)] + "…";

    private static void Caption(Button b, string text)
    {
        if (b.SceneObject.FindChild("Text")?.GetComponent<Text>() is { } t) t.text = text;
    }
}

/// <summary>F1 opens and closes the options screen in every scene.</summary>
public sealed class OptionsKey : Behaviour
{
    public OptionsScreen screen = null!;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.F1)) return;
        if (screen.IsOpen) { if (!screen.Capturing) screen.Close(); }
        else screen.Open();
    }
}
