namespace Hoverline.Platform.Audio;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small building blocks for clips: notes with attack/release envelopes, mixed into a buffer at a
/// time offset. Square and saw are band-limited (PolyBLEP: each jump is smoothed over the two
/// samples around it), so high notes do not fold back as inharmonic tones. Deterministic (the
/// noise has a fixed seed), so a clip sounds the same every run.
/// </summary>
public sealed class Synth
{
    public const int DefaultRate = 44100;
    private readonly float[] _buffer;
    private uint _noise = 0x9E3779B9u;

    public Synth(float seconds, int sampleRate = DefaultRate)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Seconds => _buffer.Length / (float)SampleRate;
    internal float[] Buffer => _buffer;

    /// <summary>Frequency of a note by semitones from A4 (440 Hz): 0 = A4, 3 = C5, -9 = C4.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds a note; <paramref name="slideTo"/> glides the pitch linearly over the note.
    /// The note ends at the buffer's end unless <paramref name="wrap"/> carries its tail to the
    /// start (for seamless loops). <paramref name="soften"/> (0..1) darkens the note with a
    /// one-pole low-pass, 0 leaving it as it is.</summary>
    public Synth Tone(float start, float duration, float freq, Wave wave = Wave.Sine, float gain = 0.3f,
        float attack = 0.005f, float release = 0.05f, float slideTo = 0f, float vibrato = 0f, bool wrap = false,
        float soften = 0f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        double phase = 0;
        float lp = 0f, k = 1f - Math.Clamp(soften, 0f, 0.98f);
        float invRate = 1f / SampleRate;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx >= _buffer.Length)
            {
                if (!wrap) break;
                idx %= _buffer.Length;
            }
            float t = i * invRate;
            float f = slideTo > 0f ? freq + (slideTo - freq) * (t / duration) : freq;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            float dp = f * invRate;
            phase += dp;
            if (phase >= 1.0) phase -= 1.0;
            float v = Osc(wave, (float)phase, dp);
            lp += k * (v - lp);
            _buffer[idx] += gain * Envelope(t, duration, attack, release) * lp;
        }
        return this;
    }

    /// <summary>A noise burst (drums, clicks), darkened by a one-pole low-pass
    /// (<paramref name="lowPass"/> 1 = none) or, with <paramref name="highPass"/>, only its bright
    /// part kept (hats). <paramref name="wrap"/> as for <see cref="Tone"/>.</summary>
    public Synth Noise(float start, float duration, float gain = 0.2f, float lowPass = 1f, float release = 0.04f,
        bool highPass = false, bool wrap = false)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx >= _buffer.Length)
            {
                if (!wrap) break;
                idx %= _buffer.Length;
            }
            float t = i / (float)SampleRate;
            float x = NextNoise();
            y += lowPass * (x - y);
            _buffer[idx] += gain * Envelope(t, duration, 0.001f, release) * (highPass ? x - y : y);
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

    /// <summary>Adds another synth's buffer (of the same rate) into this one.</summary>
    public Synth Mix(Synth other, float gain = 1f)
    {
        int n = Math.Min(_buffer.Length, other._buffer.Length);
        for (int i = 0; i < n; i++) _buffer[i] += gain * other._buffer[i];
        return this;
    }

    /// <summary>The finished clip, scaled down only if the mix would clip.</summary>
    public AudioClip Build(string name) => Build(name, float.NaN);

    /// <summary>The finished clip scaled to <paramref name="lufs"/> (see <see cref="Loudness"/>),
    /// never past a peak of 0.95 (NaN: left at its level unless it would clip).</summary>
    public AudioClip Build(string name, float lufs)
    {
        var samples = (float[])_buffer.Clone();
        float gain = 1f;
        if (!float.IsNaN(lufs))
        {
            double now = Loudness.Of(samples, SampleRate);
            if (double.IsFinite(now)) gain = (float)Math.Pow(10, (lufs - now) / 20);
        }
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak * gain > 0.95f) gain = 0.95f / peak;
        if (gain != 1f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (duration - t) / release) : 1f;
        return MathF.Max(0f, MathF.Min(a, r));
    }

    private float Osc(Wave wave, float p, float dp) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * p),
        Wave.Square => 0.6f * Square(p, dp),
        Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        Wave.Saw => 0.7f * Saw(p, dp),
        _ => NextNoise(),
    };

    /// <summary>A saw rising from -1 to 1 over one cycle, its fall at the cycle's start band-limited.</summary>
    internal static float Saw(float p, float dp) => 2f * p - 1f - PolyBlep(p, dp);

    /// <summary>A square (1 for the first half cycle, -1 for the second), both jumps band-limited.</summary>
    internal static float Square(float p, float dp)
    {
        float q = p + 0.5f;
        if (q >= 1f) q -= 1f;
        return (p < 0.5f ? 1f : -1f) + PolyBlep(p, dp) - PolyBlep(q, dp);
    }

    /// <summary>The two-sample polynomial correction for a unit jump at phase 0.</summary>
    private static float PolyBlep(float p, float dp)
    {
        if (p < dp)
        {
            float x = p / dp;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dp)
        {
            float x = (p - 1f) / dp;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
