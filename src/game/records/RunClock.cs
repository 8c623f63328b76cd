using System.Globalization;

namespace Hoverline.Game.Records;

/// <summary>How the game shows a run's time: minutes, seconds and hundredths.</summary>
public static class RunClock
{
    /// <summary>6543 is "1:05.43", 987 "0:09.87".</summary>
    public static string Format(int centiseconds)
    {
        int cs = Math.Max(0, centiseconds);
        return string.Create(CultureInfo.InvariantCulture, $"{cs / 6000}:{cs / 100 % 60:00}.{cs % 100:00}");
    }
}
