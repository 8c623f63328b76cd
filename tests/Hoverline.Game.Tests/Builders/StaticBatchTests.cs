using System.Numerics;
using System.Runtime.CompilerServices;
using Hoverline.Game.Art;
using Hoverline.Game.Builders;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Builders;

/// <summary>The static batch hands the renderer one mesh per material and plan cell: every
/// triangle given to it is drawn exactly once, and no cell's mesh reaches far past its square,
/// however long the meshes it was given.</summary>
public sealed class StaticBatchTests : EngineTest
{
    private static readonly Material Surface = new("surface", Color.White), Trim = new("trim", Color.White);

    [Fact]
    public void Long_meshes_are_cut_into_cells_without_losing_or_doubling_a_triangle()
    {
        var root = new SceneObject("Course");
        // A road-like strip in course space (its object at the origin) bending over many cells,
        // a strip moved and turned by its own transform, and a small prop inside one cell.
        var strip = new Geometry();
        var at = new Vector3(-10, 0, -10);
        var heading = Vector3.UnitZ;
        for (int i = 0; i < 300; i++)
        {
            if (i == 120) heading = Vector3.Normalize(new Vector3(1, 0, 1));
            if (i == 200) heading = Vector3.UnitX;
            var side = new Vector3(heading.Z, 0, -heading.X) * 3;
            var next = at + heading;
            strip.Quad(at - side, at + side, next + side, next - side, Vector3.UnitY, new(0, i), new(1, i), new(1, i + 1), new(0, i + 1));
            at = next;
        }
        var road = Parts.Group(root, "Road");
        Parts.Add(road, "Surface", strip.Build("strip"), Surface, Vector3.Zero);
        var bar = new Geometry();
        for (int i = 0; i < 90; i++) bar.Box(new Vector3(0.5f, 0.5f, 1), new Vector3(0, 0, i + 0.5f), Quaternion.Identity);
        var turned = Parts.Add(Parts.Group(root, "Rail"), "Bar", bar.Build("bar"), Trim, new Vector3(40, 1, 70),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        var prop = Parts.Group(root, "Prop", new Vector3(70, 0, 10));
        Parts.Add(prop, "Body", Mesh.Box(new Vector3(2, 3, 2)), Surface, Vector3.UnitY);

        var given = Triangles(root.GetComponentsInChildren<MeshRenderer>());
        var batch = new StaticBatch(root);
        batch.AddWhole(road);
        batch.AddWhole(turned.Transform.Parent!.SceneObject);
        batch.AddWhole(prop);
        batch.Build();
        Tick();

        var merged = root.GetComponentsInChildren<MeshRenderer>();
        Assert.All(merged, r => Assert.Equal("Merged", r.SceneObject.Name));
        Assert.Equal(given, Triangles(merged));
        Assert.True(merged.Length > 6, $"{merged.Length} merged meshes");
        // A triangle goes to the cell of its centre, so a cell's mesh overhangs by less than a triangle.
        foreach (var r in merged)
        {
            var v = r.Mesh!.Vertices;
            var min = v.Aggregate(Vector3.Min);
            var max = v.Aggregate(Vector3.Max);
            var cell = new Vector2(MathF.Floor((min.X + max.X) / 2 / StaticBatch.CellSize), MathF.Floor((min.Z + max.Z) / 2 / StaticBatch.CellSize)) * StaticBatch.CellSize;
            const float overhang = 6f;
            Assert.True(min.X > cell.X - overhang && max.X < cell.X + StaticBatch.CellSize + overhang &&
                        min.Z > cell.Y - overhang && max.Z < cell.Y + StaticBatch.CellSize + overhang,
                $"{r.Mesh.Name} spans {min} to {max}");
        }
    }

    [Fact]
    public void Merged_meshes_cast_no_blob_and_a_standing_prop_gets_one_decal_under_its_base()
    {
        var root = new SceneObject("Course");
        // A tree: a trunk and a wider crown that cast shadows, a sign beside it that does not.
        var tree = Parts.Group(root, "Tree", new Vector3(20, 5, 20));
        Parts.Add(tree, "Trunk", Mesh.Box(new Vector3(0.4f, 2, 0.4f)), Surface, new Vector3(0, 1, 0)).GetComponent<MeshRenderer>()!.CastsShadow = true;
        Parts.Add(tree, "Crown", Mesh.Box(new Vector3(3, 3, 3)), Trim, new Vector3(0, 3.5f, 0)).GetComponent<MeshRenderer>()!.CastsShadow = true;
        var sign = Parts.Group(root, "Sign", new Vector3(30, 5, 20));
        Parts.Add(sign, "Board", Mesh.Box(new Vector3(1, 1, 0.1f)), Surface, Vector3.Zero);
        var road = Parts.Group(root, "Road");
        Parts.Add(road, "Surface", Mesh.Box(new Vector3(6, 0.2f, 40)), Surface, Vector3.Zero).GetComponent<MeshRenderer>()!.CastsShadow = true;

        var batch = new StaticBatch(root);
        batch.AddWhole(tree, contactShadow: true);
        batch.AddWhole(sign, contactShadow: true);
        batch.AddWhole(road);
        batch.Build();
        Tick();

        var merged = root.GetComponentsInChildren<MeshRenderer>();
        Assert.All(merged, r => Assert.False(r.CastsShadow, r.Mesh!.Name));
        var decal = Assert.Single(merged, r => r.Material == SceneRenderer.ContactShadow);
        var v = decal.Mesh!.Vertices;
        var (min, max) = (v.Aggregate(Vector3.Min), v.Aggregate(Vector3.Max));
        // One blob, centred under the crown, as wide as the renderer's blob for it, on the ground.
        var middle = (min + max) / 2;
        Assert.True(Vector3.Distance(new Vector3(20, 5 + SceneRenderer.BlobLift, 20), middle) < 1e-3f, $"blob at {middle}");
        Assert.Equal(SceneRenderer.BlobSize(new Vector3(1.5f, 2.5f, 1.5f)), max.X - min.X, 3);
        Assert.Equal(0, max.Y - min.Y, 4);
    }

    [Fact]
    public void Props_shaped_for_themselves_merge_intact_while_their_arrays_pass_to_the_next()
    {
        var root = new SceneObject("Course");
        var batch = new StaticBatch(root);
        var given = new List<string>();
        Vector3[][]? previous = null;
        for (int i = 0; i < 4; i++)
        {
            // The same kind of shape each time (so the same lengths), each of its own size and place.
            var shape = Geometry.Scratch(0);
            Flora.Rock(shape, Vector3.Zero, new Vector3(2 + i, 3, 2), seed: i);
            var prop = Parts.Group(root, "Rock" + i, new Vector3(10 * i, 0, 5));
            var renderer = Parts.Add(prop, "Rock", shape.BuildTransient("rock"), Surface, Vector3.Zero).GetComponent<MeshRenderer>()!;
            // Positions and normals (arrays alike) come from those the last rock gave back.
            Vector3[][] now = [renderer.Mesh!.Vertices, renderer.Mesh.Normals];
            if (previous != null) Assert.Equal(previous.OrderBy(RuntimeHelpers.GetHashCode), now.OrderBy(RuntimeHelpers.GetHashCode), ReferenceEqualityComparer.Instance);
            previous = now;
            given.AddRange(Triangles([renderer]));
            batch.AddWhole(prop);
            Assert.Null(renderer.Mesh);
        }
        batch.Build();
        Tick();

        given.Sort(StringComparer.Ordinal);
        Assert.Equal(given, Triangles(root.GetComponentsInChildren<MeshRenderer>()));
    }

    [Fact]
    public void Cells_built_part_way_keep_every_triangle_once_and_take_later_ones_in_meshes_of_their_own()
    {
        var root = new SceneObject("Course");
        var batch = new StaticBatch(root);
        SceneObject Box(string name, Vector3 at)
        {
            var prop = Parts.Group(root, name, at);
            Parts.Add(prop, "Body", Mesh.Box(new Vector3(2, 3, 2)), Surface, Vector3.UnitY);
            return prop;
        }
        var road = Box("Road", new Vector3(5, 0, 5));
        var here = Box("Here", new Vector3(10, 0, 10));
        var there = Box("There", new Vector3(10 + 2 * StaticBatch.CellSize, 0, 10));
        var late = Box("Late", new Vector3(20, 0, 20));
        var given = Triangles(root.GetComponentsInChildren<MeshRenderer>());

        batch.AddWhole(road);
        batch.BuildCollected();
        batch.AddWhole(here);
        batch.AddWhole(there);
        batch.BuildCell(StaticBatch.CellOf(here.Transform.Position));
        batch.AddWhole(late);
        batch.Build();
        Tick();

        var merged = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(given, Triangles(merged));
        // One mesh for what was built before the props, one for the first cell's prop, one for the
        // prop that came after its cell was built, one for the other cell.
        Assert.Equal(4, merged.Length);
    }

    /// <summary>Every drawn triangle in course space with its material and texture coordinates,
    /// its corners in drawing order from the smallest (so winding counts), sorted.</summary>
    private static List<string> Triangles(IEnumerable<MeshRenderer> renderers)
    {
        var all = new List<string>();
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            var mesh = r.Mesh!;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var corners = Enumerable.Range(0, 3).Select(k =>
                {
                    int i = mesh.Indices[t + k];
                    var p = Vector3.Transform(mesh.Vertices[i], m);
                    return FormattableString.Invariant($"({p.X:F2} {p.Y:F2} {p.Z:F2} {mesh.Uvs[i].X:F2} {mesh.Uvs[i].Y:F2})");
                }).ToArray();
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                all.Add(r.Material!.Name + string.Concat(Enumerable.Range(0, 3).Select(k => corners[(first + k) % 3])));
            }
        }
        all.Sort(StringComparer.Ordinal);
        return all;
    }
}
