namespace Hoverline.Game.Levels;

/// <summary>
/// A level's three target times in whole centiseconds, as its file gives them in seconds
/// (<c>"medals": {"gold": 40.5, "silver": 44, "bronze": 50}</c>). The reader takes any positive
/// times; whether they run gold &lt; silver &lt; bronze is the level check's to say, so a designer
/// still plays a level whose targets are being tuned.
/// </summary>
public sealed record MedalTargets(int GoldCs, int SilverCs, int BronzeCs)
{
    /// <summary>An hour: a target beyond it is a typing slip, not a time.</summary>
    public const int MaxCs = 360_000;

    public bool InOrder => GoldCs < SilverCs && SilverCs < BronzeCs;
}
