/*
 * Checks the medal rule and the words shown beside a time. A time in seconds is first turned into
 * the centiseconds the screen shows, and both the award and the gap line work from that number, so
 * they cannot disagree with the display.
 */
using Hoverline.Game.Levels;
using Hoverline.Game.Records;

namespace Hoverline.Game.Tests.Records;

public sealed class MedalRuleTests
{
    private static readonly MedalTargets Targets = new(GoldCs: 1100, SilverCs: 1200, BronzeCs: 1350);

    /// <summary>
    /// The gap is measured to the next better medal: 75.25 s misses the 13.50 s bronze by 61.75 s.
    /// </summary>
    public static TheoryData<string, double, Medal, string> Runs => new()
    {
        { "exactly gold", 11.00, Medal.Gold, "The fastest medal!" },
        { "one centisecond over gold", 11.01, Medal.Silver, "0.01 s to GOLD" },
        // 11.003 s is shown as 0:11.00, so it wins the 11.00 gold; the hidden digits count for nothing.
        { "shown as 11.00", 11.003, Medal.Gold, "The fastest medal!" },
        // 11.005 s is shown as 0:11.01: not gold, as the screen says.
        { "shown as 11.01", 11.005, Medal.Silver, "0.01 s to GOLD" },
        { "exactly bronze", 13.50, Medal.Bronze, "1.50 s to SILVER" },
        { "one centisecond over bronze", 13.51, Medal.None, "0.01 s to BRONZE" },
        { "far over", 75.25, Medal.None, "61.75 s to BRONZE" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_medal_is_won_on_the_time_as_shown(string what, double seconds, Medal medal, string gap)
    {
        int shown = Medals.ShownCentiseconds(seconds);
        Assert.True(medal == Medals.Award(shown, Targets), what);
        Assert.Equal(gap, Medals.GapLine(shown, Targets));
    }

    [Fact]
    public void A_level_without_targets_wins_nothing_and_shows_no_gap()
    {
        // One centisecond would beat any real target, so only the missing targets can explain the
        // result.
        Assert.Equal(Medal.None, Medals.Award(1, null));
        Assert.Null(Medals.NextGap(1, null));
        Assert.Equal("", Medals.GapLine(1, null));
    }

    /// <summary>
    /// A null delta means there is nothing to compare with, and only then is the time shown.
    /// Negative is ahead, written with the true minus sign U+2212 rather than a hyphen. Large gaps
    /// stay in seconds: -6543 reads 65.43, not minutes.
    /// </summary>
    [Theory]
    [InlineData(null, 2340, "SPLIT  0:23.40")]
    [InlineData(-42, 2298, "\u22120.42  ▲ AHEAD")]
    [InlineData(17, 2357, "+0.17  ▼ BEHIND")]
    [InlineData(0, 2340, "±0.00  = EVEN")]
    [InlineData(-6543, 100, "\u221265.43  ▲ AHEAD")]
    public void A_split_says_its_sign_and_a_word_beside_its_colour(int? delta, int time, string text) =>
        Assert.Equal(text, SplitBanner.Words(time, delta));
}
