/*
 * Writes small level files into a scratch folder and runs the program on them, both as a check and
 * as a played level. Level builds the JSON text, Folder saves it as level01.json and returns the
 * folder to pass to --levels. The tests then read the exit code and the printed lines: 0 for a
 * finished level, 1 for a level that fails its check, 2 for a broken file or a level number that
 * is not there.
 */
namespace Hoverline.EndToEnd.Tests;

/// <summary>A designer's own level folder (--levels DIR), checked with --check-levels --level N:
/// a level that can be finished, and failures that say where on the route and why.</summary>
public sealed class LevelDesignerTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A straight 100 m course; <paramref name="extra"/> adds fields (obstacles, say); the fault suite's level packs are made of it too.</summary>
    internal static string Level(string name, bool timed = true, int battery = 100, string extra = "", int number = 1) => $$"""
        {
          "number": {{number}}, "name": "{{name}}", "objective": 1, "timed": {{(timed ? "true" : "false")}}, "battery": {{battery}},
          "instruction": "Ride to the gate.",
          "spawn": { "position": [0, 1.6, 0] },
          "path": [ { "name": "Strip", "position": [0, -0.25, 50], "size": [10, 0.5, 112] } ],
          "finish": { "position": [0, 2, 100] },
          {{extra}}
          "route": [[0, 1.5, 0], [0, 1.5, 100]]
        }
        """;

    /// <summary>
    /// xUnit makes a new test object for each test and theory case, so each has its own folder; a
    /// second call within one test would overwrite the first level.
    /// </summary>
    private string Folder(string levelText)
    {
        var dir = _game.PathOf("my-levels");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level01.json"), levelText);
        return dir;
    }

    [Fact]
    public void A_level_of_its_own_in_another_folder_is_played_and_finished()
    {
        var dir = Folder(Level("Designer Strip"));

        var check = _game.Run("--check-levels", "--levels", dir, "--level", "1");
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.Contains(check.StdoutLines, l => l.Contains("Designer Strip") && l.Contains("FinalComplete"));

        // The folder is given in the --levels=DIR form here and as two words elsewhere, so both
        // spellings stay covered.
        var play = _game.Run("--headless", "--levels=" + dir, "--level", "1", "--autopilot");
        Assert.True(play.ExitCode == 0, play.ToString());
        // The folder's only level is its last: finishing it shows the final panel.
        Assert.Contains("\"FinalComplete\"", play.StdoutLines[^1]);
    }

    /// <summary>
    /// Each case pairs a level with the start of its expected reason. Level pastes the extra text
    /// between two fields, so it must end with its own comma. The obstacle is centred at z 60 and
    /// the expected "z 5" is only a prefix, so a hit at 58.7 or 59.0 passes and small physics
    /// changes do not break the test.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        {
            Level("Blocked", extra: """ "obstacles": [ { "name": "Car2", "position": [0, 1, 60], "size": [10, 2, 2], "look": "traffic" } ], """),
            "level 1 not finished: hit obstacle \"Car2\" at x 0.0, z 5"
        },
        { Level("Short battery", battery: 4), "level 1 not finished: battery out at x 0.0, z " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_check_says_where_on_the_route_and_why(string levelText, string reason)
    {
        var r = _game.Run("--check-levels", "--levels", Folder(levelText), "--level", "1");

        Assert.True(r.ExitCode == 1, r.ToString());
        // Other output lines are allowed, but exactly one may report the failure.
        var line = Assert.Single(r.StdoutLines, l => l.StartsWith("level 1 not finished", StringComparison.Ordinal));
        Assert.StartsWith(reason, line);
        Assert.Matches(@"\(\d+ % of the route\)$", line);
    }

    [Fact]
    public void A_broken_level_names_the_file_the_designer_edited()
    {
        var dir = Folder(Level("Broken").Replace("\"objective\": 1", "\"objective\": \"one\""));

        var r = _game.Run("--headless", "--levels", dir, "--level", "1", "--frames", "5");

        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(Path.Combine(dir, "level01.json") + ": line 2, $.objective:", Assert.Single(r.Reasons));
    }

    [Fact]
    public void A_level_number_beyond_the_folder_is_a_usage_error()
    {
        var r = _game.Run("--check-levels", "--levels", Folder(Level("Only one")), "--level", "4");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("option --level: no level 4", r.Stderr);
    }
}
