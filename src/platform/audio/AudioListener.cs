using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>The global listener: a volume multiplying every source, and a pause that freezes every
/// source where it is (their clocks stop; they resume on unpause). The current engine's, like the
/// time scale, so both survive scene loads; a new engine starts at volume 1, unpaused.</summary>
public static class AudioListener
{
    private sealed class State
    {
        public float Volume = 1f;
        public bool Pause;
    }

    private static State Mine => Engine.Current.Service<State>();

    public static float volume
    {
        get => Mine.Volume;
        set => Mine.Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static bool pause { get => Mine.Pause; set => Mine.Pause = value; }
}
