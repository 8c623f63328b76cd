using Raylib_cs;

namespace Hoverline.Platform.Audio;

/// <summary>The audio output: opened by the window runner; absent in headless runs, where every
/// source still reports playing for its clip's length. Sound goes to raylib only while
/// <see cref="IsReady"/>, which holds only when the device itself reports ready.</summary>
public static class AudioDevice
{
    private static readonly Dictionary<AudioClip, Sound> s_sounds = new();

    public static bool IsReady { get; private set; }

    /// <summary>The one line a run without a sound device logs.</summary>
    public const string NoDevice = "no sound device: playing silent";

    /// <summary>Opens the default output device; with none (as in containers) the game stays silent.</summary>
    public static void Open()
    {
        if (IsReady) return;
        try
        {
            AlsaErrors.Silence();
            // raylib's own warning about the missing device would be a second line: the log's one says it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            IsReady = false;
        }
        if (!IsReady) Hoverline.Platform.Core.Log.Info(NoDevice);
    }

    public static void Close()
    {
        if (!IsReady) return;
        foreach (var s in s_sounds.Values) Raylib.UnloadSound(s);
        s_sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>A fresh voice of <paramref name="clip"/> (an alias sharing the clip's loaded samples).</summary>
    internal static Sound? Voice(AudioClip clip)
    {
        if (!IsReady || clip.Samples.Length == 0) return null;
        if (!s_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            s_sounds[clip] = sound;
        }
        return Raylib.LoadSoundAlias(sound);
    }

    internal static void Release(Sound voice)
    {
        if (!IsReady) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }
}
