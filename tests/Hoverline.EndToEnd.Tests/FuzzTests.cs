/*
 * Throws random input at the script parser, called in this process, and at the program's command
 * line, run as a separate process through GameProcess. Each test draws from its own fixed seed, so
 * a failing input can be reproduced by running the test again. The script tests catch only the
 * exceptions that refuse bad input with a message, so any other exception fails the test. Scale
 * multiplies the number of rounds in all three.
 */
using Hoverline.App;
using Hoverline.App.Automation;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Random scripts and command lines: every one parses, or fails with one line naming the
/// file and line or the option; no other exception, no hang. HOVERLINE_FAULT_FUZZ scales the count.</summary>
public sealed class FuzzTests : IDisposable
{
    private readonly GameProcess _game = new();
    /// <summary>
    /// Unset or not a whole number gives 1; a value of 0 or below makes the loops run no rounds.
    /// </summary>
    private static int Scale => int.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_FAULT_FUZZ"), out var n) ? n : 1;

    public void Dispose() => _game.Dispose();

    private static readonly string[] Words =
        ["wait", "waitgame", "waitfor", "scene", "active", "log", "tap", "press", "release", "key", "down", "up", "state",
         "screenshot", "quit", "1e308", "-1", "NaN", "0.5", "86400", "86401", "\"", "#", "\"a b\"", "W", "Escape", "\t", "ü", "\uFFFD", ""];

    [Fact]
    public void Random_script_lines_parse_or_fail_with_their_file_and_line()
    {
        var random = new Random(8);
        for (int i = 0; i < 3000 * Scale; i++)
        {
            // One to four words; the empty word yields leading, trailing or doubled spaces, or a
            // blank line.
            var line = string.Join(' ', Enumerable.Range(0, random.Next(1, 5)).Select(_ => Words[random.Next(Words.Length)]));
            try
            {
                foreach (var c in Script.Parse("fuzz.txt", [line]))
                    if (c.Op is Op.Wait or Op.WaitGame) Assert.InRange(c.Seconds, 0, Script.MaxSeconds);
            }
            catch (ScriptException ex)
            {
                // The parser is handed a single line, so the reported line number has to be 1.
                Assert.StartsWith("fuzz.txt:1: ", ex.Message);
                Assert.DoesNotContain('\n', ex.Message);
            }
        }
    }

    [Fact]
    public void Script_files_of_random_bytes_are_read_within_bounds_or_refused()
    {
        var random = new Random(9);
        var path = _game.PathOf("junk.txt");
        for (int i = 0; i < 200 * Scale; i++)
        {
            // Lengths run from 0 to 4095, so an empty file can come up too.
            var bytes = new byte[random.Next(0, 4096)];
            random.NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
            try { Script.Parse(path, ScriptFile.ReadLines(path)); }
            catch (UsageException ex) { Assert.Contains(path, ex.Message); }
            catch (ScriptException ex) { Assert.StartsWith(path + ":", ex.Message); }
        }
    }

    private static readonly string[] Options =
        // --frames is left out: the run always ends by the --frames 3 added below.
        ["--headless", "--seconds", "--level", "--vehicle", "--scene", "--ads", "--seed", "--strict", "--settings", "--script", "--bogus",
         "0", "1", "2", "5", "6", "12", "13", "-7", "2147483647", "99999999999", "1e308", "nan", "fill", "MainMenu", "--", "-", ""];

    [Fact]
    public void Random_command_lines_end_with_a_known_code_and_at_most_one_line()
    {
        var random = new Random(10);
        for (int i = 0; i < 12 * Scale; i++)
        {
            var args = new List<string> { "--headless" };
            for (int k = random.Next(1, 5); k > 0; k--) args.Add(Options[random.Next(Options.Length)]);
            args.AddRange(["--frames", "3"]);
            // These two take a file path, which the word list does not supply. A skipped draw
            // still uses up its round.
            if (args.Contains("--settings") || args.Contains("--script")) continue;
            var r = _game.Run([.. args]);
            Assert.True(r.ExitCode is 0 or 1 or 2, $"{string.Join(' ', args)}: {r}");
            // The sound library writes its own "ALSA lib" lines to stderr, so they do not count
            // towards the one-line limit.
            var errors = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();
            if (r.ExitCode != 0) Assert.True(errors.Length == 1 && errors[0].StartsWith("hoverline: ", StringComparison.Ordinal), $"{string.Join(' ', args)}: {r}");
        }
    }
}
