using Raylib_cs;

namespace Hoverline.Platform.Audio;

/// <summary>The audio output: opened by the window runner; absent in headless runs, where every
/// source still reports playing for its clip's length. Sound goes to raylib only while
/// <see cref="IsReady"/>, which holds only when the device itself reports ready.</summary>
public static class AudioDevice
{
    private static readonly Dictionary<AudioClip, Sound> s_sounds = new();
    private static readonly List<AudioStream> s_streams = new();

    public static bool IsReady { get; private set; }

    /// <summary>The one line a run without a sound device logs.</summary>
    public const string NoDevice = "no sound device: playing silent";

    /// <summary>Opens the default output device; with none (as in containers) the game stays silent.
    /// Once open, the game's clips are written on a worker (<see cref="ClipLibrary.Prepare"/>).</summary>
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
        if (IsReady) _ = ClipLibrary.Prepare();
        else Hoverline.Platform.Core.Log.Info(NoDevice);
    }

    public static void Close()
    {
        if (!IsReady) return;
        foreach (var s in s_streams) Raylib.UnloadAudioStream(s);
        s_streams.Clear();
        foreach (var s in s_sounds.Values) Raylib.UnloadSound(s);
        s_sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>A fresh voice of <paramref name="clip"/> (an alias sharing the clip's loaded samples).</summary>
    internal static Sound? Voice(AudioClip clip)
    {
        if (!IsReady || clip.SampleCount == 0) return null;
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

    /// <summary>Frames in each of a stream's two buffers: half a second, so a frame that long
    /// still finds sound queued.</summary>
    internal static int StreamBufferFrames(int sampleRate) => sampleRate / 2;

    /// <summary>A 16-bit mono stream for <see cref="LoopStream"/>, or none without a device.</summary>
    internal static AudioStream? OpenStream(int sampleRate)
    {
        if (!IsReady) return null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames(sampleRate));
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        s_streams.Add(stream);
        return stream;
    }

    internal static void CloseStream(AudioStream stream)
    {
        if (!IsReady || !s_streams.Remove(stream)) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
