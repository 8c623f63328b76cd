using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>The shipped levels do what their instructions say.</summary>
public sealed class LevelWordsTests
{
    private static LevelFile Level(int number) => LevelCatalog.LoadAll().Single(l => l.Number == number);

    /// <summary>"Traffic cuts across the left lane and a barrier bobs over it: keep to the right."
    /// Everything that moves over level 3's road sweeps only the left lane (x below the centre
    /// line), with a margin so a board riding the right lane's edge of the line stays clear.</summary>
    [Theory]
    [InlineData("Car1")]
    [InlineData("Car2")]
    [InlineData("Barrier1")]
    public void Level_3s_traffic_and_barrier_keep_to_the_left_lane(string name)
    {
        var level = Level(3);
        Assert.Contains("left lane", level.Instruction);
        var obstacle = level.Obstacles.Single(o => o.Name == name);
        float targetX = obstacle.Mover!.Fields.TryGetValue("xNew", out var x) ? Convert.ToSingle(x) : obstacle.Position.X;
        // Unturned pieces: the size's x is the extent across the road.
        Assert.Equal(System.Numerics.Vector3.Zero, obstacle.Rotation);
        float half = obstacle.Size.X / 2;
        float nearest = MathF.Max(obstacle.Position.X, targetX) + half;
        // The straight deck it crosses, under the end of its run.
        var road = level.Path.Where(p => p.Rotation == System.Numerics.Vector3.Zero
            && MathF.Abs(p.Position.Z - obstacle.Position.Z) <= p.Size.Z / 2 && MathF.Abs(p.Position.X - targetX) < p.Size.X / 2).ToList();
        Assert.NotEmpty(road);
        float centre = road.Average(p => p.Position.X);
        float leftEdge = road.Min(p => p.Position.X - p.Size.X / 2);
        Assert.True(nearest <= centre - 0.2f, $"{name} reaches x {nearest:F1}, over the centre line at {centre:F1}");
        Assert.True(MathF.Min(obstacle.Position.X, targetX) - half >= leftEdge - 20f, $"{name} comes from the left");
        // The route keeps to the right lane past it.
        var passing = level.Route.Where(p => MathF.Abs(p.Z - obstacle.Position.Z) < 12f && p.X >= leftEdge && p.X <= centre * 2 - leftEdge).ToList();
        Assert.NotEmpty(passing);
        Assert.All(passing, p => Assert.True(p.X > centre, $"the route at z {p.Z} is in the left lane"));
    }

    [Fact]
    public void Level_1s_instruction_names_the_drive_keys_and_the_pads_buttons()
    {
        var text = Level(1).Instruction;
        foreach (var word in new[] { "W", "S", "A", "D", "arrow", "d-pad", "stick" })
            Assert.Contains(word, text);
    }
}
