using Hoverline.Platform.Core;

namespace Hoverline.App;

/// <summary>Advances the game by one frame at a time, for the run loop.</summary>
public interface IFrameDriver : IDisposable
{
    void Frame();
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }
}

/// <summary>No window, no drawing, no audio device: each frame is a fixed 1/60 s, run as fast as
/// the machine goes, so runs are reproducible.</summary>
public sealed class HeadlessRunner(Engine engine) : IFrameDriver
{
    public const float FrameTime = 1f / 60f;

    public void Frame() => engine.RunFrame(FrameTime);
    public bool CloseRequested => false;
    public void Dispose() { }
}
