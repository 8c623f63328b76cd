using Hoverline.Game.Levels;

namespace Hoverline.Game.Records;

/// <summary>Ranked so that a better medal compares higher; stored in the records file as its number.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>
/// The award rule. A medal is won on the time as the game shows it, whole centiseconds: a run
/// shown as 0:11.00 wins an 11.00 s target whatever digits lay beyond. The time is rounded to
/// centiseconds once (<see cref="ShownCentiseconds"/>) and everything after works on that integer.
/// </summary>
public static class Medals
{
    /// <summary>Seconds as shown: rounded to whole centiseconds, halves away from zero.</summary>
    public static int ShownCentiseconds(double seconds) => (int)Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero);

    public static Medal Award(int timeCs, MedalTargets? targets)
    {
        if (targets == null) return Medal.None;
        if (timeCs <= targets.GoldCs) return Medal.Gold;
        if (timeCs <= targets.SilverCs) return Medal.Silver;
        return timeCs <= targets.BronzeCs ? Medal.Bronze : Medal.None;
    }

    /// <summary>The target of a medal, in centiseconds.</summary>
    public static int TargetOf(MedalTargets targets, Medal medal) => medal switch
    {
        Medal.Gold => targets.GoldCs,
        Medal.Silver => targets.SilverCs,
        Medal.Bronze => targets.BronzeCs,
        _ => throw new ArgumentOutOfRangeException(nameof(medal)),
    };

    /// <summary>The next medal above the one a time wins and how many centiseconds faster it needs
    /// to be; null at gold or without targets.</summary>
    public static (Medal next, int gapCs)? NextGap(int timeCs, MedalTargets? targets)
    {
        if (targets == null) return null;
        var won = Award(timeCs, targets);
        if (won == Medal.Gold) return null;
        var next = won + 1;
        return (next, timeCs - TargetOf(targets, next));
    }

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    /// <summary>"state" names: "gold", "silver", "bronze", "none".</summary>
    public static string Key(Medal medal) => medal == Medal.None ? "none" : medal.ToString().ToLowerInvariant();

    /// <summary>Seconds and hundredths of a gap or split, without a sign: 84 is "0.84", 6543 "65.43".</summary>
    public static string Seconds(int centiseconds)
    {
        int cs = Math.Abs(centiseconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{cs / 100}.{cs % 100:00}");
    }

    /// <summary>The result panel's line under the medal: "0.84 s to GOLD", "Fastest medal won", "1.20 s to BRONZE".</summary>
    public static string GapLine(int timeCs, MedalTargets? targets)
    {
        if (targets == null) return "";
        return NextGap(timeCs, targets) is { } g ? $"{Seconds(g.gapCs)} s to {Name(g.next)}" : "The fastest medal!";
    }
}
