using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Best runs across runs of the program: the level's state line reports the best time,
/// whether a ghost rides along, and <c>--no-ghost</c> keeps it away for that run (the options'
/// ghost switch stays on).</summary>
public sealed class GhostRunTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_best_run_of_one_run_rides_along_in_the_next_unless_no_ghost_is_asked()
    {
        var settings = _game.PathOf("cfg/settings.json");
        JsonElement options = default;
        JsonElement Ride(params string[] more)
        {
            var r = _game.Run(["--headless", "--level", "3", "--autopilot", "--settings", settings, .. more]);
            Assert.True(r.ExitCode == 0, r.ToString());
            var state = JsonDocument.Parse(r.StdoutLines.Last(l => l.StartsWith('{'))).RootElement;
            options = state.GetProperty("options");
            return state.GetProperty("level");
        }

        var first = Ride();
        Assert.False(first.GetProperty("ghost").GetBoolean());
        Assert.False(first.GetProperty("replaying").GetBoolean());
        double best = first.GetProperty("bestTime").GetDouble();
        Assert.True(best > 5);
        Assert.Single(Directory.GetFiles(_game.PathOf("cfg"), "settings.level03.*.ghost"));

        var alone = Ride("--no-ghost");
        Assert.False(alone.GetProperty("ghost").GetBoolean());
        // The option stays as the player set it: --no-ghost is for this run only.
        Assert.Equal(1, options.GetProperty("ghost").GetInt32());
        Assert.Equal(1, options.GetProperty("fallReplay").GetInt32());
        Assert.Equal(best, alone.GetProperty("bestTime").GetDouble());

        Assert.True(Ride().GetProperty("ghost").GetBoolean());
    }
}
