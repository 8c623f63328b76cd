/*
 * Holds the program's command line to its promises by comparing real runs with the option table in
 * CommandLine.Options. Looping over that table means a new option is checked for a help line, an
 * explanation and the right section without any change here. Wrong input must give exit code 2 and
 * a single line on standard error, while help and version end with 0. One test also calls
 * CommandLine.Parse directly, to compare two spellings of the same arguments.
 */
using Hoverline.App;

namespace Hoverline.EndToEnd.Tests;

/// <summary>A command line that explains itself: --help beside other options, --version, and
/// --name=value as well as --name value.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--level", "2", "--help")]
    [InlineData("--frames", "--help")]
    [InlineData("-h", "--bogus")]
    public void Help_lists_every_option_with_an_explanation_whatever_stands_beside_it(params string[] args)
    {
        // The argument sets include cases that would otherwise be errors: --frames with no number
        // and the unknown --bogus. Help must win over both and leave standard error empty.
        var r = _game.Run(args);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal("", r.Stderr);
        foreach (var option in CommandLine.Options)
        {
            // An option with a short form is listed as the short name, a comma and the long name;
            // the line search below depends on that spelling.
            var named = option.Short == null ? option.Name : option.Short + ", " + option.Name;
            // An option's own line: two spaces in; its explanation's further lines are indented deeper.
            var line = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("  " + named + " ", StringComparison.Ordinal)).Trim();
            // The row must hold over 12 characters beyond the name, padding included: for a
            // 6-character name such as --help, at least 19.
            Assert.True(line.Length > named.Length + 12, $"no explanation: {line}");
        }
        foreach (var documented in new[] { "--levels", "--check-levels", "--version", "--autopilot", "--export-sounds" })
            Assert.Contains(CommandLine.Options, o => o.Name == documented);
    }

    [Fact]
    public void Help_fits_80_columns_lists_players_options_first_and_shows_where_files_live()
    {
        var r = _game.Run("-h");
        var lines = r.Stdout.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

        Assert.All(lines, l => Assert.True(l.Length <= 80, $"{l.Length} columns: {l}"));
        Assert.Equal("Usage: hoverline [OPTION]...", lines[0]);
        // IndexOf gives -1 for a missing heading, so the comparison below also fails when either
        // one is absent.
        int playing = Array.IndexOf(lines, "Playing:"), making = Array.IndexOf(lines, "Making and testing levels:");
        Assert.True(playing > 0 && making > playing, r.Stdout);
        // Finds an option's row under either spelling, "  --name " or "  -x, --name ", and gives
        // -1 if there is none. The trailing space keeps --level from matching --levels.
        int Row(string name) => Array.FindIndex(lines, l => l.StartsWith("  " + name + " ", StringComparison.Ordinal) || l.StartsWith("  -") && l.Contains(", " + name + " ", StringComparison.Ordinal));
        // Developer options must stand below the second heading and the others between the two. A
        // row of -1 fails both branches, so an unlisted option is caught too.
        foreach (var o in CommandLine.Options)
            Assert.True(o.Developer ? Row(o.Name) > making : Row(o.Name) > playing && Row(o.Name) < making, o.Name);
        // The runs' home is the scratch folder: paths under it are shown from ~.
        Assert.Contains("~/config/Hoverline/settings.json", r.Stdout);
        Assert.Contains("~/state/Hoverline", r.Stdout);
        Assert.DoesNotContain(".NET", r.Stdout);
        Assert.DoesNotContain("dotnet", r.Stdout);
    }

    [Theory]
    [InlineData("--levles", "unknown option --levles (did you mean --levels?); try 'hoverline --help'")]
    [InlineData("--bogus", "unknown option --bogus; try 'hoverline --help'")]
    [InlineData("-x", "unexpected argument '-x' (options start with --); try 'hoverline --help'")]
    public void A_wrong_option_offers_the_near_one_and_points_at_help(string arg, string reason)
    {
        var r = _game.Run(arg);
        Assert.Equal(2, r.ExitCode);
        // The whole line is compared, so a suggestion offered for --bogus, which has no near
        // option, would fail as well.
        Assert.Equal("hoverline: " + reason, Assert.Single(r.StderrLines));
    }

    [Fact]
    public void Version_prints_the_program_and_its_version()
    {
        foreach (var flag in new[] { "--version", "-V" })
        {
            var r = _game.Run("--headless", flag);
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Matches(@"^Hoverline \d+\.\d+\.\d+$", Assert.Single(r.StdoutLines));
        }
    }

    [Fact]
    public void Options_take_their_value_after_an_equals_sign_too()
    {
        // Both spellings must parse to equal results, covering whole numbers, decimals, a named
        // choice and a folder name.
        var spaced = CommandLine.Parse(["--level", "3", "--seconds", "2.5", "--ads", "fail", "--levels", "mine"]);
        var joined = CommandLine.Parse(["--level=3", "--seconds=2.5", "--ads=fail", "--levels=mine"]);
        Assert.Equal(spaced, joined);

        // Repeats the joined form through the program itself, beyond the parser.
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
        // Empty entries are dropped so that the final newline does not count as a second line.
        Assert.Contains(reason, Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
