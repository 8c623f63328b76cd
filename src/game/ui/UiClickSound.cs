using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ui;

/// <summary>Plays the click for every button clicked in its scene. One per scene, made by
/// the builders' <c>GameScenes</c>, so a scene that silences its sources silences clicks too.</summary>
public sealed class UiClickSound : Behaviour
{
    private AudioSource? _source;

    protected override void OnCreate()
    {
        _source = SceneObject.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.volume = SoundMix.Effects; });
    }

    protected override void OnEnable() => Button.Clicked += Play;
    protected override void OnDisable() => Button.Clicked -= Play;

    private void Play(Button _)
    {
        if (_source is { IsActiveAndEnabled: true }) _source.PlayOneShot(ClipLibrary.ButtonClick);
    }
}
