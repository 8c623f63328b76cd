using Raylib_cs;

namespace Hoverline.Platform.Audio;

/// <summary>One sounding clip of a source: a raylib sound alias for a one-shot or a clip played
/// once, a <see cref="LoopStream"/> for a loop (none of either without a device, where only its
/// clock runs).</summary>
internal sealed class Voice
{
    /// <summary>How long a stopped voice takes to fall silent: no stop cuts a waveform mid-swing.</summary>
    public const float FadeSeconds = 0.1f;

    public AudioClip Clip = null!;
    public float Time;
    public Sound? Sound;
    public LoopStream? Loop;
    /// <summary>Without a device, where a loop's output is written (for checks); null: not kept.</summary>
    public List<float>? Capture;
    /// <summary>Seconds of fade left once stopped; the volume it fades from.</summary>
    public float FadeLeft, FadeFrom;

    public void Start(AudioClip clip, bool loop, float volume, List<float>? capture)
    {
        Clip = clip;
        Time = 0f;
        Capture = capture;
        FadeLeft = 0f;
        if (loop)
        {
            Loop = new LoopStream(clip);
            if (Loop.Stream is { } st)
            {
                Raylib.SetAudioStreamVolume(st, volume);
                Loop.Pump();
                if (AudioListener.pause) Raylib.PauseAudioStream(st);
            }
            return;
        }
        Sound = AudioDevice.Voice(clip);
        if (Sound is { } s)
        {
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
            if (AudioListener.pause) Raylib.PauseSound(s);
        }
    }

    /// <summary>Plays on for <paramref name="dt"/> seconds at <paramref name="volume"/>: keeps the
    /// loop's buffers full and, with a capture and no device, writes what would be heard.</summary>
    public void Run(float dt, float volume, bool pausedChanged)
    {
        if (Loop != null)
        {
            if (Loop.Stream == null) { if (Capture != null) Loop.Consume(dt, Capture, volume); }
            else Loop.Pump();
        }
        if (!AudioDevice.IsReady) return;
        if (Sound is { } s)
        {
            Raylib.SetSoundVolume(s, volume);
            if (pausedChanged) { if (AudioListener.pause) Raylib.PauseSound(s); else Raylib.ResumeSound(s); }
        }
        if (Loop?.Stream is { } st)
        {
            Raylib.SetAudioStreamVolume(st, volume);
            if (pausedChanged) { if (AudioListener.pause) Raylib.PauseAudioStream(st); else Raylib.ResumeAudioStream(st); }
        }
    }

    /// <summary>Steps a stopped voice's fade; false once it is silent (then released).</summary>
    public bool Fade(float dt, bool pausedChanged)
    {
        FadeLeft -= dt;
        Time += dt;
        bool over = FadeLeft <= 0f || (Loop == null && Time >= Clip.Length);
        Run(dt, over ? 0f : FadeFrom * AudioListener.volume * FadeLeft / FadeSeconds, pausedChanged);
        if (over) Release();
        return !over;
    }

    public void Release()
    {
        if (Sound is { } s) AudioDevice.Release(s);
        Sound = null;
        Loop?.Close();
        Loop = null;
        Capture = null;
    }
}
