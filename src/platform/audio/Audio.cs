namespace Hoverline.Platform;

/// <summary>Mono samples synthesised in code. (Skeleton.)</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>Plays clips; reports playing for a clip's length even with no audio device. (Skeleton.)</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public float volume = 1f;
    public void Play() { }
    public void PlayOneShot(AudioClip clip) { }
    public void Stop() { }
    public bool isPlaying => false;
}

/// <summary>The global listener: volume and pause. (Skeleton.)</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;
    public static bool pause { get; set; }
}
