using Hoverline.Bench;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>The bench's large user levels (also the editor's fixtures for a level at the reader's
/// limits) are levels the reader takes: the chained route stays over the path through every joint.</summary>
public sealed class UserLevelGeneratorTests
{
    private static string Shipped(string name) => Path.Combine(LevelCatalog.FindDirectory(), name);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void A_chained_course_reads_and_checks(int copies)
    {
        var source = UserLevelGenerator.Load(Shipped("level11.json"));
        var level = LevelReader.Read("chained.json", UserLevelGenerator.Chained(source, copies).ToJsonString());
        Assert.Equal(62 * copies, level.Path.Count);
        Assert.Equal(12 * copies, level.Obstacles.Count);
        Assert.Equal(2 * copies + (copies - 1), level.Refills.Count);
        Assert.NotNull(level.Finish);
        Assert.True(level.Finish!.Position.Z > 1000 * copies, "the finish is the last copy's");
    }

    [Fact]
    public void The_level_at_the_readers_limits_reads_and_checks()
    {
        var source = UserLevelGenerator.Load(Shipped("level11.json"));
        var level = LevelReader.Read("limits.json", UserLevelGenerator.AtReaderLimits(source).ToJsonString());
        Assert.Equal((LevelLimits.MaxPathPieces, LevelLimits.MaxObstacles, LevelLimits.MaxProps),
            (level.Path.Count, level.Obstacles.Count, level.Props.Count));
    }
}
