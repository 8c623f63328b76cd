/*
 * Makes the same long road twice, once with the whole-road calls and once by running the sliced
 * ones to their end, and compares sections, piece sets, object names and mesh data. The sections
 * must be finished before the road is laid, since laying takes them as input.
 */
using System.Runtime.CompilerServices;
using Hoverline.Bench;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>The road worked out and laid in slices (a loading frame each) is the road made in one piece.</summary>
public sealed class RoadSlicesTests : EngineTest
{
    [Fact]
    public void The_sliced_road_is_the_road_built_in_one_piece()
    {
        var source = UserLevelGenerator.Load(Path.Combine(LevelCatalog.FindDirectory(), "level11.json"));
        string json = UserLevelGenerator.Chained(source, 4).ToJsonString();
        // Two reads of one file: the road is kept per read, so each is worked out afresh.
        var whole = LevelReader.Read("long.json", json);
        var sliced = LevelReader.Read("long.json", json);

        var (sections, pieces) = CourseArt.RoadPieces(whole);
        var result = new StrongBox<(IReadOnlyList<RoadRibbon.Section> Sections, IReadOnlySet<int> Pieces)>();
        // Count runs the slices to the end, and only then is the box read for the result.
        int slices = CourseArt.RoadPiecesInSlices(sliced, result).Count();
        Assert.True(slices >= 20, $"the road's sections came in {slices} slices");
        Assert.Equal(sections, result.Value.Sections);
        // Sets have no order of their own, so both are sorted before they are compared.
        Assert.Equal(pieces.Order(), result.Value.Pieces.Order());
        // The same instance must come back: the sliced work is kept for this read of the file and
        // not done again.
        Assert.Same(result.Value.Sections, CourseArt.RoadPieces(sliced).Sections);

        var oneRoot = new SceneObject("One");
        var slicedRoot = new SceneObject("Sliced");
        var one = CourseArt.Road(whole, sections, oneRoot);
        var laid = new List<SceneObject>();
        int steps = CourseArt.RoadInSlices(sliced, result.Value.Sections, slicedRoot, laid).Count();
        // One step for each object laid, so no loading frame gets two.
        Assert.Equal(one.Count, steps);
        Assert.Equal(one.Select(o => o.Name), laid.Select(o => o.Name));
        static Mesh[] Meshes(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh!).ToArray();
        var a = Meshes(oneRoot);
        var b = Meshes(slicedRoot);
        Assert.Equal(a.Length, b.Length);
        // Meshes are paired by position, so the order in which objects are laid matters as well as
        // their shape.
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Vertices, b[i].Vertices);
            Assert.Equal(a[i].Indices, b[i].Indices);
            Assert.Equal(a[i].Uvs, b[i].Uvs);
        }
    }
}
