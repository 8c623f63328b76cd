using System.Numerics;
using System.Runtime.CompilerServices;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Art;

/// <summary>The course look for pieces of a level file: one call per kind of piece, each making the
/// object the gameplay behaviours expect, and <see cref="Dress"/> for the theme, ground and scenery
/// of a whole course.</summary>
public static class CourseArt
{
    /// <summary>The plan bounds of a level's path pieces (course space), rotation included.</summary>
    public static (Vector3 min, Vector3 max) Bounds(LevelFile file)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in file.Path)
        {
            var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
            var h = piece.Size / 2;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var p = piece.Position + Vector3.Transform(corner, rotation);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (file.Path.Count == 0) min = max = Vector3.Zero;
        return (min, max);
    }

    /// <summary>The ground's height under a level's course (course space).</summary>
    public static float GroundY(LevelFile file) => Bounds(file).min.Y - Themes.GroundDrop;

    /// <summary>Adds the theme's ground, scenery and <see cref="CourseTheme"/> to a course root, so
    /// they show, and the sky changes, only while that level is played.</summary>
    public static void Dress(LevelFile file, SceneObject courseRoot)
    {
        var (min, max) = Bounds(file);
        Themes.BuildGround(file.Theme, courseRoot, min, max);
        Themes.BuildBackdrop(file.Theme, courseRoot, min, max, seed: file.Number);
        courseRoot.AddComponent<CourseTheme>(t => { t.theme = file.Theme; t.groundHeight = min.Y - Themes.GroundDrop; });
    }

    /// <summary>A path piece; with <paramref name="theme"/>, one the swept road runs over, drawn in
    /// that theme's deck colour without kerbs of its own.</summary>
    public static SceneObject Path(SceneObject parent, string name, Piece piece, float groundY, string? theme = null) =>
        PathPiece.Build(parent, name, piece.Position, piece.Rotation, piece.Size, LevelLooks.Of(piece.Look.Length > 0 ? piece.Look : "path"),
            ramp: piece.Look == "path_ramp", groundY: groundY, deck: theme == null ? null : ArtKit.Deck(theme));

    /// <summary>The road's cross-sections over the route and which of the level's path pieces it
    /// runs over, worked out once for the pieces and the road.</summary>
    public static (IReadOnlyList<RoadRibbon.Section> Sections, IReadOnlySet<int> Pieces) RoadPieces(LevelFile file)
    {
        var road = s_roads.GetValue(file, f => new RoadOf(f));
        // A level read is not changed once made, but a file put together in code may grow.
        if (!road.Fits(file)) s_roads.AddOrUpdate(file, road = new RoadOf(file));
        return road.Value;
    }

    // Worked out once per level read (the start-up warm-up may do it on a worker while the window
    // opens); a second asker waits for the first's answer.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelFile, RoadOf> s_roads = new();

    private sealed class RoadOf(LevelFile file, Func<(IReadOnlyList<RoadRibbon.Section>, IReadOnlySet<int>)> work)
        : Lazy<(IReadOnlyList<RoadRibbon.Section>, IReadOnlySet<int>)>(work)
    {
        public RoadOf(LevelFile file) : this(file, () => WorkOutRoad(file)) { }

        public readonly int PathCount = file.Path.Count, RouteCount = file.Route.Count;

        public bool Fits(LevelFile f) => PathCount == f.Path.Count && RouteCount == f.Route.Count;
    }

    /// <summary>What <see cref="RoadPieces"/> gives, worked out a slice of the route per step (a
    /// loading frame each) unless it already was (the start-up warm-up may have done it); then
    /// kept as <see cref="RoadPieces"/> keeps it. <paramref name="result"/> holds it at the end.</summary>
    public static IEnumerable<bool> RoadPiecesInSlices(LevelFile file, StrongBox<(IReadOnlyList<RoadRibbon.Section> Sections, IReadOnlySet<int> Pieces)> result)
    {
        if (s_roads.TryGetValue(file, out var known) && known.Fits(file) && known.IsValueCreated)
        {
            result.Value = known.Value;
            yield break;
        }
        var path = RoadRibbon.Index(file.Path);
        var sections = new List<RoadRibbon.Section>();
        foreach (var slice in RoadRibbon.SectionsInSlices(file, path, sections)) yield return slice;
        var value = ((IReadOnlyList<RoadRibbon.Section>)sections, (IReadOnlySet<int>)DecksUnder(sections, path));
        var road = new RoadOf(file, () => value);
        _ = road.Value;
        s_roads.AddOrUpdate(file, road);
        result.Value = value;
    }

    private static (IReadOnlyList<RoadRibbon.Section>, IReadOnlySet<int>) WorkOutRoad(LevelFile file)
    {
        var path = RoadRibbon.Index(file.Path);
        var sections = RoadRibbon.Sections(file, path);
        return (sections, DecksUnder(sections, path));
    }

    /// <summary>The path pieces the road lies on (their own top gives way to the road's surface).</summary>
    private static HashSet<int> DecksUnder(List<RoadRibbon.Section> sections, PathIndex path)
    {
        var on = new HashSet<int>();
        foreach (var s in sections)
        {
            var decks = path.Near(s.Center);
            for (int n = 0; n < decks.Count; n++)
                if (path.TopOf(decks[n], s.Center.X, s.Center.Z) is { } y && MathF.Abs(y - s.Center.Y) < 0.05f) on.Add(decks[n]);
        }
        return on;
    }

    /// <summary>The swept road over the route, in the level's theme: drawn stretches only.</summary>
    public static List<SceneObject> Road(LevelFile file, IReadOnlyList<RoadRibbon.Section> sections, SceneObject root) =>
        RoadRibbon.Build(file, sections, root, ArtKit.Road(file.Theme));

    /// <summary><see cref="Road"/> a stretch per step, each added to <paramref name="built"/> as it is made.</summary>
    public static IEnumerable<bool> RoadInSlices(LevelFile file, IReadOnlyList<RoadRibbon.Section> sections, SceneObject root, List<SceneObject> built) =>
        RoadRibbon.BuildInSlices(file, sections, root, ArtKit.Road(file.Theme), built);

    public static SceneObject Checkpoint(SceneObject parent, string name, Piece piece) =>
        FadedNearCamera(CheckpointArch.Build(parent, name, piece.Position, piece.Rotation, piece.Size), piece.Size);

    public static SceneObject Station(SceneObject parent, string name, Piece piece, Action<BatteyFilling>? configure) =>
        FadedNearCamera(RefillStation.Build(parent, name, piece.Position, piece.Rotation, piece.Size, configure), piece.Size, alpha: 0.4f, hideGlow: false);

    public static SceneObject Finish(SceneObject parent, string name, Piece piece) =>
        FadedNearCamera(FinishGate.Build(parent, name, piece.Position, piece.Rotation, piece.Size), piece.Size);

    /// <summary>A gate or station of <paramref name="size"/> (its trigger volume) that turns
    /// see-through while the follow camera passes through it or looks at the board through its frame
    /// (a station less so than a gate: the board sits in it while it charges).</summary>
    private static SceneObject FadedNearCamera(SceneObject gate, Vector3 size, float alpha = 0.22f, bool hideGlow = true)
    {
        gate.AddComponent<CameraFade>(f => { f.bounds = size + new Vector3(1.2f, 2.2f, 3f); f.boundsCenter = new Vector3(0, 0.8f, 0); f.alpha = alpha; f.hideGlowWhenFaded = hideGlow; });
        return gate;
    }

    /// <summary>The obstacle's look and solid collider; a traffic piece faces the way its mover
    /// drives, and a <c>TweenMovingTraffic</c> one gets a road under its run (a sibling named
    /// NAME + "Lane"). The caller adds <see cref="Ostaclehit"/>, the kinematic body and the mover.</summary>
    public static SceneObject Obstacle(SceneObject parent, string name, Piece piece)
    {
        Vector3? heading = null;
        if (piece.Mover is { } mover && Field(mover, "xNew") is { } x && Field(mover, "zNew") is { } z)
        {
            var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
            var target = new Vector3(x, Field(mover, "yNew") ?? piece.Position.Y, z);
            heading = Vector3.Transform(target - piece.Position, Quaternion.Inverse(rotation));
            if (mover.Type == "TweenMovingTraffic" && piece.Look.StartsWith("traffic", StringComparison.Ordinal))
                ObstacleLooks.Lane(parent, name + "Lane", piece.Position, target, piece.Size);
        }
        return ObstacleLooks.Build(parent, name, piece.Position, piece.Rotation, piece.Size, piece.Look, LevelLooks.Of(piece.Look), heading);
    }

    /// <summary>A scenery prop; buildings and lamps reach down to <paramref name="groundY"/>.
    /// The caller adds the mover, if any.</summary>
    public static SceneObject Prop(SceneObject parent, string name, Piece piece, float groundY, string theme = "day") =>
        PropLooks.Build(parent, name, piece.Position, piece.Rotation, piece.Size, piece.Look, LevelLooks.Of(piece.Look), piece.Shape == "cylinder", groundY, theme);

    private static float? Field(MoverData mover, string name) =>
        mover.Fields.TryGetValue(name, out var v) && v is IConvertible c ? c.ToSingle(null) : null;
}
