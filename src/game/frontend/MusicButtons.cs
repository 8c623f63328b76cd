using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>Keeps a music off / on pair showing the state: with the music playing only "off" can be
/// pressed, with it silenced only "on"; the button naming the present state carries a tick, so the
/// state reads in words, not only from which button is dimmed.</summary>
public sealed class MusicButtons : Behaviour
{
    public const string Tick = "✓ ";
    public Button? off;
    public Button? on;

    private Text? _offLabel, _onLabel;
    private string _offText = "", _onText = "";

    protected override void OnStart()
    {
        _offLabel = off?.SceneObject.GetComponentInChildren<Text>();
        _onLabel = on?.SceneObject.GetComponentInChildren<Text>();
        _offText = _offLabel?.text ?? "";
        _onText = _onLabel?.text ?? "";
        Sync();
    }

    protected override void OnLateUpdate() => Sync();

    private void Sync()
    {
        bool playing = AudioListener.volume > 0f;
        if (off != null) off.interactable = playing;
        if (on != null) on.interactable = !playing;
        if (_offLabel != null) _offLabel.text = playing ? _offText : Tick + _offText;
        if (_onLabel != null) _onLabel.text = playing ? Tick + _onText : _onText;
    }
}
