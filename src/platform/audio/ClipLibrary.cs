namespace Hoverline.Platform.Audio;

/// <summary>Background moods of the game's music loops.</summary>
public enum MusicMood { Menu, Level, Shop }

/// <summary>
/// The game's sounds, synthesised on first use and shared: three looping tunes (menu, level, shop),
/// the completion jingle, the failure sting, the count-down beep loop, the charging hum, the
/// button click and the coin blip. Every loop ends where it begins, so it repeats without a seam.
/// </summary>
public static class ClipLibrary
{
    private static readonly Lazy<AudioClip> s_menu = new(() => Music("MenuMusic", MusicMood.Menu));
    private static readonly Lazy<AudioClip> s_level = new(() => Music("LevelMusic", MusicMood.Level));
    private static readonly Lazy<AudioClip> s_shop = new(() => Music("ShopMusic", MusicMood.Shop));
    private static readonly Lazy<AudioClip> s_complete = new(BuildComplete);
    private static readonly Lazy<AudioClip> s_failed = new(BuildFailed);
    private static readonly Lazy<AudioClip> s_countdown = new(BuildCountdown);
    private static readonly Lazy<AudioClip> s_hum = new(BuildHum);
    private static readonly Lazy<AudioClip> s_click = new(BuildClick);
    private static readonly Lazy<AudioClip> s_coin = new(BuildCoin);

    public static AudioClip MenuMusic => s_menu.Value;
    public static AudioClip LevelMusic => s_level.Value;
    public static AudioClip ShopMusic => s_shop.Value;
    public static AudioClip LevelComplete => s_complete.Value;
    public static AudioClip LevelFailed => s_failed.Value;
    /// <summary>One beep a second; play it looped for a count-down.</summary>
    public static AudioClip CountdownBeep => s_countdown.Value;
    /// <summary>A one-second loop.</summary>
    public static AudioClip ChargingHum => s_hum.Value;
    public static AudioClip ButtonClick => s_click.Value;
    public static AudioClip CoinBlip => s_coin.Value;

    public static AudioClip MusicFor(MusicMood mood) => mood switch
    {
        MusicMood.Level => LevelMusic,
        MusicMood.Shop => ShopMusic,
        _ => MenuMusic,
    };

    public static IReadOnlyList<AudioClip> All =>
        [MenuMusic, LevelMusic, ShopMusic, LevelComplete, LevelFailed, CountdownBeep, ChargingHum, ButtonClick, CoinBlip];

    // Chords as semitones from A4; the bass plays each chord's first tone an octave down.
    private static readonly int[] C = { -21, -17, -14 }, Am = { -24, -21, -17 }, F = { -28, -24, -21 },
        G = { -26, -22, -19 }, Em = { -29, -26, -22 }, Dm = { -31, -28, -24 };

    private static AudioClip Music(string name, MusicMood mood)
    {
        var (bpm, chords, lead, pattern) = mood switch
        {
            MusicMood.Level => (128f, new[] { Am, F, C, G, Am, F, C, G }, Wave.Square, new[] { 0, 1, 2, 1, 2, 1, 0, 2 }),
            MusicMood.Shop => (112f, new[] { F, G, Em, Am, Dm, G, C, C }, Wave.Triangle, new[] { 0, 2, 1, 2, 0, 2, 1, 2 }),
            _ => (92f, new[] { C, Am, F, G }, Wave.Sine, new[] { 0, 1, 2, 1, 0, 2, 1, -1 }),
        };
        float beat = 60f / bpm;
        float bar = beat * 4f;
        var synth = new Synth(bar * chords.Length);
        for (int b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            float t0 = b * bar;
            // Pad: the chord held across the bar.
            foreach (var tone in chord)
                synth.Tone(t0, bar, Synth.Note(tone + 12), Wave.Triangle, mood == MusicMood.Level ? 0.05f : 0.07f, attack: 0.08f, release: 0.15f);
            // Bass.
            int bassNotes = mood == MusicMood.Level ? 8 : 2;
            float step = bar / bassNotes;
            for (int i = 0; i < bassNotes; i++)
                synth.Tone(t0 + i * step, step * 0.9f, Synth.Note(chord[0] - 12), mood == MusicMood.Level ? Wave.Saw : Wave.Sine,
                    mood == MusicMood.Level ? 0.14f : 0.22f, release: 0.06f);
            // Lead: eighth notes over the chord's tones, two octaves up.
            for (int i = 0; i < 8; i++)
            {
                int idx = pattern[i];
                if (idx < 0) continue;
                synth.Tone(t0 + i * beat / 2f, beat * 0.45f, Synth.Note(chord[idx] + 24), lead, mood == MusicMood.Level ? 0.07f : 0.12f, release: 0.08f);
            }
            if (mood == MusicMood.Level)
                for (int i = 0; i < 4; i++)
                {
                    // Kick on each beat, hats on the off-beats.
                    synth.Tone(t0 + i * beat, 0.14f, 110f, Wave.Sine, 0.45f, attack: 0.001f, release: 0.1f, slideTo: 38f);
                    synth.Noise(t0 + i * beat + beat / 2f, 0.05f, 0.12f, lowPass: 0.9f, release: 0.04f);
                }
            else if (mood == MusicMood.Shop)
                for (int i = 0; i < 4; i++) synth.Noise(t0 + i * beat + beat / 2f, 0.03f, 0.06f, lowPass: 0.7f, release: 0.02f);
        }
        return synth.Build(name);
    }

    private static AudioClip BuildComplete()
    {
        var s = new Synth(1.8f);
        int[] up = { 3, 7, 10, 15 };
        for (int i = 0; i < up.Length; i++) s.Tone(i * 0.11f, 0.16f, Synth.Note(up[i]), Wave.Square, 0.16f, release: 0.05f);
        foreach (var tone in new[] { 3, 7, 10, 15 }) s.Tone(0.48f, 1.25f, Synth.Note(tone), Wave.Triangle, 0.16f, attack: 0.01f, release: 0.7f, vibrato: 0.004f);
        s.Tone(0.48f, 1.25f, Synth.Note(-21), Wave.Sine, 0.25f, release: 0.7f);
        return s.Build("LevelComplete");
    }

    private static AudioClip BuildFailed()
    {
        var s = new Synth(1.6f);
        int[] down = { -2, -3, -4 };
        for (int i = 0; i < down.Length; i++) s.Tone(i * 0.22f, 0.22f, Synth.Note(down[i]), Wave.Square, 0.16f, release: 0.06f);
        s.Tone(0.66f, 0.9f, Synth.Note(-5), Wave.Square, 0.16f, release: 0.5f, slideTo: Synth.Note(-7), vibrato: 0.01f);
        s.Tone(0.66f, 0.9f, Synth.Note(-29), Wave.Saw, 0.18f, release: 0.5f);
        return s.Build("LevelFailed");
    }

    private static AudioClip BuildCountdown() =>
        new Synth(1f).Tone(0f, 0.12f, Synth.Note(15), Wave.Square, 0.25f, release: 0.03f).Build("CountdownBeep");

    private static AudioClip BuildHum() =>
        // Whole cycles of every partial and of the tremolo in one second: the loop has no seam.
        new Synth(1f)
            .Tone(0f, 1f, 110f, Wave.Saw, 0.18f, attack: 0f, release: 0f)
            .Tone(0f, 1f, 220f, Wave.Sine, 0.14f, attack: 0f, release: 0f)
            .Tone(0f, 1f, 330f, Wave.Sine, 0.05f, attack: 0f, release: 0f)
            .Tremolo(8f, 0.35f)
            .Build("ChargingHum");

    private static AudioClip BuildClick() =>
        new Synth(0.06f).Noise(0f, 0.03f, 0.35f, lowPass: 0.5f, release: 0.025f)
            .Tone(0f, 0.025f, 1800f, Wave.Sine, 0.25f, attack: 0.001f, release: 0.02f)
            .Build("ButtonClick");

    private static AudioClip BuildCoin() =>
        new Synth(0.3f).Tone(0f, 0.07f, Synth.Note(14), Wave.Square, 0.2f, attack: 0.002f, release: 0.01f)
            .Tone(0.07f, 0.22f, Synth.Note(19), Wave.Square, 0.2f, attack: 0.002f, release: 0.15f)
            .Build("CoinBlip");
}
