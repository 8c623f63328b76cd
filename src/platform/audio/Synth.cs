namespace Hoverline.Platform.Audio;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small building blocks for clips: notes with attack/release envelopes, mixed into a buffer at a
/// time offset. Deterministic (the noise has a fixed seed), so a clip sounds the same every run.
/// </summary>
public sealed class Synth
{
    public const int DefaultRate = 22050;
    private readonly float[] _buffer;
    private uint _noise = 0x9E3779B9u;

    public Synth(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Seconds => _buffer.Length / (float)SampleRate;

    /// <summary>Frequency of a note by semitones from A4 (440 Hz): 0 = A4, 3 = C5, -9 = C4.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds a note; <paramref name="slideTo"/> glides the pitch linearly over the note.
    /// The note ends at the buffer's end unless <paramref name="wrap"/> carries its tail to the
    /// start (for seamless loops).</summary>
    public Synth Tone(float start, float duration, float freq, Wave wave = Wave.Sine, float gain = 0.3f,
        float attack = 0.005f, float release = 0.05f, float slideTo = 0f, float vibrato = 0f, bool wrap = false)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx >= _buffer.Length)
            {
                if (!wrap) break;
                idx %= _buffer.Length;
            }
            float t = i / (float)SampleRate;
            float f = slideTo > 0f ? freq + (slideTo - freq) * (t / duration) : freq;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += f / SampleRate;
            _buffer[idx] += gain * Envelope(t, duration, attack, release) * Osc(wave, phase);
        }
        return this;
    }

    /// <summary>A short noise burst (drums, clicks), optionally darkened by a one-pole low-pass.</summary>
    public Synth Noise(float start, float duration, float gain = 0.2f, float lowPass = 1f, float release = 0.04f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        float y = 0f;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            y += lowPass * (NextNoise() - y);
            _buffer[s0 + i] += gain * Envelope(t, duration, 0.001f, release) * y;
        }
        return this;
    }

    /// <summary>Multiplies the whole buffer by a slow sine (tremolo) of <paramref name="rate"/> Hz.</summary>
    public Synth Tremolo(float rate, float depth)
    {
        for (int i = 0; i < _buffer.Length; i++)
            _buffer[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * rate * i / SampleRate));
        return this;
    }

    /// <summary>The finished clip, scaled down only if the mix would clip.</summary>
    public AudioClip Build(string name)
    {
        float peak = 0f;
        foreach (var s in _buffer) peak = MathF.Max(peak, MathF.Abs(s));
        var samples = (float[])_buffer.Clone();
        if (peak > 0.95f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.95f / peak;
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (duration - t) / release) : 1f;
        return MathF.Max(0f, MathF.Min(a, r));
    }

    private float Osc(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Wave.Saw => (2f * p - 1f) * 0.7f,
            _ => NextNoise(),
        };
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
