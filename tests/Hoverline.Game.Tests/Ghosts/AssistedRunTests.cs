using Hoverline.Game.Desktop;
using Hoverline.Game.Levels;
using Hoverline.Game.Records;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>A run ridden with an assist is kept marked in the records, and below the game's own
/// speed it wins no medal, while an unassisted run of the same course is kept as it always was.</summary>
public sealed class AssistedRunTests : GhostSceneTest
{
    [Theory]
    [InlineData(null, 0, 0, true)]
    [InlineData("gameSpeed", 75, 1, false)]
    [InlineData("holdForward", 1, 2, true)]
    [InlineData("steering", 70, 4, true)]
    [InlineData("practiceRespawns", 1, 8, true)]
    public void The_record_keeps_the_assists_and_a_slowed_run_wins_no_medal(string? key, int value, int bits, bool medalsCount)
    {
        UseSettingsFile();
        var layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));
        if (key != null) OptionRows.Find(key)!.Set(layer, value);

        // As FinishRun, but the result panel's two seconds pass slower at a slowed game speed.
        Open(1);
        Play();
        Tick(120);
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickUntil(() => Manager.Objectives == 0, 2f, "the finish trigger");
        TickUntil(() => Engine.Time.TimeScale == 0f, 6f, "the result panel");
        int time = Recorder.TimeCs;

        var run = RecordBook.Current.Best(1, Recorder.Course)!;
        Assert.Equal(time, run.TimeCs);
        Assert.Equal(bits, run.Assists);
        var targets = LevelCatalog.LoadAll().Single(l => l.Number == 1).Medals!;
        Assert.Equal(medalsCount ? Medals.Award(time, targets) : Medal.None, run.Medal);
    }
}
