/*
 * Runs level 2 in a real game process over and over, asking through an environment variable for a
 * crash at save step 0, then 1, 2 and so on, until a run exits with 0. After each run the settings
 * and records files are read back from disk and compared. The passes share one GameProcess folder,
 * so each must seed it again before it starts its run.
 */
using Hoverline.Platform.Settings;
using Xunit.Abstractions;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The records file beside the settings, killed at every step of a level result's writes:
/// it is written before the settings, so the progress never runs ahead of the records.</summary>
public sealed class RecordsFaultTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameProcess _game = new();
    private string Settings => _game.PathOf("cfg/settings.json");
    private string Records => _game.PathOf("cfg/settings.records.json");

    public void Dispose() => _game.Dispose();

    private void SeedLevelTwoUnlocked()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Settings)!);
        // Clears what the pass before left: an old records file would already hold a level 2 run
        // and hide a missing write.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(Settings)!)) File.Delete(f);
        using var store = SettingsStore.Open(Settings);
        store.SetInt("level", 2);
        store.Flush();
    }

    /// <summary>Level 2's runs in the records file (0 when it is missing); a file that is there must read.</summary>
    private int RecordedRuns(string when)
    {
        if (!File.Exists(Records)) return 0;
        var values = SettingsStore.Peek(Records);
        Assert.True(values != null, $"{when}: the records file is damaged");
        // Both ends of the key must match, so one run counts once even if it has other L2- keys.
        return values.Keys.Count(k => k.StartsWith("L2-", StringComparison.Ordinal) && k.EndsWith(".time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kill_at_every_save_step_of_a_result_never_damages_the_records_or_leaves_them_behind_the_progress()
    {
        int step = 0;
        for (; step < 80; step++)
        {
            SeedLevelTwoUnlocked();
            _game.Env["HOVERLINE_CRASH_AT_SAVE_STEP"] = step.ToString();
            var r = _game.Run("--headless", "--level", "2", "--autopilot", "--ads", "nofill", "--settings", Settings);
            string when = $"killed at save step {step}";
            var settings = SettingsStore.Peek(Settings);
            Assert.True(settings != null, $"{when}: the settings file is damaged");
            // The seed is level 2, so a win shows as 3; a missing key reads as 1, which is not a
            // win.
            bool won = settings.GetValueOrDefault("level", 1) == 3;
            int runs = RecordedRuns(when);
            Assert.InRange(runs, 0, 1);
            // Only one direction is forbidden: a run recorded with the level still at 2 is a legal
            // state between the two writes.
            Assert.True(!won || runs == 1, $"{when}: the level's result was written but its run was not");
            Assert.False(settings.Keys.Any(k => k.StartsWith("BestTime", StringComparison.Ordinal)), $"{when}: a best time in the settings");
            // Exit 0 means the run got past its last save step before the number was reached, so
            // step now equals the count of steps killed.
            if (r.ExitCode == 0) break;
            // 137 is 128 + 9, the usual exit code for a process ended by SIGKILL.
            Assert.True(r.ExitCode == 137 || r.ExitCode == -1 || r.ExitCode > 128, r.ToString());
        }
        // At least one run must have been killed, and 80 would mean the loop ran out without a
        // clean run.
        Assert.InRange(step, 1, 79);
        // Reads the files of the last pass, as the break came before another seeding.
        Assert.Equal(1, RecordedRuns("after a clean run"));
        output.WriteLine($"{step} save steps, each killed once");
    }
}
