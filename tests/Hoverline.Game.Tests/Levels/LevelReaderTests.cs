/*
 * Checks what LevelReader accepts and how it reports what it refuses: the place as a path into the
 * JSON, the line, and the wording of the problem. Nearly all tests start from one small valid text
 * and replace a fragment of it, so that only the intended fault is left to find. LineOf works out
 * the expected line from the altered text. The last test moves on to LevelCatalog, which checks
 * the numbering across the files of a folder.
 */
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

public sealed class LevelReaderTests
{
    /// <summary>
    /// The single piece covers x -4 to 4 and z -5 to 25, so spawn, finish and route all lie above
    /// it. Tests search this text by exact fragments, spaces included, so a change in its layout
    /// must be followed in their rows.
    /// </summary>
    private const string Valid = """
        {
          "number": 1, "name": "T", "objective": 1, "timed": true, "battery": 100,
          "instruction": "go",
          "spawn": { "position": [0, 1, 0] },
          "path": [ { "position": [0, -0.25, 10], "size": [8, 0.5, 30] } ],
          "finish": { "position": [0, 2, 20] },
          "route": [[0, 1, 0], [0, 1, 20]]
        }
        """;

    [Fact]
    public void A_minimal_file_reads_with_its_defaults()
    {
        var level = LevelReader.Read("t.json", Valid);
        Assert.Equal(1, level.Number);
        Assert.True(level.Timed);
        Assert.Equal(100f, level.Battery);
        // The text gives neither a theme nor a look, so both values here are the reader's own
        // defaults.
        Assert.Equal("day", level.Theme);
        Assert.Equal("path", level.Path[0].Look);
        Assert.Equal(2, level.Route.Count);
        Assert.Null(level.Tutorial);
    }

    /// <summary>
    /// A missing field belongs to the whole file and is placed at "$", while a wrong value is
    /// placed at the field or at the array item, as in position[2] for z. Limit rows build one item
    /// more than LevelLimits allows, such as 101 messages against 100. In the last row z 1100 is
    /// 1080 m from the waypoint at z 20; it is also far past the path's end at 25, yet the distance
    /// must be the problem named.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // what is changed, replaced by, expected place, expected words of the problem
        { "\"battery\": 100,", "", "$", "missing field 'battery'" },
        { "\"battery\": 100", "\"battery\": \"full\"", "$.battery", "expected a number, found the string \"full\"" },
        { "\"timed\": true", "\"timed\": 1", "$.timed", "expected true or false" },
        { "\"objective\": 1", "\"objective\": 1.5", "$.objective", "expected a whole number" },
        { "\"size\": [8, 0.5, 30]", "\"size\": [8, 0.5]", "$.path[0].size", "expected [x, y, z]" },
        { "\"size\": [8, 0.5, 30]", "\"size\": [8, 0, 30]", "$.path[0].size", "above 0" },
        { "\"finish\": { \"position\": [0, 2, 20] }", "\"finish\": { \"position\": [0, 2, 20], \"colour\": 1 }", "$.finish.colour", "unknown field 'colour'" },
        { "\"finish\": { \"position\": [0, 2, 20] }", "\"finish\": { \"position\": [0, 2, 90] }", "$.finish.position", "not above any path piece" },
        { "\"route\": [[0, 1, 0], [0, 1, 20]]", "\"route\": [[0, 1, 0]]", "$.route", "at least two waypoints" },
        { "\"instruction\": \"go\",", "\"instruction\": \"go\", \"theme\": \"mars\",", "$.theme", "unknown theme 'mars'" },
        { "\"name\": \"T\",", "\"name\": \"T\", \"obstacles\": [ { \"position\": [0, 1, 5], \"mover\": { \"type\": \"NoSuchMover\" } } ],", "$.obstacles[0].mover.type", "no scenery mover named 'NoSuchMover'" },
        // Behaviours of the game that are not scenery movers: a file cannot put them on a course.
        { "\"name\": \"T\",", "\"name\": \"T\", \"obstacles\": [ { \"position\": [0, 1, 5], \"mover\": { \"type\": \"LevelManager\" } } ],", "$.obstacles[0].mover.type", "no scenery mover named 'LevelManager' (one of TweenMovingTraffic, TweenRotateScript, TweenUpDownScript, tweenMoveAndRotate)" },
        { "\"name\": \"T\",", "\"name\": \"T\", \"props\": [ { \"position\": [0, 1, 5], \"mover\": { \"type\": \"rotateLevelSelect\" } } ],", "$.props[0].mover.type", "no scenery mover named 'rotateLevelSelect'" },
        { "\"battery\": 100", "\"battery\": 100, \"cutscene\": { \"seconds\": 10 }", "$.cutscene.seconds", "at least 25" },
        { "\"number\": 1", "\"number\": 0", "$.number", "1 or more" },
        { "\"battery\": 100", "\"battery\": 0", "$.battery", "a timed level needs a battery of at least 1 s" },
        { "\"finish\": { \"position\": [0, 2, 20] },", "", "$", "a finish or a tutorial" },
        { "\"battery\": 100", "\"battery\": 100, \"battery\": 5", "$.battery", "field 'battery' appears twice" },
        { "\"name\": \"T\",", "\"name\": \"T\", \"obstacles\": [ { \"position\": [0, 1, 5], \"mover\": { \"type\": \"TweenUpDownScript\", \"movingtime\": 0 } } ],", "$.obstacles[0].mover.movingtime", "more than 0 s" },
        { "\"position\": [0, 2, 20]", "\"position\": [0, 2, 1e9]", "$.finish.position[2]", "beyond the course bound" },
        { "\"number\": 1", "\"number\": 2, \"cutscene\": { }", "$.cutscene", "only level 1 has a cut-scene" },
        { "\"name\": \"T\",", "\"name\": \"T\", \"obstacles\": [" + string.Join(",", Enumerable.Repeat("{ \"position\": [0, 1, 5] }", LevelLimits.MaxObstacles + 1)) + "],", "$.obstacles", "over the limit of" },
        { "\"instruction\": \"go\",", "\"instruction\": \"go\", \"tutorial\": { \"messages\": [" + string.Join(",", Enumerable.Repeat("{ \"text\": \"a\" }", LevelLimits.MaxMessages + 1)) + "] },", "$.tutorial.messages", "101 tutorial messages, over the limit of 100" },
        { "\"name\": \"T\"", "\"name\": \"" + new string('x', LevelLimits.MaxTextLength + 1) + "\"", "$.name", "a text of 2001 characters, over the limit of 2000" },
        { "\"route\": [[0, 1, 0], [0, 1, 20]]", "\"route\": [[0, 1, 0], [0, 1, 20], [0, 1, 1100]]", "$.route[2]", "1080 m from the waypoint before, over the limit of 1000 m" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_names_the_place_and_the_fault(string find, string replace, string place, string problem)
    {
        // Guards the row itself: if the fragment were gone, Replace would leave the text valid and
        // the failure would mislead.
        Assert.Contains(find, Valid);
        var text = Valid.Replace(find, replace);
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.Read("broken.json", text));
        Assert.Equal("broken.json", ex.File);
        Assert.Equal(place, ex.Place);
        Assert.Contains(problem, ex.Problem);
        Assert.DoesNotContain('\n', ex.Message);
        // Rows placed at "$" delete a field, so there is no inserted text to locate. For the
        // others the fault must sit on the line where the replacement starts, so a new row has to
        // keep its replacement on one line up to the fault.
        if (place != "$") Assert.Equal(LineOf(text, replace), ex.Line);
        Assert.StartsWith($"broken.json: line {ex.Line}, {place}: ", ex.Message);
    }

    /// <summary>The line (from 1) where <paramref name="part"/> starts in <paramref name="text"/>.</summary>
    internal static int LineOf(string text, string part) => text[..text.IndexOf(part, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

    [Fact]
    public void A_syntax_error_gives_its_line()
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.Read("bad.json", "{\n  \"number\": 1,\n  \"name\": }\n"));
        // For a syntax error the place itself carries the line, here the third, where a brace
        // stands instead of a value.
        Assert.StartsWith("line 3", ex.Place);
        Assert.Contains("not valid JSON", ex.Problem);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_on_its_line_and_a_misspelt_field_offers_the_near_name()
    {
        // Renaming battery causes two faults, a missing field and an unknown one. The obstacles
        // are spread over lines of their own so that each fault gets a different line: 1 for the
        // missing field, 4 and 5 for the movers, and 6 for the misspelt battery, which the
        // insertion pushes down.
        var text = Valid
            .Replace("\"battery\": 100", "\"battry\": 100")
            .Replace("\"name\": \"T\",", """
                "name": "T",
                "obstacles": [
                  { "position": [0, 1, 5], "mover": { "type": "TweenUpDownScript", "movingtme": 3 } },
                  { "position": [0, 1, 8], "mover": { "type": "TweenMovingTraffic", "movingtime": 3, "IsZ": true } }
                ],
                """);
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.Read("many.json", text));

        var faults = ex.Faults.Select(f => (f.Line, f.Place, f.Problem)).ToArray();
        // The comparison includes the order, which here runs by line. A name one letter off gets a
        // suggestion, while IsZ is near no field of its mover and is told that the type lacks it.
        Assert.Equal(
        [
            (1, "$", "missing field 'battery'"),
            (LineOf(text, "\"movingtme\""), "$.obstacles[0].mover.movingtme", "unknown field 'movingtme' — did you mean 'movingtime'?"),
            (LineOf(text, "\"IsZ\""), "$.obstacles[1].mover.IsZ", "unknown field 'IsZ' (TweenMovingTraffic has no such field)"),
            (LineOf(text, "\"battry\""), "$.battry", "unknown field 'battry' — did you mean 'battery'?"),
        ], faults);
        // The message spells out one fault and counts the others, so four faults give 3 more.
        Assert.EndsWith("(and 3 more faults)", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Mover_fields_are_checked_against_the_mover_type()
    {
        // The mover type is one the reader accepts, which leaves the speed field as the only thing
        // to refuse.
        var withMover = Valid.Replace("\"name\": \"T\",",
            "\"name\": \"T\", \"obstacles\": [ { \"position\": [0, 1, 5], \"mover\": { \"type\": \"TweenUpDownScript\", \"speed\": 3 } } ],");
        // Any behaviour of the game can be named; a field it lacks is refused.
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.Read("m.json", withMover));
        Assert.Equal("$.obstacles[0].mover.speed", ex.Place);
        Assert.Contains("unknown field 'speed' (TweenUpDownScript has no such field)", ex.Problem);
    }

    [Fact]
    public void Catalog_rejects_gaps_and_repeats_and_reads_the_shipped_levels()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            // The level number comes from the text and not from the file name, so a.json and
            // b.json can stand for 1 and 3 and leave a gap at 2.
            File.WriteAllText(Path.Combine(dir.FullName, "a.json"), Valid);
            File.WriteAllText(Path.Combine(dir.FullName, "b.json"), Valid.Replace("\"number\": 1", "\"number\": 3"));
            var gap = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadAll(dir.FullName));
            Assert.Contains("level 2 has no file", gap.Problem);
            // Now both files claim level 1. The message must name a.json, so that the two clashing
            // files can be found.
            File.WriteAllText(Path.Combine(dir.FullName, "b.json"), Valid);
            var twice = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadAll(dir.FullName));
            Assert.Contains("also given by a.json", twice.Problem);
        }
        finally { dir.Delete(true); }

        var shipped = LevelCatalog.LoadAll();
        Assert.True(shipped.Count >= 3);
        Assert.NotNull(shipped[0].Dialogue);
        Assert.Contains(shipped, l => l.Tutorial != null);
        // One single level has to have all of this together: refills, checkpoints and both kinds
        // of moving obstacle. The same features spread over several levels would not pass.
        Assert.Contains(shipped, l => l.Refills.Count > 0 && l.Checkpoints.Count > 0 && l.Obstacles.Any(o => o.Mover?.Type == "TweenUpDownScript") && l.Obstacles.Any(o => o.Mover?.Type == "TweenMovingTraffic"));
    }
}
