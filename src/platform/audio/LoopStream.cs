using Raylib_cs;

namespace Hoverline.Platform.Audio;

/// <summary>
/// A looping clip handed to raylib as a stream: raylib plays from two half-second buffers and this
/// refills whichever it has finished, reading on from where the last one ended and wrapping at
/// the clip's end, so the loop has no gap however the frames fall, and a frame up to half a second
/// long (a scene load) leaves no hole. The first samples fade in, so a tune whose tail wraps
/// over its start does not begin with a click. Without a device the same reads are taken by
/// <see cref="Consume"/> at the frame's pace, which is what the checks listen to.
/// </summary>
internal sealed class LoopStream
{
    public const float FadeInSeconds = 0.06f;
    private readonly AudioClip _clip;
    private readonly int _fadeIn;
    private int _cursor;
    private long _written;
    private double _owed;
    private AudioStream? _stream;
    private short[] _chunk = [];

    public LoopStream(AudioClip clip)
    {
        _clip = clip;
        _fadeIn = (int)(FadeInSeconds * clip.SampleRate);
        _stream = AudioDevice.OpenStream(clip.SampleRate);
        if (_stream is { } s) _chunk = new short[AudioDevice.StreamBufferFrames(clip.SampleRate)];
    }

    public AudioStream? Stream => _stream;

    /// <summary>The next <paramref name="dest"/>.Length samples of the endless loop.</summary>
    public void Read(Span<float> dest)
    {
        var src = _clip.Samples;
        for (int i = 0; i < dest.Length; i++)
        {
            float v = src[_cursor];
            if (_written < _fadeIn) v *= _written / (float)_fadeIn;
            dest[i] = v;
            _written++;
            if (++_cursor >= src.Length) _cursor = 0;
        }
    }

    /// <summary>Refills every buffer raylib has played (call once a frame).</summary>
    public unsafe void Pump()
    {
        if (_stream is not { } s || !AudioDevice.IsReady) return;
        // A tune still being written on the warm-up worker starts once it is there.
        if (!_clip.IsMade) return;
        bool first = _written == 0;
        Span<float> f = stackalloc float[256];
        while (Raylib.IsAudioStreamProcessed(s))
        {
            for (int at = 0; at < _chunk.Length; at += f.Length)
            {
                var part = f[..Math.Min(f.Length, _chunk.Length - at)];
                Read(part);
                for (int i = 0; i < part.Length; i++) _chunk[at + i] = (short)MathF.Round(Math.Clamp(part[i], -1f, 1f) * short.MaxValue);
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(s, p, _chunk.Length);
        }
        if (!first) return;
        Raylib.PlayAudioStream(s);
        if (AudioListener.pause) Raylib.PauseAudioStream(s);
    }

    /// <summary>Without a device: the samples a device would have played over <paramref name="dt"/> seconds.</summary>
    public int Consume(float dt, List<float> into, float gain)
    {
        _owed += dt * _clip.SampleRate;
        int n = (int)_owed;
        _owed -= n;
        Span<float> f = stackalloc float[256];
        for (int left = n; left > 0; left -= f.Length)
        {
            var part = f[..Math.Min(f.Length, left)];
            Read(part);
            foreach (var v in part) into.Add(v * gain);
        }
        return n;
    }

    public void Close()
    {
        if (_stream is { } s) AudioDevice.CloseStream(s);
        _stream = null;
    }
}
