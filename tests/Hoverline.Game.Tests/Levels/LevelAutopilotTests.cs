using Xunit.Abstractions;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Every shipped level ridden headless by the autopilot, pressing the on-screen drive
/// buttons: it must get through without a single fall (the level check only asks that it finishes,
/// which a respawn at a checkpoint can hide). Also the design runs that time the obstacles and
/// picture the levels.</summary>
public sealed class LevelAutopilotTests : GameplaySceneTest
{
    // Design runs only: another level folder, and a trace of the board's ride (game time and
    // position every frame) per level, for placing and timing obstacles.
    private static readonly string? OtherLevels = Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_DIR");
    private static readonly string? TraceDir = Environment.GetEnvironmentVariable("HOVERLINE_TRACE_DIR");
    // Design runs only: seconds the rider waits at the start before setting off, so the obstacles'
    // timing can be tried against a later arrival.
    private static readonly float StartDelay = float.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_START_DELAY"),
        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : 0f;
    private static readonly int Vehicle = int.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_VEHICLE"), out var v) ? v : 1;
    private static readonly float Cruise = float.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_CRUISE"),
        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : 11f;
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
    public void The_autopilot_rides_the_level_without_a_fall(int number)
    {
        var ride = Ride(number);
        output.WriteLine(ride.Line);
        if (Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_LOG") is { Length: > 0 } log) File.AppendAllText(log, ride.Line + "\n");

        Assert.True(ride.Finished, ride.Line);
        Assert.True(ride.Falls == 0, ride.Line);
    }

    /// <summary>Pictures of a level as a player sees it (start, middle, finish), saved as PNG in
    /// the folder HOVERLINE_LEVEL_SHOTS names; runs only with that variable and a display.</summary>
    [LevelShotsTheory]
    [MemberData(nameof(Numbers))]
    public void The_level_is_pictured_at_its_start_middle_and_finish(int number)
    {
        string dir = Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_SHOTS")!;
        Directory.CreateDirectory(dir);
        // One window for the whole run: opening a second one after closing the first is not safe
        // with every GL driver.
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
            Raylib_cs.Raylib.InitWindow(1280, 720, "levels");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Raylib_cs.Raylib.CloseWindow();
        }
        try
        {
            UiRenderer.Attach(Engine);
            float length = -1;
            bool start = false, middle = false;
            float finishedFor = -1;
            var ride = Ride(number, (travelled, seconds) =>
            {
                if (length < 0) length = LevelGeometry.RouteLength(Scene.CurrentLevel.Route);
                if (!start && seconds >= 1.5f) { start = true; Shot(Path.Combine(dir, $"level{number:00}-start.png")); }
                if (!middle && travelled >= length / 2) { middle = true; Shot(Path.Combine(dir, $"level{number:00}-middle.png")); }
                if (Manager.Objectives <= 0)
                {
                    finishedFor = finishedFor < 0 ? 0 : finishedFor + Frame;
                    if (finishedFor >= 0.5f) { Shot(Path.Combine(dir, $"level{number:00}-finish.png")); return false; }
                }
                return true;
            });
            output.WriteLine(ride.Line);
        }
        finally
        {
            SceneRenderer.ReleaseGpu();
        }
    }

    private void Shot(string file)
    {
        TestWindow.Save(Engine, file);
    }

    private sealed record RideResult(bool Finished, int Falls, float BatteryLeft, string Line);

    /// <summary>Opens the level, dismisses its instruction and lets the autopilot ride it to the
    /// end: the finish, a loss, or (for a level without a finish) its answered tutorial.
    /// <paramref name="frame"/> is told the distance ridden and the seconds played after every
    /// frame; returning false ends the ride.</summary>
    private RideResult Ride(int number, Func<float, float, bool>? frame = null)
    {
        Open(number, unlocked: number, vehicle: Vehicle);
        Play();
        var file = Scene.CurrentLevel;
        TickSeconds(StartDelay);
        new SceneObject("Autopilot").AddComponent<RouteAutopilot>(a =>
        {
            a.route = file.Route.ToList();
            a.cruiseSpeed = Cruise;
            a.fwdButton = Scene.FwdButton;
            a.backButton = Scene.BackButton;
            a.leftButton = Scene.LeftButton;
            a.rightButton = Scene.RightButton;
        });

        float seconds = 0, lowest = float.MaxValue, travelled = 0;
        int falls = 0;
        bool wasFalling = false;
        var last = Board.Transform.Position;
        var trace = new System.Text.StringBuilder();
        // A level without a finish is completed by its tutorial: answer each message as it opens.
        var tutorial = file.Finish == null ? Scene.Tutorials[number] : null;
        bool more = true;
        while (more && (frame != null || Manager.Objectives > 0) && GameManager.Instance.GameStatus != "Loose" && seconds < 400)
        {
            if (tutorial is { nextMsg: true }) tutorial.ShowInstruction(tutorial.x);
            Tick();
            seconds += Frame;
            lowest = MathF.Min(lowest, Manager.LevelTime);
            // A fall (off the path or into an obstacle) switches the board's controller off.
            bool falling = !Scene.Controller.Enabled;
            if (falling && !wasFalling) falls++;
            wasFalling = falling;
            var p = Board.Transform.Position;
            travelled += new System.Numerics.Vector2(p.X - last.X, p.Z - last.Z).Length();
            last = p;
            if (TraceDir != null) trace.Append(FormattableString.Invariant($"{Time.GameTime:0.000} {p.X:0.00} {p.Y:0.00} {p.Z:0.00} {Manager.LevelTime:0}\n"));
            if (frame != null) more = frame(travelled, seconds);
        }

        float left = Manager.LevelTime;
        bool finished = Manager.Objectives <= 0;
        string line = FormattableString.Invariant(
            $"level {number} '{file.Name}': {(finished ? "finished" : "NOT finished")} after {seconds:0.0} s, battery left {left:0.0} (lowest {lowest:0.0}), falls {falls}, route {LevelGeometry.RouteLength(file.Route):0} m, board at [{last.X:0.0}, {last.Y:0.0}, {last.Z:0.0}]");
        if (TraceDir != null) File.WriteAllText(Path.Combine(TraceDir, $"level{number:00}.trace"), trace.ToString());
        return new RideResult(finished, falls, left, line);
    }
}

/// <summary>Runs only when HOVERLINE_LEVEL_SHOTS names a folder and an X display exists.</summary>
public sealed class LevelShotsTheoryAttribute : TheoryAttribute
{
    public LevelShotsTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HOVERLINE_LEVEL_SHOTS")))
            Skip = "set HOVERLINE_LEVEL_SHOTS to a folder to picture every level";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under xvfb-run)";
    }
}
