using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>A key hint that names the pad's button while a gamepad is the device last used, in the
/// labels of the pad's maker (or of the prompts the player chose), and the keys otherwise (the
/// pointer leaves the hint as it was).</summary>
public sealed class DeviceHint : Behaviour
{
    public Text? label;
    public string keys = "";
    /// <summary>The pad's text where no single button says it (<see cref="padButton"/> None).</summary>
    public string pad = "";
    public PadButton padButton;
    private bool _showsPad;
    private PadFamily _family;

    protected override void OnStart()
    {
        var prompts = Prompts.For(Engine);
        _showsPad = prompts.ShowsPad(false);
        _family = prompts.Family;
        Show();
    }

    protected override void OnUpdate()
    {
        var prompts = Prompts.For(Engine);
        bool padNow = prompts.ShowsPad(_showsPad);
        var family = prompts.Family;
        if (padNow == _showsPad && family == _family) return;
        _showsPad = padNow;
        _family = family;
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        label.text = !_showsPad ? keys : padButton != PadButton.None ? PadFamilies.Label(_family, padButton) : pad;
    }
}
