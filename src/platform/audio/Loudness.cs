namespace Hoverline.Platform.Audio;

/// <summary>
/// Loudness of mono samples in LUFS the way broadcast meters take it (ITU-R BS.1770): the signal
/// K-weighted (a high shelf of +4 dB above about 1.5 kHz and a high-pass at 38 Hz), mean squares
/// over 400 ms blocks overlapping by 75 %, blocks under -70 LUFS and then those 10 LU under the
/// mean of the rest left out. A sound shorter than one block is taken as one block of its own
/// length: a click is as loud as it is while it sounds.
/// </summary>
public static class Loudness
{
    /// <summary>Integrated loudness; negative infinity for silence.</summary>
    public static double Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var w = KWeighted(samples, sampleRate);
        int block = (int)(0.4 * sampleRate);
        if (w.Length <= block) return Lufs(MeanSquare(w, 0, w.Length));
        int hop = block / 4;
        var blocks = new List<double>();
        for (int s = 0; s + block <= w.Length; s += hop) blocks.Add(MeanSquare(w, s, block));
        double absGate = Math.Pow(10, (-70 + 0.691) / 10);
        double mean = Mean(blocks, absGate);
        if (mean <= 0) return double.NegativeInfinity;
        double relGate = mean * Math.Pow(10, -10.0 / 10);
        return Lufs(Mean(blocks, Math.Max(absGate, relGate)));
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    private static double Mean(List<double> blocks, double gate)
    {
        double sum = 0;
        int n = 0;
        foreach (var b in blocks)
            if (b > gate) { sum += b; n++; }
        return n > 0 ? sum / n : 0;
    }

    private static double MeanSquare(double[] w, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += w[i] * w[i];
        return sum / count;
    }

    /// <summary>The two K-weighting biquads, designed for any rate from their analogue prototypes
    /// (at 48 kHz they give the standard's published coefficients).</summary>
    private static double[] KWeighted(ReadOnlySpan<float> x, int rate)
    {
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i];
        // Stage 1: high shelf.
        {
            double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            Biquad(y, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
        // Stage 2: high-pass.
        {
            double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            Biquad(y, 1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
        return y;
    }

    private static void Biquad(double[] y, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double x0 = y[i];
            double o = b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = o;
            y[i] = o;
        }
    }
}
