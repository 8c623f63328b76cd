using Hoverline.Platform.Audio;

namespace Hoverline.Game.Ui;

/// <summary>
/// The game's mix: the volume each source plays its clips at. The clips come levelled by loudness
/// (<see cref="ClipLibrary"/>), so these alone place every effect about 9 dB over the music it
/// plays over (the hum, which goes on for seconds, about 7 dB), in every scene.
/// </summary>
public static class SoundMix
{
    public const float Music = 0.4f;
    public const float Effects = 0.8f;
    public const float Hum = 0.63f;

    /// <summary>One clip as the game plays it: its volume and the tune under it.</summary>
    public sealed record Entry(string File, AudioClip Clip, float Volume, AudioClip? Under);

    /// <summary>Every clip the game plays, by the name it is exported under.</summary>
    public static IReadOnlyList<Entry> All()
    {
        var day = ClipLibrary.LevelMusicFor("day");
        return
        [
            new("MenuMusic", ClipLibrary.MenuMusic, Music, null),
            new("ShopMusic", ClipLibrary.ShopMusic, Music, null),
            new("LevelMusic-day", day, Music, null),
            new("LevelMusic-dusk", ClipLibrary.LevelMusicFor("dusk"), Music, null),
            new("LevelMusic-night", ClipLibrary.LevelMusicFor("night"), Music, null),
            new("ButtonClick", ClipLibrary.ButtonClick, Effects, ClipLibrary.MenuMusic),
            new("CoinBlip", ClipLibrary.CoinBlip, Effects, day),
            new("CountdownBeep", ClipLibrary.CountdownBeep, Effects, day),
            new("ChargingHum", ClipLibrary.ChargingHum, Hum, day),
            new("LevelComplete", ClipLibrary.LevelComplete, Effects, day),
            new("LevelFailed", ClipLibrary.LevelFailed, Effects, day),
        ];
    }
}
