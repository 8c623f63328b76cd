namespace Hoverline.Platform.Host;

/// <summary>
/// The game's logic runs 60 frames a second whatever the display shows: a window's drawn frame
/// takes as many logic frames of exactly <see cref="LogicDelta"/> as its real time holds (several
/// below 60 drawn frames a second, none in some drawn frames above it), so every per-frame rule
/// (a degree of turn a frame, a letter of dialogue a frame) and every run's fixed steps come out
/// the same on every machine. What is left over waits for the next drawn frame.
/// </summary>
public sealed class LogicPacer
{
    public const int LogicRate = 60;
    public const float LogicDelta = 1f / LogicRate;
    /// <summary>A stall runs at most this many logic frames at once (0.1 s, the engine's own clamp
    /// of a frame's time); the rest of it is dropped, so the game never races to catch up.</summary>
    public const int MaxPerFrame = 6;
    // Real frame times within this of a whole number of logic frames are taken as exactly that
    // many: a 60 Hz display's vsync jitter would otherwise give 0 and 2 logic frames in turn.
    private const double Snap = 0.0005;

    private double _owed;

    /// <summary>The logic frames due in a drawn frame that took <paramref name="realDelta"/> seconds.</summary>
    public int Due(double realDelta)
    {
        if (!(realDelta > 0)) return 0;
        double frames = realDelta * LogicRate;
        double whole = Math.Round(frames);
        if (whole >= 1 && Math.Abs(frames - whole) * LogicDelta < Snap) frames = whole;
        _owed += frames;
        int due = (int)Math.Floor(_owed + 1e-9);
        _owed -= due;
        if (due > MaxPerFrame) { due = MaxPerFrame; _owed = 0; }
        return due;
    }
}
