using Hoverline.Game.Autopilot;
using Hoverline.Game.Builders;
using Hoverline.Game.Options;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Bench;

/// <summary>
/// A level played as the program plays it: a fresh engine with an in-memory settings store, the
/// game's own scene builders, the level chosen as level select chooses it, the gameplay scene
/// loaded, its instruction panel dismissed, the autopilot on (where the game has one).
/// </summary>
public static class LevelSession
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The level folder played (the bench's <c>--levels DIR</c>); null: the shipped levels.</summary>
    public static string? LevelsDirectory { get; set; }

    /// <summary>Builds the level. <paramref name="beforeBuild"/> runs on the fresh engine before
    /// any scene is built (to open a window or hook events first).</summary>
    public static Engine Start(int level, Action<Engine>? beforeBuild = null, int settleFrames = 120)
    {
        // One engine at a time: the one a previous run left current lets go first.
        Engine.CurrentOrNull?.Shutdown();
        var engine = Begin();
        RunSettings.Use(engine, new RunSettings { Autopilot = true });
        GameRandom.Seed(1);
        GameScenes.Register(engine);
        beforeBuild?.Invoke(engine);
        Open(engine, level, settleFrames);
        return engine;
    }

    /// <summary>Loads the gameplay scene at <paramref name="level"/> in a running engine, as
    /// level select and the next-level button do, and starts playing it.</summary>
    public static void Open(Engine engine, int level, int settleFrames = 120)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = 1;
        engine.Scenes.LoadNow((int)Scenes.GamePlay);
        EnsureAutopilot(level);
        Run(engine, 30);
        // Play rather than idle behind the instruction panel, which stops game time.
        SceneObject.Find("HideInstruction")?.GetComponent<Button>()?.Click();
        Run(engine, settleFrames);
    }

    /// <summary>Where the gameplay scene does not put the autopilot on the board itself yet, one is
    /// added the way --autopilot means it: the level file's route, driven through the on-screen
    /// drive buttons.</summary>
    private static void EnsureAutopilot(int level)
    {
        if (SceneObject.FindFirst<RouteAutopilot>() != null) return;
        var route = BusiestLevel.Route(level);
        if (route.Count < 2) return;
        Button? Find(string name) => SceneObject.Find(name)?.GetComponent<Button>();
        var holder = new SceneObject("BenchAutopilot");
        holder.AddComponent<RouteAutopilot>(a =>
        {
            a.route = route;
            a.fwdButton = Find("FwdButton");
            a.backButton = Find("BackButton");
            a.leftButton = Find("LeftButton");
            a.rightButton = Find("RightButton");
        });
    }

    /// <summary>A fresh engine, quiet, with an in-memory settings store, reading the bench's level folder.</summary>
    public static Engine Begin()
    {
        var engine = Engine.Start();
        // The log's switch belongs to the current engine: set it once there is one.
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        if (LevelsDirectory != null) Hoverline.Game.Levels.LevelCatalog.Directory = LevelsDirectory;
        return engine;
    }

    public static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(FrameTime);
    }

    /// <summary>Total collections of every generation so far.</summary>
    public static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
