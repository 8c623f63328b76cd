/*
 * Checks the built-in clips for unique names, sensible lengths and levels and a smooth loop point,
 * and checks the WAV writer by reading its bytes back.
 */
using Hoverline.Platform.Audio;

namespace Hoverline.Platform.Tests.Audio;

public sealed class ClipLibraryTests
{
    [Fact]
    public void Every_clip_is_audible_and_in_range()
    {
        var names = new HashSet<string>();
        foreach (var clip in ClipLibrary.All)
        {
            Assert.True(names.Add(clip.Name), clip.Name + " twice");
            Assert.InRange(clip.Length, 0.03f, 60f);
            // The peak must be loud enough to hear, yet stay within full scale so that nothing
            // clips.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
        }
        Assert.True(ClipLibrary.LevelMusic.Length > 4f);
        Assert.NotEqual(ClipLibrary.MenuMusic.Samples.Length, ClipLibrary.LevelMusic.Samples.Length);
    }

    [Fact]
    public void The_hum_loops_without_a_seam()
    {
        var s = ClipLibrary.ChargingHum.Samples;
        // The step across the loop point is no bigger than the largest step inside the clip.
        float maxStep = 0f;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        // The small tolerance absorbs float rounding.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep + 1e-4f);
    }

    [Fact]
    public void A_clip_writes_a_wav_file_that_reads_back()
    {
        var clip = new AudioClip("beep", [0f, 0.5f, -0.5f, 1f, -1f], 8000);
        var path = Path.Combine(Path.GetTempPath(), $"hoverline-{Guid.NewGuid():N}.wav");
        try
        {
            clip.WriteWav(path);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The RIFF size field leaves out the first 8 bytes, the tag and the field itself.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
            // Five samples of 2 bytes each make 10 bytes of data.
            Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
            // Samples start after the 44-byte header, so sample 3, the 1f, sits at offset 6 and
            // sample 4, the -1f, at 8. Scaling is symmetric: -1f gives -32767, not -32768.
            Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 44 + 6));
            Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, 44 + 8));
        }
        finally { File.Delete(path); }
    }
}
