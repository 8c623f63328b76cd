using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Checks;

/// <summary>One level ridden by the autopilot from a fresh start.</summary>
public sealed record LevelCheckResult(
    int Level, string Name, int Pieces, int Obstacles, float RouteLength, bool Timed,
    LevelOutcome Outcome, float Seconds, float BatteryLeft, float BatteryStart, int Faults)
{
    /// <summary>Every fall on the way, each with where and why ("hit obstacle "Car2" at x 3.0, z 88.5 (41 % of the route)").</summary>
    public IReadOnlyList<string> Falls { get; init; } = [];

    /// <summary>For a ride that did not finish: why and where it ended; otherwise null.</summary>
    public string? Failure { get; init; }

    /// <summary>Whether the level's checkpoints (if any) were taken, its refill stations all used
    /// and its tutorial (if any) answered to the end.</summary>
    public bool CheckpointTaken { get; init; }
    public int StationsUnused { get; init; }
    public bool TutorialDone { get; init; }

    public bool Finished => Outcome is LevelOutcome.Completed or LevelOutcome.FinalComplete;

    /// <summary>Battery left as a share of a full gauge (100).</summary>
    public float BatteryShare => BatteryLeft / 100f;
}

/// <summary>
/// Plays levels headless with the autopilot, each in a fresh engine with an empty in-memory
/// settings store (the level unlocked, the intro seen), at 1/60 s a frame, and reports how each
/// ended: the check behind --check-levels and the test that every level can be finished.
/// </summary>
public static class LevelCheck
{
    public const float MaxSeconds = 600f;

    /// <summary>The level files of <paramref name="levels"/> (null: the game's own).</summary>
    public static IReadOnlyList<LevelFile> Levels(string? levels = null) => LevelCatalog.LoadAll(levels);

    /// <summary>Rides one level of <paramref name="levels"/> (null: the game's own) in an engine of
    /// its own, current only while it rides (its log lines stay off the console: the caller reports
    /// the result; they go to the caller's log file, if it has one), shut down afterwards.</summary>
    public static LevelCheckResult Run(int level, int vehicle = 1, string? levels = null)
    {
        var logFile = Log.File;
        var engine = new Engine();
        LevelCheckResult? result = null;
        try
        {
            engine.Within(() =>
            {
                Log.File = logFile;
                result = Ride(engine, level, vehicle, levels);
            });
        }
        finally { engine.Shutdown(); }
        return result!;
    }

    private static LevelCheckResult Ride(Engine engine, int level, int vehicle, string? levels)
    {
        Log.ToConsole = false;
        LevelCatalog.Directory = levels;
        var store = new SettingsStore();
        engine.SetService(store);
        GameScenes.Register(engine);
        store.SetInt("NO_OF_TIMES_PLAYED", 2);
        Preferences.For(engine).Level = level;
        var session = GameManager.For(engine);
        session.CurrentLevel = level;
        session.SessionStatus = 1;
        BusSelection.SetVehicle(engine, vehicle);
        engine.Scenes.LoadNow((int)Scenes.GamePlay);
        var scene = GameplaySceneBuilds.Of(engine).Last ?? throw new InvalidOperationException("the gameplay scene did not build");
        AutopilotSetup.Attach(scene);

        var file = scene.CurrentLevel;
        var manager = scene.Manager;
        var watch = new CheckRideWatch(scene.Controller, file.Route);
        float start = manager.LevelTime;
        double playStart = -1;
        var outcome = LevelOutcome.Playing;
        float batteryAtEnd = start;
        for (int frame = 0; frame < MaxSeconds * 60 && outcome == LevelOutcome.Playing; frame++)
        {
            engine.RunFrame(1f / 60f);
            watch.AfterFrame(frame);
            if (playStart < 0 && engine.Time.TimeScale > 0) playStart = engine.Time.GameTime;
            // The battery as it stood when the level was decided, before the result's 2 s wait.
            if (manager.Objectives > 0 && session.GameStatus != "Loose") batteryAtEnd = manager.LevelTime;
            outcome = AutopilotSetup.Outcome(manager);
        }
        float seconds = playStart < 0 ? 0 : (float)(engine.Time.GameTime - playStart);
        bool finished = outcome is LevelOutcome.Completed or LevelOutcome.FinalComplete;
        return new LevelCheckResult(level, file.Name, file.Path.Count, file.Obstacles.Count, RouteLength(file.Route), file.Timed,
            outcome, seconds, batteryAtEnd, start, engine.FaultCount)
        {
            Falls = watch.Falls.ToArray(),
            Failure = finished ? null : watch.Failure(outcome, manager.LevelTime, file.Timed, MaxSeconds),
            CheckpointTaken = file.Checkpoints.Count == 0 || manager.checkPoint != null,
            StationsUnused = scene.Stations.GetValueOrDefault(level)?.Count(s => s.GetComponent<Hoverline.Platform.Physics.BoxCollider>()!.Enabled) ?? 0,
            TutorialDone = scene.Tutorials.GetValueOrDefault(level) is not { } tutorial || tutorial.IsDone,
        };
    }

    public static float RouteLength(IReadOnlyList<Vector3> route)
    {
        float length = 0;
        for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i - 1], route[i]);
        return length;
    }

    /// <summary>Whether a finished timed level left between 15 % and 60 % of its battery (untimed levels always fit).</summary>
    public static bool BatteryFits(LevelCheckResult r) => !r.Timed || (r.BatteryShare >= 0.15f && r.BatteryShare <= 0.60f);
}
