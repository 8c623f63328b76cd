namespace Hoverline.Game.Records;

/// <summary>
/// One finished run as the records file keeps it: its time and battery left (whole centiseconds),
/// the medal it won, the day it was ridden (UTC, yyyymmdd), the time at each checkpoint in the
/// order they were passed (centiseconds since the start), and the assists that were on (0: none;
/// a bit a kind, as the game's options name them).
/// </summary>
public sealed record RunRecord(int TimeCs, int BatteryCs, Medal Medal, int Date, IReadOnlyList<int> SplitsCs, int Assists = 0)
{
    /// <summary>More checkpoints than a course can hold are damage, not splits.</summary>
    public const int MaxSplits = 500;

    /// <summary>A faster run ranks higher; an equally fast one with more battery left does too.</summary>
    public bool Beats(RunRecord other) => TimeCs < other.TimeCs || (TimeCs == other.TimeCs && BatteryCs > other.BatteryCs);

    public static int Today() => int.Parse(DateTime.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
}
