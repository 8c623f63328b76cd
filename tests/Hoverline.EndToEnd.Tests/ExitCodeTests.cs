/*
 * Starts the real program through GameProcess and compares its exit code and printed reasons with
 * what a table row expects. BadArguments and Scripts each feed one theory; two facts cover a
 * missing display and a plain headless run. xUnit builds a new instance of the class for each row,
 * so a row has its own GameProcess and scratch folder, and Dispose releases it afterwards. Exit
 * codes must match exactly, while a reason is only a fragment to be found in the line.
 */
namespace Hoverline.EndToEnd.Tests;

/// <summary>Exit codes and one-line reasons of the real program: 0 clean end, 1 failed script,
/// 2 bad arguments or files.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Columns are the arguments, the exit code and a fragment of the reason. The range rows sit
    /// just past the limits, 13 after 12 levels and 6 after 5 boards; 2147483647, the largest int,
    /// must still be refused as out of range and not as a bad number.
    /// </summary>
    public static TheoryData<string[], int, string> BadArguments() => new()
    {
        { ["--bogus"], 2, "unknown option --bogus" },
        { ["--headless", "--frames"], 2, "--frames needs a value" },
        { ["--headless", "--frames", "ten"], 2, "--frames: 'ten' is not a whole number" },
        { ["--headless", "--seconds", "-1"], 2, "--seconds" },
        { ["--headless", "--ads", "sometimes"], 2, "--ads: 'sometimes'" },
        { ["--headless", "--scene", "Nowhere"], 2, "--scene: no scene 'Nowhere'" },
        { ["--headless", "--vehicle", "2"], 2, "--vehicle needs --level" },
        { ["--headless", "--script", "missing.txt"], 2, "cannot read script missing.txt" },
        // A folder inside the scratch one: the store's lock file lands beside it, never in the temp folder.
        { ["--headless", "--settings", "folder"], 2, "is a folder" },
        { ["--headless", "--log", "no/such/folder/log.txt"], 2, "cannot open log file no/such/folder/log.txt" },
        { ["--headless", "--level", "13"], 2, "--level: 13 is out of range (levels 1 to 12)" },
        { ["--headless", "--level", "99999"], 2, "--level: 99999 is out of range" },
        { ["--headless", "--level", "2147483647"], 2, "--level: 2147483647 is out of range" },
        { ["--headless", "--level", "1", "--vehicle", "6"], 2, "--vehicle: 6 is out of range (boards 1 to 5)" },
        { ["--headless", "--settings", "/dev/null"], 2, "/dev/null: not a regular file" },
        { ["--headless", "--script", "/dev/zero"], 2, "script /dev/zero: larger than" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_exit_with_code_2_and_one_line(string[] args, int code, string reason)
    {
        // Made for every row, though only the row with --settings folder needs it; there the name
        // must meet a folder and not a missing file.
        Directory.CreateDirectory(_game.PathOf("folder"));
        var r = _game.Run(args);
        Assert.True(code == r.ExitCode, r.ToString());
        var line = Assert.Single(r.Reasons);
        // Other lines may come earlier on standard error, but the reason has to be the last one.
        Assert.Equal(line, r.StderrLines[^1]);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Columns are the script, the exit code and a fragment of the reason. Blank lines count in the
    /// reported position: in the third row fly stands after a wait and an empty line, hence
    /// script.txt:3.
    /// </summary>
    public static TheoryData<string, int, string> Scripts() => new()
    {
        { "# nothing but a comment\n\nwait 0.1\nquit\n", 0, "" },
        { "wait 0.1\n", 0, "" },
        { "wait 0.1\n\nfly away\nquit\n", 1, "script.txt:3: unknown command 'fly'" },
        { "waitfor scene AppCheck\ntap NoSuchButton\n", 1, "script.txt:2: no button named 'NoSuchButton'" },
        { "tap Title\n", 1, "script.txt:1: no button named 'Title'" },
        { "waitfor active NoSuchObject\n", 1, "script.txt:1: timed out after 60 s waiting for active object 'NoSuchObject'" },
        { "waitfor scene Atlantis\n", 1, "script.txt:1: unknown scene 'Atlantis'" },
        { "key down Hyper\n", 1, "script.txt:1: unknown key 'Hyper'" },
        { "wait soon\n", 1, "script.txt:1: 'soon' is not a number of seconds" },
        { "wait 1e308\n", 1, "script.txt:1: 1e308 s is more than the longest wait" },
        { "waitgame 1e308\n", 1, "script.txt:1: 1e308 s is more than the longest wait" },
        { "screenshot shot.png\n", 1, "script.txt:1: screenshot needs a window" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scripts_end_with_their_exit_code(string script, int code, string reason)
    {
        var r = _game.Run("--headless", "--scene", "AppCheck", "--script", _game.WriteScript(script));
        Assert.True(code == r.ExitCode, r.ToString());
        // A clean end must give no reason at all, so the empty text in those rows is not compared.
        if (code == 0) Assert.Empty(r.Reasons);
        else Assert.Contains(reason, Assert.Single(r.Reasons));
    }

    [Fact]
    public void A_windowed_run_without_a_display_exits_with_code_2()
    {
        // Without --headless the program has to open a window, which is the step that fails here.
        var r = _game.RunWithoutDisplay("--frames", "2");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("cannot open a window: no display", Assert.Single(r.Reasons));
    }

    [Fact]
    public void Headless_run_for_five_seconds_from_the_splash_exits_cleanly()
    {
        var r = _game.Run("--headless", "--seconds", "5");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.Reasons);
        // Standard output carries only what was asked for: a run without a script prints nothing there.
        Assert.Equal("", r.Stdout);
    }
}
