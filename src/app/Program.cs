using Hoverline.App.Automation;
using Hoverline.Game.Builders;
using Hoverline.Game.Checks;
using Hoverline.Game.Desktop;
using Hoverline.Game.Editor;
using Hoverline.Game.Levels;
using Hoverline.Game.Options;
using Hoverline.Game.Progress;
using Hoverline.Game.Records;
using Hoverline.Game.Session;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Host;
using Hoverline.Platform.Paths;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

/// <summary>
/// The game's entry point. Exit codes: 0 a clean quit or end, 1 a failed script or a strict
/// fault, 2 bad arguments or files; every failure prints one line on standard error.
/// </summary>
public static class Program
{
    public const int Ok = 0, Failed = 1, BadInput = 2;

    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        FailureNotice.Automated = FailureNotice.IsAutomated(args);
        WindowsConsole.AttachToParent();
        try
        {
            return Run(args);
        }
        catch (Exception ex) when (ex is UsageException or SettingsFileException || IsBadFile(ex))
        {
            return Error(BadInput, ex.Message);
        }
        catch (ScriptException ex)
        {
            return Error(Failed, ex.Message);
        }
        catch (StrictFaultException ex)
        {
            return Error(Failed, "strict: " + ex.Message + LogNote(ex));
        }
        catch (Exception ex)
        {
            return Error(Failed, $"the game stopped on an internal error: {ex.Message}" + LogNote(ex));
        }
        finally
        {
            Log.CloseFile();
            RunLog.Stop();
        }
    }

    private static int Run(string[] args)
    {
        // --help and --version answer whatever else is given beside them, even a wrong option.
        bool help = args.Any(a => a is "--help" or "-h"), version = args.Any(a => a is "--version" or "-V");
        if (help || version)
        {
            Console.Out.WriteLine(help ? CommandLine.Help() : CommandLine.Version());
            return Ok;
        }
        var options = CommandLine.Parse(args);
        RunLog.Configure(options.Headless, options.SettingsPath);
        StartupMarks.Mark("parse");
        if (options.ExportIconsPath != null) return IconExport.Run(options.ExportIconsPath, Console.Out);
        var script = options.ScriptPath == null ? null : Script.Parse(options.ScriptPath, ScriptFile.ReadLines(options.ScriptPath));
        // The run's one engine: every piece of state the game keeps between frames is its own (its
        // log file and the run log too, which the level check's engines share).
        var engine = Engine.Start();
        StartupMarks.Mark("engine");
        if (options.LogPath != null) OpenLog(options.LogPath);
        if (options.LevelsPath != null) CheckLevelsFolder(options.LevelsPath);
        // The level check plays in memory: it never touches the player's settings file.
        if (options.CheckLevels) return CheckLevels.Run(Console.Out, options.Level, options.Vehicle ?? 1, options.LevelsPath);
        if (options.ExportSoundsDir != null) return ExportSounds.Run(options.ExportSoundsDir, Console.Out);
        if (options.Import != null) return ImportLevel.Run(options.Import, options.UserLevelsPath, Console.Out, Console.In);
        StartChecks.CheckRanges(options);
        var levelsRead = StartupWarmup.Begin(() => StartChecks.LevelFolder(options), options.Level, options.Vehicle ?? BusSelection.VehicleOf(engine));
        StartupMarks.Mark("checks");
        if (!options.Headless) RunLog.Start();
        StartupMarks.Mark("run log");
        if (options.SettingsPath == null && UserPaths.NoHomeNote() is { } noHome) Console.Error.WriteLine("hoverline: " + noHome);
        var store = SettingsStore.Open(SettingsChoice.PathFor(options));
        var desktopOptions = DesktopOptions.OpenBeside(store.FilePath!);
        StartupMarks.Mark("settings");

        RunSettings.Use(engine, options.GameSettings);
        LevelCatalog.Directory = options.LevelsPath;
        if (options.Seed is int seed) GameRandom.Seed(seed);
        AdSimulation.Mode = options.Ads switch { AdsMode.NoFill => AdFill.NoFill, AdsMode.Fail => AdFill.Fail, _ => AdFill.Fill };

        engine.Strict = options.Strict;
        engine.SetService(store);
        store.Attach(engine);
        desktopOptions.Store.Attach(engine);
        // Opened (and locked) at the start, beside the settings, so its faults are told at once.
        _ = RecordBook.Current;
        if (options.ExportGhostPath != null || options.ImportGhostPath != null)
        {
            try { return GhostCommand.RunOption(options, Console.Out); }
            finally { RecordBook.CloseCurrent(); store.Close(); desktopOptions.Store.Close(); }
        }
        // Where progress is kept, for a run of the game (a ghost command's outcome is its one line).
        Log.Info($"settings: {store.FilePath}");
        Log.Info($"options: {desktopOptions.Store.FilePath}");
        Application.LaunchUrls = !options.Headless;
        GameScenes.Register(engine);
        CheckScene.Register(engine);
        EditorScene.Register(engine);
        EditorLaunch.Of(engine).UserLevels = options.UserLevelsPath;
        if (options.Edit != null) EditorLaunch.Of(engine).File = EditFile(options);
        if (options.Autopilot) AutopilotSetup.RideEveryLevel(engine);
        int firstScene = FirstScene(engine, options);
        StartupMarks.Mark("scenes");

        try
        {
            // The first scene is built while the window opens (on a worker: the build is the
            // scene's own data; its behaviours are created below, on this thread, once the rest
            // is wired, as a plain load would create them).
            void Stage()
            {
                AdoptLevels(levelsRead, options.Level);
                StartupMarks.Mark("levels read");
                StageAt(engine, options, firstScene);
                StartupMarks.Mark("scene built");
            }
            // Disposed inside the try: they let go of the engine before it shuts down.
            using IFrameDriver driver = options.Headless ? new HeadlessRunner(engine) : new WindowRunner(engine, Stage);
            if (options.Headless) Stage();
            StartupMarks.Mark("window");
            var desktop = DesktopLayer.Install(engine, desktopOptions);
            LevelDrop.Install(engine, EditorFiles.UserLevelsFolder(options.UserLevelsPath), awaitChecks: options.Headless);
            if (driver is WindowRunner window) window.SaveScreenshotsFrom(desktop);
            using var runner = script == null ? null : new ScriptRunner(options.ScriptPath!, script, engine, driver as IScreenshotTaker);
            StartupMarks.Mark("desktop");
            engine.Scenes.CompleteStagedLoad();
            StartupMarks.Mark("built");
            using var signals = QuitSignals.Install();
            var ended = RunLoop(engine, driver, runner, options, signals);
            // Logged while the engine still runs (its log reaches the run log); a save that failed
            // is an error line of its own below.
            if (store.SaveError == null) ExitLine(ended, Ok);
        }
        finally
        {
            // Whatever ended the run, the progress reaches the file.
            store.Flush();
            desktopOptions.Store.Flush();
            RecordBook.CloseCurrent();
            engine.Shutdown();
            store.Close();
            desktopOptions.Store.Close();
        }
        // Shown on screen while it lasted; said again here so it is not missed.
        if (store.SaveError != null) return Error(Failed, "progress was not saved: " + store.SaveError);
        return Ok;
    }

    /// <summary>Runs frames until something ends the run; returns what did, for the log.</summary>
    private static string RunLoop(Engine engine, IFrameDriver driver, ScriptRunner? runner, AppOptions options, QuitSignals signals)
    {
        long frames = 0;
        // --seconds counts the frames' own clock, which runs on behind a panel that holds game time.
        double start = engine.Time.UnscaledTime;
        while (!Application.QuitRequested)
        {
            // A signal ends the run as a quit does (the quit path keeps a pending result), said in the log.
            if (signals.Received is { } signal)
            {
                Log.Info("stopped by " + signal);
                Application.Quit();
                return "stopped by " + signal;
            }
            if (runner != null && !runner.BeforeFrame()) return "the script ended";
            if (Application.QuitRequested) break;
            if (options.Frames is long max && frames >= max) return $"{max} frames run (--frames)";
            if (options.Seconds is double s && engine.Time.UnscaledTime - start >= s - 1e-9) return $"{s} s run (--seconds)";
            driver.Frame();
            frames++;
            if (options.Autopilot && runner == null && AutopilotFinished(engine)) return "the autopilot's level ended";
            if (driver.CloseRequested)
            {
                Application.Quit();
                return "the window was closed";
            }
        }
        return "the game quit";
    }

    /// <summary>The run's last log line: what ended it and the exit code.</summary>
    private static void ExitLine(string why, int code) => Log.Info($"exit: {why} (code {code})");

    /// <summary>When the current attempt's result showed (unscaled seconds), or -1 while it plays.</summary>
    private sealed class AutopilotEnd
    {
        public double OutcomeAt = -1;
    }

    /// <summary>An autopilot run without a script ends a second after the result panel shows,
    /// with the game's state as its last line.</summary>
    private static bool AutopilotFinished(Engine engine)
    {
        var end = engine.Service<AutopilotEnd>();
        if (engine.Scenes.LoadedIndex != (int)Scenes.GamePlay || LevelManager.RegisteredIn(engine) is not { } manager) return false;
        if (AutopilotSetup.Outcome(manager) == LevelOutcome.Playing) { end.OutcomeAt = -1; return false; }
        if (end.OutcomeAt < 0) end.OutcomeAt = engine.Time.UnscaledTime;
        if (engine.Time.UnscaledTime - end.OutcomeAt < 1.0) return false;
        Console.Out.WriteLine(Automation.StateReport.Build(engine));
        return true;
    }

    /// <summary>Resolves the start scene before anything is built, so a wrong --scene is a usage error.</summary>
    private static int FirstScene(Engine engine, AppOptions options)
    {
        if (options.Level != null) return (int)Scenes.GamePlay;
        if (options.Edit != null) return EditorScene.Index;
        if (options.Scene == null) return (int)Scenes.Tap_to_play;
        int index = SceneNames.Resolve(engine, options.Scene);
        if (index < 0) throw new UsageException($"option --scene: no scene '{options.Scene}'");
        return index;
    }

    private static void StageAt(Engine engine, AppOptions options, int scene)
    {
        if (options.Level is int level)
        {
            // As the level select screen does: the level is chosen in this run, with the board.
            var session = GameManager.For(engine);
            session.CurrentLevel = level;
            session.SessionStatus = 1;
            BusSelection.SetVehicle(engine, options.Vehicle ?? 1);
        }
        engine.Scenes.StageLoad(scene);
    }

    /// <summary>The level files read while the window opened, made the engine's. A run that starts
    /// on a level stops here when that level is broken, with every fault of its file; a broken
    /// other level costs only itself (level select shows it locked, with its reason). A folder
    /// that cannot be read at all is met again where the levels are read (level select, the
    /// gameplay build), as if nothing had been read ahead.</summary>
    private static void AdoptLevels(Task<LevelCatalog.FolderRead> read, int? level)
    {
        IReadOnlyList<LevelEntry> entries;
        try
        {
            entries = LevelCatalog.Adopt(read.GetAwaiter().GetResult());
        }
        catch (Exception ex) when (level == null && (ex is LevelFileException or IOException or UnauthorizedAccessException))
        {
            return;
        }
        if (level is int n && n <= entries.Count && entries[n - 1].Error is { } fault) throw fault;
    }

    /// <summary>--edit N is level N's file in the level folder; anything else a file, new or not
    /// (a folder, or a file in a folder that does not exist, is a usage error).</summary>
    private static string EditFile(AppOptions options)
    {
        var given = options.Edit!;
        if (int.TryParse(given, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            var levels = LevelCatalog.LoadAll(options.LevelsPath);
            if (n < 1 || n > levels.Count) throw new UsageException($"option --edit: no level {n} (the level folder holds levels 1 to {levels.Count})");
            return levels[n - 1].Source;
        }
        var full = Path.GetFullPath(given);
        if (Directory.Exists(full)) throw new UsageException($"option --edit: {given} is a folder, not a level file");
        if (!Directory.Exists(Path.GetDirectoryName(full))) throw new UsageException($"option --edit: no folder {Path.GetDirectoryName(full)}");
        return full;
    }

    private static void CheckLevelsFolder(string dir)
    {
        if (!Directory.Exists(dir)) throw new UsageException($"option --levels: no folder {dir}");
    }

    private static void OpenLog(string path)
    {
        try
        {
            Log.OpenFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot open log file {path}: {ex.Message}");
        }
    }

    /// <summary>A broken data file met while building a scene (the level files' reader throws
    /// LevelFileException, naming the file and the place): a bad-input exit, not a crash.</summary>
    private static bool IsBadFile(Exception ex)
    {
        for (var e = ex; e != null; e = e.InnerException)
            if (e.GetType().Name.EndsWith("FileException", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Where the fatal error's stack trace went, for its one line.</summary>
    private static string LogNote(Exception ex) => RunLog.WriteFatal(ex) is { } path ? $" (details in {path})" : "";

    /// <summary>Every failure's one line: into the log (a headless run starts one for it), on
    /// standard error, and, with no terminal to read it, where the user sees it.</summary>
    private static int Error(int code, string message)
    {
        var line = "hoverline: " + message.ReplaceLineEndings(" ");
        var log = RunLog.WriteError(line);
        RunLog.WriteError($"exit: failed (code {code})");
        Console.Out.Flush();
        Console.Error.WriteLine(line);
        FailureNotice.Show(code == BadInput ? "Hoverline could not start" : "Hoverline stopped", message.ReplaceLineEndings(" "), log);
        return code;
    }
}
