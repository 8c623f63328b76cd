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
}
