/*
 * Follows medal times from the level file to the level check. Read puts a medals fragment into a
 * small level text and runs it through LevelReader, which must convert the seconds or name the
 * faulty field. The check is then tested on results built by hand, without riding a level, and the
 * last test applies the order rule to the shipped levels.
 */
using Hoverline.Game.Checks;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Records;

/// <summary>The medal times as a level file gives them, and what the level check says of them.</summary>
public sealed class MedalTargetsTests
{
    /// <summary>
    /// The word "MEDALS" marks where a whole field goes and has no comma after it. The text is not
    /// valid JSON until Read replaces it, and each fragment must bring its own trailing comma. An
    /// empty fragment leaves the field out.
    /// </summary>
    private const string Level = """
        {
          "number": 1, "name": "T", "objective": 1, "timed": true, "battery": 100,
          "instruction": "go", "MEDALS"
          "spawn": { "position": [0, 1, 0] },
          "path": [ { "position": [0, -0.25, 10], "size": [8, 0.5, 30] } ],
          "finish": { "position": [0, 2, 20] },
          "route": [[0, 1, 0], [0, 1, 20]]
        }
        """;

    private static LevelFile Read(string medals) => LevelReader.Read("t.json", Level.Replace("\"MEDALS\"", medals));

    [Fact]
    public void Seconds_in_the_file_are_whole_centiseconds_in_the_game_and_the_field_is_optional()
    {
        var level = Read("\"medals\": { \"gold\": 11.03, \"silver\": 12, \"bronze\": 13.555 },");
        // Seconds are multiplied by 100 and rounded to the nearest whole number: 13.555 becomes
        // 1356, not 1355.
        Assert.Equal(new MedalTargets(1103, 1200, 1356), level.Medals);
        Assert.Null(Read("").Medals);
    }

    /// <summary>
    /// A missing field is reported at its parent, $.medals, since it has no place of its own; a
    /// wrong or unknown field is reported at its own path. Zero is refused, and 4000 is over the
    /// limit of 3600.
    /// </summary>
    [Theory]
    [InlineData("\"medals\": { \"gold\": 11, \"silver\": 12 },", "$.medals", "missing field 'bronze'")]
    [InlineData("\"medals\": { \"gold\": 0, \"silver\": 12, \"bronze\": 13 },", "$.medals.gold", "above 0 s")]
    [InlineData("\"medals\": { \"gold\": 11, \"silver\": -1, \"bronze\": 13 },", "$.medals.silver", "above 0 s")]
    [InlineData("\"medals\": { \"gold\": 11, \"silver\": 12, \"bronze\": 4000 },", "$.medals.bronze", "at most 3600 s")]
    [InlineData("\"medals\": { \"gold\": 11, \"silver\": 12, \"bronze\": 13, \"platinum\": 9 },", "$.medals.platinum", "unknown field 'platinum'")]
    [InlineData("\"medals\": { \"gold\": \"fast\", \"silver\": 12, \"bronze\": 13 },", "$.medals.gold", "expected a number")]
    public void A_broken_medal_time_names_its_place(string medals, string place, string problem)
    {
        var ex = Assert.Throws<LevelFileException>(() => Read(medals));
        Assert.Equal(place, ex.Place);
        Assert.Contains(problem, ex.Problem);
    }

    /// <summary>
    /// The columns are a label, the targets, the autopilot's time in centiseconds (null when
    /// unfinished) and part of the expected fault, or null for none. Equalling bronze is enough:
    /// 1300 passes against 1300, while 1201 fails against 1200. In the rows with a bad order the
    /// time beats bronze, so only the order can be at fault.
    /// </summary>
    public static TheoryData<string, MedalTargets?, int?, string?> Checks => new()
    {
        { "in order, autopilot wins bronze", new MedalTargets(1000, 1100, 1300), 1250, null },
        { "autopilot exactly on bronze", new MedalTargets(1000, 1100, 1300), 1300, null },
        { "bronze beyond the autopilot", new MedalTargets(1000, 1100, 1200), 1201, "the autopilot's 0:12.01 does not beat bronze 0:12.00" },
        { "gold slower than silver", new MedalTargets(1200, 1100, 1300), 1000, "medal times out of order: gold 0:12.00, silver 0:11.00, bronze 0:13.00" },
        { "silver equal to bronze", new MedalTargets(1000, 1300, 1300), 1000, "out of order" },
        { "unfinished ride: only the order is checked", new MedalTargets(1000, 1100, 1200), null, null },
        { "no targets", null, 99999, null },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_level_check_fails_targets_out_of_order_or_a_bronze_the_autopilot_misses(string what, MedalTargets? medals, int? runCs, string? fault)
    {
        // The constructor values are the same for every row; only Medals and RunCs vary, so they
        // alone decide MedalFault.
        var r = new LevelCheckResult(1, "T", 1, 0, 20, true, LevelOutcome.Completed, 12, 50, 100, 0) { Medals = medals, RunCs = runCs };
        // The label goes into the message to tell which row failed, and "(none)" gives the text
        // check something to read when no fault was found.
        if (fault == null) Assert.True(r.MedalFault == null, $"{what}: {r.MedalFault}");
        else Assert.Contains(fault, r.MedalFault ?? "(none)");
    }

    [Fact]
    public void Every_shipped_level_but_the_tutorial_has_its_targets_in_order()
    {
        foreach (var level in LevelCatalog.LoadAll())
        {
            // Both conditions are needed to skip a level: a tutorial that has a finish must still
            // carry medal times.
            if (level.Tutorial != null && level.Finish == null) continue;
            // The pattern also fails on null, so missing medal times are caught along with badly
            // ordered ones.
            Assert.True(level.Medals is { InOrder: true }, $"level {level.Number} has no medal times in order");
        }
    }
}
