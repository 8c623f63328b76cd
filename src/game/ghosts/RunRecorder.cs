using Hoverline.Game.Levels;
using Hoverline.Game.Options;
using Hoverline.Game.Progress;
using Hoverline.Game.Records;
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
public sealed partial class RunRecorder : Behaviour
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

    /// <summary>Where the run's splits are shown against the best run's; null: not shown.</summary>
    public SplitBanner? splits;
    /// <summary>The assists on at any moment of this run (0: none; <see cref="GameOptions.AssistBits"/>),
    /// kept with its record.</summary>
    public int assists;
    // Below the game's own speed at any moment of the run: no medal is awarded.
    private bool _slowed;

    private readonly List<GhostPose> _recording = new(4096);
    private readonly List<int> _splits = new(16);
    private Transform? _lastGate;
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
    /// <summary>The board ridden (a gameplay scene reached with none selected rides board 1).</summary>
    public static int Board => Math.Max(1, BusSelection.vehcileNumber);
    /// <summary>The hash of the course being ridden, which its records and ghost are kept under.</summary>
    public ulong Course { get; private set; }
    /// <summary>This run's place among the board's five best of the course (0 the best), -1 when
    /// outside them; set with the result.</summary>
    public int Rank { get; private set; } = -1;
    /// <summary>The time at each checkpoint, in the order they were passed.</summary>
    public IReadOnlyList<int> Splits => _splits;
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
            // The run to race at each checkpoint: this board's best on this course.
            splits?.Against(BestOnBoard(file)?.SplitsCs);
            if (showGhost && !RunSettings.Current.NoGhost) FindGhosts();
        }
        rider?.Ride(LoadedGhost);
    }

    private RunRecord? BestOnBoard(LevelFile file)
    {
        BestTimes.Of(SettingsStore.Current, file);
        return RecordBook.Current.Best(Level, Course, Board);
    }

    protected override void OnDestroyed()
    {
        if (manager == null) return;
        manager.RunStarted -= StartRun;
        manager.ObjectivesDone -= Finish;
        manager.WritingResult -= WriteResult;
    }

    private void StartRun()
    {
        Running = true;
        NoteAssists();
    }

    /// <summary>An assist turned on from the pause panel mid-run marks the run too.</summary>
    private void NoteAssists()
    {
        var options = GameOptions.Current;
        assists |= options.AssistBits;
        _slowed |= !options.MedalsCount;
    }

    protected override void OnFixedUpdate()
    {
        if (!Running || Finished || board == null) return;
        NoteAssists();
        // A checkpoint is claimed in the trigger pass after the last step: its split is the time so far.
        if (manager!.checkPoint is { } gate && gate != _lastGate)
        {
            _lastGate = gate;
            int cs = TimeOf(Steps);
            _splits.Add(cs);
            splits?.Passed(_splits.Count - 1, cs);
        }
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
        TimeCs = TimeOf(Steps);
        BatteryCs = BestTimes.Centiseconds(manager!.LevelTime);
    }

    /// <summary>Fixed steps as the time shown, in whole centiseconds.</summary>
    private static int TimeOf(long steps) => (int)((steps * GhostStore.StepMicros + 5000) / 10000);

    /// <summary>The run goes into the records (this board's five best of the course) before the
    /// level's result is written; a new best of the course on any board also keeps its ghost.</summary>
    private void WriteResult()
    {
        if (!Finished) return;
        var store = SettingsStore.Current;
        var file = levels.FirstOrDefault(l => l.Number == Level);
        var targets = _slowed ? null : file?.Medals;
        var before = file == null ? null : BestTimes.Of(store, file);
        var run = new RunRecord(TimeCs, BatteryCs, Medals.Award(TimeCs, targets), RunRecord.Today(), [.. _splits], assists);
        NewBest = before == null || run.Beats(before);
        var book = RecordBook.Current;
        Rank = book.Offer(Level, Course, Board, run);
        book.Store.Flush();
        GhostKept = true;
        bool saved = false;
        if (NewBest && !_recordingFull && _recording.Count > 0 && file != null)
        {
            saved = GhostKept = GhostStore.Save(store, new Ghost
            {
                Level = Level,
                CourseHash = Course,
                TimeCs = TimeCs,
                BatteryCs = BatteryCs,
                StepMicros = GhostStore.StepMicros,
                Poses = [.. _recording],
                Board = Board,
                SplitsCs = [.. _splits],
                Player = GhostFile.DefaultPlayer,
            });
        }
        // The course has a best ghost to share: the one just written, or the one found at the start
        // (read again only when the start did not look, so a file that cannot be read costs one line).
        bool canExport = saved || (_lookedForGhosts ? _best != null : GhostStore.Load(store, Level, Course) != null);
        foreach (var button in exportButtons) button.SetActive(canExport);
        int best = NewBest ? TimeCs : before!.TimeCs;
        foreach (var l in lines) l.Show(TimeCs, best, NewBest, targets);
    }
}

/// <summary>The labels of one result panel that tell the run's time against the best.</summary>
public sealed class RunLines
{
    public const string NewBestText = "★ NEW BEST!";
    public Text? run;
    public Text? best;
    public SceneObject? newBest;
    public MedalResult? medal;

    public void Show(int timeCs, int bestCs, bool isNew, MedalTargets? targets = null)
    {
        medal?.Show(timeCs, targets);
        if (run != null) run.text = "TIME  " + BestTimes.Format(timeCs);
        if (best != null)
        {
            best.text = "BEST  " + BestTimes.Format(bestCs);
            best.SceneObject.SetActive(!isNew);
        }
        newBest?.SetActive(isNew);
    }
}
