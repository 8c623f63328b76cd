namespace Hoverline.Platform.Core;

/// <summary>
/// Frame and game time. Game time is real time scaled by one global <see cref="TimeScale"/>; a
/// frame's delta is clamped to <see cref="MaxDelta"/> so a stall never fires a burst of steps.
/// The fixed step is 0.02 s of game time; at time scale 0 none runs.
/// </summary>
public sealed class GameClock
{
    private double _fixedAccumulator;
    private float _timeScale = 1f;

    public const float MaxDelta = 0.1f;
    public float FixedDeltaTime { get; } = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The player's game speed (an assist), a factor on top of <see cref="TimeScale"/>, so
    /// the game's own pauses and resumes (which set the time scale to 0 and 1) keep working at any
    /// speed. Kept within 0.1..1.</summary>
    public float Pace
    {
        get => _pace;
        set => _pace = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f);
    }
    private float _pace = 1f;

    /// <summary>Scaled, clamped duration of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started (double, so long runs do not drift).</summary>
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Wanted frames per second of the window runner; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Starts a frame; a <paramref name="held"/> frame passes real time only: game time
    /// and the fixed-step accumulator stand still, so nothing is owed when the hold ends.</summary>
    internal void BeginFrame(float realDelta, bool held = false)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDelta);
        DeltaTime = held ? 0f : UnscaledDeltaTime * _timeScale * _pace;
        GameTime += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Drops what is left of a fixed step (a scene starts on a step's boundary).</summary>
    internal void ResetFixedRemainder() => _fixedAccumulator = 0;

    internal int TakeFixedSteps()
    {
        int steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_fixedAccumulator >= FixedDeltaTime - 1e-7)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        return steps;
    }
}
