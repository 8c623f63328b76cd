namespace Hoverline.Platform.Audio;

/// <summary>Background moods of the game's music loops.</summary>
public enum MusicMood { Menu, Level, Shop }

/// <summary>
/// The game's sounds, made on first use and shared: the looping tunes (menu, shop, and a level
/// tune for each course theme), the completion jingle, the failure sting, the count-down, the
/// charging hum, the button click and the coin blip. Every loop ends where it begins, so it
/// repeats without a seam. Each clip is levelled by loudness, not by peak: every tune at
/// <see cref="MusicLufs"/>, every effect at <see cref="EffectLufs"/>, so the sources' volumes
/// alone set the mix.
/// </summary>
public static class ClipLibrary
{
    public const float MusicLufs = -16f;
    public const float EffectLufs = -13f;

    private static readonly TuneStyle MenuStyle = new("MenuMusic", 92f, -9, false, [0, 9, 5, 7], [5, 7, 4, 9],
        Wave.Triangle, 0.2f, 0.15f, Wave.Sine, Groove.None, Groove.Shaker, 11);
    private static readonly TuneStyle ShopStyle = new("ShopMusic", 112f, -7, false, [0, 5, 9, 7], [2, 7, 0, 5],
        Wave.Square, 0.55f, 0.17f, Wave.Triangle, Groove.Shaker, Groove.Light, 23);
    private static readonly TuneStyle DayStyle = new("LevelMusic", 118f, -4, false, [0, 7, 9, 5], [5, 0, 7, 9],
        Wave.Square, 0.35f, 0.18f, Wave.Saw, Groove.Light, Groove.Full, 37, BassEighths: true);
    private static readonly TuneStyle DuskStyle = new("LevelMusicDusk", 104f, -7, true, [0, 10, 8, 10], [5, 3, 8, 7],
        Wave.Triangle, 0.1f, 0.16f, Wave.Sine, Groove.Light, Groove.Full, 41);
    private static readonly TuneStyle NightStyle = new("LevelMusicNight", 120f, 0, true, [0, 8, 3, 10], [5, 0, 7, 8],
        Wave.Saw, 0.55f, 0.26f, Wave.Saw, Groove.Full, Groove.Drive, 53, BassEighths: true);

    private static readonly AudioClip s_menu = Tune(MenuStyle), s_shop = Tune(ShopStyle),
        s_day = Tune(DayStyle), s_dusk = Tune(DuskStyle), s_night = Tune(NightStyle);
    // The effects too are written on first use of their samples (the device's worker), so building
    // a scene that holds them never waits for their synthesis.
    private static readonly AudioClip s_complete = Effect("LevelComplete", 1.8f, WriteComplete),
        s_failed = Effect("LevelFailed", 1.8f, WriteFailed), s_countdown = Effect("CountdownBeep", 15f, WriteCountdown),
        s_hum = Effect("ChargingHum", 1f, WriteHum), s_click = Effect("ButtonClick", 0.06f, WriteClick),
        s_coin = Effect("CoinBlip", 0.35f, WriteCoin);

    public static AudioClip MenuMusic => s_menu;
    /// <summary>The level tune of the "day" theme.</summary>
    public static AudioClip LevelMusic => s_day;
    public static AudioClip ShopMusic => s_shop;
    public static AudioClip LevelComplete => s_complete;
    public static AudioClip LevelFailed => s_failed;
    /// <summary>The last 15 seconds counted down: a beep a second, rising, then two a second for
    /// the last five; started when 15 seconds are left.</summary>
    public static AudioClip CountdownBeep => s_countdown;
    /// <summary>A one-second loop.</summary>
    public static AudioClip ChargingHum => s_hum;
    public static AudioClip ButtonClick => s_click;
    public static AudioClip CoinBlip => s_coin;

    public static AudioClip MusicFor(MusicMood mood) => mood switch
    {
        MusicMood.Level => LevelMusic,
        MusicMood.Shop => ShopMusic,
        _ => MenuMusic,
    };

    /// <summary>The level tune for a course theme ("day", "dusk", "night"; any other gets day's).</summary>
    public static AudioClip LevelMusicFor(string theme) => theme switch
    {
        "dusk" => s_dusk,
        "night" => s_night,
        _ => s_day,
    };

    public static IReadOnlyList<AudioClip> Tunes => [MenuMusic, ShopMusic, s_day, s_dusk, s_night];

    public static IReadOnlyList<AudioClip> All =>
        [MenuMusic, LevelMusic, s_dusk, s_night, ShopMusic, LevelComplete, LevelFailed, CountdownBeep, ChargingHum, ButtonClick, CoinBlip];

    /// <summary>Writes every clip's samples on a worker (the effects, which take no time, then the
    /// menu tune, about a third of a second each), so start-up does not wait for them; a loop
    /// whose tune is not written yet starts once it is.</summary>
    public static Task Prepare() => Task.Run(() =>
    {
        foreach (var clip in All.OrderBy(c => c.Length > 20f ? (c == MenuMusic ? 1 : 2) : 0)) _ = clip.Samples;
    });

    internal static TuneStyle StyleOf(AudioClip tune) =>
        tune == s_menu ? MenuStyle : tune == s_shop ? ShopStyle : tune == s_dusk ? DuskStyle : tune == s_night ? NightStyle : DayStyle;

    /// <summary>An effect of <paramref name="seconds"/> whose samples <paramref name="write"/> puts
    /// into a <see cref="Synth"/> of that length when first needed, at the effects' loudness.</summary>
    private static AudioClip Effect(string name, float seconds, Action<Synth> write) =>
        new(name, Math.Max(1, (int)MathF.Round(seconds * Synth.DefaultRate)), () =>
        {
            var s = new Synth(seconds);
            write(s);
            return s.Build(name, EffectLufs).Samples;
        }, Synth.DefaultRate);

    private static AudioClip Tune(TuneStyle style)
    {
        int count = (int)MathF.Round(Composer.Length(style) * Synth.DefaultRate);
        return new AudioClip(style.Name, count, () => Composer.Build(style, MusicLufs).Samples, Synth.DefaultRate);
    }

    private static void WriteComplete(Synth s)
    {
        int[] up = { 3, 7, 10, 15 };
        for (int i = 0; i < up.Length; i++)
            s.Tone(i * 0.11f, 0.17f, Synth.Note(up[i]), Wave.Square, 0.14f, release: 0.06f, soften: 0.3f);
        foreach (var tone in up)
            s.Tone(0.48f, 1.3f, Synth.Note(tone), Wave.Triangle, 0.15f, attack: 0.01f, release: 0.75f, vibrato: 0.004f);
        s.Tone(0.48f, 1.3f, Synth.Note(-21), Wave.Sine, 0.25f, release: 0.75f);
    }

    private static void WriteFailed(Synth s)
    {
        // As long and as loud as the completion jingle: losing is announced as clearly as winning.
        int[] down = { -2, -3, -4 };
        for (int i = 0; i < down.Length; i++)
            s.Tone(i * 0.22f, 0.24f, Synth.Note(down[i]), Wave.Square, 0.16f, release: 0.07f, soften: 0.3f);
        s.Tone(0.66f, 1.1f, Synth.Note(-5), Wave.Square, 0.16f, release: 0.6f, slideTo: Synth.Note(-7), vibrato: 0.01f, soften: 0.3f);
        s.Tone(0.66f, 1.1f, Synth.Note(-29), Wave.Saw, 0.18f, release: 0.6f, soften: 0.5f);
    }

    private static void WriteCountdown(Synth s)
    {
        // Starts a little after each second so the source's fade-in never touches a beep.
        for (int k = 0; k < 15; k++)
        {
            int pitch = 12 + k; // a semitone higher each second
            int beeps = k < 10 ? 1 : 2;
            for (int b = 0; b < beeps; b++)
            {
                float t = k + 0.06f + b * 0.5f;
                float len = k == 14 && b == 1 ? 0.3f : 0.11f;
                s.Tone(t, len, Synth.Note(pitch), Wave.Square, 0.2f, attack: 0.003f, release: 0.04f, soften: 0.25f);
                s.Tone(t, len, Synth.Note(pitch - 12), Wave.Sine, 0.2f, attack: 0.003f, release: 0.04f);
            }
        }
    }

    private static void WriteHum(Synth s)
    {
        // Additive: whole cycles of every partial and of the tremolo in one second, so the loop
        // has no seam; a soft buzz falling off with each partial.
        for (int n = 1; n <= 10; n++)
            s.Tone(0f, 1f, 110f * n, Wave.Sine, 0.2f / MathF.Pow(n, 1.2f), attack: 0f, release: 0f);
        s.Tremolo(8f, 0.35f);
    }

    private static void WriteClick(Synth s) =>
        s.Noise(0f, 0.03f, 0.35f, lowPass: 0.5f, release: 0.025f)
            .Tone(0f, 0.03f, 1800f, Wave.Sine, 0.25f, attack: 0.001f, release: 0.025f)
            .Tone(0f, 0.04f, 600f, Wave.Sine, 0.2f, attack: 0.001f, release: 0.035f);

    private static void WriteCoin(Synth s) =>
        s.Tone(0f, 0.08f, Synth.Note(14), Wave.Square, 0.2f, attack: 0.002f, release: 0.02f, soften: 0.2f)
            .Tone(0.08f, 0.26f, Synth.Note(19), Wave.Square, 0.2f, attack: 0.002f, release: 0.18f, soften: 0.2f)
            .Tone(0.08f, 0.26f, Synth.Note(7), Wave.Sine, 0.15f, attack: 0.002f, release: 0.18f);
}
