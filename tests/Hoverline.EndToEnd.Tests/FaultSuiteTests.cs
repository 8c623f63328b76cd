/*
 * Starts the built game as its own process on a scratch settings file, breaks something before or
 * during the run, then checks the exit code, the "hoverline: " reason lines and what is left in
 * the file. Files are seeded through SettingsStore.Open and read back with SettingsStore.Peek,
 * which the tests also use while a game still holds the file. The two kill tests share one cycle:
 * SeedLevelTwoUnlocked, a run with RideLevelTwo that gets killed, then CheckResultState. The
 * seeding store has to be closed before the game starts, because a second user of the same file is
 * refused.
 */
using System.Diagnostics;
using Hoverline.Platform.Settings;
using Xunit.Abstractions;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// The standing fault suite: the real program killed at random moments and at every step of its
/// saves, files shared, damaged and missing, the display taken away. HOVERLINE_FAULT_KILLS sets the
/// number of random kills (the long form runs 200; see docs/reliability.md).
/// </summary>
public sealed partial class FaultSuiteTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own scratch folder, and
    /// variables put in Env last only for that case.
    /// </summary>
    private readonly GameProcess _game = new();
    private string Settings => _game.PathOf("cfg/settings.json");

    public void Dispose() => _game.Dispose();

    private static string[] ErrorLines(RunResult r) => r.Reasons;

    /// <summary>The settings before level 2 is finished (level 2 unlocked) and after it.</summary>
    private static readonly (int level, int coins, int thumbs) Before = (2, 0, 1), After = (3, 200, 2);

    /// <summary>
    /// Coins are left unset on purpose: CheckResultState reads a missing value as 0, which gives
    /// the (2, 0, 1) of Before.
    /// </summary>
    private void SeedLevelTwoUnlocked()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Settings)!);
        // Empties the whole folder, not just settings.json, because a backup left by the previous
        // round could otherwise supply the state and hide a loss.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(Settings)!)) File.Delete(f);
        using var store = SettingsStore.Open(Settings);
        store.SetInt("level", 2);
        store.SetInt("IsThumbsup", 1);
        store.Flush();
    }

    private static readonly string[] RideLevelTwo = ["--headless", "--level", "2", "--autopilot", "--ads", "nofill"];

    /// <summary>The file reads, and holds either the state before the result or the one after it.</summary>
    private (int, int, int) CheckResultState(string when)
    {
        // Peek gives null for a missing or unreadable file, so a kill that left half a file fails
        // here before any value is compared.
        var values = SettingsStore.Peek(Settings);
        Assert.True(values != null, $"{when}: the settings file is missing or damaged");
        var state = (values.GetValueOrDefault("level", 1), values.GetValueOrDefault("coins"), values.GetValueOrDefault("IsThumbsup"));
        Assert.True(state == Before || state == After, $"{when}: level, coins, mark = {state}, neither {Before} nor {After}");
        return state;
    }

    [Fact]
    public void A_kill_at_every_save_step_of_a_level_result_leaves_the_state_before_or_after()
    {
        int step = 0;
        // The step number rises until a run outlives it. If a ride had 5 save steps, steps 0 to 4
        // would each be killed, and step 5 would exit 0 and break with step = 5, the number of
        // kills.
        for (; step < 60; step++)
        {
            SeedLevelTwoUnlocked();
            _game.Env["HOVERLINE_CRASH_AT_SAVE_STEP"] = step.ToString();
            var r = _game.Run([.. RideLevelTwo, "--settings", Settings]);
            CheckResultState($"killed at save step {step}");
            if (r.ExitCode == 0) break;
            // A process ended by a signal reports 128 plus the signal number, so SIGKILL (9) gives
            // 137. An ordinary failure code such as 1 or 2 fails the test, as the run was then not
            // killed but gave up.
            Assert.True(r.ExitCode == 137 || r.ExitCode == -1 || r.ExitCode > 128, r.ToString());
        }
        // 0 would mean that the first run was not killed at all, and 60 that no run ever got
        // through cleanly.
        Assert.InRange(step, 1, 59);
        // Seeding happens only at the top of the loop, so the file still holds what the last,
        // unkilled run wrote; here only After will do.
        Assert.Equal(After, CheckResultState("after a clean run"));
        output.WriteLine($"{step} save steps, each killed once");
    }

    [Fact]
    public void Random_kills_never_damage_the_file_or_lose_a_committed_result()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_FAULT_KILLS"), out var n) ? n : 6;
        // Seeding with the kill count repeats the same delays for the same count, though where in
        // the ride each one lands still depends on the machine's speed.
        var random = new Random(kills);
        int before = 0, after = 0, cleanEnds = 0;
        for (int i = 0; i < kills; i++)
        {
            SeedLevelTwoUnlocked();
            using var p = _game.StartHeadless([.. RideLevelTwo, "--settings", Settings]);
            // Waits 200 to 3499 ms, the upper bound being exclusive, and returns sooner if the
            // ride ends by itself.
            p.WaitForExit(random.Next(200, 3500));
            if (p.HasExited) cleanEnds++;
            else p.Kill(entireProcessTree: true);
            // Kill only asks for the end; without this wait the file could be read, or the next
            // run started, while the old process still exists.
            p.WaitForExit();
            // before and after add up to kills. cleanEnds is a separate count that overlaps them,
            // since a run that ended first is also sorted by its state.
            if (CheckResultState($"kill {i}") == After) after++; else before++;
            // The next start must read it without complaint.
            var r = _game.Run("--headless", "--frames", "2", "--settings", Settings);
            Assert.True(r.ExitCode == 0 && !r.Stderr.Contains("damaged"), r.ToString());
        }
        var figures = $"{kills} random kills: {before} left the state before the result, {after} the state after, {cleanEnds} runs ended first";
        output.WriteLine(figures);
        if (Environment.GetEnvironmentVariable("HOVERLINE_FAULT_REPORT") is { Length: > 0 } report) File.AppendAllText(report, figures + "\n");
    }

    [Fact]
    public void A_second_copy_on_the_same_settings_file_exits_2_and_writes_nothing()
    {
        // The long wait keeps the first copy alive, holding the file, while the second one is
        // tried.
        var script = _game.WriteScript("tap TogglePanel\nwait 80000\n");
        using var first = _game.StartHeadless("--headless", "--scene", "AppCheck", "--settings", Settings, "--script", script);
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (SettingsStore.Peek(Settings) == null && DateTime.UtcNow < until && !first.HasExited) Thread.Sleep(20);
            var written = File.ReadAllBytes(Settings);
            // The script gets its own file name because the default, script.txt, is the one the
            // first copy was given. Its taps would change the settings if the second copy were let
            // in.
            var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", Settings, "--script", _game.WriteScript("tap TogglePanel\ntap TogglePanel\nquit\n", "second.txt"));
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains("in use by another copy", Assert.Single(ErrorLines(r)));
            Assert.Equal(written, File.ReadAllBytes(Settings));
        }
        finally
        {
            // The first copy would otherwise sit out its long wait and still be using the scratch
            // folder when Dispose deletes it.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [Fact]
    public void A_fifo_as_settings_file_exits_2_without_waiting()
    {
        Directory.CreateDirectory(_game.PathOf("cfg"));
        // Opening a FIFO for reading normally blocks until a writer appears, so a game that simply
        // opened it would hang until Run's timeout failed the test.
        using (var mk = Process.Start("mkfifo", Settings)) mk.WaitForExit();
        var r = _game.Run("--headless", "--frames", "2", "--settings", Settings);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("not a regular file", Assert.Single(ErrorLines(r)));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_at_exit_with_code_1()
    {
        // A folder in the file's place, and a good backup to start from.
        Directory.CreateDirectory(Settings);
        using (var seed = SettingsStore.Open(_game.PathOf("seed.json")))
        {
            seed.SetInt("coins", 40);
            seed.Flush();
        }
        // The suffix goes on the end of the full path, so the backup lies beside the folder that
        // occupies the file's place, not inside it.
        File.Copy(_game.PathOf("seed.json"), Settings + SettingsStore.BackupSuffix);
        var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", Settings, "--script", _game.WriteScript("tap TogglePanel\nwait 0.1\nstate\nquit\n"));
        Assert.True(r.ExitCode == 1, r.ToString());
        // 40 exists only in the backup, so seeing it shows that the game started from there even
        // though it could not save.
        Assert.Contains("\"coins\":40", r.Stdout);
        Assert.Contains("progress was not saved", Assert.Single(ErrorLines(r)));
    }

    /// <summary>
    /// Meant for commands that print little: the output is redirected to keep it out of the test
    /// log but never read, and a full pipe would block the command.
    /// </summary>
    private static bool Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>A small tmpfs as the settings folder, full or read-only (needs the right to mount;
    /// skipped where the machine does not give it).</summary>
    [MountTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_full_or_read_only_folder_starts_from_what_is_there_and_reports_the_lost_save(string kind)
    {
        var dir = _game.PathOf("small");
        Directory.CreateDirectory(dir);
        Assert.True(Sh($"mount -t tmpfs -o size=64k tmpfs '{dir}'"), $"cannot mount a tmpfs at {dir}");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            // Two flushes leave two generations: settings.json holds 31 and its backup 30, so the
            // coins reported later tell which one was read.
            using (var seed = SettingsStore.Open(settings)) { seed.SetInt("coins", 30); seed.Flush(); seed.SetInt("coins", 31); seed.Flush(); }
            // Writing 128 KiB into a 64 KiB tmpfs has to fail, and that failure is the proof that
            // no space is left.
            if (kind == "full") Assert.False(Sh($"dd if=/dev/zero of='{dir}/filler' bs=1k count=128"));
            else
            {
                // Cuts the JSON off in mid-value so that only the backup is usable. This must come
                // before the remount, after which nothing can be written.
                File.WriteAllText(settings, "{\"format\": 1, \"values\": {\"coins\": 9");
                Assert.True(Sh($"mount -o remount,ro '{dir}'"));
            }
            var before = File.ReadAllBytes(settings);
            var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", settings, "--script", _game.WriteScript("tap TogglePanel\nwait 0.1\nstate\nquit\n"));
            Assert.True(r.ExitCode == 1, r.ToString());
            Assert.Contains("progress was not saved", Assert.Single(ErrorLines(r)));
            Assert.Contains(kind == "full" ? "\"coins\":31" : "\"coins\":30", r.Stdout);
            // The lost save must leave the file byte for byte as it was, the damaged one included.
            Assert.Equal(before, File.ReadAllBytes(settings));
            if (kind == "full") Assert.Equal(31, SettingsStore.Peek(settings)!["coins"]);
            else Assert.Contains(r.StderrLines, l => l.Contains("damaged") && l.Contains("left in place"));
        }
        finally
        {
            // Unmounting comes before Dispose, which could not remove the folder while it is a
            // mount point.
            Sh($"umount '{dir}'");
        }
    }

    [Fact]
    public void A_settings_file_with_invalid_utf8_starts_from_its_backup()
    {
        // As above, the second flush turns the first version into the backup: 2 in the file, 1 in
        // the backup.
        using (var s = SettingsStore.Open(Settings)) { s.SetInt("coins", 1); s.Flush(); s.SetInt("coins", 2); s.Flush(); }
        var bytes = File.ReadAllBytes(Settings);
        // The byte 0xFF never occurs in valid UTF-8. The key "coins" guarantees that there is a c
        // to replace.
        bytes[Array.IndexOf(bytes, (byte)'c')] = 0xFF;
        File.WriteAllBytes(Settings, bytes);
        var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", Settings, "--script", _game.WriteScript("state\nquit\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("\"coins\":1", r.Stdout);
        Assert.Single(r.StderrLines, l => l.Contains("damaged (not valid UTF-8 text)") && l.Contains(Settings));
    }

    [XvfbFact]
    public async Task Losing_the_display_ends_with_one_line_and_code_1_after_saving()
    {
        var xvfb = RunsWhere.XvfbPath!;
        // Picks a display from 90 to 889, which makes a clash with a running X server unlikely.
        int display = 90 + Random.Shared.Next(800);
        // The test starts the X server itself so that it has a process to kill under the running
        // game.
        using var server = Process.Start(new ProcessStartInfo(xvfb, $":{display} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, UseShellExecute = false })!;
        server.BeginErrorReadLine();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _game.Dir };
        foreach (var a in new[] { GameProcess.AppDll, "--scene", "AppCheck", "--settings", Settings, "--script", _game.WriteScript("tap TogglePanel\nwait 80000\n") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{display}";
        psi.Environment["HOME"] = _game.Dir;
        psi.Environment["HOVERLINE_NOTICE"] = "off";
        // Gives the server time to accept connections; a game started too early would find no
        // display.
        Thread.Sleep(500);
        using var game = Process.Start(psi)!;
        // Both pipes are drained from the start, so the game cannot block on a full one; the error
        // text is awaited after the exit.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (SettingsStore.Peek(Settings) == null && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(50);
            // An early exit would make the later checks judge some other failure than the lost
            // display.
            Assert.False(game.HasExited, "the windowed run ended before the display went away");
            server.Kill();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end after the display went away");
            game.WaitForExit();
            var lines = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("hoverline: ", StringComparison.Ordinal)).ToArray();
            Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}: {string.Join(" | ", lines)}");
            Assert.Contains("the display went away", Assert.Single(lines));
            Assert.Equal(1, SettingsStore.Peek(Settings)!["checkToggles"]);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            if (!server.HasExited) server.Kill();
        }
    }
}
