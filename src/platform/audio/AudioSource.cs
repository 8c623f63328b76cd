using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping if <see cref="loop"/>) plus any number of
/// overlapping one-shots. Playback runs on real (unscaled) frame time, as players expect sound to
/// go on while the game is stopped; only the listener's pause stops it. With no audio device the
/// same clock runs silently, so <see cref="isPlaying"/> holds for exactly the clip's length either
/// way. A loop is streamed (<see cref="LoopStream"/>): the frame clock only tells how long it has
/// played, never where the sound is. A stop fades what is sounding over
/// <see cref="Voice.FadeSeconds"/>, though the source counts as stopped at once. A source that is
/// not live (disabled, or on an inactive object) neither starts nor keeps playing; with
/// <see cref="playOnAwake"/> it starts its clip each time it becomes live.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private Voice? _main;
    private readonly List<Voice> _oneShots = new();
    // Finished voices are kept for the next clip, so steady play (clicks, beeps) makes no garbage.
    // One voice ready from the start, so a source's first sound in play (a checkpoint's chime)
    // allocates nothing; more are made only for overlapping one-shots.
    private readonly Stack<Voice> _spare = new([new Voice()]);

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public float volume = 1f;

    /// <summary>Without a device: where the loops started from now on write what a device would
    /// play, at the volume heard (for checks of the loop and its fades).</summary>
    internal List<float>? Capture { get; set; }

    /// <summary>The main clip is playing, or a one-shot still is.</summary>
    public bool isPlaying => _main != null || _oneShots.Count > 0;

    /// <summary>Whether <paramref name="c"/> is sounding here, as the main clip or a one-shot.</summary>
    public bool IsPlaying(AudioClip c)
    {
        if (_main?.Clip == c) return true;
        foreach (var v in _oneShots)
            if (v.Clip == c) return true;
        return false;
    }

    /// <summary>Position of the main clip in seconds (0 when it is not playing).</summary>
    public float time => _main?.Time ?? 0f;

    /// <summary>Starts <see cref="clip"/> from its beginning (the one playing fades out under it).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        StopMain();
        _main = Start(clip, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, at this source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot)
    {
        if (!IsActiveAndEnabled || oneShot == null) return;
        _oneShots.Add(Start(oneShot, false));
    }

    /// <summary>Stops the main clip and every one-shot (their sound fading out).</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) FadeOut(v);
        _oneShots.Clear();
        AudioSystem.For(Engine).Remove(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroyed() => Stop();

    private Voice Start(AudioClip c, bool looping)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Start(c, looping, EffectiveVolume, Capture);
        AudioSystem.For(Engine).Add(this);
        return v;
    }

    private void StopMain()
    {
        if (_main != null) FadeOut(_main);
        _main = null;
    }

    private void FadeOut(Voice v)
    {
        v.FadeLeft = Voice.FadeSeconds;
        v.FadeFrom = Math.Clamp(volume, 0f, 1f);
        AudioSystem.For(Engine).Fade(v);
    }

    private void Retire(Voice v)
    {
        v.Release();
        _spare.Push(v);
    }

    /// <summary>Which of the player's volume sliders scales this source.</summary>
    public SoundGroup group = SoundGroup.Effects;

    private float EffectiveVolume => Math.Clamp(volume, 0f, 1f) * AudioListener.volume * SoundGroups.For(Engine).VolumeOf(group);

    /// <summary>Advances playback by <paramref name="dt"/> real seconds; false once nothing plays.</summary>
    internal bool Advance(float dt, bool pausedChanged)
    {
        float vol = EffectiveVolume;
        if (_main != null)
        {
            _main.Time += dt;
            float len = _main.Clip.Length;
            if (_main.Time >= len)
            {
                if (loop && len > 0f) _main.Time %= len;
                else
                {
                    Retire(_main);
                    _main = null;
                }
            }
            _main?.Run(dt, vol, pausedChanged);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Time += dt;
            if (v.Time < v.Clip.Length)
            {
                v.Run(dt, vol, pausedChanged);
                continue;
            }
            Retire(v);
            _oneShots.RemoveAt(i);
        }
        return isPlaying;
    }
}
