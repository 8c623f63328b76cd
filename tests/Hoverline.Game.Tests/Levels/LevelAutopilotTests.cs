using Hoverline.Game.Levels;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Every shipped level ridden headless by the autopilot, pressing the on-screen drive
/// buttons: it must reach the finish without a fall, and a timed level must leave 15–60 % of the
/// full gauge in the battery.</summary>
public sealed class LevelAutopilotTests : GameplaySceneTest
{
    // Design runs only: another level folder, and a trace of the board's ride (game time and
    // position every frame) per level, for placing and timing obstacles.
    private static readonly string? OtherLevels = Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_DIR");
    private static readonly string? TraceDir = Environment.GetEnvironmentVariable("HOVERLINE_TRACE_DIR");
    private readonly ITestOutputHelper output;

    public LevelAutopilotTests(ITestOutputHelper output)
    {
        this.output = output;
        if (OtherLevels is { Length: > 0 }) LevelCatalog.Directory = OtherLevels;
    }

    public override void Dispose()
    {
        LevelCatalog.Directory = null;
        base.Dispose();
    }

    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCatalog.LoadAll(OtherLevels is { Length: > 0 } ? OtherLevels : null)) data.Add(level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_autopilot_finishes_the_level_within_its_battery(int number)
    {
        Open(number, unlocked: number);
        Play();
        var file = Scene.CurrentLevel;
        new SceneObject("Autopilot").AddComponent<Hoverline.Game.Autopilot>(a =>
        {
            a.route = file.Route.ToList();
            a.fwdButton = Scene.FwdButton;
            a.backButton = Scene.BackButton;
            a.leftButton = Scene.LeftButton;
            a.rightButton = Scene.RightButton;
        });

        float seconds = 0, lowest = float.MaxValue;
        int falls = 0;
        bool wasFalling = false;
        var trace = new System.Text.StringBuilder();
        // A level without a finish is completed by its tutorial: answer each message as it opens.
        var tutorial = file.Finish == null ? Scene.Tutorials[number] : null;
        while (Manager.Objectives > 0 && GameManager.Instance.GameStatus != "Loose" && seconds < 400)
        {
            if (tutorial is { nextMsg: true }) tutorial.ShowInstruction(tutorial.x);
            Tick();
            seconds += Frame;
            lowest = MathF.Min(lowest, Manager.LevelTime);
            // A fall (off the path or into an obstacle) switches the board's controller off.
            bool falling = !Scene.Controller.Enabled;
            if (falling && !wasFalling) falls++;
            wasFalling = falling;
            if (TraceDir != null)
            {
                var p = Board.Transform.Position;
                trace.Append(FormattableString.Invariant($"{Time.GameTime:0.000} {p.X:0.00} {p.Y:0.00} {p.Z:0.00} {Manager.LevelTime:0}\n"));
            }
        }

        float left = Manager.LevelTime;
        var board = Board.Transform.Position;
        string line = FormattableString.Invariant(
            $"level {number} '{file.Name}': {(Manager.Objectives <= 0 ? "finished" : "NOT finished")} after {seconds:0.0} s, battery left {left:0.0} (lowest {lowest:0.0}), falls {falls}, route {LevelGeometry.RouteLength(file.Route):0} m, board at [{board.X:0.0}, {board.Y:0.0}, {board.Z:0.0}]");
        output.WriteLine(line);
        if (TraceDir != null) File.WriteAllText(Path.Combine(TraceDir, $"level{number:00}.trace"), trace.ToString());
        if (Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_LOG") is { Length: > 0 } log) File.AppendAllText(log, line + "\n");

        Assert.True(Manager.Objectives <= 0, line);
        Assert.Equal(0, falls);
        if (file.Timed) Assert.InRange(left, 15f, 60f);
    }
}
