using Hoverline.Game.Levels;
using Hoverline.Game.Options;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Watches one attempt from the instruction's dismissal: counts the fixed steps (the run's time),
/// samples the board's pose at every step into the ghost being recorded and into the last five
/// seconds kept for the fall replay, steps the best run's ghost alongside, and at the completion
/// offers the run as the level's best (its keys go into the result's own write; a new best also
/// writes its ghost). It only reads the game's state: nothing of the rules depends on it.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>Five seconds of poses at the 0.02 s fixed step.</summary>
    public const int RingSteps = 250;

    public LevelManager? manager;
    public SceneObject? board;
    public IReadOnlyList<LevelFile> levels = [];
    /// <summary>Rides the loaded ghost; null or off: no ghost is shown.</summary>
    public GhostRider? rider;
    /// <summary>The player's option (the desktop layer sets it as each attempt's scene is built);
    /// <c>--no-ghost</c> keeps the ghost off for the run whatever it says.</summary>
    public bool showGhost = true;
    /// <summary>The result panels' lines: this run, the best, and the "new best" badge.</summary>
    public List<RunLines> lines = [];

    private readonly List<GhostPose> _recording = new(4096);
    private bool _recordingFull;

    /// <summary>The last five seconds of poses, by fixed step since the dismissal.</summary>
    public PoseRing Ring { get; } = new(RingSteps);
    public bool Running { get; private set; }
    /// <summary>Fixed steps since the dismissal (stops counting at the finish).</summary>
    public long Steps { get; private set; }
    public bool Finished { get; private set; }
    public int TimeCs { get; private set; }
    public int BatteryCs { get; private set; }
    public bool NewBest { get; private set; }
    /// <summary>The best run's ghost of this level, when one was loaded for this course.</summary>
    public Ghost? LoadedGhost { get; private set; }
    public IReadOnlyList<GhostPose> Recording => _recording;
    public int Level => manager?.CurrentLevelNumber ?? 0;
    /// <summary>The hash of the course being ridden, which its best time and ghost are kept under.</summary>
    public ulong Course { get; private set; }
    /// <summary>False when a new best's ghost could not be written (the window's notice strip says so).</summary>
    public bool GhostKept { get; private set; } = true;

    protected override void OnStart()
    {
        if (manager == null) return;
        manager.RunStarted += StartRun;
        manager.ObjectivesDone += Finish;
        manager.WritingResult += WriteResult;
        var file = levels.FirstOrDefault(l => l.Number == Level);
        if (file != null)
        {
            Course = CourseHash.Of(file);
            BestTimes.AdoptLegacy(SettingsStore.Current, Level, Course);
            if (showGhost && !RunSettings.Current.NoGhost) LoadedGhost = GhostStore.Load(SettingsStore.Current, Level, Course);
        }
        rider?.Ride(LoadedGhost);
    }

    protected override void OnDestroyed()
    {
        if (manager == null) return;
        manager.RunStarted -= StartRun;
        manager.ObjectivesDone -= Finish;
        manager.WritingResult -= WriteResult;
    }

    private void StartRun() => Running = true;

    protected override void OnFixedUpdate()
    {
        if (!Running || Finished || board == null) return;
        var pose = new GhostPose(board.Transform.Position, board.Transform.Rotation);
        Ring.Add(pose);
        if (_recording.Count < GhostFile.MaxPoses) _recording.Add(pose);
        else _recordingFull = true;
        Steps++;
        // The live board is about to take step Steps - 1; the ghost shows where its run was after it.
        rider?.ShowStep(Steps);
    }

    /// <summary>The finish: the run's time is the fixed steps ridden, its battery what is left.</summary>
    private void Finish()
    {
        if (!Running || Finished) return;
        Finished = true;
        TimeCs = (int)(Steps * GhostStore.StepMicros / 10000);
        BatteryCs = BestTimes.Centiseconds(manager!.LevelTime);
    }

    private void WriteResult()
    {
        if (!Finished) return;
        var store = SettingsStore.Current;
        NewBest = BestTimes.Offer(store, Level, Course, TimeCs, BatteryCs);
        GhostKept = true;
        if (NewBest && !_recordingFull && _recording.Count > 0)
        {
            GhostKept = GhostStore.Save(store, new Ghost
            {
                Level = Level,
                CourseHash = Course,
                TimeCs = TimeCs,
                BatteryCs = BatteryCs,
                StepMicros = GhostStore.StepMicros,
                Poses = [.. _recording],
            });
        }
        int best = BestTimes.Time(store, Level, Course) ?? TimeCs;
        foreach (var l in lines) l.Show(TimeCs, best, NewBest);
    }
}

/// <summary>The labels of one result panel that tell the run's time against the best.</summary>
public sealed class RunLines
{
    public const string NewBestText = "★ NEW BEST!";
    public Text? run;
    public Text? best;
    public SceneObject? newBest;

    public void Show(int timeCs, int bestCs, bool isNew)
    {
        if (run != null) run.text = "TIME  " + BestTimes.Format(timeCs);
        if (best != null)
        {
            best.text = "BEST  " + BestTimes.Format(bestCs);
            best.SceneObject.SetActive(!isNew);
        }
        newBest?.SetActive(isNew);
    }
}
