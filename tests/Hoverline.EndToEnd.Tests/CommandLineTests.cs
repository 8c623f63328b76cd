/*
 * Checks the command line in two ways: by running the program and reading its exit code and
 * output, and by calling CommandLine.Parse and CommandLine.Options directly. Help and version must
 * end with code 0, a wrong option with code 2 and a single line on standard error.
 */
using Hoverline.App;

namespace Hoverline.EndToEnd.Tests;

/// <summary>A command line that explains itself: --help beside other options, --version, and
/// --name=value as well as --name value.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cases put help after valid options, where --frames expects its value, and before an
    /// unknown option; it has to win each time.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--level", "2", "--help")]
    [InlineData("--frames", "--help")]
    [InlineData("-h", "--bogus")]
    public void Help_lists_every_option_with_an_explanation_whatever_stands_beside_it(params string[] args)
    {
        var r = _game.Run(args);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal("", r.Stderr);
        foreach (var option in CommandLine.Options)
        {
            // The added space keeps --level from also matching the line for --levels.
            var line = Assert.Single(r.StdoutLines, l => l.StartsWith(option.Name + " ", StringComparison.Ordinal));
            Assert.True(line.Length > option.Name.Length + 12, $"no explanation: {line}");
        }
        // The loop above checks just what the option table holds, so an entry dropped from the
        // table would pass it; these names catch that.
        foreach (var documented in new[] { "--levels", "--check-levels", "--version", "--autopilot" })
            Assert.Contains(CommandLine.Options, o => o.Name == documented);
    }

    [Fact]
    public void Version_prints_the_program_and_its_version()
    {
        var r = _game.Run("--headless", "--version");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Matches(@"^Hoverline \d+\.\d+\.\d+$", Assert.Single(r.StdoutLines));
    }

    [Fact]
    public void Options_take_their_value_after_an_equals_sign_too()
    {
        var spaced = CommandLine.Parse(["--level", "3", "--seconds", "2.5", "--ads", "fail", "--levels", "mine"]);
        var joined = CommandLine.Parse(["--level=3", "--seconds=2.5", "--ads=fail", "--levels=mine"]);
        // The two results are compared as wholes, covering a whole number, a fraction and two text
        // values at once.
        Assert.Equal(spaced, joined);

        var r = _game.Run("--headless", "--frames=3");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Theory]
    [InlineData("unknown option --bogus", "--headless", "--bogus=1")]
    [InlineData("--frames: 'ten' is not a whole number", "--headless", "--frames=ten")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("option --settings needs a value", "--headless", "--settings=")]
    [InlineData("option --levels: no folder nowhere", "--headless", "--levels", "nowhere")]
    public void A_wrong_option_keeps_its_one_line_error_and_exit_code_2(string reason, params string[] args)
    {
        var r = _game.Run(args);
        Assert.True(r.ExitCode == 2, r.ToString());
        // Empty entries are dropped so the closing line break does not count as a second line.
        Assert.Contains(reason, Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
