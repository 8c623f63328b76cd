/*
 * Ties caption lines to the gameplay scene's audio sources through one SoundCaptions component on
 * the controller. Build runs once the HUD, sounds and stations exist, since it reads their sources
 * directly. Hits and falls bypass that component: they arrive through the player's Falling event
 * and flash a caption at once.
 */
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay scene's captions: a line for each sound that tells the player something,
/// and for a hit or a fall, which the game marks with no sound of its own.</summary>
internal static class CaptionsBuilder
{
    public const string CountDown = "[count-down beeps] Battery low";
    public const string Finish = "[fanfare] Level complete";
    public const string Failed = "[sting] Level failed";
    public const string CheckPoint = "[chime] Checkpoint";
    public const string Refill = "[hum] Battery refilling";
    public const string Hit = "[crash] Hit an obstacle";
    public const string Fall = "[whoosh] Fell off the course";

    public static void Build(SceneObject controller, GameplayHud hud, SFX_Objects sounds, IReadOnlyList<BatteyFilling> stations, PlayerLife? life)
    {
        var watch = controller.AddComponent<SoundCaptions>();
        watch.Add(sounds.CoundDownSFX?.GetComponent<AudioSource>(), CountDown);
        // Both results play on the one FXAudioSource, so the clip is passed too, to tell which
        // line applies; without a clip the line is left out.
        if (sounds.LevelCompleteSFX != null) watch.Add(sounds.FXAudioSource, Finish, sounds.LevelCompleteSFX);
        if (sounds.LevelFailedSFX != null) watch.Add(sounds.FXAudioSource, Failed, sounds.LevelFailedSFX);
        // Matched by object name, inactive objects included, so renaming "CheckpointSFX" silently
        // loses this caption.
        foreach (var source in hud.Canvas.GetComponentsInChildren<AudioSource>(includeInactive: true))
            if (source.SceneObject.Name == "CheckpointSFX") watch.Add(source, CheckPoint);
        foreach (var station in stations) watch.Add(station.batrySound, Refill);
        // An obstacle means a hit, null a plain fall; the time is unscaled.
        if (life != null)
            life.Falling += obstacle => Captions.For(controller.Engine).Flash(obstacle != null ? Hit : Fall, controller.Engine.Time.UnscaledTime);
    }
}
