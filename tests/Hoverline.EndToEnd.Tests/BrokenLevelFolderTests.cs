/*
 * Builds a folder of three levels, spoils the second, and runs the game against it in two ways.
 * The first run plays level 1 by script from the level select, showing that a broken neighbour
 * does not stop it. The second uses --check-levels, whose exit code, per-level lines and closing
 * summary must agree on the broken level, and a last check of level 3 alone must pass. Folder has
 * to run first, since all three runs take its path.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>A levels folder with one broken file: the others still play, and --check-levels
/// reports every fault of the broken one, each on its line, while it rides the rest.</summary>
public sealed class BrokenLevelFolderTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Levels 1 to 3 of the game, level 2 with a misspelt field and a misspelt mover field.</summary>
    private string Folder()
    {
        // The levels are copied into the test's own folder, so the spoiling below leaves the
        // game's levels untouched.
        var dir = _game.PathOf("levels");
        Directory.CreateDirectory(dir);
        for (int n = 1; n <= 3; n++)
            File.Copy(Path.Combine(GameProcess.LevelsFolder(), $"level{n:00}.json"), Path.Combine(dir, $"level{n:00}.json"));
        var two = Path.Combine(dir, "level02.json");
        // Renaming one field gives two faults, a missing 'instruction' and an unknown
        // 'instructoin'; the added 'colour' gives the third. Replace changes nothing when its text
        // is absent, so a reformatted level 2 or a different platform size would show up as failed
        // fault checks below.
        File.WriteAllText(two, File.ReadAllText(two).Replace("\"instruction\"", "\"instructoin\"").Replace("\"size\": [40, 0.5, 40]", "\"size\": [40, 0.5, 40], \"colour\": 2"));
        return dir;
    }

    [Fact]
    public void The_other_levels_play_by_script_and_the_check_lists_every_fault()
    {
        var dir = Folder();
        var script = _game.WriteScript("""
            waitfor scene LevelSelect
            tap PlayLevel1
            waitfor scene GamePlay
            waitfor active Instruction_Panel
            tap HideInstruction
            waitgame 1
            state
            quit
            """);
        var play = _game.Run("--headless", "--levels", dir, "--scene", "LevelSelect", "--settings", _game.PathOf("s.json"), "--script", script);
        Assert.True(play.ExitCode == 0, play.ToString());
        // Last picks the final state line, the one printed after a second of play.
        var state = JsonDocument.Parse(play.StdoutLines.Last(l => l.StartsWith('{'))).RootElement;
        Assert.Equal("GamePlay", state.GetProperty("scene").GetString());
        Assert.Equal(1, state.GetProperty("level").GetProperty("Current").GetInt32());

        var check = _game.Run("--check-levels", "--levels", dir);
        // One broken level is enough to make the whole check exit with 1, even though levels 1 and
        // 3 finish.
        Assert.True(check.ExitCode == 1, check.ToString());
        var lines = check.StdoutLines;
        Assert.Contains(lines, l => l.StartsWith("1 ", StringComparison.Ordinal) && l.Contains("Completed"));
        Assert.Contains(lines, l => l.StartsWith("2 ", StringComparison.Ordinal) && l.Contains("broken"));
        Assert.Contains(lines, l => l.StartsWith("3 ", StringComparison.Ordinal) && l.Contains("FinalComplete"));
        // A missing field has no place of its own in the text, so it is reported at the root
        // object; the unknown fields carry their own path and any line number.
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^level02\.json: line 1, \$: missing field 'instruction'$"));
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^level02\.json: line \d+, \$\.instructoin: unknown field 'instructoin' — did you mean 'instruction'\?$"));
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^level02\.json: line \d+, \$\.path\[0\]\.colour: unknown field 'colour'$"));
        Assert.Contains("level 2 cannot be played: 3 faults in ", check.Stdout);
        // The summary must be the very last line, after the fault list.
        Assert.Equal("1 of 3 levels not finished (1 broken)", lines[^1]);

        // With --level the check covers the chosen level alone, so the faults of level 2 neither
        // appear nor affect the exit code.
        var alone = _game.Run("--check-levels", "--levels", dir, "--level", "3");
        Assert.True(alone.ExitCode == 0, alone.ToString());
        Assert.DoesNotContain("level02", alone.Stdout);
    }
}
