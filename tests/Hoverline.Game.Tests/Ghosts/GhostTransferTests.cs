/*
 * Takes one ridden ghost through export, import and refusal, and checks that the ghosts shipped
 * with the levels still load. ExportedRun rides level 6 over a settings file in a temporary folder
 * and writes the ghost out; the tests then hand that file, or an altered copy, to
 * GhostTransfer.Import or GhostFile.Parse. SettingsStore.Current is shared state that decides both
 * where Dir points and where an import is kept, so the store must be opened from a file before
 * either is used.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>Ghosts sent to a friend: exported, imported as untrusted files, and raced.</summary>
public sealed class GhostTransferTests : GhostSceneTest
{
    /// <summary>
    /// Follows whichever store is current, so its value changes once a test swaps stores. The store
    /// must have a file path.
    /// </summary>
    private string Dir => Path.GetDirectoryName(SettingsStore.Current.FilePath!)!;

    /// <summary>A run of level 6 through its first checkpoint, exported; returns the file.</summary>
    private string ExportedRun()
    {
        // Comes first because Dir needs a store with a file, and the run has to be recorded into
        // that same store.
        UseSettingsFile();
        FinishRun(level: 6, seconds: 8f, autopilot: true);
        var file = Path.Combine(Dir, "to-a-friend.ghost");
        // Scene.Levels counts from zero: index 5 is level 6.
        GhostTransfer.Export(SettingsStore.Current, Scene.Levels[5], file);
        return file;
    }

    [Fact]
    public void Export_then_import_gives_the_same_run_and_it_rides_along()
    {
        var file = ExportedRun();
        // Time and splits are taken now because Recorder is looked up in the scene on each use,
        // and opening level 6 again below brings a fresh one.
        int time = Recorder.TimeCs;
        var splits = Recorder.Splits.ToArray();
        // With no splits, the comparison after the import would hold even if splits were lost.
        Assert.NotEmpty(splits);
        // Loaded while the rider's own store is still current; the friend's store has no best run
        // to compare poses with.
        var best = GhostStore.Load(SettingsStore.Current, 6, CourseHash.Of(Scene.Levels[5]))!;

        // A friend's game: settings of their own.
        var friend = Path.Combine(Dir, "friend");
        Directory.CreateDirectory(friend);
        SettingsStore.Current.Close();
        SettingsStore.Current = SettingsStore.Open(Path.Combine(friend, "settings.json"));
        var ghost = GhostTransfer.Import(SettingsStore.Current, LevelCatalog.LoadAll(), file);
        Assert.Equal((6, time, RunRecorder.Board, GhostFile.DefaultPlayer), (ghost.Level, ghost.TimeCs, ghost.Board, ghost.Player));
        Assert.Equal(splits, ghost.SplitsCs);
        Assert.Equal(best.Poses, ghost.Poses);
        // Kept under the game's own name, beside the friend's settings.
        Assert.True(File.Exists(Path.Combine(friend, "settings.level06.imported.ghost")));

        // The friend has no best run, so the import is what the scene starts with. NextGhost then
        // steps from imported to shipped to none, and none also hides the rider.
        Open(6);
        Assert.Equal("imported", Recorder.GhostSource);
        Assert.Equal(time, Recorder.LoadedGhost!.TimeCs);
        Assert.StartsWith("GHOST: IMPORTED", Recorder.ghostChoice!.text);
        Recorder.NextGhost();
        Assert.Equal("shipped", Recorder.GhostSource);
        Recorder.NextGhost();
        Assert.Equal("none", Recorder.GhostSource);
        Assert.False(Rider.SceneObject.ActiveSelf);
    }

    /// <summary>A ghost file re-signed after an edit, as a forger would make it: the checksum passes.</summary>
    private static byte[] Resigned(byte[] bytes, Action<byte[]> edit)
    {
        // The edit works on a copy, so the caller's good bytes stay intact.
        var copy = (byte[])bytes.Clone();
        edit(copy);
        // The last 32 bytes hold the SHA-256 of everything before them. Renewing it after the edit
        // gets the file past the checksum, so the refusal must come from the edited field itself.
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }

    /// <summary>
    /// Null means the import is accepted. Other texts are fragments looked for in the message, so
    /// "truncated" ends at the open bracket and leaves the exact reason free.
    /// </summary>
    public static TheoryData<string, string?> Imports => new()
    {
        { "valid", null },
        { "level changed", "recorded on an older version of this level; not imported" },
        { "simulation changed", "recorded on a newer version of the game; not imported" },
        { "no such level", "a ghost of level 99, which this game does not have" },
        { "truncated", "not a good ghost file (" },
        { "flipped byte", "not a good ghost file (checksum does not match the content)" },
        { "garbage", "not a good ghost file (not a ghost file)" },
        { "a name with a line break", "control characters" },
        { "too big", "more than a ghost can be" },
        { "a folder", "is a folder, not a ghost file" },
    };

    [Theory]
    [MemberData(nameof(Imports))]
    public void An_imported_ghost_is_checked_whole_before_anything_is_kept(string what, string? refusal)
    {
        var file = ExportedRun();
        var good = File.ReadAllBytes(file);
        var path = Path.Combine(Dir, "from-a-friend.ghost");
        switch (what)
        {
            case "valid": File.WriteAllBytes(path, good); break;
            // Byte 8 follows the two-byte level number at 6, so the file still names level 6 and
            // is refused for its course, not its number.
            case "level changed": File.WriteAllBytes(path, Resigned(good, b => b[8] ^= 1)); break;
            // The simulation version is the first field after the 32-byte fixed header; one above
            // the current counts as newer.
            case "simulation changed": File.WriteAllBytes(path, Resigned(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), GhostFile.SimulationVersion + 1))); break;
            case "no such level": File.WriteAllBytes(path, Resigned(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(6), 99))); break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            // Not signed again, so a single changed bit must be caught by the checksum.
            case "flipped byte": File.WriteAllBytes(path, good.Select((x, i) => i == good.Length / 3 ? (byte)(x ^ 4) : x).ToArray()); break;
            case "garbage": File.WriteAllBytes(path, "not a ghost at all, just words"u8.ToArray()); break;
            // Built through Serialize, so the layout and checksum are good and only the line break
            // in the name is at fault.
            case "a name with a line break":
                var ghost = GhostFile.Parse(good, out _)!;
                File.WriteAllBytes(path, GhostFile.Serialize(new Ghost
                {
                    Level = ghost.Level, CourseHash = ghost.CourseHash, TimeCs = ghost.TimeCs, BatteryCs = ghost.BatteryCs,
                    StepMicros = ghost.StepMicros, Poses = ghost.Poses, Player = "Anna\nGhost of level 1 imported",
                }));
                break;
            case "too big":
                // The good ghost is stretched to one byte past the limit; the stream is closed
                // before the import reads the path.
                using (var fs = File.Create(path)) { fs.Write(good); fs.SetLength(GhostFile.MaxBytes + 1); }
                break;
            case "a folder": Directory.CreateDirectory(path); break;
        }
        var kept = Path.Combine(Dir, "settings.level06.imported.ghost");

        if (refusal == null)
        {
            Assert.Equal(Recorder.TimeCs, GhostTransfer.Import(SettingsStore.Current, LevelCatalog.LoadAll(), path).TimeCs);
            Assert.True(File.Exists(kept));
            return;
        }
        var ex = Assert.Throws<GhostTransferException>(() => GhostTransfer.Import(SettingsStore.Current, LevelCatalog.LoadAll(), path));
        Assert.Contains(refusal, ex.Message);
        // The message opens with the path and stays on one line, even when the ghost's own name
        // holds a line break.
        Assert.StartsWith(path + ":", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        // Nothing is written on a refusal: no imported ghost of any level.
        Assert.Empty(Directory.GetFiles(Dir, "*.imported.ghost"));
    }

    [Fact]
    public void A_minute_of_ghost_stays_under_100_KB_and_a_first_format_ghost_still_reads()
    {
        // 3000 poses at 20000 µs are 60 seconds, matching TimeCs 6000. At 28 bytes each they take
        // 84000 of the 102400 bytes allowed.
        var poses = Enumerable.Range(0, 3000).Select(i => new GhostPose(new(i, 1, 2), System.Numerics.Quaternion.Identity)).ToArray();
        var ghost = new Ghost { Level = 4, CourseHash = 7, TimeCs = 6000, BatteryCs = 10, StepMicros = 20000, Poses = poses, SplitsCs = [1500, 3000, 4500], Player = "Anna" };
        var bytes = GhostFile.Serialize(ghost);
        Assert.InRange(bytes.Length, 1, 100 * 1024);
        var back = GhostFile.Parse(bytes, out _)!;
        Assert.Equal(ghost.SplitsCs, back.SplitsCs);
        Assert.Equal(("Anna", GhostFile.SimulationVersion), (back.Player, back.SimulationVersion));

        // Format 1: the same fixed header, no simulation version, board, splits or name.
        var old = new byte[32 + poses.Length * 28 + 32];
        bytes.AsSpan(0, 32).CopyTo(old);
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(4), 1);
        // In the current format the poses start at 56: the 32-byte header, 8 bytes of fixed
        // fields, three splits of 4 bytes, and 4 for "Anna". Changing the splits or the name here
        // moves that offset.
        bytes.AsSpan(32 + 8 + 3 * 4 + 4, poses.Length * 28).CopyTo(old.AsSpan(32));
        SHA256.HashData(old.AsSpan(0, old.Length - 32), old.AsSpan(old.Length - 32));
        var first = GhostFile.Parse(old, out var fault);
        Assert.True(first != null, fault);
        // Fields the first format lacks read as simulation version 1, board 0 and no splits.
        Assert.Equal((6000, 1, 0, 0), (first.TimeCs, first.SimulationVersion, first.Board, first.SplitsCs.Length));
        Assert.Equal(poses, first.Poses);
    }
}

/// <summary>The levels' own ghosts, shipped beside their files.</summary>
public sealed class ShippedGhostTests : GhostSceneTest
{
    [Fact]
    public void Every_shipped_ghost_rides_its_level_as_the_level_reads_now()
    {
        foreach (var level in LevelCatalog.LoadAll())
        {
            // A level without a shipped ghost is passed over, not failed.
            if (!File.Exists(GhostStore.ShippedPathOf(level))) continue;
            var ghost = GhostStore.LoadShipped(level, out var refusal);
            Assert.True(ghost != null, $"level {level.Number}'s own ghost was {refusal ?? "damaged"}: ride it again with --autopilot and write it with --export-ghost {level.Number} {GhostStore.ShippedPathOf(level)}");
            // It is a bronze ride at least: the level's own ghost finishes within the targets.
            if (level.Medals is { } m) Assert.True(ghost.TimeCs <= m.BronzeCs, $"level {level.Number}'s own ghost is slower than its bronze");
        }
    }

    [Fact]
    public void The_levels_own_ghost_is_there_to_choose_before_a_first_ride()
    {
        // The shipped ghost is offered but not chosen by itself: the source starts at none, and a
        // second step wraps back to it.
        Open(4);
        Assert.Equal("none", Recorder.GhostSource);
        Recorder.NextGhost();
        Assert.Equal("shipped", Recorder.GhostSource);
        Assert.StartsWith("GHOST: THE LEVEL'S 0:", Recorder.ghostChoice!.text);
        Assert.True(Rider.SceneObject.ActiveSelf);
        Recorder.NextGhost();
        Assert.Equal("none", Recorder.GhostSource);
    }
}
