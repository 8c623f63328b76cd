
namespace Hoverline.Platform.Audio;

/// <summary>Mono samples in -1..1, synthesised in code (see <see cref="ClipLibrary"/>). A clip may
/// know its length before its samples exist: long tunes are written on first use of their samples
/// (by the device's warm-up worker), so runs without sound never pay for them.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _count;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, samples.Length, () => samples, sampleRate) { }

    /// <summary>A clip of <paramref name="sampleCount"/> samples made by <paramref name="make"/> when first needed.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        _count = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var s = make();
            if (s.Length != sampleCount) throw new InvalidOperationException($"clip {name}: made {s.Length} samples, not {sampleCount}");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public int SampleCount => _count;
    /// <summary>The samples exist (reading <see cref="Samples"/> will not wait for them to be written).</summary>
    public bool IsMade => _samples.IsValueCreated;
    /// <summary>Seconds.</summary>
    public float Length => _count / (float)SampleRate;

    /// <summary>This clip's samples scaled by <paramref name="volume"/> (how it sounds from a source at that volume).</summary>
    public AudioClip At(float volume)
    {
        var s = (float[])Samples.Clone();
        for (int i = 0; i < s.Length; i++) s[i] *= volume;
        return new AudioClip(Name, s, SampleRate);
    }

    /// <summary>The clip as a 16-bit PCM mono WAV file's bytes.</summary>
    public byte[] ToWav()
    {
        using var ms = new MemoryStream(44 + Samples.Length * 2);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            int dataBytes = Samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);          // PCM
            w.Write((short)1);          // mono
            w.Write(SampleRate);
            w.Write(SampleRate * 2);    // bytes per second
            w.Write((short)2);          // block align
            w.Write((short)16);         // bits per sample
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in Samples) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
        return ms.ToArray();
    }

    /// <summary>Writes the clip as a WAV file (so its sound can be checked by ear).</summary>
    public void WriteWav(string path) => File.WriteAllBytes(path, ToWav());

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
