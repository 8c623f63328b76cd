using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>Advances the playing sources of one engine at the start of every frame (the input
/// poll), by the previous frame's real time unless the listener is paused, and the fades of
/// stopped voices, which outlive their source (music stopped by a scene load fades out across it).</summary>
internal sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _playing = new();
    private readonly List<Voice> _fading = new();
    private AudioSource[] _pass = new AudioSource[8];
    private bool _wasPaused;

    private AudioSystem(Engine engine)
    {
        _engine = engine;
        engine.InputPoll += Advance;
    }

    public static AudioSystem For(Engine engine) => engine.Service(e => new AudioSystem(e));

    public void Add(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    public void Remove(AudioSource s) => _playing.Remove(s);

    public void Fade(Voice v) => _fading.Add(v);

    /// <summary>Voices still fading out.</summary>
    public int Fading => _fading.Count;

    private void Advance()
    {
        bool paused = AudioListener.pause || _engine.Hold.Active;
        bool changed = paused != _wasPaused;
        _wasPaused = paused;
        int n = _playing.Count;
        if (n == 0 && _fading.Count == 0) return;
        float dt = paused ? 0f : _engine.Time.UnscaledDeltaTime;
        for (int i = _fading.Count - 1; i >= 0; i--)
            if (!_fading[i].Fade(dt, changed)) _fading.RemoveAt(i);
        if (_pass.Length < n) _pass = new AudioSource[n * 2];
        _playing.CopyTo(_pass);
        for (int i = 0; i < n; i++)
        {
            var s = _pass[i];
            _pass[i] = null!;
            if (!s.Advance(dt, changed)) _playing.Remove(s);
        }
    }
}
