/*
 * Checks how long audio sources count as playing when no audio device is open, so that engine
 * frames alone move playback along. Sources are built by a helper and usually given one Tick
 * before use; TickSeconds then steps to just before and just after the moment a clip should end.
 * The listener's volume and pause are shared by all sources, and the last test checks that an
 * engine restart resets them.
 */
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Audio;

public sealed class AudioTests : EngineTest
{
    /// <summary>
    /// Silent samples at 1000 per second: 0.5 s gives 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, bool loop = false) =>
        new SceneObject("Speaker").AddComponent<AudioSource>(s => { s.clip = clip; s.playOnAwake = playOnAwake; s.loop = loop; });

    [Fact]
    public void Without_a_device_a_source_plays_for_its_clips_length()
    {
        Assert.False(AudioDevice.IsReady);
        var source = Source(Clip(0.5f));
        Tick();
        source.Play();
        Assert.True(source.isPlaying);
        // 0.45 s lies inside the 0.5 s clip; the next step reaches 0.55 s, past its end.
        TickSeconds(0.45f);
        Assert.True(source.isPlaying);
        TickSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_count_as_playing_and_overlap()
    {
        var source = Source();
        Tick();
        source.PlayOneShot(Clip(0.3f));
        Tick(6);
        source.PlayOneShot(Clip(0.3f));
        // The first shot is now six frames plus 0.25 s old and over, the second 0.25 s into its
        // 0.3 s. The next step takes the second to 0.4 s.
        TickSeconds(0.25f);
        Assert.True(source.isPlaying); // the second one is still sounding
        TickSeconds(0.15f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped()
    {
        var source = Source(Clip(0.2f), loop: true);
        Tick();
        source.Play();
        // Five times the clip's length, so only looping can keep it playing.
        TickSeconds(1f);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Listener_pause_freezes_every_source_and_they_resume()
    {
        var a = Source(Clip(0.5f));
        var b = Source(Clip(0.5f));
        Tick();
        a.Play();
        b.PlayOneShot(Clip(0.5f));
        TickSeconds(0.25f);
        AudioListener.pause = true;
        // These two seconds must not count: 0.25 s before the pause and 0.15 s after it make 0.4 s
        // of a 0.5 s clip, and the last 0.2 s ends both.
        TickSeconds(2f);
        Assert.True(a.isPlaying && b.isPlaying);
        AudioListener.pause = false;
        TickSeconds(0.15f);
        Assert.True(a.isPlaying && b.isPlaying);
        TickSeconds(0.2f);
        Assert.False(a.isPlaying || b.isPlaying);
    }

    [Fact]
    public void The_time_scale_does_not_stop_sound()
    {
        var source = Source(Clip(0.5f));
        Tick();
        // Set before Play, so the whole clip has to run out in unscaled time.
        Engine.Time.TimeScale = 0f;
        source.Play();
        TickSeconds(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Enabling_plays_on_awake_and_disabling_stops()
    {
        var source = Source(Clip(5f), playOnAwake: true);
        Tick();
        Assert.True(source.isPlaying);
        source.Enabled = false;
        Assert.False(source.isPlaying);
        source.Play(); // a disabled source stays silent
        Assert.False(source.isPlaying);
        source.SceneObject.SetActive(false);
        // An enabled source on an inactive object stays silent; activating the object then starts
        // it again through playOnAwake.
        source.Enabled = true;
        Assert.False(source.isPlaying);
        source.SceneObject.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Listener_state_is_cleared_by_an_engine_reset()
    {
        AudioListener.volume = 3f;
        // The setter caps the volume at 1.
        Assert.Equal(1f, AudioListener.volume);
        AudioListener.volume = 0f;
        AudioListener.pause = true;
        Restart();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }
}
