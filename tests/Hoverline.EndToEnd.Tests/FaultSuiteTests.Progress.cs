/*
 * Runs the real program against settings that cannot be locked, saved or backed up, or that are
 * cut off by a quit or a signal, and compares what is left on disk with what was earned. A test
 * usually seeds the settings with Seed, runs a ride or a script, then reads the file back with
 * ResultState or SettingsStore.Peek and the program's last printed state with LastState. The
 * timing tests first measure one ride with PanelTime and aim at the two seconds before the panel.
 * Before and After are the progress on either side of a finished level 2.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Hoverline.Game.Records;
using Hoverline.Platform.Settings;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// The fault suite's rows for progress that was still lost: a lock that cannot be taken, a quit
/// or a signal between the finish and the panel, a backup that cannot be written, sums that
/// wrapped, and a level pack riding on the player's file. Each runs the real program and checks
/// what the player keeps and what they are told.
/// </summary>
public sealed partial class FaultSuiteTests
{
    private string ConfigDir => Path.GetDirectoryName(Settings)!;

    /// <summary>
    /// Writes through the real store, so the file has the form the program expects. The store is
    /// closed when the method returns, before a run opens the same path.
    /// </summary>
    private static void Seed(string path, params (string key, int value)[] values)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var store = SettingsStore.Open(path);
        foreach (var (k, v) in values) store.SetInt(k, v);
        store.Flush();
    }

    /// <summary>
    /// Takes the last line that starts with a brace, and throws when there is none. The document is
    /// not disposed, because the returned element reads from it.
    /// </summary>
    private static JsonElement LastState(RunResult r) => JsonDocument.Parse(r.StdoutLines.Last(l => l.StartsWith('{'))).RootElement;

    /// <summary>
    /// Returns level, coins and mark in the order of Before and After, so the tuples can be
    /// compared directly. An absent level reads as 1 and the other two as 0; a file that Peek
    /// cannot read throws, so it cannot pass for empty progress.
    /// </summary>
    private static (int, int, int) ResultState(string settings)
    {
        var v = SettingsStore.Peek(settings) ?? throw new InvalidOperationException($"{settings} is missing or damaged");
        return (v.GetValueOrDefault("level", 1), v.GetValueOrDefault("coins"), v.GetValueOrDefault("IsThumbsup"));
    }

    /// <summary>
    /// Each tap adds one to checkToggles, so three taps must leave 3 there. The script's name has a
    /// GUID because two copies may run at once in the same folder and must not overwrite each
    /// other's script.
    /// </summary>
    private RunResult TapAndQuit(string settings, int taps = 1) => _game.Run("--headless", "--scene", "AppCheck", "--settings", settings,
        "--script", _game.WriteScript(string.Concat(Enumerable.Repeat("tap TogglePanel\nwait 0.1\n", taps)) + "state\nquit\n", $"tap-{Guid.NewGuid():N}.txt"));

    /// <summary>Cases: a folder in the lock's place, and (where the tests run as root and
    /// setpriv is there) the lock a sudo run leaves, owned by root, met by a copy run as nobody.</summary>
    [Theory]
    [InlineData("a folder")]
    [InlineDataWhere(nameof(RunsWhere.NoRootAndSetpriv), "owned by another user")]
    public async Task Two_copies_with_a_lock_that_cannot_be_taken_both_exit_2_naming_it_and_lose_no_purchase(string kind)
    {
        Seed(Settings, ("coins", 1200), ("level", 4), ("Vehicle2", 1));
        var lockPath = Settings + SettingsStore.LockSuffix;
        if (kind == "a folder")
        {
            // Seeding can leave a lock file behind, and CreateDirectory would throw on it;
            // File.Delete does nothing if the file is absent.
            File.Delete(lockPath);
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            // The folder is the player's and writable; the lock (and the settings) stay root's, mode 644.
            if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException(RunsWhere.NoRootAndSetpriv);
            // 0x1FF is octal 777, read, write and search for everyone, so the unprivileged copy
            // can use the folders and only the lock stands in its way.
            foreach (var dir in new[] { _game.Dir, ConfigDir }) File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
            // Makes the game start through setpriv as user and group 65534. Clearing the extra
            // groups keeps root's memberships from giving access back.
            _game.Through.AddRange(["setpriv", "--reuid", "65534", "--regid", "65534", "--clear-groups"]);
        }
        // Taken after the set-up, so that a later difference can only come from the two copies.
        var before = File.ReadAllBytes(Settings);

        // Run blocks until the program ends, so each copy needs its own task for the two to
        // overlap.
        var copies = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() => TapAndQuit(Settings))));

        foreach (var r in copies)
        {
            Assert.True(r.ExitCode == 2, r.ToString());
            var line = Assert.Single(ErrorLines(r));
            Assert.Contains($"cannot take its lock file {lockPath}", line);
            Assert.Contains($"remove {lockPath}", line);
            // No state line means that the script never ran: both copies stopped at the lock.
            Assert.DoesNotContain(r.StdoutLines, l => l.StartsWith('{'));
        }
        Assert.Equal(before, File.ReadAllBytes(Settings));
        Assert.Equal(1, SettingsStore.Peek(Settings)!["Vehicle2"]);
    }

    [MountFact]
    public void A_read_only_folder_plays_without_saving_under_the_strip_and_says_so_at_exit()
    {
        var dir = _game.PathOf("ro");
        Directory.CreateDirectory(dir);
        // Root is not held back by permission bits, so a mount of its own is used, which can be
        // made read-only without touching the rest of the scratch folder.
        Assert.True(Sh($"mount -t tmpfs -o size=64k tmpfs '{dir}'"), $"cannot mount a tmpfs at {dir}");
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            Seed(settings, ("coins", 30));
            // Has to follow the seeding, which could not write to the folder after this.
            Assert.True(Sh($"mount -o remount,ro '{dir}'"));

            var r = TapAndQuit(settings);

            // The code is 1 and not 2: the game did start and play, but its progress was not
            // saved.
            Assert.True(r.ExitCode == 1, r.ToString());
            Assert.Contains("read-only", Assert.Single(ErrorLines(r)));
            var state = LastState(r);
            Assert.StartsWith("Progress is not being saved", state.GetProperty("saveNotice").GetString());
            // The toggle counts in the running game, while the file below still holds only the
            // seeded coins.
            Assert.Equal(1, state.GetProperty("prefs").GetProperty("checkToggles").GetInt32());
            Assert.Equal(30, SettingsStore.Peek(settings)!["coins"]);
        }
        finally
        {
            // Runs after a failure too, since a folder that is still mounted cannot be deleted
            // with the scratch folder.
            Sh($"umount '{dir}'");
        }
    }

    /// <summary>
    /// Null until PanelTime has ridden the level and measured it.
    /// </summary>
    private double? _panelAt;

    /// <summary>The game time at which the level-2 ride's result panel shows; its finish is 2 s before.</summary>
    private double PanelTime()
    {
        if (_panelAt is { } known) return known;
        SeedLevelTwoUnlocked();
        // Rides to the panel and prints the state at that moment. Callers rely on a later ride
        // reaching the panel at the same game time.
        var r = _game.Run([.. RideLevelTwo, "--settings", Settings, "--script", _game.WriteScript("waitfor active LevelComplete\nstate\nquit\n", "panel.txt")]);
        Assert.True(r.ExitCode == 0, r.ToString());
        _panelAt = LastState(r).GetProperty("gameTime").GetDouble();
        return _panelAt.Value;
    }

    [Fact]
    public void A_quit_at_every_tenth_of_a_second_between_the_finish_and_the_panel_keeps_the_result()
    {
        double panel = PanelTime();
        // Twenty times, 0.1 s apart, from 0.05 s after the finish to 0.05 s before the panel. With
        // the panel at 30 s they run from 28.05 to 29.95, so none falls on either edge.
        var quits = Enumerable.Range(0, 20).Select(k => Math.Round(panel - 2 + 0.05 + 0.1 * k, 2)).ToArray();
        // Faults are collected and asserted once at the end, so one failure shows all the times
        // that went wrong.
        var faults = new ConcurrentBag<string>();
        int inWindow = 0;
        Parallel.ForEach(quits, new ParallelOptions { MaxDegreeOfParallelism = 4 }, at =>
        {
            // The rides run four at a time, so each needs its own scratch folder and settings.
            using var game = new GameProcess();
            var settings = game.PathOf("settings.json");
            Seed(settings, ("level", Before.level), ("IsThumbsup", Before.thumbs));
            // The invariant culture keeps the decimal point a point on a machine set to another
            // language.
            var script = game.WriteScript($"waitgame {at.ToString(CultureInfo.InvariantCulture)}\nstate\nquit\n");
            var r = game.Run([.. RideLevelTwo, "--settings", settings, "--script", script]);
            // Checked before LastState, which would throw without a state line and lose the run's
            // output.
            if (!r.StdoutLines.Any(l => l.StartsWith('{'))) { faults.Add($"quit at {at}: no state line: {r}"); return; }
            var state = LastState(r);
            bool finished = state.GetProperty("level").GetProperty("Objectives").GetInt32() <= 0;
            bool panelShown = state.GetProperty("activeObjects").EnumerateArray().Any(o => o.GetString() == "LevelComplete");
            // Counted with Interlocked because up to four rides get here at the same time.
            if (finished && !panelShown) Interlocked.Increment(ref inWindow);
            var kept = ResultState(settings);
            if (r.ExitCode != 0) faults.Add($"quit at {at}: {r}");
            else if (finished && kept != After) faults.Add($"quit at {at} s, after the finish: level, coins, mark = {kept}, not {After}");
            else if (!finished && kept != Before) faults.Add($"quit at {at} s, before the finish: {kept}, not {Before}");
        });
        Assert.Empty(faults);
        // Keeps the test from passing emptily: if the timing moved, most quits could miss the
        // window and the checks above would prove little.
        Assert.True(inWindow >= 15, $"only {inWindow} of {quits.Length} quits fell between the finish and the panel");
        output.WriteLine($"{inWindow} quits between the finish and the panel (at {panel - 2:F2} to {panel:F2} s), each kept the result");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_between_the_finish_and_the_panel_ends_the_run_as_a_quit_and_keeps_the_result(string signal)
    {
        double finish = PanelTime() - 2;
        SeedLevelTwoUnlocked();
        // The result is set from the callback that receives the program's output; continuing
        // asynchronously keeps the rest of the test from running inside that callback.
        var held = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The window loses focus half a second after the finish: game time (and the panel's wait) stands still.
        var script = _game.WriteScript($"waitgame {(finish + 0.5).ToString("F2", CultureInfo.InvariantCulture)}\nwindow focus off\nstate\nwait 80000\n", "held.txt");
        // Only the first state line counts; TrySetResult ignores a later one where SetResult would
        // throw.
        using var p = _game.StartHeadless(line => { if (line.StartsWith('{')) held.TrySetResult(line); }, [.. RideLevelTwo, "--settings", Settings, "--script", script]);
        try
        {
            var line = await held.Task.WaitAsync(TimeSpan.FromSeconds(60));
            var level = JsonDocument.Parse(line).RootElement.GetProperty("level");
            Assert.Equal(0, level.GetProperty("Objectives").GetInt32());
            // The level is finished but the file still holds the old progress, so the result found
            // after the signal must have been saved while the run was ending.
            Assert.Equal(Before, ResultState(Settings));

            Assert.True(Sh($"kill -{signal} {p.Id}"));

            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), $"SIG{signal} did not end the run");
            // Ending by the signal itself would give 128 plus its number, for example 130 for INT.
            Assert.Equal(0, p.ExitCode);
            Assert.Equal(After, ResultState(Settings));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_is_told_once_and_every_save_goes_on()
    {
        Seed(Settings, ("coins", 40));
        // A folder under the backup's name makes writing the backup fail, while the settings file
        // itself can still be written.
        Directory.CreateDirectory(Settings + SettingsStore.BackupSuffix);

        var r = TapAndQuit(Settings, taps: 3);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Single(r.StderrLines, l => l.Contains("backup could not be written") && l.Contains(Settings));
        Assert.Contains("backup could not be written", LastState(r).GetProperty("saveNotice").GetString());
        var kept = SettingsStore.Peek(Settings)!;
        // All three toggles were saved although the backup could not be made.
        Assert.Equal((40, 3), (kept["coins"], kept["checkToggles"]));
        // A backup that cannot be put in place must not leave its temporary behind.
        Assert.Empty(Directory.GetFiles(ConfigDir, "*.tmp-*"));
    }

    /// <summary>
    /// In the first row 2,147,483,547 + 200 would be 100 over the largest int, so the coins stop at
    /// int.MaxValue. In the second, -5 coins read as 0 and level 0 as 1, which makes the two "read
    /// as" lines; the ride then pays 200 coins, but level and mark stay where they are.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_547, 2, 1, int.MaxValue, 3, 2, 0)]
    [InlineData(-5, 0, 0, 200, 1, 0, 2)]
    public void Sums_stop_at_the_integer_range_and_values_out_of_range_read_as_the_nearest_valid(
        int coins, int level, int thumbs, int coinsAfter, int levelAfter, int thumbsAfter, int lines)
    {
        Seed(Settings, ("coins", coins), ("level", level), ("IsThumbsup", thumbs));

        var r = _game.Run([.. RideLevelTwo, "--settings", Settings]);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal((levelAfter, coinsAfter, thumbsAfter), ResultState(Settings));
        Assert.Equal(lines, r.StderrLines.Count(l => l.Contains("; read as ")));
    }

    /// <summary>
    /// Writes level01.json, level02.json and so on, numbered from 1, with the number inside the
    /// file matching its name.
    /// </summary>
    private string Pack(string name, int levels)
    {
        var dir = _game.PathOf(name);
        Directory.CreateDirectory(dir);
        for (int n = 1; n <= levels; n++)
            File.WriteAllText(Path.Combine(dir, $"level{n:00}.json"), LevelDesignerTests.Level($"Pack Strip {n}", number: n));
        return dir;
    }

    [Fact]
    public void A_level_pack_keeps_its_own_progress_and_never_touches_the_players_coins_or_records()
    {
        // The player's own file (no --settings: the configuration folder) and their level-2 best and ghost.
        var user = Path.Combine(_game.Dir, "config", "Hoverline", "settings.json");
        Seed(user, ("level", 4), ("coins", 1200), ("IsThumbsup", 3));
        var own = _game.Run("--headless", "--level", "2", "--autopilot", "--ads", "nofill");
        Assert.True(own.ExitCode == 0, own.ToString());
        var userDir = Path.GetDirectoryName(user)!;
        // Read after the player's own ride, so the copies include its coins, best and ghost; the
        // pack ride is compared with them byte by byte.
        var userBytes = File.ReadAllBytes(user);
        var ghost = Assert.Single(Directory.GetFiles(userDir, "settings.level02.*.ghost"));
        var ghostBytes = File.ReadAllBytes(ghost);
        // Level 2's best is in the records file beside the player's settings.
        var records = RecordBook.PathBeside(user);
        var recordsBytes = File.ReadAllBytes(records);
        // Picks the level-2 keys that end in .0.time. The part between differs from course to
        // course, which lets two bests for the same level number stand side by side.
        static bool IsBest(string k) => k.StartsWith("L2-", StringComparison.Ordinal) && k.EndsWith(".0.time", StringComparison.Ordinal);
        var bestKey = Assert.Single(SettingsStore.Peek(records)!.Keys, IsBest);
        int best = SettingsStore.Peek(records)![bestKey];

        var pack = Pack("mypack", levels: 3);
        var r = _game.Run("--headless", "--levels", pack, "--level", "2", "--autopilot", "--ads", "nofill");

        Assert.True(r.ExitCode == 0, r.ToString());
        // The pack's file takes its name from the pack's folder, mypack.
        var packSettings = Path.Combine(userDir, "settings-mypack.json");
        Assert.Single(r.StderrLines, l => l.Contains(packSettings) && l.Contains("apart from the player's"));
        Assert.Equal(userBytes, File.ReadAllBytes(user));
        Assert.Equal(recordsBytes, File.ReadAllBytes(records));
        Assert.Equal(ghostBytes, File.ReadAllBytes(ghost));
        // Only level 2's 200 coins are there: the pack does not start from the player's 1200.
        Assert.Equal(200, SettingsStore.Peek(packSettings)!["coins"]);

        // Ridden on the player's file by choice, the pack's level 2 gets a best of its own; the
        // shipped course keeps its best and its ghost.
        var mixed = _game.Run("--headless", "--levels", pack, "--level", "2", "--autopilot", "--ads", "nofill", "--settings", user);
        Assert.True(mixed.ExitCode == 0, mixed.ToString());
        var values = SettingsStore.Peek(records)!;
        Assert.Equal(best, values[bestKey]);
        // One best for the shipped course and one for the pack's, although both are level 2.
        Assert.Equal(2, values.Keys.Count(IsBest));
        Assert.Equal(ghostBytes, File.ReadAllBytes(ghost));
        Assert.Equal(2, Directory.GetFiles(userDir, "settings.level02.*.ghost").Length);
    }
}
