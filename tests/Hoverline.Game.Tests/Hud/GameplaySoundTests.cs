/*
 * Checks the audio sources of an opened level by their settings and playing state, without
 * listening to any output. One test compares volumes and start-up flags, then forces a low battery
 * to start the count-down. The other puts the board in a charging station and follows the hum from
 * silence, through the charge, to its end.
 */
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The level's sound objects: the mix, and the station hum that lasts as long as the charge.</summary>
public sealed class GameplaySoundTests : GameplaySceneTest
{
    [Fact]
    public void Music_sits_under_the_effects_and_the_stings_wait_for_the_result()
    {
        Open(3);
        var sfx = Manager.SFX_Elements;
        var music = sfx.Background_SFX!.GetComponent<AudioSource>()!;
        Assert.Same(ClipLibrary.LevelMusicFor("night"), music.clip); // level 3 is a night course
        Assert.True(music.loop && music.playOnAwake);
        Assert.False(sfx.FXAudioSource!.playOnAwake);
        Assert.False(sfx.FXAudioSource.isPlaying);
        var countDown = sfx.CoundDownSFX!.GetComponent<AudioSource>()!;
        Assert.True(countDown.loop);
        Assert.True(music.volume < sfx.FXAudioSource.volume && music.volume < countDown.volume,
            $"music {music.volume}, stings {sfx.FXAudioSource.volume}, count-down {countDown.volume}");

        // The count-down loop runs once the battery is low, over the music.
        Play();
        Assert.False(countDown.isPlaying);
        // The count-down was silent a line earlier at the level's normal battery, so the low value
        // is what starts it.
        Manager.LevelTime = 12f;
        TickSeconds(2f);
        Assert.True(countDown.isPlaying && music.isPlaying);
    }

    [Fact]
    public void The_station_hum_loops_while_charging_and_stops_with_the_refill()
    {
        Open(3);
        Play();
        var station = CourseObject("Station1");
        var refill = station.GetComponent<BatteyFilling>()!;
        var hum = refill.batrySound!;
        Assert.Same(ClipLibrary.ChargingHum, hum.clip);
        Assert.False(hum.isPlaying);
        MoveBoardTo(station.Transform.TransformPoint(station.GetComponent<BoxCollider>()!.Center));
        TickUntil(() => refill.IsCharging, 1f, "the station trigger");
        TickSeconds(3f); // past the one-second clip
        // Still playing after three seconds means the clip has started over, which a one-shot
        // sound would not do.
        Assert.True(hum.isPlaying);
        TickUntil(() => !refill.IsCharging, 12f, "the end of the refill");
        Assert.False(hum.isPlaying);
    }
}
