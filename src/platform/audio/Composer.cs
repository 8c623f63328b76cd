namespace Hoverline.Platform.Audio;

/// <summary>How a tune's drums play in one section.</summary>
internal enum Groove { None, Shaker, Light, Full, Drive }

/// <summary>One tune's make-up: tempo, key (semitones from A4 of its root), the two sections'
/// chord roots with their qualities, the lead's sound and each section's groove.</summary>
internal sealed record TuneStyle(
    string Name, float Bpm, int Key, bool Minor, int[] ChordsA, int[] ChordsB,
    Wave Lead, float LeadSoften, float LeadGain, Wave Bass, Groove GrooveA, Groove GrooveB, int Seed,
    bool BassEighths = false);

/// <summary>
/// Writes a tune as A A' B B' (four bars each): a held pad whose chords overlap across every bar
/// line, a tied bass, a lead melody drawn from the chord and scale tones with each section's own
/// rhythm (notes held over bar lines), a counter-arpeggio in the B half and the section's groove.
/// Every note's tail past the end wraps to the start, so the tune loops without a seam.
/// </summary>
internal static class Composer
{
    private const int BarsPerSection = 4;
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 }, MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    // Lead rhythms over two bars, in beats; a negative length is a rest. Some notes straddle the
    // bar line (a sum of 4 falls inside one).
    private static readonly float[] RhythmA = { 1, 1, 1, 1.5f, 1.5f, 1, 1 };
    private static readonly float[] RhythmA2 = { 1.5f, 0.5f, 1, 1, 2, -1, 1 };
    private static readonly float[] RhythmB = { 0.5f, 0.5f, 1, 0.5f, 1.5f, 3, 1 };
    private static readonly float[] RhythmB2 = { 2, 1, 1.5f, 1.5f, 0.5f, 0.5f, 1 };

    public sealed record Stems(Synth Pad, Synth Bass, Synth Lead, Synth Counter, Synth Drums);

    public static float Length(TuneStyle style) => 4 * BarsPerSection * Bar(style);

    private static float Bar(TuneStyle style) => 4f * 60f / style.Bpm;

    public static Stems Write(TuneStyle style)
    {
        float seconds = Length(style);
        var stems = new Stems(new Synth(seconds), new Synth(seconds), new Synth(seconds), new Synth(seconds), new Synth(seconds));
        var rng = new Random(style.Seed);
        float bar = Bar(style), beat = bar / 4f;
        int[][] sections = { style.ChordsA, style.ChordsA, style.ChordsB, style.ChordsB };
        float[][] rhythms = { RhythmA, RhythmA2, RhythmB, RhythmB2 };
        int melody = style.Key + 12; // the lead's present pitch, a walk over the scale
        for (int sec = 0; sec < 4; sec++)
        {
            bool b = sec >= 2;
            float t0 = sec * BarsPerSection * bar;
            var chords = sections[sec];
            for (int i = 0; i < BarsPerSection; i++)
            {
                int root = style.Key + chords[i];
                // The tune's last bar sits on the dominant, leading back into the first.
                if (sec == 3 && i == BarsPerSection - 1) root = style.Key + 7;
                float start = t0 + i * bar;
                Pad(stems.Pad, style, root, start, bar, b);
                Bass(stems.Bass, style, root, start, beat, b);
                if (b) Arpeggio(stems.Counter, style, root, start, beat);
                Drums(stems.Drums, b ? style.GrooveB : style.GrooveA, start, beat, i == BarsPerSection - 1);
            }
            melody = Lead(stems.Lead, style, chords, rhythms[sec], t0, beat, melody, rng);
        }
        return stems;
    }

    /// <summary>The tune as one clip at <paramref name="lufs"/>.</summary>
    public static AudioClip Build(TuneStyle style, float lufs)
    {
        var s = Write(style);
        return s.Pad.Mix(s.Bass).Mix(s.Lead).Mix(s.Counter).Mix(s.Drums).Build(style.Name, lufs);
    }

    private static int[] Triad(TuneStyle style, int root)
    {
        // The chord's quality follows the scale: its third and fifth are scale tones over the root.
        var scale = style.Minor ? MinorScale : Major;
        int degree = Array.IndexOf(scale, Mod(root - style.Key, 12));
        if (degree < 0) return new[] { root, root + 4, root + 7 };
        int Up(int steps)
        {
            int d = degree + steps;
            return root - scale[degree] + scale[d % 7] + 12 * (d / 7);
        }
        return new[] { root, Up(2), Up(4) };
    }

    private static void Pad(Synth s, TuneStyle style, int root, float start, float bar, bool b)
    {
        // Each chord rises in before the bar line and rings past it: no hole between chords.
        foreach (var tone in Triad(style, root))
            s.Tone(start, bar + 0.35f, Synth.Note(tone), Wave.Triangle, b ? 0.06f : 0.05f,
                attack: 0.3f, release: 0.45f, wrap: true, soften: 0.5f);
        if (b) s.Tone(start, bar + 0.35f, Synth.Note(root + 12), Wave.Saw, 0.012f, attack: 0.4f, release: 0.45f, wrap: true, soften: 0.9f);
    }

    private static void Bass(Synth s, TuneStyle style, int root, float start, float beat, bool b)
    {
        int low = root - 24;
        if (b || style.BassEighths)
        {
            int[] line = { 0, 0, 12, 0, 7, 0, 12, 7 };
            for (int i = 0; i < 8; i++)
                s.Tone(start + i * beat / 2, beat / 2 + 0.03f, Synth.Note(low + line[i]), style.Bass, 0.16f,
                    attack: 0.004f, release: 0.05f, wrap: true, soften: 0.6f);
        }
        else
        {
            // Half notes tied into each other.
            s.Tone(start, 2 * beat + 0.06f, Synth.Note(low), style.Bass, 0.2f, attack: 0.01f, release: 0.08f, wrap: true, soften: 0.6f);
            s.Tone(start + 2 * beat, 2 * beat + 0.06f, Synth.Note(low + 7), style.Bass, 0.18f, attack: 0.01f, release: 0.08f, wrap: true, soften: 0.6f);
        }
    }

    private static void Arpeggio(Synth s, TuneStyle style, int root, float start, float beat)
    {
        var triad = Triad(style, root);
        int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
        for (int i = 0; i < 8; i++)
            s.Tone(start + i * beat / 2, beat * 0.6f, Synth.Note(triad[order[i]] + 12), Wave.Triangle, 0.045f,
                attack: 0.005f, release: 0.12f, wrap: true);
    }

    private static int Lead(Synth s, TuneStyle style, int[] chords, float[] rhythm, float t0, float beat, int pitch, Random rng)
    {
        var scale = style.Minor ? MinorScale : Major;
        float at = 0f; // beats into the section
        float sectionBeats = 4f * BarsPerSection;
        while (at < sectionBeats - 1e-3f)
        {
            foreach (var len in rhythm)
            {
                if (at >= sectionBeats - 1e-3f) break;
                float dur = MathF.Min(MathF.Abs(len), sectionBeats - at);
                if (len > 0)
                {
                    int bar = Math.Min(BarsPerSection - 1, (int)(at / 4f));
                    var triad = Triad(style, style.Key + chords[bar]);
                    bool strong = at % 2f < 1e-3f;
                    pitch = strong ? NearestChordTone(triad, pitch + rng.Next(-3, 4)) : ScaleStep(style.Key, scale, pitch, rng.Next(-2, 3));
                    pitch = Math.Clamp(pitch, style.Key + 5, style.Key + 24);
                    float secs = dur * beat;
                    s.Tone(t0 + at * beat, secs + 0.04f, Synth.Note(pitch), style.Lead, style.LeadGain,
                        attack: 0.012f, release: MathF.Min(0.18f, secs * 0.5f), vibrato: secs > 0.6f ? 0.004f : 0f,
                        wrap: true, soften: style.LeadSoften);
                    // A soft octave-down double gives the melody body over the drums.
                    s.Tone(t0 + at * beat, secs + 0.04f, Synth.Note(pitch - 12), Wave.Sine, style.LeadGain * 0.5f,
                        attack: 0.012f, release: MathF.Min(0.18f, secs * 0.5f), wrap: true);
                }
                at += dur;
            }
        }
        return pitch;
    }

    private static int NearestChordTone(int[] triad, int pitch)
    {
        int best = pitch, bestDist = int.MaxValue;
        foreach (var t in triad)
            for (int oct = -2; oct <= 3; oct++)
            {
                int c = t + 12 * oct, d = Math.Abs(c - pitch);
                if (d < bestDist) { best = c; bestDist = d; }
            }
        return best;
    }

    private static int ScaleStep(int key, int[] scale, int pitch, int steps)
    {
        // Snap to the scale, then walk.
        int rel = pitch - key, oct = (int)Math.Floor(rel / 12.0), within = Mod(rel, 12);
        int degree = 0;
        for (int i = 0; i < 7; i++) if (scale[i] <= within) degree = i;
        int d = degree + steps + 7 * oct;
        return key + 12 * (int)Math.Floor(d / 7.0) + scale[Mod(d, 7)];
    }

    private static void Drums(Synth s, Groove groove, float start, float beat, bool lastBar)
    {
        if (groove == Groove.None) return;
        for (int i = 0; i < 4; i++)
        {
            float t = start + i * beat;
            bool kick = groove switch { Groove.Full or Groove.Drive => true, Groove.Light => i % 2 == 0, _ => false };
            if (kick) s.Tone(t, 0.16f, 120f, Wave.Sine, 0.36f, attack: 0.002f, release: 0.12f, slideTo: 42f, wrap: true);
            if (groove is Groove.Full or Groove.Drive && i % 2 == 1)
            {
                s.Noise(t, 0.14f, 0.16f, lowPass: 0.45f, release: 0.12f, wrap: true);
                s.Tone(t, 0.08f, 190f, Wave.Triangle, 0.1f, attack: 0.001f, release: 0.07f, wrap: true);
            }
            int hats = groove == Groove.Drive ? 4 : 2;
            for (int h = 0; h < hats; h++)
            {
                if (groove == Groove.Shaker && h == 0) continue;
                float gain = groove == Groove.Shaker ? 0.05f : (h % 2 == 1 ? 0.06f : 0.035f);
                s.Noise(t + h * beat / hats, 0.045f, gain, lowPass: 0.3f, release: 0.035f, highPass: true, wrap: true);
            }
        }
        // A short fill of snare hits leads into the next section.
        if (lastBar && groove is Groove.Full or Groove.Drive)
            for (int f = 0; f < 3; f++) s.Noise(start + 3 * beat + f * beat / 3, 0.1f, 0.1f + 0.03f * f, lowPass: 0.5f, release: 0.08f, wrap: true);
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
