/*
 * Synthesises the gameplay sounds as runs of sine notes instead of loading them. Each property
 * calls Notes on its first read and keeps the clip in a static field, which later reads return.
 */
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The gameplay scene's clips, made once per process.</summary>
public static class GameplayClips
{
    private const int Rate = 22050;
    private static AudioClip? s_music, s_countDown, s_complete, s_failed, s_charge;

    public static AudioClip Music => s_music ??= Notes("gameplay music", 0.25f, [0, 4, 7, 12, 7, 4, 0, -5, -3, 0, 4, 9, 4, 0, -3, -5], 0.12f);
    public static AudioClip CountDown => s_countDown ??= Notes("count-down beep", 1f, [15], 0.25f, 0.12f);
    public static AudioClip Complete => s_complete ??= Notes("level complete", 0.16f, [0, 4, 7, 12, 16, 19, 24], 0.3f);
    public static AudioClip Failed => s_failed ??= Notes("level failed", 0.3f, [7, 3, 0, -5], 0.3f);
    public static AudioClip Charge => s_charge ??= Notes("charging hum", 0.5f, [-24, -22, -20, -19], 0.15f);

    /// <summary>A run of notes (semitones from A4), each lasting <paramref name="step"/> s unless <paramref name="length"/> shortens it.</summary>
    private static AudioClip Notes(string name, float step, int[] notes, float gain, float length = 0f)
    {
        int per = (int)(step * Rate);
        var samples = new float[per * notes.Length];
        // A shortened note leaves the rest of its slot at zero: the count-down beep sounds for
        // 0.12 s of its 1 s clip.
        int sounding = length > 0 ? (int)(length * Rate) : per;
        for (int n = 0; n < notes.Length; n++)
        {
            // Twelve semitones double the frequency: 0 gives 440 Hz, 12 gives 880, -12 gives 220.
            float freq = 440f * MathF.Pow(2f, notes[n] / 12f);
            for (int i = 0; i < sounding && i < per; i++)
            {
                // Fades in over 10 ms and out over the last 40 ms, so notes meet near silence
                // without a click.
                float env = MathF.Min(1f, i / (0.01f * Rate)) * MathF.Min(1f, (sounding - i) / (0.04f * Rate));
                samples[n * per + i] = gain * env * MathF.Sin(MathF.Tau * freq * i / Rate);
            }
        }
        return new AudioClip(name, samples, Rate);
    }
}
