using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Audio;

/// <summary>Loops through a source on the device-less timeline: what a device would play, frame by frame.</summary>
public sealed class LoopPlaybackTests : EngineTest
{
    private const int Rate = 44100;

    private AudioSource Looping(AudioClip clip, List<float> heard) =>
        new SceneObject("Speaker").AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.playOnAwake = false; s.Capture = heard; });

    [Fact]
    public void ALoopPlaysAMinuteOfUnevenFramesWithoutAGapOrACut()
    {
        // Every sample distinct, so a skipped or repeated one shows.
        var samples = new float[Rate * 37 / 100];
        for (int i = 0; i < samples.Length; i++) samples[i] = (i + 1) / (float)samples.Length;
        var heard = new List<float>();
        var source = Looping(new AudioClip("ramp", samples, Rate), heard);
        Tick();
        source.Play();
        double seconds = 0;
        for (int f = 0; f < 3600; f++)
        {
            // Frames of uneven length, and one long one as a scene load makes.
            float dt = f == 1800 ? 0.35f : Frame * (f % 3 == 0 ? 1.4f : 0.8f);
            Tick(1, dt);
            seconds += Engine.Time.UnscaledDeltaTime; // as the engine counts it (a long frame capped)
        }
        Assert.True(source.isPlaying);
        Assert.InRange(heard.Count, seconds * Rate - 2, seconds * Rate + 1);
        int fadeIn = (int)(LoopStream.FadeInSeconds * Rate);
        for (int i = fadeIn; i < heard.Count; i++)
            if (heard[i] != samples[i % samples.Length])
                Assert.Fail($"sample {i} ({i / (double)Rate:0.000} s) is {heard[i]}, not {samples[i % samples.Length]}");
        // The start rises in instead of jumping.
        Assert.True(heard[0] < 0.01f * samples[0] + 1e-6f && heard[fadeIn / 2] < heard[fadeIn]);
    }

    [Theory]
    [InlineData(false)] // a stop
    [InlineData(true)]  // the object's scene going away
    public void AStopFadesTheLoopOutInAFewFrames(bool destroy)
    {
        var level = Enumerable.Repeat(0.5f, Rate).ToArray();
        var heard = new List<float>();
        var source = Looping(new AudioClip("level", level, Rate), heard);
        Tick();
        source.Play();
        Tick(30);
        int stopAt = heard.Count;
        if (destroy) source.SceneObject.Destroy();
        else
        {
            source.Stop();
            Assert.False(source.isPlaying);
        }
        Tick(30);
        var tail = heard.Skip(stopAt).ToList();
        int sounding = tail.FindLastIndex(v => v > 0f) + 1;
        float ms = sounding * 1000f / Rate;
        Assert.InRange(ms, 50f, 150f);
        Assert.True(tail[0] >= 0.8f * heard[stopAt - 1], "cut at the stop");
        for (int i = 1; i < tail.Count; i++) Assert.True(tail[i] <= tail[i - 1] + 1e-6f, $"rises at {i}");
        // No step of the fade larger than a quarter of the level.
        for (int i = 1; i < tail.Count; i++) Assert.True(tail[i - 1] - tail[i] <= 0.25f * 0.5f, $"step at {i}");
    }

    [Fact]
    public void MusicOffSilencesALoopAndMusicOnBringsItBack()
    {
        var heard = new List<float>();
        var source = Looping(new AudioClip("level", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate), heard);
        Tick();
        source.Play();
        Tick(10);
        AudioListener.volume = 0f;
        int off = heard.Count;
        Tick(10);
        Assert.All(heard.Skip(off), v => Assert.Equal(0f, v));
        AudioListener.volume = 1f;
        int on = heard.Count;
        Tick(10);
        Assert.All(heard.Skip(on), v => Assert.Equal(0.5f, v));
    }
}
