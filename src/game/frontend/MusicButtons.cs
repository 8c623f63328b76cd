using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>Keeps a music off / on pair showing the state: with the music playing only "off" can be
/// pressed, with it silenced only "on".</summary>
public sealed class MusicButtons : Behaviour
{
    public Button? off;
    public Button? on;

    protected override void OnStart() => Sync();

    protected override void OnLateUpdate() => Sync();

    private void Sync()
    {
        bool playing = AudioListener.volume > 0f;
        if (off != null) off.interactable = playing;
        if (on != null) on.interactable = !playing;
    }
}
