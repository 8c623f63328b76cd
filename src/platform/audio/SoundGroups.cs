using Hoverline.Platform.Core;

namespace Hoverline.Platform.Audio;

/// <summary>The two kinds of sound the player sets a volume for.</summary>
public enum SoundGroup { Effects, Music }

/// <summary>
/// The player's volume for music and for effects (0..1, one engine's). They scale what plays
/// under the listener: <see cref="AudioListener.volume"/> (the game's music on/off) still mutes
/// everything when it is 0.
/// </summary>
public sealed class SoundGroups
{
    private float _music = 1f, _effects = 1f;

    public static SoundGroups For(Engine engine) => engine.Service(_ => new SoundGroups());

    public float Music { get => _music; set => _music = Clamp(value); }
    public float Effects { get => _effects; set => _effects = Clamp(value); }

    public float VolumeOf(SoundGroup group) => group == SoundGroup.Music ? _music : _effects;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
