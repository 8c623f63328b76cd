/*
 * Measures the synthesised audio instead of comparing it with stored output: loudness, the
 * likeness of a tune's halves, dips in level, loop seams and the purity of oscillators. The tune
 * tests walk ClipLibrary.Tunes, and the melody test also has Composer write the separate stems for
 * each tune's style. The private helpers at the end supply the correlation, RMS level and Fourier
 * transform that the limits are applied to.
 */
using Hoverline.Platform.Audio;

namespace Hoverline.Platform.Tests.Audio;

/// <summary>What a listener hears in the synthesised clips: tunes long and varied enough to loop,
/// clean oscillators, a true loudness meter.</summary>
public sealed class SoundDesignTests
{
    [Fact]
    public void TheMeterReadsAFullScaleSineAtMinusThreeLufs()
    {
        // The standard's calibration: a 997 Hz sine at full scale reads -3.01 LUFS.
        var s = new float[44100 * 3];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(2 * MathF.PI * 997 * i / 44100f);
        Assert.InRange(Loudness.Of(s, 44100), -3.2, -2.8);
        // Pure silence must read as negative infinity; the melody test relies on that for tunes
        // without drums.
        Assert.Equal(double.NegativeInfinity, Loudness.Of(new float[44100], 44100));
    }

    [Fact]
    public void EveryTuneRunsHalfAMinuteWithTwoDifferentHalvesAndNoHoleAtTheBarLines()
    {
        foreach (var tune in ClipLibrary.Tunes)
        {
            Assert.True(tune.Length >= 30f, $"{tune.Name}: {tune.Length:0.0} s");
            var s = tune.Samples;
            int half = s.Length / 2;
            // Near 1 would mean that the second half repeats the first.
            double corr = Correlation(s.AsSpan(0, half), s.AsSpan(half, half));
            Assert.True(corr < 0.75, $"{tune.Name}: halves correlate at {corr:0.00}");

            // No 50 ms stretch falls more than 12 dB under the tune's median level.
            int win = tune.SampleRate / 20;
            var levels = new List<double>();
            // At 44100 Hz a window is 2205 samples; a shorter remainder at the end is left out.
            for (int at = 0; at + win <= s.Length; at += win) levels.Add(Rms(s.AsSpan(at, win)));
            levels.Sort();
            double median = levels[levels.Count / 2];
            // After sorting, levels[0] is the quietest window. A limit of -12 dB means it must
            // keep about a quarter of the median's amplitude.
            Assert.True(20 * Math.Log10(levels[0] / median) > -12, $"{tune.Name}: dips {20 * Math.Log10(levels[0] / median):0.0} dB");

            // The loop's seam is no bigger a step than the tune takes inside.
            float maxStep = 0f;
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, tune.Name + " seam");
        }
    }

    [Fact]
    public void TheMelodyStandsOverTheDrumsAndEachThemeHasItsOwnTune()
    {
        foreach (var tune in ClipLibrary.Tunes)
        {
            var stems = Composer.Write(ClipLibrary.StyleOf(tune));
            double lead = Loudness.Of(stems.Lead.Buffer, Synth.DefaultRate), drums = Loudness.Of(stems.Drums.Buffer, Synth.DefaultRate);
            Assert.True(double.IsNegativeInfinity(drums) || lead > drums, $"{tune.Name}: lead {lead:0.0}, drums {drums:0.0} LUFS");
        }
        var themes = new[] { "day", "dusk", "night" }.Select(ClipLibrary.LevelMusicFor).ToList();
        Assert.Equal(3, themes.Distinct().Count());
        // An unknown theme falls back to the standard level music.
        Assert.Same(ClipLibrary.LevelMusic, ClipLibrary.LevelMusicFor("unknown"));
    }

    [Theory]
    [InlineData(Wave.Square, 3520f)]
    [InlineData(Wave.Square, 1567.98f)]
    [InlineData(Wave.Saw, 3520f)]
    [InlineData(Wave.Saw, 1567.98f)]
    public void BandLimitedOscillatorsKeepTheirAliasesFarUnderTheirHarmonics(Wave wave, float freq)
    {
        // A power of two, as Fft needs. Starting at sample 4000, the window ends at 36768, inside
        // the one-second clip.
        const int n = 32768;
        var clip = new Synth(1f).Tone(0f, 1f, freq, wave, 0.5f, attack: 0f, release: 0f).Build("tone");
        var re = new double[n];
        var im = new double[n];
        // The raised-cosine (Hann) weight fades both ends to about zero, so that the cut does not
        // smear the harmonics' energy across the bins.
        for (int i = 0; i < n; i++) re[i] = clip.Samples[4000 + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
        Fft(re, im);
        double harmonic = 0, alias = 0;
        double binHz = 44100.0 / n;
        for (int k = 1; k < n / 2; k++)
        {
            double p = re[k] * re[k] + im[k] * im[k], f = k * binHz;
            // Distance in Hz from the nearest multiple of the tone. For 1567.98 Hz, a bin near
            // 5000 Hz gives h of about 3.19 and lies some 296 Hz from the third harmonic. That is
            // far beyond the 6 bins (about 8 Hz) allowed, so its power counts as alias.
            double h = f / freq, off = Math.Abs(h - Math.Round(h)) * freq;
            if (off < 6 * binHz && Math.Round(h) >= 1) harmonic += p; else alias += p;
        }
        // These are powers, hence the factor 10; -24 dB is about 1/250 of the harmonic power.
        double db = 10 * Math.Log10(alias / harmonic);
        Assert.True(db < -24, $"{wave} at {freq} Hz: aliases at {db:0.0} dB");
    }

    /// <summary>
    /// Cosine similarity without removing the mean: 1 for the same shape at any gain, 0 for
    /// unrelated signals. Both spans must have the same length, and an all-zero one gives NaN.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return ab / Math.Sqrt(aa * bb);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // The tiny offset keeps a silent window above zero, so the logarithm of the level ratio
        // stays finite.
        return Math.Sqrt(sum / s.Length) + 1e-9;
    }

    /// <summary>
    /// In-place radix-2 transform; the arrays must be equally long and their length a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Adds one to j with its bits in reverse order. For n = 8, j runs 4, 2, 6, 1 as i runs
            // 1 to 4; the i < j test swaps 1 with 4 only once.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old value at a, which the
                    // next line overwrites.
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }
}
