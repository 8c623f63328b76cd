using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>A key hint that names the pad's buttons while a gamepad is the device last used, and the
/// keys otherwise (the pointer leaves the hint as it was).</summary>
public sealed class DeviceHint : Behaviour
{
    public Text? label;
    public string keys = "";
    public string pad = "";
    private bool _showsPad;

    protected override void OnStart()
    {
        _showsPad = Input.LastDevice == InputDeviceKind.Pad;
        Show();
    }

    protected override void OnUpdate()
    {
        var last = Input.LastDevice;
        if (last == InputDeviceKind.Pointer) return;
        bool padNow = last == InputDeviceKind.Pad;
        if (padNow == _showsPad) return;
        _showsPad = padNow;
        Show();
    }

    private void Show()
    {
        if (label != null) label.text = _showsPad ? pad : keys;
    }
}
