/*
 * Exercises BestTimes and GhostStore mostly without riding, using small ghosts made by GhostOf and
 * two invented course hashes for the same level. The tests cover records kept apart by course, the
 * move of old per-level records to a course, and ghost paths occupied by something that isn't a
 * ghost. Only the last test plays a level, to see what the player is told when the ghost can't be
 * saved. Each test calls UseSettingsFile first, because the ghost paths are derived from the
 * current store.
 */
using System.Diagnostics;
using System.Numerics;
using Hoverline.Game.Ghosts;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>Best times and ghosts kept per course, the ghost files read only when they can be a
/// ghost, and a ghost that could not be written told to the player.</summary>
public sealed class CourseRecordsTests : GhostSceneTest
{
    /// <summary>
    /// Any two different values would do; they stand for two versions of one level's course.
    /// </summary>
    private const ulong Shipped = 0x1111_2222_3333_4444, Edited = 0x5555_6666_7777_8888;

    /// <summary>
    /// A small but valid ghost that can be saved and loaded without a ride.
    /// </summary>
    private static Ghost GhostOf(int level, ulong course, int timeCs) => new()
    {
        Level = level,
        CourseHash = course,
        TimeCs = timeCs,
        BatteryCs = 500,
        StepMicros = GhostStore.StepMicros,
        Poses = [new GhostPose(Vector3.One, Quaternion.Identity), new GhostPose(Vector3.UnitX, Quaternion.Identity)],
    };

    [Fact]
    public void A_ride_of_another_course_of_the_same_level_leaves_the_first_course_its_best_and_ghost()
    {
        UseSettingsFile();
        var store = SettingsStore.Current;
        Assert.True(BestTimes.Offer(store, 4, Shipped, 4200, 300));
        Assert.True(GhostStore.Save(store, GhostOf(4, Shipped, 4200)));

        // The second time is much faster on purpose: if the courses shared one record, 1000 would
        // replace 4200 and the first course would lose its best.
        Assert.True(BestTimes.Offer(store, 4, Edited, 1000, 300));
        Assert.True(GhostStore.Save(store, GhostOf(4, Edited, 1000)));
        // Reopened so that the checks below depend on what was saved, not on values held in
        // memory.
        ReopenSettings();
        store = SettingsStore.Current;

        Assert.Equal(4200, BestTimes.Time(store, 4, Shipped));
        Assert.Equal(1000, BestTimes.Time(store, 4, Edited));
        Assert.Equal(4200, GhostStore.Load(store, 4, Shipped)!.TimeCs);
        Assert.Equal(1000, GhostStore.Load(store, 4, Edited)!.TimeCs);
    }

    [Fact]
    public void The_one_best_and_ghost_of_a_level_that_earlier_versions_kept_go_to_the_ghosts_course()
    {
        UseSettingsFile();
        var store = SettingsStore.Current;
        // The old keys and the old ghost file carry only the level number; the hash inside the
        // ghost is the one thing that tells which course they belong to.
        store.SetInt("BestTime4", 4200);
        store.SetInt("BestBattery4", 300);
        File.WriteAllBytes(GhostStore.LegacyPathOf(store, 4)!, GhostFile.Serialize(GhostOf(4, Shipped, 4200)));

        // Read first for an edited course: the best still goes to the course its ghost was ridden on.
        BestTimes.AdoptLegacy(store, 4, Edited);

        Assert.Equal(4200, BestTimes.Time(store, 4, Shipped));
        Assert.Null(BestTimes.Time(store, 4, Edited));
        // The old key and file are gone once adopted, so the same record can't be handed to
        // another course later.
        Assert.False(store.HasKey("BestTime4"));
        Assert.False(File.Exists(GhostStore.LegacyPathOf(store, 4)));
        Assert.Equal(4200, GhostStore.Load(store, 4, Shipped)!.TimeCs);

        // Without a ghost, the course read now takes it.
        store.SetInt("BestTime5", 900);
        BestTimes.AdoptLegacy(store, 5, Edited);
        Assert.Equal(900, BestTimes.Time(store, 5, Edited));
    }

    private static void Sh(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { UseShellExecute = false })!;
        p.WaitForExit();
        // A failed command stops the test here, rather than letting it go on with its setup
        // missing.
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, string> NotAGhost => new()
    {
        { "fifo", "is not a regular file (a device, FIFO or socket); left in place" },
        { "link to /dev/zero", "is not a regular file (a device, FIFO or socket); left in place" },
        { "sparse 1.9 GB", "is damaged (1900000000 bytes, over the limit of" },
        { "folder", "is a folder; left in place" },
    };

    [Theory]
    [MemberData(nameof(NotAGhost))]
    public void Only_a_regular_file_of_a_ghosts_size_is_read_and_anything_else_costs_one_line(string kind, string line)
    {
        UseSettingsFile();
        var path = GhostStore.PathOf(SettingsStore.Current, 2, Shipped)!;
        // Reading these would go wrong in different ways: a FIFO with no writer blocks, /dev/zero
        // never ends, and the large file would fill memory. The loader has to decide from the kind
        // and size of the file before it reads.
        switch (kind)
        {
            case "fifo": Sh($"mkfifo '{path}'"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                // Sets the length without writing any data, so the file reports 1.9 GB at little
                // cost on a file system with sparse files.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(1_900_000_000);
                break;
        }
        Log.ClearRecent();
        // Counts what this thread allocates during the load. The limit of 10 MB leaves room for
        // the log line but is far below the 1.9 GB a full read would need.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(GhostStore.Load(SettingsStore.Current, 2, Shipped));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 10_000_000, "the file was read into memory");
        // Exactly one line may name the path; none or two would both fail.
        var said = Assert.Single(Log.Recent, l => l.text.Contains(path, StringComparison.Ordinal)).text;
        Assert.Contains(line, said);
    }

    [Fact]
    public void A_new_best_whose_ghost_cannot_be_written_is_told_and_the_best_still_counts()
    {
        UseSettingsFile();
        // A folder in the place the ghost's write would rename into.
        Open(1);
        // The level is opened first because Recorder.Course, needed for the path, belongs to the
        // loaded level. A file can't be renamed over a folder, so the save is certain to fail.
        Directory.CreateDirectory(GhostStore.PathOf(SettingsStore.Current, 1, Recorder.Course)!);
        Log.ClearRecent();

        int time = FinishRun(level: 1, seconds: 1f);

        Assert.True(Recorder.NewBest);
        // The time and the ghost are kept separately: the new best stands although its ghost was
        // lost.
        Assert.False(Recorder.GhostKept);
        Assert.Equal(time, BestTimes.Time(SettingsStore.Current, 1, Recorder.Course));
        Assert.StartsWith(GhostStore.CouldNotSave, SettingsStore.Current.Notice);
        Assert.Single(Log.Recent, l => l.text.Contains("could not be written", StringComparison.Ordinal));
    }
}
