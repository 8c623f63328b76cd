using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>The level manager's sound objects, and the clip the refill stations hum with.</summary>
internal sealed class LevelSounds
{
    public required SFX_Objects Objects;
    public required AudioClip Charge;
}

/// <summary>The gameplay scene's sound objects: music, the level-end source and the count-down
/// beeps, with the game's synthesised clips, at the volumes of <see cref="SoundMix"/>.</summary>
internal static class LevelSoundBuilder
{
    public static LevelSounds Build(LevelManager manager, IReadOnlyList<LevelFile> files)
    {
        // The tune follows the theme of the course the manager is about to set up (it takes the
        // session's level on creation, which comes after building).
        int level = GameplaySceneBuilder.PlayedLevel(manager);
        var theme = files.FirstOrDefault(f => f.Number == level)?.Theme ?? "day";
        var root = new SceneObject("Sounds");
        var music = new SceneObject("Background_SFX", root);
        music.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.LevelMusicFor(Hoverline.Game.Art.Themes.Mood(theme)); a.loop = true; a.playOnAwake = true; a.volume = SoundMix.Music; a.group = SoundGroup.Music; });
        var fx = new SceneObject("FXAudioSource", root).AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = SoundMix.Effects; });
        var countDown = new SceneObject("CoundDownSFX", root);
        countDown.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.CountdownBeep; a.loop = true; a.playOnAwake = true; a.volume = SoundMix.Effects; });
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
