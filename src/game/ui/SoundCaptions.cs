using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Ui;

/// <summary>
/// Ties caption lines to sounds: each entry's line shows while its source plays its clip (any clip
/// when none is named) and goes when the sound stops, the source is switched off or its object
/// leaves the scene. Checked in the late step, after the frame's behaviours started or stopped
/// their sounds.
/// </summary>
public sealed class SoundCaptions : Behaviour
{
    private readonly List<(AudioSource source, AudioClip? clip, string text)> _entries = new();

    public void Add(AudioSource? source, string text, AudioClip? clip = null)
    {
        if (source != null) _entries.Add((source, clip, text));
    }

    protected override void OnLateUpdate()
    {
        var captions = Captions.For(Engine);
        foreach (var (source, clip, text) in _entries)
        {
            bool playing = !source.IsDestroyed && source.IsActiveAndEnabled
                && (clip == null ? source.isPlaying : source.IsPlaying(clip));
            captions.Hold(text, source, playing);
        }
    }

    protected override void OnDisable() => ReleaseAll();

    protected override void OnDestroyed() => ReleaseAll();

    private void ReleaseAll()
    {
        var captions = Captions.For(Engine);
        foreach (var (source, _, _) in _entries) captions.Release(source);
    }
}
