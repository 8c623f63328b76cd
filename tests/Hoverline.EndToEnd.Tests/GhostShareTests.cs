/*
 * Runs the game as a separate process and passes one ghost file between two settings files, which
 * stand for two players inside one GameProcess folder. The first test rides level 6 on autopilot,
 * exports the ghost by script, imports it under the friend's settings, then reads the ghost's
 * source from the state line. The second gives the export and import options bad input and checks
 * exit code, reason and leftover files. Level and ErrorLines pull the state's JSON and the error
 * lines out of a run's output.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>A best ghost sent to a friend through the program's own ways: the script's ghost
/// commands, --export-ghost and --import-ghost, and the state line's medals, split and ghost source.</summary>
public sealed class GhostShareTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Audio messages on standard error vary with the machine's sound setup, so "ALSA lib" lines
    /// are dropped before a test counts error lines.
    /// </summary>
    private static string[] ErrorLines(RunResult r) =>
        r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();

    private static JsonElement Level(string line) => JsonDocument.Parse(line).RootElement.GetProperty("level");

    [Fact]
    public void A_ghost_exported_from_a_result_is_imported_by_a_friend_and_raced()
    {
        var mine = _game.PathOf("me/settings.json");
        var sent = _game.PathOf("sent.ghost");
        // The wait must come first, so that the ride has ended before its state is printed and its
        // ghost exported.
        var script = _game.WriteScript($"waitfor active LevelComplete\nstate\nghost export {sent}\nquit\n");
        var r = _game.Run("--headless", "--level", "6", "--autopilot", "--ads", "nofill", "--settings", mine, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var level = Level(r.StdoutLines.Single(l => l.StartsWith('{')));
        Assert.Equal("bronze", level.GetProperty("medals").GetProperty("won").GetString());
        Assert.Equal(28.0, level.GetProperty("medals").GetProperty("gold").GetDouble());
        Assert.Equal(1, level.GetProperty("split").GetProperty("checkpoint").GetInt32());
        // These settings are new, so no earlier best existed to race against on this ride.
        Assert.Equal("none", level.GetProperty("ghostSource").GetString());
        Assert.True(File.Exists(sent));

        var friend = _game.PathOf("friend/settings.json");
        var taken = _game.Run("--import-ghost", sent, "--settings", friend);
        Assert.True(taken.ExitCode == 0, taken.ToString());
        Assert.StartsWith("Ghost of level 6 imported: 0:", Assert.Single(taken.StdoutLines));

        // No autopilot here: the state is read at the instruction panel, which is enough to see
        // which ghost was loaded.
        var look = _game.WriteScript("waitfor active Instruction_Panel\nstate\nquit\n", "look.txt");
        var ride = _game.Run("--headless", "--level", "6", "--settings", friend, "--script", look);
        Assert.True(ride.ExitCode == 0, ride.ToString());
        Assert.Equal("imported", Level(ride.StdoutLines.Single(l => l.StartsWith('{'))).GetProperty("ghostSource").GetString());
    }

    [Fact]
    public void A_bad_ghost_file_or_a_missing_ghost_is_one_line_and_exit_2()
    {
        var settings = _game.PathOf("cfg/settings.json");
        var junk = _game.PathOf("junk.ghost");
        File.WriteAllText(junk, "HVGH but nothing after it");
        foreach (var (args, words) in new (string[], string)[]
        {
            (["--import-ghost", junk], "option --import-ghost: " + junk + ": not a good ghost file"),
            (["--export-ghost", "3", _game.PathOf("out.ghost")], "option --export-ghost: level 3 has no best ghost to export"),
            (["--export-ghost", "3"], "option --export-ghost needs a file name after its level number"),
        })
        {
            // The settings option goes last, so in the third case the word after level 3 is
            // another option, not a file name.
            var r = _game.Run([.. args, "--settings", settings]);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains(words, Assert.Single(ErrorLines(r)));
        }
        Assert.False(File.Exists(_game.PathOf("out.ghost")));
        // GetFiles throws on a missing folder, so cfg must exist by now even though the runs
        // failed.
        Assert.Empty(Directory.GetFiles(_game.PathOf("cfg"), "*.ghost"));
    }
}
