/*
 * Checks the rules that tie a course together: spawn, waypoints, refills and finish must lie above
 * the path, and the route must stay on it and pass through its gates. One sound course is held as
 * text, and each fault row swaps a piece of it before LevelReader reads the result. The shipped
 * files are then loaded as they are, under the same reader.
 */
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>
/// Seen from above, the first piece covers x -4 to 4 and z -5 to 35, the second x 0 to 30 and z 27
/// to 35. The third is a ramp from about x 25 to 45 that climbs some 4 m. The fault rows rely on
/// these bounds, so moving a piece can make them pass or fail for another reason.
/// </summary>
public sealed class LevelGeometryTests
{
    // An L-shaped course: 40 m north, then a 30 m piece turned to the east at its end.
    private const string Course = """
        {
          "number": 1, "name": "T", "objective": 1, "timed": true, "battery": 100,
          "instruction": "go",
          "spawn": { "position": [0, 1.6, 0] },
          "path": [
            { "position": [0, -0.25, 15], "size": [8, 0.5, 40] },
            { "position": [15, -0.25, 31], "rotation": [0, 90, 0], "size": [8, 0.5, 30] },
            { "position": [35, 1.75, 31], "rotation": [-11.3, 90, 0], "size": [8, 0.5, 20.4] }
          ],
          "checkpoints": [ { "position": [0, 2, 10] } ],
          "refills": [ { "position": [0, 1.5, 20] } ],
          "finish": { "position": [41, 6, 31], "rotation": [0, 90, 0] },
          "route": [[0, 1.5, 0], [0, 1.5, 31], [25, 1.5, 31], [43, 5.1, 31]]
        }
        """;

    [Fact]
    public void A_course_whose_route_keeps_to_the_path_reads()
    {
        var level = LevelReader.Read("ok.json", Course);
        Assert.Equal(4, level.Route.Count);
        // The legs are 31 m, 25 m and about 18.4 m (18 along and 3.6 up), so roughly 74.4 m in
        // all.
        Assert.InRange(LevelGeometry.RouteLength(level.Route), 74f, 75f);
    }

    /// <summary>
    /// The cut corner leaves the first piece at x 4, z 11.7 and meets the second only near x 20.7,
    /// and the fault is put on the waypoint where that leg starts. The moved checkpoint spans x 2
    /// to 4 while the route runs at x 0; the turned finish spans z 32 to 35 while the route runs at
    /// z 31.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // what is changed, replaced by, expected place, expected words of the problem
        { "\"spawn\": { \"position\": [0, 1.6, 0] }", "\"spawn\": { \"position\": [9, 1.6, 0] }", "$.spawn.position", "spawn point is not above any path piece" },
        { "[25, 1.5, 31]", "[25, 1.5, 40]", "$.route[2]", "waypoint [25, 1.5, 40] is not above any path piece" },
        // Both ends on the path, the straight line between them cuts the corner over the grass.
        { "[0, 1.5, 31], [25, 1.5, 31]", "[0, 1.5, 8], [25, 1.5, 31]", "$.route[1]", "from here to route[2] leaves the path" },
        // Under the ramp's underside is not on it.
        { "[43, 5.1, 31]", "[43, 1.5, 31]", "$.route[3]", "not above any path piece" },
        { "\"checkpoints\": [ { \"position\": [0, 2, 10] } ]", "\"checkpoints\": [ { \"position\": [3, 2, 10], \"size\": [2, 4, 1] } ]", "$.checkpoints[0]", "route does not pass through the checkpoint" },
        { "\"refills\": [ { \"position\": [0, 1.5, 20] } ]", "\"refills\": [ { \"position\": [0, 1.5, 45] } ]", "$.refills[0].position", "refill station is not above any path piece" },
        { "\"finish\": { \"position\": [41, 6, 31], \"rotation\": [0, 90, 0] }", "\"finish\": { \"position\": [20, 2, 33.5], \"rotation\": [0, 90, 0], \"size\": [3, 4, 2] }", "$.finish", "route does not pass through the finish" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_course_that_cannot_be_ridden_names_the_place_and_the_fault(string find, string replace, string place, string problem)
    {
        // Replace does nothing when the text is not found, so a row that no longer matches the
        // course has to fail here and not as a missing exception.
        Assert.Contains(find, Course);
        var text = Course.Replace(find, replace);
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.Read("bad.json", text));
        Assert.Equal(place, ex.Place);
        Assert.Contains(problem, ex.Problem);
        // A fault found in the course as a whole still names the line it starts on.
        Assert.Equal(LevelReaderTests.LineOf(text, replace), ex.Line);
        Assert.StartsWith($"bad.json: line {ex.Line}, {place}: ", ex.Message);
    }

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Schema files share the folder and the .json ending but are not levels. Sorting keeps the
        // cases in a steady order, as GetFiles promises none.
        foreach (var file in Directory.GetFiles(LevelCatalog.FindDirectory(), "*.json").Where(f => !f.EndsWith(LevelCatalog.SchemaSuffix, StringComparison.Ordinal)).Order()) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_file_loads(string name)
    {
        var level = LevelReader.ReadFile(Path.Combine(LevelCatalog.FindDirectory(), name));
        Assert.False(string.IsNullOrWhiteSpace(level.Name));
        Assert.False(string.IsNullOrWhiteSpace(level.Instruction));
    }
}
