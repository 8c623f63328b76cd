namespace Hoverline.Game.Ghosts;

/// <summary>
/// Where a replay of a ghost stands: a time in whole microseconds from its start, a speed from
/// 0.25x to 4x, paused or not. Playing and seeking move the same integer time, and the pose shown
/// is a function of that time alone, so seeking to a time shows exactly the pose playing there does.
/// </summary>
public sealed class ReplayClock(Ghost ghost)
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const double SeekSeconds = 5;

    private int _speed = Array.IndexOf(Speeds, 1f);

    public Ghost Ghost { get; } = ghost;
    public long Micros { get; private set; }
    public bool Paused { get; set; }
    public float Speed => Speeds[_speed];
    public long DurationMicros => (long)(Ghost.Poses.Length - 1) * Ghost.StepMicros;
    public double Seconds => Micros / 1e6;
    public bool AtEnd => Micros >= DurationMicros;

    /// <summary>Real time passing: the replay moves on at its speed unless paused; at the end it holds.</summary>
    public void Advance(double realSeconds)
    {
        if (Paused || !(realSeconds > 0)) return;
        Seek(Micros + (long)Math.Round(realSeconds * Speed * 1e6));
    }

    public void Seek(long micros) => Micros = Math.Clamp(micros, 0, DurationMicros);

    public void SeekSecondsBy(double seconds) => Seek(Micros + (long)Math.Round(seconds * 1e6));

    public void Faster() => _speed = Math.Min(_speed + 1, Speeds.Length - 1);
    public void Slower() => _speed = Math.Max(_speed - 1, 0);

    /// <summary>The pose at the replay's time, between the two recorded steps around it.</summary>
    public GhostPose Pose => PoseAt(Ghost, Micros);

    public static GhostPose PoseAt(Ghost ghost, long micros)
    {
        long step = micros / ghost.StepMicros;
        int last = ghost.Poses.Length - 1;
        if (step >= last) return ghost.Poses[last];
        float t = (float)(micros - step * ghost.StepMicros) / ghost.StepMicros;
        return GhostPose.Lerp(ghost.Poses[step], ghost.Poses[step + 1], t);
    }
}
