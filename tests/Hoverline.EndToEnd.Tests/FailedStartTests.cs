/*
 * Makes the program fail at its start in several ways and checks that the same reason reaches
 * standard error, the log and, with no terminal, the notification tool. The cases in Starts are
 * set up by a switch inside one theory, which also picks the folder where that run's log is
 * expected. Two further tests call FailureNotice directly, without starting the program, to pin
 * down who is shown a notice and in which form. The last one stops a healthy run with SIGTERM and
 * expects an orderly quit with its progress saved.
 */
using System.Diagnostics;
using Hoverline.App;
using Hoverline.Platform.Paths;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// Every way a start can fail says why: its exit code, its one line last on standard error and
/// the same reason in the run's log (a headless run's beside its settings file), and, with no
/// terminal, the reason handed to the desktop's notification tool. Logs holding only their
/// header are not kept; SIGTERM is logged as such and ends the run as a quit.
/// </summary>
public sealed class FailedStartTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Its folder matters as much as the file: a headless run logs there, and the lock file's name
    /// is this path with .lock added.
    /// </summary>
    private string Settings => _game.PathOf("s.json");

    /// <summary>The game's levels copied into a folder of the test's own, <paramref name="level"/>
    /// replaced by <paramref name="bytes"/>.</summary>
    private string LevelsWith(int level, byte[] bytes)
    {
        var dir = _game.PathOf("levels");
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(GameProcess.LevelsFolder(), "level*.json"))
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        // Comes after the copying so that it overwrites the good file; level 1 becomes
        // level01.json through the two-digit format.
        File.WriteAllBytes(Path.Combine(dir, $"level{level:00}.json"), bytes);
        return dir;
    }

    /// <summary>
    /// The first column selects a case of the switch in the test below; the second is a fragment of
    /// the expected reason.
    /// </summary>
    public static TheoryData<string, string> Starts() => new()
    {
        { "bad level", "level01.json: line 1, column" },
        { "unreadable level", "level01.json: byte 2: not valid UTF-8" },
        { "locked settings", "in use by another copy" },
        { "no display", "cannot open a window: no display (DISPLAY is not set)" },
        { "Wayland only", "cannot open a window: no display (DISPLAY is not set; on Wayland the game's window needs XWayland)" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_failed_start_exits_2_with_its_reason_on_standard_error_and_in_the_log(string start, string reason)
    {
        // Declared outside the try so that the finally can release the lock, which must stay held
        // until the run has ended.
        FileStream? held = null;
        RunResult r;
        // Right for the headless cases; the two windowed cases replace it with the Hoverline
        // folder under the state folder.
        string logFolder = Path.GetDirectoryName(Settings)!;
        try
        {
            switch (start)
            {
                case "bad level":
                    r = _game.Run("--headless", "--settings", Settings, "--levels", LevelsWith(1, "{ not json"u8.ToArray()), "--level", "1");
                    break;
                case "unreadable level":
                    // The first two bytes are an opening brace and a space. 0xFF cannot occur in
                    // UTF-8, and it stands at offset 2 counted from zero, which gives the "byte 2"
                    // in the expected reason.
                    r = _game.Run("--headless", "--settings", Settings, "--levels", LevelsWith(1, [0x7B, 0x20, 0xFF, 0xFE]), "--level", "1");
                    break;
                case "locked settings":
                    // Another copy's lock: an exclusive flock on the lock file, held by this process.
                    held = new FileStream(Settings + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                    r = _game.Run("--headless", "--settings", Settings, "--frames", "5");
                    break;
                case "Wayland only":
                    // A Wayland display with no DISPLAY must bring the longer wording that
                    // mentions XWayland.
                    _game.Env["WAYLAND_DISPLAY"] = "wayland-0";
                    r = _game.RunWithoutDisplay("--settings", Settings, "--frames", "5");
                    logFolder = Path.Combine(_game.StateDir, "Hoverline");
                    break;
                // Serves the "no display" row. A new row whose name has no case of its own would
                // also land here and run without a display.
                default:
                    r = _game.RunWithoutDisplay("--settings", Settings, "--frames", "5");
                    logFolder = Path.Combine(_game.StateDir, "Hoverline");
                    break;
            }
        }
        finally
        {
            held?.Dispose();
        }

        Assert.True(r.ExitCode == 2, r.ToString());
        // Dropping empty entries keeps the final newline from counting as an empty last line.
        var line = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("hoverline: ", line);
        Assert.Contains(reason, line);
        // Exactly one log may be there, and it must hold the whole line, prefix included.
        var log = Assert.Single(Directory.GetFiles(logFolder, "hoverline-*.log"));
        Assert.Contains(line, File.ReadAllText(log));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Without_a_terminal_or_a_display_the_reason_goes_to_the_notification_tool()
    {
        // A stand-in notify-send that records its arguments, one a line.
        var bin = _game.PathOf("bin");
        Directory.CreateDirectory(bin);
        var said = _game.PathOf("said.txt");
        var tool = Path.Combine(bin, "notify-send");
        // The quoted "$@" keeps an argument with spaces on one line, and appending keeps the
        // earlier arguments.
        File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{said}'; done\n");
        // A newly written text file has no execute permission, and without it the tool could not
        // be started.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _game.Env["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        _game.Env["HOVERLINE_NOTICE"] = "auto";

        var r = _game.RunWithoutDisplay("--settings", Settings, "--frames", "5");

        Assert.True(r.ExitCode == 2, r.ToString());
        // Throws if the tool was never called, which fails the test too. The checks below look at
        // lines, so they pass whether the reason and the log's place share one argument or come in
        // two.
        var args = File.ReadAllLines(said);
        Assert.Contains("Hoverline could not start", args);
        Assert.Contains(args, a => a.StartsWith("cannot open a window: no display", StringComparison.Ordinal));
        Assert.Contains(args, a => a.StartsWith("The log: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no setting, a terminal or an automated run gives None, and otherwise the system
    /// decides: Window on Linux and MacOS, MessageBox on Windows. A setting outranks both flags:
    /// notify gives Notify on Linux even with a terminal and an automated run. The last two columns
    /// are names; Enum.Parse throws on a system that DesktopSystem does not have.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "Linux", "Window")]   // started from the desktop
    [InlineData(null, true, false, "Linux", "None")]      // a terminal reads the line
    [InlineData(null, false, true, "Linux", "None")]      // a headless or scripted job
    [InlineData("notify", true, true, "Linux", "Notify")]
    [InlineData("off", false, false, "Linux", "None")]
    [InlineData(null, false, false, "MacOS", "Window")]
    [InlineData(null, false, false, "Windows", "MessageBox")]  // started from Explorer: no console
    [InlineData(null, true, false, "Windows", "None")]         // a prompt's console
    [InlineData(null, false, true, "Windows", "None")]
    [InlineData("window", true, false, "Windows", "MessageBox")]
    [InlineData("notify", false, false, "Windows", "MessageBox")] // no notification tool to hand it to
    [InlineData("off", false, false, "Windows", "None")]
    public void The_notice_shows_only_to_a_player_without_a_terminal_in_the_systems_own_form(string? setting, bool terminal, bool automated, string system, string form) =>
        Assert.Equal(form, FailureNotice.Choose(setting, terminal, automated, Enum.Parse<DesktopSystem>(system)).ToString());

    [Fact]
    public void A_headless_scripted_or_checking_run_is_for_a_machine()
    {
        Assert.True(FailureNotice.IsAutomated(["--level", "2", "--headless"]));
        // The option must also be recognised with its value attached by an equals sign.
        Assert.True(FailureNotice.IsAutomated(["--script=play.txt"]));
        Assert.True(FailureNotice.IsAutomated(["--check-levels"]));
        // Here "headless" is only part of another option's value, so it must not count.
        Assert.False(FailureNotice.IsAutomated(["--level", "2", "--settings", "headless.json"]));
    }

    [Fact]
    public void A_run_stopped_by_SIGTERM_logs_it_and_ends_as_a_quit()
    {
        // The tap gives the run something to log and to save. The wait of 80000 s, over 22 hours,
        // makes sure that only the signal can end the run within the test.
        var script = _game.WriteScript("waitfor scene AppCheck\ntap TogglePanel\nwait 80000\n");
        using var p = _game.StartHeadless("--headless", "--scene", "AppCheck", "--settings", Settings, "--log", _game.PathOf("run.log"), "--script", script);
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            // The signal may go out only after the tap has shown in the log, or there would be no
            // toggle to find in the settings. After 60 s the loop gives up and the assertions
            // below report the failure.
            while (!(File.Exists(_game.PathOf("run.log")) && File.ReadAllText(_game.PathOf("run.log")).Contains("check: panel shown")) && DateTime.UtcNow < until)
                Thread.Sleep(50);
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();
            Assert.True(p.WaitForExit(30_000), "the run did not end on SIGTERM");
            // A process ended by the signal itself would be reported as 128 + 15 = 143, so 0 shows
            // that the program handled it and quit.
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("stopped by SIGTERM", File.ReadAllText(_game.PathOf("run.log")));
            // The toggle made before the signal must have reached the settings file by the time
            // the run ended.
            Assert.Contains("\"checkToggles\"", File.ReadAllText(Settings));
        }
        finally
        {
            // After a failed assertion the run could still be in its long wait, and it must not
            // outlive the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
