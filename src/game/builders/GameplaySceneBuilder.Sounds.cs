/*
 * Makes the sound objects of a gameplay scene and returns the references the rest of the build
 * needs. BuildSounds hangs three audio sources under one root, takes their volumes from Mix, and
 * packs them with the result clips into a Sounds. The charging hum gets no source here; only its
 * clip is passed on, in Charge.
 */
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

public static partial class GameplaySceneBuilder
{
    /// <summary>The level's mix: effects over the music, the hum low enough to talk over.</summary>
    private static class Mix
    {
        public const float Music = 0.5f;
        public const float Stings = 1f;
        public const float CountDown = 0.8f;
        public const float Hum = 0.6f;
        public const float Chime = 0.8f;
    }

    private sealed class Sounds
    {
        public required SFX_Objects Objects;
        public required AudioClip Charge;
    }

    /// <summary>Music, the level-end source and the count-down beeps, with the game's synthesised clips.</summary>
    private static Sounds BuildSounds(LevelManager manager)
    {
        var root = new SceneObject("Sounds");
        var music = new SceneObject("Background_SFX", root);
        music.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.LevelMusic; a.loop = true; a.playOnAwake = true; a.volume = Mix.Music; });
        // Starts silent and without a clip; the level-end clips travel beside it in SFX_Objects.
        var fx = new SceneObject("FXAudioSource", root).AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = Mix.Stings; });
        var countDown = new SceneObject("CoundDownSFX", root);
        countDown.AddComponent<AudioSource>(a => { a.clip = ClipLibrary.CountdownBeep; a.loop = true; a.playOnAwake = true; a.volume = Mix.CountDown; });
        // This source loops and plays on awake, so the object's active state is its switch. Left
        // active, it would beep from the start of the level.
        countDown.SetActive(false);
        return new Sounds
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
