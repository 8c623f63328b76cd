using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>The global listener: a volume multiplying every source, and a pause that freezes every
/// source where it is (their clocks stop; they resume on unpause). Process-wide like the time
/// scale, so both survive scene loads; an engine reset restores volume 1, unpaused.</summary>
public static class AudioListener
{
    private static float s_volume = 1f;

    static AudioListener() => Engine.OnReset(() => { s_volume = 1f; pause = false; });

    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static bool pause { get; set; }
}
