using Hoverline.Game.Checks;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Records;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Game.Tests.Ghosts;

namespace Hoverline.Game.Tests.Records;

/// <summary>The records file under the settings store's rules, and the splits a run keeps in it.</summary>
public sealed class RecordsFileTests : GhostSceneTest
{
    private string RecordsPath => RecordBook.PathBeside(SettingsStore.Current.FilePath!);

    private ulong Course(int level) => CourseHash.Of(Scene.Levels[level - 1]);

    private static byte[] Flip(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        copy[copy.Length / 2] ^= 0x10;
        return copy;
    }

    [Theory]
    [InlineData("the file damaged", false)]
    [InlineData("the file and its backup damaged", true)]
    public void A_damaged_records_file_falls_back_to_its_backup_with_one_line(string what, bool backupToo)
    {
        UseSettingsFile();
        int first = FinishRun(level: 1, seconds: 2f);
        int faster = FinishRun(level: 1, seconds: 1f);
        Assert.True(faster < first, what);
        // The backup is the file as it was before the last write: the first run alone.
        File.WriteAllBytes(RecordsPath, Flip(File.ReadAllBytes(RecordsPath)));
        if (backupToo) File.WriteAllBytes(RecordsPath + SettingsStore.BackupSuffix, Flip(File.ReadAllBytes(RecordsPath + SettingsStore.BackupSuffix)));
        Log.ClearRecent();

        ReopenSettings();
        var runs = RecordBook.Current.Runs(1, Course(1), RunRecorder.Board);
        if (backupToo) Assert.Empty(runs);
        else Assert.Equal([first], runs.Select(r => r.TimeCs));
        Assert.Single(Log.Recent, l => l.text.Contains(RecordsPath, StringComparison.Ordinal) && l.text.Contains("damaged", StringComparison.Ordinal));
        // Nothing is deleted: the damaged file (and backup) are kept aside under new names.
        Assert.Equal(backupToo ? 2 : 1, Directory.GetFiles(Path.GetDirectoryName(RecordsPath)!, "*.damaged-*").Length);
        // The settings file is not touched by the records' damage: the progress is all there.
        Assert.Equal(200 * 2, SettingsStore.Current.GetInt("coins"));
    }

    [Fact]
    public void A_second_copy_cannot_take_the_records_file_while_the_first_holds_it()
    {
        UseSettingsFile();
        FinishRun(level: 1, seconds: 1f);
        var written = File.ReadAllBytes(RecordsPath);
        var ex = Assert.Throws<SettingsFileException>(() => RecordBook.OpenBeside(SettingsStore.Current.FilePath!));
        Assert.Contains("in use by another copy", ex.Message);
        Assert.Equal(written, File.ReadAllBytes(RecordsPath));
    }

    [Fact]
    public void Five_runs_a_board_are_kept_best_first_and_the_slowest_falls_off()
    {
        var book = new RecordBook(new SettingsStore());
        int[] times = [5000, 4000, 6000, 4500, 5500, 7000, 3900];
        int[] ranks = times.Select(t => book.Offer(3, 0xABCUL, 2, new RunRecord(t, 100, Medal.None, 20261231, [t / 2, t / 3]))).ToArray();
        Assert.Equal([0, 0, 2, 1, 3, -1, 0], ranks);
        Assert.Equal([3900, 4000, 4500, 5000, 5500], book.Runs(3, 0xABCUL, 2).Select(r => r.TimeCs));
        Assert.Equal([1950, 1300], book.Runs(3, 0xABCUL, 2)[0].SplitsCs);
        // Another board and another course keep tables of their own.
        Assert.Empty(book.Runs(3, 0xABCUL, 1));
        Assert.Empty(book.Runs(3, 0xABDUL, 2));
        book.Offer(3, 0xABCUL, 1, new RunRecord(3000, 0, Medal.Gold, 20261231, []));
        Assert.Equal(3000, book.Best(3, 0xABCUL)!.TimeCs);
        // As fast with more battery left ranks higher.
        Assert.Equal(0, book.Offer(3, 0xABCUL, 2, new RunRecord(3900, 500, Medal.None, 20261231, [])));
    }

    [Fact]
    public void A_run_keeps_its_splits_and_the_next_run_is_told_its_time_against_them_at_each_checkpoint()
    {
        FinishRun(level: 6, seconds: 8f, autopilot: true);
        var first = RecordBook.Current.Best(6, Course(6), RunRecorder.Board)!;
        Assert.Single(first.SplitsCs);
        Assert.Equal(Recorder.Splits, first.SplitsCs);
        var banner = Recorder.splits!;
        Assert.Null(banner.Last!.DeltaCs);

        // The second run waits a second before it sets off: a second behind at the first gate.
        Open(6);
        Play();
        TickSeconds(1f);
        AutopilotSetup.Attach(Scene);
        TickUntil(() => Recorder.Splits.Count == 1, 10f, "the first checkpoint");
        var split = Recorder.splits!.Last!;
        Assert.InRange(split.DeltaCs!.Value, 90, 110);
        Assert.StartsWith("+", split.Text);
        Assert.EndsWith("▼ BEHIND", split.Text);
        Assert.True(Recorder.splits.banner!.ActiveSelf);
        TickSeconds(SplitBanner.ShowSeconds + 0.1f);
        Assert.False(Recorder.splits.banner!.ActiveSelf);
    }
}
