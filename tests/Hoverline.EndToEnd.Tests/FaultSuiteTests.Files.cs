/*
 * Puts broken, hostile or oversized files where the program expects its own, then runs it and
 * checks that it copes with a single line of explanation. The ghost tests first ride level 2
 * through RideForGhost to learn the ghost file's real name, then put something else under that
 * name and ride again. Seed, ResultState, LastState and ConfigDir are shared with the class's
 * progress tests. Time limits guard against a run that hangs on a file or reads it without end.
 */
using System.Diagnostics;
using Hoverline.Platform.Settings;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// The fault suite's rows for the files beside the settings and the level files: half-written
/// temporaries of every atomic write, ghost files that are not a ghost (a FIFO, a link to a device,
/// a huge sparse file), a ghost that cannot be written, and a level file far over the reader's counts.
/// </summary>
public sealed partial class FaultSuiteTests
{
    [Fact]
    public void Half_written_files_of_every_atomic_write_are_removed_at_the_next_start_in_one_line()
    {
        Seed(Settings, ("coins", 7));
        // Five temporaries, two of them for the same ghost: the fresh GUID, 32 hex digits, keeps
        // their names apart. The count and each name are looked for in the program's line further
        // down.
        var temps = new[] { "settings.level11.ghost", "settings.level11.ghost", "settings.level03.0123456789abcdef.ghost", "settings.json", "settings.json.bak" }
            .Select(n => Path.Combine(ConfigDir, $"{n}.tmp-{Guid.NewGuid():N}")).ToArray();
        foreach (var t in temps) File.WriteAllBytes(t, new byte[119_830]);
        // The options file is a store of its own: it clears its own temporaries as it opens.
        var options = Path.Combine(ConfigDir, $"options.json.tmp-{Guid.NewGuid():N}");
        File.WriteAllBytes(options, new byte[300]);
        // Has .tmp- in its name, but neither a settings name before it nor 32 hex digits after it,
        // so the clean-up must leave it alone.
        var mine = Path.Combine(ConfigDir, "notes.tmp-mine");
        File.WriteAllText(mine, "the player's own");

        var r = _game.Run("--headless", "--frames", "2", "--settings", Settings);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.All(temps, t => Assert.False(File.Exists(t), t));
        Assert.True(File.Exists(mine));
        // Two stores report their clean-up, so the settings path with its colon picks out this
        // store's line; the options store's line is checked separately below.
        var line = Assert.Single(r.StderrLines, l => l.Contains("stale temporary") && l.Contains(Settings + ":"));
        Assert.Contains($"removed {temps.Length}", line);
        Assert.All(temps, t => Assert.Contains(Path.GetFileName(t), line));
        Assert.False(File.Exists(options));
        Assert.Contains(Path.GetFileName(options), Assert.Single(r.StderrLines, l => l.Contains("stale temporary") && l.Contains("options.json")));
        Assert.Equal(7, SettingsStore.Peek(Settings)!["coins"]);
    }

    /// <summary>Rides level 2 once so its ghost exists; returns the ghost file's name.</summary>
    private string RideForGhost()
    {
        SeedLevelTwoUnlocked();
        var r = _game.Run([.. RideLevelTwo, "--settings", Settings]);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Part of the name is not known to the test, hence the pattern; Single also proves that
        // one ride leaves one ghost.
        return Assert.Single(Directory.GetFiles(ConfigDir, "settings.level02.*.ghost"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("sparse 1.9 GB")]
    public void A_ghost_file_that_cannot_be_a_ghost_costs_one_line_and_the_level_plays(string kind)
    {
        var ghost = RideForGhost();
        // The real ghost has to go first, because each of the cases below creates something new at
        // the same path.
        File.Delete(ghost);
        switch (kind)
        {
            // Opening a FIFO to read blocks until a writer comes, and none does here; a program
            // that simply opened it would hang.
            case "fifo": Assert.True(Sh($"mkfifo '{ghost}'")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(ghost, "/dev/zero"); break;
            // SetLength gives the file its size without writing data. At 1,900,000,000 bytes it is
            // still below the largest int, 2,147,483,647.
            default: using (var fs = new FileStream(ghost, FileMode.CreateNew)) fs.SetLength(1_900_000_000); break;
        }
        // Started after the first ride and the set-up, so that only the run with the false ghost
        // is timed.
        var clock = Stopwatch.StartNew();

        var r = _game.Run([.. RideLevelTwo, "--settings", Settings]);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the start took {clock.Elapsed}");
        // The sparse file is a regular file, so it is refused for its content; the other two are
        // refused for their kind.
        Assert.Contains(kind.StartsWith("sparse") ? "is damaged" : "is not a regular file", Assert.Single(r.StderrLines, l => l.Contains(ghost)));
        var level = LastState(r).GetProperty("level");
        Assert.False(level.GetProperty("ghost").GetBoolean());
        Assert.Contains("LevelComplete", LastState(r).GetProperty("activeObjects").EnumerateArray().Select(o => o.GetString()));
        // The level played to its end: a replay of level 2 pays its 200 coins again.
        Assert.Equal((After.level, After.coins + 200, After.thumbs), ResultState(Settings));
    }

    [Fact]
    public void A_new_best_whose_ghost_cannot_be_written_is_told_and_the_result_is_kept()
    {
        var ghost = RideForGhost();
        // Puts the progress back, so that the second ride ends at After and not at a replay's sum
        // with 200 coins more.
        SeedLevelTwoUnlocked();
        // A folder under the ghost's name makes the write fail. CreateDirectory throws if a file
        // has that name, so this relies on the seeding above having removed the first ghost.
        Directory.CreateDirectory(ghost);

        var r = _game.Run([.. RideLevelTwo, "--settings", Settings]);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Single(r.StderrLines, l => l.Contains(ghost) && l.Contains("could not be written"));
        Assert.StartsWith("The best run's ghost could not be saved", LastState(r).GetProperty("saveNotice").GetString());
        Assert.Equal(After, ResultState(Settings));
        Assert.Single(SettingsStore.Peek(Settings)!.Keys, k => k.StartsWith("BestTime2-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_with_100000_tutorial_messages_is_refused_at_once_in_one_line()
    {
        var dir = _game.PathOf("huge");
        Directory.CreateDirectory(dir);
        // One message is 37 characters and a comma, so 100,000 of them come to about 3.8 million
        // bytes, inside the range checked below.
        var messages = string.Join(",", Enumerable.Repeat("""{ "text": "Hold W to ride forward." }""", 100_000));
        var file = Path.Combine(dir, "level01.json");
        // The extra text ends with a comma because it is spliced in before other properties. The
        // doubled dollar sign lets single braces stand as JSON and only {{messages}} be filled in.
        File.WriteAllText(file, LevelDesignerTests.Level("Huge", extra: $$""" "tutorial": { "messages": [{{messages}}] }, """));
        Assert.InRange(new FileInfo(file).Length, 1_000_000, 4_000_000);
        var clock = Stopwatch.StartNew();

        var r = _game.Run("--headless", "--levels", dir, "--level", "1");

        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"the refusal took {clock.Elapsed}");
        var line = Assert.Single(ErrorLines(r));
        Assert.Contains($"{file}: line ", line);
        // The reason must give the full count, not just say that the limit was passed.
        Assert.Contains(", $.tutorial.messages: 100000 tutorial messages, over the limit of 100", line);
    }
}
