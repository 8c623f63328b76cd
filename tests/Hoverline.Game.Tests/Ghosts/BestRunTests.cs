using System.Text.Json;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Game.Records;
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
        ulong course = CourseHash.Of(Scene.Levels[0]);
        // Game time from the dismissal to the finish, counted in fixed steps.
        Assert.InRange(first, 300, 340);
        var best = RecordBook.Current.Best(1, course)!;
        Assert.Equal(first, best.TimeCs);
        Assert.Equal(BestTimes.Centiseconds(Manager.LevelTime), best.BatteryCs);
        AssertPanel(first, best: first, isNew: true);
        // In the records file beside the settings, written before the level's result; the settings
        // keep only the game's own keys.
        var records = SettingsStore.Peek(RecordBook.PathBeside(path))!;
        Assert.Equal(first, records[RecordBook.CourseKey(1, course, RunRecorder.Board) + ".0.time"]);
        var values = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("values");
        Assert.DoesNotContain(values.EnumerateObject(), p => p.Name.StartsWith("BestTime", StringComparison.Ordinal));
        Assert.Equal(200, values.GetProperty("coins").GetInt32());
        Assert.Equal(2, values.GetProperty("level").GetInt32());
        Assert.True(File.Exists(GhostStore.PathOf(SettingsStore.Current, 1, Recorder.Course)));

        int faster = FinishRun(level: 1, seconds: 1f);
        Assert.True(faster < first);
        Assert.Equal(faster, RecordBook.Current.Best(1, course)!.TimeCs);
        AssertPanel(faster, best: faster, isNew: true);

        int slower = FinishRun(level: 1, seconds: 2f);
        Assert.True(slower > faster);
        Assert.Equal(faster, RecordBook.Current.Best(1, course)!.TimeCs);
        AssertPanel(slower, best: faster, isNew: false);
        // The board's table holds all three runs, best first.
        Assert.Equal([faster, slower, first], RecordBook.Current.Runs(1, course, RunRecorder.Board).Select(r => r.TimeCs));

        ReopenSettings();
        Assert.Equal(faster, BestTimes.Time(SettingsStore.Current, 1));
        Assert.Null(BestTimes.Time(SettingsStore.Current, 2));
        Assert.DoesNotContain(SettingsStore.Current.All.Keys, k => k.StartsWith("BestTime", StringComparison.Ordinal));
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        Tick();
        var buttons = SceneObject.FindFirst<LevelSelect>()!.LevelButtons;
        Assert.Equal("★ " + BestTimes.Format(faster), buttons[0].SceneObject.FindChild("Best")!.FindChild("BestTime")!.GetComponent<Text>()!.text);
        Assert.Null(buttons[1].SceneObject.FindChild("Best"));

        Open(1);
        Assert.Equal(faster, Recorder.LoadedGhost!.TimeCs);
        Assert.True(Rider.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_earlier_versions_best_in_the_settings_moves_into_the_records_once()
    {
        var path = UseSettingsFile();
        SettingsStore.Current.SetInt("BestTime1", 4321);
        SettingsStore.Current.SetInt("BestBattery1", 2500);
        SettingsStore.Current.Flush();

        Assert.Equal(4321, BestTimes.Time(SettingsStore.Current, 1));
        Assert.False(SettingsStore.Current.HasKey("BestTime1"));
        Assert.False(SettingsStore.Current.HasKey("BestBattery1"));
        ReopenSettings();
        // Kept under the board nobody knows, with the medal its time wins (level 1's gold is 46 s).
        var run = RecordBook.Current.Best(1, CourseHash.Of(LevelCatalog.LoadAll()[0]), RecordBook.UnknownBoard)!;
        Assert.Equal((4321, 2500, Medal.Gold), (run.TimeCs, run.BatteryCs, run.Medal));
        Assert.False(SettingsStore.Current.HasKey("BestTime1"));
    }

    private void AssertPanel(int run, int best, bool isNew)
    {
        var body = Panels.LevelComplete!.FindChild("Panel")!;
        Assert.Equal("TIME  " + BestTimes.Format(run), body.FindChild("RunTime")!.GetComponent<Text>()!.text);
        Assert.Equal(isNew, body.FindChild("NewBest")!.ActiveSelf);
        var bestLabel = body.FindChild("BestTime")!;
        Assert.Equal(!isNew, bestLabel.ActiveSelf);
        Assert.Equal("BEST  " + BestTimes.Format(best), bestLabel.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(6543, "1:05.43")]
    [InlineData(987, "0:09.87")]
    [InlineData(0, "0:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(int cs, string text) => Assert.Equal(text, BestTimes.Format(cs));

    public static TheoryData<string, string> Damage => new()
    {
        { "flipped", "is damaged (checksum" },
        { "truncated", "is damaged" },
        { "not a ghost", "is damaged (not a ghost file)" },
        { "other course", "was recorded on an older version of this level; kept as " },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_outdated_ghost_is_told_in_one_line_and_the_level_plays_without_it(string damage, string line)
    {
        UseSettingsFile();
        FinishRun(level: 1, seconds: 1f);
        var file = GhostStore.PathOf(SettingsStore.Current, 1, Recorder.Course)!;
        var bytes = File.ReadAllBytes(file);
        var ghost = GhostFile.Parse(bytes, out _)!;
        bytes = damage switch
        {
            "flipped" => Flip(bytes, bytes.Length / 2),
            "truncated" => bytes[..(bytes.Length - 40)],
            "not a ghost" => "{\"format\": 1}"u8.ToArray(),
            _ => GhostFile.Serialize(new Ghost { Level = 1, CourseHash = ghost.CourseHash ^ 1, TimeCs = ghost.TimeCs, BatteryCs = ghost.BatteryCs, StepMicros = ghost.StepMicros, Poses = ghost.Poses }),
        };
        File.WriteAllBytes(file, bytes);
        Log.ClearRecent();

        Open(1);
        Assert.Null(Recorder.LoadedGhost);
        Assert.False(Rider.SceneObject.ActiveSelf);
        var lines = Log.Recent.Where(l => l.text.Contains("Ghost", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(line, lines[0].text);
        // A damaged file is set aside; a good ghost of another version of the course moves to its own name.
        Assert.False(File.Exists(file));
        // The instruction panel says why no ghost rides along.
        if (damage == "other course") Assert.Equal("Your best run's ghost was recorded on an older version of this level", Recorder.ghostNote!.text);
        Assert.Equal("GHOST: NONE", Recorder.ghostChoice!.text);
        if (damage != "other course")
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".damaged-*"));
        else
            // Kept under the name of the course it was ridden on, whole.
            Assert.NotNull(GhostFile.Parse(File.ReadAllBytes(GhostStore.PathOf(SettingsStore.Current, 1, ghost.CourseHash ^ 1)!), out _));

        // The level plays on, and a new best writes a good ghost again.
        Play();
        TickSeconds(0.5f);
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickSeconds(2.5f);
        Assert.True(Panels.LevelComplete!.ActiveSelf);
        Assert.NotNull(GhostFile.Parse(File.ReadAllBytes(file), out _));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void The_same_run_twice_gives_an_identical_ghost_and_the_ghost_rides_its_recorded_poses_exactly()
    {
        FinishRun(level: 3, seconds: 4f, autopilot: true);
        var firstRun = Recorder.Recording.ToArray();
        var ghost = GhostStore.Load(SettingsStore.Current, 3, CourseHash.Of(Scene.Levels[2]))!;
        Assert.Equal(firstRun, ghost.Poses);
        Assert.True(firstRun.Length > 150);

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
        Assert.NotNull(Recorder.LoadedGhost);
        // A ghost riding along changes nothing: the run is the same, step for step.
        Assert.Equal(firstRun, Recorder.Recording.ToArray());
        Assert.False(Recorder.NewBest); // as fast, with as much battery: not better
    }
}
