using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

// The small behaviours the gameplay HUD hangs on its elements.

/// <summary>On the instruction panel: shows the name and number of the level being played each
/// time the panel opens (the texts are made when the scene is built).</summary>
public sealed class LevelTitleLabel : Behaviour
{
    public Text? number;
    public Text? title;
    public string[] numbers = [];
    public string[] names = [];

    protected override void OnEnable()
    {
        int i = GameManager.Instance.CurrentLevel - 1;
        if (i < 0 || i >= names.Length) return;
        if (number != null && i < numbers.Length) number.text = numbers[i];
        if (title != null) title.text = names[i];
    }
}

/// <summary>On the battery gauge: tints the bar by how full it is (green, amber under half, red
/// under a quarter), so a draining battery reads at a glance.</summary>
public sealed class GaugeTint : Behaviour
{
    public Image? bar;
    public Color full = UiKit.GoodColor;
    public Color half = UiKit.ButtonColor;
    public Color low = UiKit.DangerColor;

    protected override void OnLateUpdate()
    {
        if (bar == null) return;
        float f = bar.fillAmount;
        bar.color = f < 0.25f ? low : f < 0.5f ? half : full;
    }
}

/// <summary>On the HUD: a short "CHECKPOINT" banner each time the level manager takes a new
/// checkpoint, so passing an arch reads on the HUD as well as on the arch. The banner stays
/// active and shows through its canvas group's alpha (fading out at the end), so showing it
/// makes no garbage.</summary>
public sealed class CheckpointToast : Behaviour
{
    public LevelManager? manager;
    public CanvasGroup? banner;
    /// <summary>Plays its clip (not looping) as the banner shows.</summary>
    public AudioSource? chime;
    public float seconds = 1.6f;
    public float fade = 0.3f;

    private Transform? _last;
    private double _hideAt;

    /// <summary>Whether the banner is showing now.</summary>
    public bool Showing => banner != null && banner.alpha > 0f;

    protected override void OnStart()
    {
        _last = manager?.checkPoint;
        if (banner != null) banner.alpha = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (manager == null || banner == null) return;
        var now = manager.checkPoint;
        if (now != _last)
        {
            _last = now;
            if (now != null)
            {
                _hideAt = Time.GameTime + seconds;
                chime?.Play();
            }
        }
        float left = (float)(_hideAt - Time.GameTime);
        banner.alpha = left <= 0f ? 0f : MathF.Min(1f, left / fade);
    }
}

/// <summary>On a drive pad: lights the pad while it is held (by pointer or its key), so the
/// player sees which controls are in use.</summary>
public sealed class PadGlow : Behaviour
{
    public Button? button;
    public Image? image;
    public Color idle;
    public Color held;
    /// <summary>On the forward pad: the board whose forward toggle (an assist) keeps the pad lit
    /// after its release, the pad then saying "ON" as well.</summary>
    public VehicleMovementold? latchedBy;
    private Text? _symbol;
    private string _ownSymbol = "";
    private float _ownSize;
    private bool _latched;
    private SceneObject? _bar;

    protected override void OnStart()
    {
        _symbol = button?.SceneObject.FindChild("Text")?.GetComponent<Text>();
        if (_symbol != null) { _ownSymbol = _symbol.text; _ownSize = _symbol.FontSize; }
    }

    protected override void OnLateUpdate()
    {
        if (button == null || image == null) return;
        bool latched = latchedBy is { holdForward: true, DrivingForward: true };
        bool lit = button.IsPressed || latched;
        image.color = lit ? held : idle;
        // Not by colour alone: the bar along the top says it too.
        _bar ??= button.SceneObject.FindChild("HeldBar");
        if (_bar != null && _bar.ActiveSelf != lit) _bar.SetActive(lit);
        if (latched == _latched || _symbol == null) return;
        _latched = latched;
        _symbol.text = latched ? _ownSymbol + " ON" : _ownSymbol;
        _symbol.FontSize = latched ? 28 : _ownSize;
    }
}
