using System.Globalization;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;

namespace Hoverline.App;

/// <summary><c>--export-sounds DIR</c>: writes every clip the game plays as a WAV file at the level
/// it plays (its source's volume applied, the listener at full), and a line per file with its
/// loudness and, for an effect, how far it stands over the music under it.</summary>
internal static class ExportSounds
{
    public static int Run(string dir, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new UsageException($"option --export-sounds: cannot create directory '{dir}': {ex.Message}");
        }
        var entries = SoundMix.All();
        var loudness = new Dictionary<AudioClip, double>();
        double Played(AudioClip clip, float volume) => Loudness.Of(clip.Samples, clip.SampleRate) + 20 * Math.Log10(volume);
        foreach (var e in entries)
        {
            var path = Path.Combine(dir, e.File + ".wav");
            try
            {
                e.Clip.At(e.Volume).WriteWav(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"option --export-sounds: cannot write '{path}': {ex.Message}");
            }
            double lufs = Played(e.Clip, e.Volume);
            loudness[e.Clip] = lufs;
            var line = string.Create(CultureInfo.InvariantCulture, $"{path}: {e.Clip.Length:0.00} s, {lufs:0.0} LUFS");
            if (e.Under is { } under)
            {
                var music = entries.First(m => m.Clip == under);
                double below = loudness.TryGetValue(under, out var l) ? l : Played(under, music.Volume);
                line += string.Create(CultureInfo.InvariantCulture, $", {lufs - below:+0.0;-0.0} dB over {music.File}");
            }
            output.WriteLine(line);
        }
        return 0;
    }
}
