using System.Runtime.InteropServices;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using static Hoverline.Game.Builders.CourseBuilder;

namespace Hoverline.Game.Builders;

/// <summary>A course being built: its inactive root from the start, the pieces added by
/// <see cref="Steps"/> one at a time (so a loading screen can spread them over frames), the
/// stations and their wiring to the HUD by <see cref="Finish"/>.</summary>
internal sealed class CourseDraft
{
    public LevelFile File { get; }
    public SceneObject Root { get; }
    private readonly Transform _spawn;
    private readonly List<BatteyFilling> _stations = new();

    /// <summary>The refill stations <see cref="Finish"/> added, in the course's order.</summary>
    public IReadOnlyList<BatteyFilling> Stations => _stations;

    public CourseDraft(LevelFile file, SceneObject? parent)
    {
        File = file;
        Root = parent == null ? new SceneObject("Level" + file.Number) : new SceneObject("Level" + file.Number, parent);
        Root.SetActive(false);
        var spawnPoint = new SceneObject("SpawnPoint", Root);
        Place(spawnPoint, file.Spawn);
        _spawn = spawnPoint.Transform;
    }

    /// <summary>Units of work in <see cref="Steps"/>: one per piece, two for the merge and the dressing.</summary>
    public int StepCount => File.Path.Count + File.Checkpoints.Count + File.Obstacles.Count + File.Props.Count + 3;

    /// <summary>Builds the course one piece per step; each step yields the share done (0..1).</summary>
    public IEnumerable<float> Steps()
    {
        var file = File;
        var root = Root;
        float total = StepCount, done = 0;
        float groundY = CourseArt.GroundY(file);
        // First: the ground, distant scenery and the theme that takes over the sky when the
        // course is activated, so a course woken over frames has its ground from the first.
        CourseArt.Dress(file, root);
        var batch = new StaticBatch(root);
        // The road is worked out and laid a slice a step, so no loading frame carries it whole.
        var worked = new System.Runtime.CompilerServices.StrongBox<(IReadOnlyList<RoadRibbon.Section> Sections, IReadOnlySet<int> Pieces)>();
        foreach (var _ in CourseArt.RoadPiecesInSlices(file, worked)) yield return done / total;
        var (sections, onRoad) = worked.Value;
        for (int i = 0; i < file.Path.Count; i++)
        {
            bool road = onRoad.Contains(i);
            batch.AddChildren(CourseArt.Path(root, Named(file.Path[i], "Path", i), file.Path[i], groundY, road ? file.Theme : null), file.Path[i], file.Path,
                road ? ArtKit.KerbOf(file.Theme) : ArtKit.Kerb);
            yield return ++done / total;
        }
        var stretches = new List<SceneObject>();
        foreach (var _ in CourseArt.RoadInSlices(file, sections, root, stretches))
        {
            batch.AddWhole(stretches[^1]);
            yield return done / total;
        }

        // Checkpoint arches: child 0 is the unreached marker, child 1 the reached one.
        for (int i = 0; i < file.Checkpoints.Count; i++)
        {
            CourseArt.Checkpoint(root, Named(file.Checkpoints[i], "CheckPoint", i), file.Checkpoints[i]);
            yield return ++done / total;
        }

        if (file.Finish is { } end) CourseArt.Finish(root, "Finish", end);
        yield return ++done / total;

        for (int i = 0; i < file.Obstacles.Count; i++)
        {
            var piece = file.Obstacles[i];
            var obj = CourseArt.Obstacle(root, Named(piece, "Obstacle", i), piece);
            if (piece.Mover != null) obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            obj.AddComponent<Ostaclehit>();
            AddMover(obj, piece.Mover);
            yield return ++done / total;
        }

        // The road and the decks are all in: their cells are built now rather than held through
        // the props; each cell's props are built once its last one is in.
        foreach (var _ in batch.BuildCollectedInSteps()) yield return done / total;
        var propsLeft = new Dictionary<(int, int), int>();
        foreach (var piece in file.Props)
            if (piece.Mover == null) CollectionsMarshal.GetValueRefOrAddDefault(propsLeft, StaticBatch.CellOf(piece.Position), out _)++;
        for (int i = 0; i < file.Props.Count; i++)
        {
            var piece = file.Props[i];
            var prop = CourseArt.Prop(root, Named(piece, "Prop", i), piece, groundY, file.Theme);
            if (piece.Mover == null)
            {
                batch.AddWhole(prop, contactShadow: true);
                var cell = StaticBatch.CellOf(piece.Position);
                if (--propsLeft[cell] == 0) batch.BuildCell(cell);
            }
            else AddMover(prop, piece.Mover);
            yield return ++done / total;
        }
        foreach (var _ in batch.BuildCollectedInSteps()) yield return done / total;
        yield return ++done / total;
        yield return 1f;
    }

    /// <summary>Adds the refill stations, wired to their HUD gauges and given their hum, and hands
    /// over the root (at the top of the scene) and the spawn point.</summary>
    public SceneObject Finish(GameplayHud hud, LevelSounds sounds, out Transform spawn)
    {
        var file = File;
        _stations.Clear();
        if (Root.Transform.Parent != null) Root.Transform.SetParent(null, false);
        // Refill stations: the pad is the station's own renderer, child 0 the glowing charger.
        for (int i = 0; i < file.Refills.Count; i++)
        {
            var piece = file.Refills[i];
            var gauge = hud.StationGauge(file.Number, i);
            var hum = new SceneObject("batrySound").AddComponent<AudioSource>(a =>
            {
                a.clip = sounds.Charge;
                a.playOnAwake = false;
                a.loop = true;
                a.volume = SoundMix.Hum;
            });
            var station = CourseArt.Station(Root, Named(piece, "Station", i), piece, b =>
            {
                b.Batterryimage = gauge.fill;
                b.BatterryimageBg = gauge.background;
                b.BatteryimageUi = hud.BatteryUi;
                b.playerControl = hud.Controls;
                b.batrySound = hum;
                _stations.Add(b);
            });
            // Under the charger (child 0): the one-second hum loops while the station charges and
            // stops when the refill is done and hides the charger.
            hum.SceneObject.Transform.SetParent(station.GetChild(0)!.Transform, false);
        }
        spawn = _spawn;
        return Root;
    }
}
