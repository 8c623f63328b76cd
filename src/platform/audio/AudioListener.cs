using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>The global listener: a volume multiplying every source, and a pause that freezes every
/// source where it is (their clocks stop; they resume on unpause). The current engine's, like the
/// time scale, so both survive scene loads; a new engine starts at volume 1, unpaused.</summary>
public static class AudioListener
{
    /// <summary>The engine's listener (code that holds an engine asks here).</summary>
    public static ListenerState For(Engine engine) => engine.Service<ListenerState>();

    public static float volume { get => For(Engine.Current).Volume; set => For(Engine.Current).Volume = value; }

    public static bool pause { get => For(Engine.Current).Pause; set => For(Engine.Current).Pause = value; }
}

/// <summary>One engine's listener: the volume (0..1) and the pause.</summary>
public sealed class ListenerState
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Pause { get; set; }
}
