/*
 * Rides whole levels and follows the best time and its ghost from the finish line to the settings
 * file, the ghost file, the result panel and the level select. FinishRun, from the base class,
 * plays a level for a given time and returns the run's time in hundredths of a second, which the
 * tests compare with what BestTimes and GhostStore kept. Further tests spoil a saved ghost file
 * before the level is opened again, and replay the same autopilot run to compare it pose by pose
 * with its ghost.
 */
using System.Text.Json;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Ghosts;

public sealed class BestRunTests : GhostSceneTest
{
    [Fact]
    public void A_best_time_is_recorded_beaten_kept_and_still_there_after_a_restart()
    {
        var path = UseSettingsFile();
        int first = FinishRun(level: 1, seconds: 3f);
        // Game time from the dismissal to the finish, counted in fixed steps.
        Assert.InRange(first, 300, 340);
        // Records are keyed by level and by course, so the key needs the course of the level just
        // ridden.
        Assert.Equal(first, SettingsStore.Current.GetInt(BestTimes.TimeKey(1, Recorder.Course)));
        Assert.Equal(BestTimes.Centiseconds(Manager.LevelTime), SettingsStore.Current.GetInt(BestTimes.BatteryKey(1, Recorder.Course)));
        AssertPanel(first, best: first, isNew: true);
        // On disk with the level's result: the reward and the unlock are in the same file.
        var values = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("values");
        // Read from the file's own JSON and not from the store, to show that time, reward and
        // unlock have all reached the disk.
        Assert.Equal(first, values.GetProperty(BestTimes.TimeKey(1, Recorder.Course)).GetInt32());
        Assert.Equal(200, values.GetProperty("coins").GetInt32());
        Assert.Equal(2, values.GetProperty("level").GetInt32());
        Assert.True(File.Exists(GhostStore.PathOf(SettingsStore.Current, 1, Recorder.Course)));

        int faster = FinishRun(level: 1, seconds: 1f);
        Assert.True(faster < first);
        Assert.Equal(faster, SettingsStore.Current.GetInt(BestTimes.TimeKey(1, Recorder.Course)));
        AssertPanel(faster, best: faster, isNew: true);

        // Two seconds falls between the earlier runs of three and one, so it would beat the first
        // but must not replace the second.
        int slower = FinishRun(level: 1, seconds: 2f);
        Assert.True(slower > faster);
        Assert.Equal(faster, SettingsStore.Current.GetInt(BestTimes.TimeKey(1, Recorder.Course)));
        AssertPanel(slower, best: faster, isNew: false);

        // From here on the values must come from what was saved, not from the store the runs were
        // made with.
        ReopenSettings();
        Assert.Equal(faster, SettingsStore.Current.GetInt(BestTimes.TimeKey(1, Recorder.Course)));
        // Level 2 was unlocked but never finished, so it has no record, and its button below has
        // no "Best" child.
        Assert.DoesNotContain(SettingsStore.Current.All.Keys, k => k.StartsWith("BestTime2", StringComparison.Ordinal));
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        Tick();
        var buttons = SceneObject.FindFirst<LevelSelect>()!.LevelButtons;
        Assert.Equal("★ " + BestTimes.Format(faster), buttons[0].SceneObject.FindChild("Best")!.FindChild("BestTime")!.GetComponent<Text>()!.text);
        Assert.Null(buttons[1].SceneObject.FindChild("Best"));

        Open(1);
        // The ghost that loads must belong to the fastest run, not to the slower one ridden last.
        Assert.Equal(faster, Recorder.LoadedGhost!.TimeCs);
        Assert.True(Rider.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The two labels take turns: "NewBest" shows for a new best, "BestTime" otherwise. The text of
    /// "BestTime" is checked in both cases, so it has to be filled in even while hidden.
    /// </summary>
    private void AssertPanel(int run, int best, bool isNew)
    {
        var body = Panels.LevelComplete!.FindChild("Panel")!;
        Assert.Equal("TIME  " + BestTimes.Format(run), body.FindChild("RunTime")!.GetComponent<Text>()!.text);
        Assert.Equal(isNew, body.FindChild("NewBest")!.ActiveSelf);
        var bestLabel = body.FindChild("BestTime")!;
        Assert.Equal(!isNew, bestLabel.ActiveSelf);
        Assert.Equal("BEST  " + BestTimes.Format(best), bestLabel.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// 6543 hundredths are 65.43 seconds, so one minute and 05.43. Seconds and hundredths are
    /// padded to two digits, minutes are not.
    /// </summary>
    [Theory]
    [InlineData(6543, "1:05.43")]
    [InlineData(987, "0:09.87")]
    [InlineData(0, "0:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(int cs, string text) => Assert.Equal(text, BestTimes.Format(cs));

    /// <summary>
    /// Each row pairs a kind of damage with a part of the log line it must cause. The names are
    /// matched in the test's switch, where "other course" is the default arm.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "flipped", "is damaged (checksum" },
        { "truncated", "is damaged" },
        { "not a ghost", "is damaged (not a ghost file)" },
        { "other course", "another version of level 1's course; kept as " },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_outdated_ghost_is_set_aside_in_one_line_and_the_level_plays_without_it(string damage, string line)
    {
        UseSettingsFile();
        FinishRun(level: 1, seconds: 1f);
        var file = GhostStore.PathOf(SettingsStore.Current, 1, Recorder.Course)!;
        var bytes = File.ReadAllBytes(file);
        // Parsed while the file is still whole, because the "other course" case is built from its
        // values.
        var ghost = GhostFile.Parse(bytes, out _)!;
        // The flip keeps the length, so only the checksum can reveal it. The "other course" file
        // is well formed with a valid checksum, and only its course hash differs, by the lowest
        // bit.
        bytes = damage switch
        {
            "flipped" => Flip(bytes, bytes.Length / 2),
            "truncated" => bytes[..(bytes.Length - 40)],
            "not a ghost" => "{\"format\": 1}"u8.ToArray(),
            _ => GhostFile.Serialize(new Ghost { Level = 1, CourseHash = ghost.CourseHash ^ 1, TimeCs = ghost.TimeCs, BatteryCs = ghost.BatteryCs, StepMicros = ghost.StepMicros, Poses = ghost.Poses }),
        };
        File.WriteAllBytes(file, bytes);
        // Drops the lines of the first run, so that the single line counted below comes from
        // opening the level with the spoiled file.
        Log.ClearRecent();

        Open(1);
        Assert.Null(Recorder.LoadedGhost);
        Assert.False(Rider.SceneObject.ActiveSelf);
        var lines = Log.Recent.Where(l => l.text.Contains("Ghost", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(line, lines[0].text);
        // The bad file has left its place, which frees the path for the next good ghost.
        Assert.False(File.Exists(file));
        if (damage != "other course")
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".damaged-*"));
        else
            // Kept under the name of the course it was ridden on, whole.
            Assert.NotNull(GhostFile.Parse(File.ReadAllBytes(GhostStore.PathOf(SettingsStore.Current, 1, ghost.CourseHash ^ 1)!), out _));

        // The level plays on, and a new best writes a good ghost again.
        Play();
        // The best of about one second still stands in the settings, so this run is kept shorter
        // to beat it and have a ghost written.
        TickSeconds(0.5f);
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickSeconds(2.5f);
        Assert.True(Panels.LevelComplete!.ActiveSelf);
        Assert.NotNull(GhostFile.Parse(File.ReadAllBytes(file), out _));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy and inverts one bit; an XOR with a nonzero value is certain to change
        // the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void The_same_run_twice_gives_an_identical_ghost_and_the_ghost_rides_its_recorded_poses_exactly()
    {
        FinishRun(level: 3, seconds: 4f, autopilot: true);
        var firstRun = Recorder.Recording.ToArray();
        // Levels counts from 0, so index 2 is level 3. The ghost is loaded by the course's hash,
        // as read from its file.
        var ghost = GhostStore.Load(SettingsStore.Current, 3, CourseHash.Of(Scene.Levels[2]))!;
        Assert.Equal(firstRun, ghost.Poses);
        // Guards against comparing two empty or very short recordings, which would match without
        // proving anything.
        Assert.True(firstRun.Length > 150);

        // Counts the callbacks, so the pose checks can't pass by never running: 4 seconds at 60
        // frames make 240. The pose index stops at the last pose once the run has taken more steps
        // than were recorded.
        int frames = 0;
        FinishRun(level: 3, seconds: 4f, autopilot: true, everyFrame: () =>
        {
            // The ghost stands where the recorded board stood after as many steps as this run has taken.
            var expected = ghost.Poses[(int)Math.Min(Recorder.Steps, ghost.Poses.Length - 1)];
            Assert.Equal(expected.Position, Rider.Transform.Position);
            Assert.Equal(expected.Rotation, Rider.Transform.Rotation);
            frames++;
        });
        Assert.Equal(240, frames);
        // Confirms that a ghost really was riding along, without which the comparison below would
        // say nothing about its effect.
        Assert.NotNull(Recorder.LoadedGhost);
        // A ghost riding along changes nothing: the run is the same, step for step.
        Assert.Equal(firstRun, Recorder.Recording.ToArray());
        Assert.False(Recorder.NewBest); // as fast, with as much battery: not better
    }
}
