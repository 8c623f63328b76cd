/*
 * Exports every sound to a temporary folder, reads the files back and compares their measured
 * loudness. The entries of SoundMix drive the checks: one with Under set is an effect held against
 * that music, and one without is a tune.
 */
using Hoverline.App;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The mix as exported by <c>--export-sounds</c>: read back from the WAV files and metered.</summary>
public sealed class SoundMixTests
{
    [Fact]
    public void Every_effect_stands_6_to_12_dB_over_its_music_and_the_two_stings_match()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"hoverline-sounds-{Guid.NewGuid():N}");
        try
        {
            var report = new StringWriter();
            Assert.Equal(0, ExportSounds.Run(dir, report));
            var entries = SoundMix.All();
            // One file per entry, so two entries sharing a file name would fail here.
            Assert.Equal(entries.Count, Directory.GetFiles(dir, "*.wav").Length);
            var loud = entries.ToDictionary(e => e.File, e => Loudness.Of(ReadWav(Path.Combine(dir, e.File + ".wav")), Synth.DefaultRate));
            foreach (var e in entries.Where(e => e.Under != null))
            {
                // Under names a clip, while loudness is keyed by file, so the music's entry is
                // looked up first. An effect at -14 over music at -22 stands 8 dB over and passes.
                var music = entries.First(m => m.Clip == e.Under);
                double over = loud[e.File] - loud[music.File];
                Assert.True(over is >= 6 and <= 12, $"{e.File}: {over:0.0} dB over {music.File}");
            }
            // Every tune plays at the same loudness, so an effect sits the same in every scene.
            var tunes = entries.Where(e => e.Under == null).Select(e => loud[e.File]).ToList();
            Assert.True(tunes.Max() - tunes.Min() < 1, string.Join(", ", tunes));
            Assert.True(Math.Abs(loud["LevelFailed"] - loud["LevelComplete"]) < 1.5, $"failed {loud["LevelFailed"]:0.0}, complete {loud["LevelComplete"]:0.0}");
            Assert.Contains("dB over", report.ToString());
        }
        finally
        {
            // The export may fail before the folder exists.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Expects a 44-byte header with the sample rate at byte 24, then 16-bit samples: 1044 bytes
    /// give 500 values, scaled to about -1 to 1.
    /// </summary>
    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(Synth.DefaultRate, BitConverter.ToInt32(bytes, 24));
        var s = new float[(bytes.Length - 44) / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / (float)short.MaxValue;
        return s;
    }
}
