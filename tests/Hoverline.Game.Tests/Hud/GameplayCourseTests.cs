using Hoverline.Game.Art;
using Hoverline.Game.Builders;
using Hoverline.Game.Levels;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The courses of the gameplay scene wear the course art, and a level's theme is its own.</summary>
public sealed class GameplayCourseTests : GameplaySceneTest
{
    [Fact]
    public void Every_theme_a_level_file_may_name_has_its_own_course_look()
    {
        Assert.All(LevelLooks.Themes.Keys, name => Assert.Contains(name, Themes.Names));
        var looks = LevelLooks.Themes.Keys.Select(n => Themes.Of(n).SkyHorizon).Distinct().Count();
        Assert.Equal(LevelLooks.Themes.Count, looks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_played_course_has_dressed_paths_and_its_theme_sky(int level)
    {
        Open(level);
        var course = Manager.CurrentEntry!.LevelObject!;
        var file = Scene.Levels[level - 1];
        Assert.Equal(Themes.Of(file.Theme).SkyTop, RenderSettings.SkyTop);
        var paths = Enumerable.Range(0, course.Transform.ChildCount).Select(i => course.GetChild(i)!).Where(o => o.Tag == "Path").ToList();
        Assert.Equal(file.Path.Count, paths.Count);
        // Each deck keeps its renderer and collider; the kerbs along the edges are drawn, merged
        // with the course's other static parts.
        Assert.All(paths, p => Assert.True(p.GetComponent<MeshRenderer>() is { Enabled: true } && p.GetComponent<BoxCollider>() != null, p.Name));
        Assert.Contains(course.GetComponentsInChildren<MeshRenderer>(), r => r.Material is { } m && ArtKit.IsKerb(m) && r.IsActiveAndEnabled);
    }

    [Fact]
    public void Every_course_fits_the_object_budget_and_only_the_played_one_is_built_with_its_merged_parts_in_their_cells()
    {
        Open(1);
        int levels = Manager.Levels.Length;
        for (int level = 1; level <= levels; level++)
        {
            Open(level);
            Assert.All(Manager.Levels, e => Assert.Equal(e == Manager.CurrentEntry, e.LevelObject != null));
            var course = Manager.CurrentEntry!.LevelObject!;
            Assert.True(Count(course.Transform) <= 300, $"{Count(course.Transform)} objects in {course.Name}");
            // A merged mesh reaching far past its cell is drawn whole wherever a corner of it is
            // seen; only a triangle longer than a cell (a long deck's underside) may carry it past.
            foreach (var r in course.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "Merged"))
            {
                var (_, extents) = SceneRenderer.WorldBounds(r);
                float reach = 2 * MathF.Max(extents.X, extents.Z), longest = LongestTriangle(r.Mesh!);
                Assert.True(reach <= StaticBatch.CellSize + 2 * longest + 0.01f, $"{course.Name}: {r.Mesh!.Name} reaches {reach} m, its longest triangle {longest} m");
            }
        }
    }

    private static float LongestTriangle(Mesh mesh)
    {
        float longest = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            longest = MathF.Max(longest, MathF.Max(System.Numerics.Vector3.Distance(a, b), MathF.Max(System.Numerics.Vector3.Distance(b, c), System.Numerics.Vector3.Distance(c, a))));
        }
        return longest;
    }

    // The merged batches of the course and of its distant scenery (one per material and plan
    // cell) are not counted: the budget is for the pieces that keep objects of their own.
    private static int Count(Transform t)
    {
        if (t.Parent?.SceneObject.Name == "Backdrop") return 0;
        int n = t.SceneObject.Name == "Merged" ? 0 : 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i)!);
        return n;
    }
}

public sealed class CheckpointToastTests : GameplaySceneTest
{
    [Fact]
    public void Passing_a_checkpoint_shows_the_banner_for_a_moment()
    {
        Open(1);
        Play();
        var toast = Scene.Canvas.GetComponent<CheckpointToast>()!;
        Tick(10);
        Assert.False(toast.Showing);
        MoveBoardTo(CourseObject("Gate1").Transform.Position);
        TickUntil(() => toast.Showing, 1f, "the checkpoint banner");
        TickSeconds(2f);
        Assert.False(toast.Showing);
    }
}

public sealed class KerbTests : GameplaySceneTest
{
    /// <summary>At joins and corners the decks overlap; a kerb laid there would cross the road.</summary>
    [Fact]
    public void No_kerb_runs_across_another_deck_of_any_level()
    {
        Open(1);
        int checkedVertices = 0;
        foreach (var file in Scene.Levels.ToList())
        {
            Open(file.Number);
            var kerbs = Manager.CurrentEntry!.LevelObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Material is { } m && ArtKit.IsKerb(m));
            foreach (var kerb in kerbs)
                foreach (var v in kerb.Mesh!.Vertices)
                {
                    var world = System.Numerics.Vector3.Transform(v, kerb.Transform.LocalToWorld);
                    checkedVertices++;
                    foreach (var piece in file.Path)
                    {
                        var inverse = System.Numerics.Quaternion.Inverse(Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z));
                        var p = System.Numerics.Vector3.Transform(world - piece.Position, inverse);
                        var h = piece.Size / 2 - new System.Numerics.Vector3(PathPiece.KerbWidth + 0.05f);
                        bool inside = MathF.Abs(p.X) < h.X && MathF.Abs(p.Z) < h.Z && MathF.Abs(p.Y) < piece.Size.Y / 2 + 0.6f;
                        Assert.False(inside, $"level {file.Number}: a kerb at {world} lies on {piece.Name} ({piece.Position}, {piece.Size})");
                    }
                }
        }
        Assert.True(checkedVertices > 1000, $"{checkedVertices} kerb vertices");
    }

    /// <summary>Wherever leaving a deck is a fall (no other deck half a metre past its edge),
    /// a kerb's top lies on the edge: its sides, its open ends and a wider deck's corners.</summary>
    [Fact]
    public void Every_edge_where_leaving_the_path_is_a_fall_carries_a_kerb_on_every_level()
    {
        Open(1);
        var missing = new List<string>();
        int sampled = 0;
        foreach (var file in Scene.Levels.ToList())
        {
            Open(file.Number);
            var tops = KerbTops(Manager.CurrentEntry!.LevelObject!);
            foreach (var piece in file.Path)
            {
                var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
                var h = piece.Size / 2;
                foreach (var (edge, outward, length) in new[]
                {
                    (new System.Numerics.Vector3(h.X, 0, 0), System.Numerics.Vector3.UnitX, piece.Size.Z),
                    (new System.Numerics.Vector3(-h.X, 0, 0), -System.Numerics.Vector3.UnitX, piece.Size.Z),
                    (new System.Numerics.Vector3(0, 0, h.Z), System.Numerics.Vector3.UnitZ, piece.Size.X),
                    (new System.Numerics.Vector3(0, 0, -h.Z), -System.Numerics.Vector3.UnitZ, piece.Size.X),
                })
                {
                    var run = new System.Numerics.Vector3(outward.Z, 0, outward.X);
                    for (float t = -length / 2 + 0.5f; t <= length / 2 - 0.5f; t += 0.5f)
                    {
                        var local = edge + run * t + new System.Numerics.Vector3(0, h.Y, 0);
                        var at = piece.Position + System.Numerics.Vector3.Transform(local - outward * (PathPiece.KerbWidth / 2), rotation);
                        var past = piece.Position + System.Numerics.Vector3.Transform(local + outward * 0.5f, rotation);
                        // Another deck reaching past this edge carries the edge (and its kerb) further out.
                        var beyond = piece.Position + System.Numerics.Vector3.Transform(local + outward * 0.05f, rotation);
                        if (RoadRibbon.TopAt(file.Path, past.X, past.Z, past.Y) is { } y && MathF.Abs(y - past.Y) < 0.6f) continue;
                        if (RoadRibbon.TopAt(file.Path, beyond.X, beyond.Z, beyond.Y) is { } y2 && MathF.Abs(y2 - beyond.Y) < 0.6f) continue;
                        if (RoadRibbon.TopAt(file.Path, at.X, at.Z, at.Y) is { } top && top > at.Y + 0.05f) continue; // under a deck above
                        sampled++;
                        // Runs of kerb are laid in quarter metres: where one deck's kerb hands over
                        // to the next deck's, a quarter metre may go bare.
                        var step = System.Numerics.Vector3.Transform(run * 0.25f, rotation);
                        if (!tops.Covers(at) && !tops.Covers(at + step) && !tops.Covers(at - step) && missing.Count < 12) missing.Add($"level {file.Number} {piece.Name} at ({at.X:F1}, {at.Z:F1})");
                    }
                }
            }
        }
        Assert.True(sampled > 2000, $"{sampled} edge points");
        Assert.True(missing.Count == 0, "no kerb on a fall edge: " + string.Join("; ", missing));
    }

    /// <summary>The upward faces of a course's kerbs, bucketed by 2 m cells of the plan.</summary>
    private static KerbTopGrid KerbTops(SceneObject course)
    {
        var grid = new KerbTopGrid();
        foreach (var r in course.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material is not { } m || !ArtKit.IsKerb(m) || r.Mesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorld;
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                var a = System.Numerics.Vector3.Transform(mesh.Vertices[mesh.Indices[i]], world);
                var b = System.Numerics.Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], world);
                var c = System.Numerics.Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], world);
                if (System.Numerics.Vector3.Cross(b - a, c - a).Length() < 1e-6f || MathF.Abs(System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(b - a, c - a)).Y) < 0.9f) continue;
                grid.Add(a, b, c);
            }
        }
        return grid;
    }

    private sealed class KerbTopGrid
    {
        private readonly Dictionary<(int, int), List<(System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3)>> _cells = new();

        private static (int, int) Cell(float x, float z) => ((int)MathF.Floor(x / 2), (int)MathF.Floor(z / 2));

        public void Add(System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 c)
        {
            var (x0, z0) = Cell(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
            var (x1, z1) = Cell(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new();
                    list.Add((a, b, c));
                }
        }

        /// <summary>Whether a kerb's top lies over the point in plan, near its height.</summary>
        public bool Covers(System.Numerics.Vector3 p)
        {
            if (!_cells.TryGetValue(Cell(p.X, p.Z), out var list)) return false;
            foreach (var (a, b, c) in list)
            {
                float d1 = Side(p, b, c), d2 = Side(p, c, a), d3 = Side(p, a, b);
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                if (neg && pos) continue;
                // The face's height over the point (a ramp's kerb climbs with it).
                float sum = d1 + d2 + d3;
                if (MathF.Abs(sum) < 1e-9f) continue;
                float y = (d1 * a.Y + d2 * b.Y + d3 * c.Y) / sum;
                if (MathF.Abs(y - p.Y) < 0.5f) return true;
            }
            return false;
        }

        private static float Side(System.Numerics.Vector3 p, System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
            (p.X - b.X) * (a.Z - b.Z) - (a.X - b.X) * (p.Z - b.Z);
    }
}
