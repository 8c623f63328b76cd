using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>The level's mix: effects over the music, the hum low enough to talk over.</summary>
internal static class Mix
{
    public const float Music = 0.5f;
    public const float Stings = 1f;
    public const float CountDown = 0.8f;
    public const float Hum = 0.6f;
    public const float Chime = 0.8f;
}

/// <summary>The level manager's sound objects, and the clip the refill stations hum with.</summary>
internal sealed class LevelSounds
{
    public required SFX_Objects Objects;
    public required AudioClip Charge;
}

/// <summary>The gameplay scene's sound objects: music, the level-end source and the count-down
/// beeps, with the game's synthesised clips.</summary>
internal static class LevelSoundBuilder
{
    public static LevelSounds Build()
    {
        var root = new SceneObject("Sounds");
        var music = new SceneObject("Background_SFX", root);
        music.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.LevelMusic; a.loop = true; a.playOnAwake = true; a.volume = Mix.Music; });
        var fx = new SceneObject("FXAudioSource", root).AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = Mix.Stings; });
        var countDown = new SceneObject("CoundDownSFX", root);
        countDown.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.CountdownBeep; a.loop = true; a.playOnAwake = true; a.volume = Mix.CountDown; });
        countDown.SetActive(false);
        return new LevelSounds
        {
            Objects = new SFX_Objects
            {
                Background_SFX = music,
                FXAudioSource = fx,
                LevelCompleteSFX = ClipLibrary.LevelComplete,
                LevelFailedSFX = ClipLibrary.LevelFailed,
                CoundDownSFX = countDown,
            },
            Charge = ClipLibrary.ChargingHum,
        };
    }
}
