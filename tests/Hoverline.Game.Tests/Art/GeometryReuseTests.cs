using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Art;

/// <summary>Geometries whose arrays come back to be used again (the merge's pooled cells, the
/// per-thread scratch a tree or rock is shaped in): a built mesh owns its data, whatever fills
/// those arrays next, and a geometry used again starts empty.</summary>
public sealed class GeometryReuseTests
{
    [Fact]
    public void A_mesh_keeps_its_data_after_its_arrays_are_released_and_filled_again()
    {
        var first = Geometry.Pooled();
        // Past several doublings, so the arrays given back are the large ones grown into last.
        for (int i = 0; i < 400; i++) first.Box(Vector3.One, new Vector3(i, 0, 0), Quaternion.Identity);
        var mesh = first.Build("first");
        var vertices = mesh.Vertices.ToArray();
        var indices = mesh.Indices.ToArray();
        first.Release();
        Assert.Equal(0, first.VertexCount);

        for (int round = 0; round < 3; round++)
        {
            var next = Geometry.Pooled();
            for (int i = 0; i < 400; i++) next.Box(new Vector3(2, 5, 2), new Vector3(0, -i, 7), Quaternion.Identity);
            next.Build("next");
            next.Release();
        }
        first.Box(Vector3.One, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(24, first.Build("again").Vertices.Length);

        Assert.Equal(vertices, mesh.Vertices);
        Assert.Equal(indices, mesh.Indices);
        Assert.Equal(400 * 24, mesh.Vertices.Length);
    }

    [Fact]
    public void Only_a_transient_mesh_gives_its_arrays_back_and_only_once()
    {
        var shape = new Geometry();
        shape.Box(Vector3.One, Vector3.Zero, Quaternion.Identity);
        var kept = shape.Build("kept");
        var first = shape.BuildTransient("first");
        Assert.Equal(kept.Vertices, first.Vertices);

        Geometry.Recycle(kept);
        Geometry.Recycle(first);
        Geometry.Recycle(first);
        var second = shape.BuildTransient("second");
        var third = shape.BuildTransient("third");
        // The arrays given back go to the next mesh of their lengths (positions and normals are
        // alike), once; a plain mesh's never do.
        Assert.True(Arrays(first).SetEquals(Arrays(second)));
        Assert.Empty(Arrays(third).Intersect(Arrays(second), ReferenceEqualityComparer.Instance));
        Assert.Empty(Arrays(third).Intersect(Arrays(kept), ReferenceEqualityComparer.Instance));
        Assert.Equal(kept.Vertices, third.Vertices);
        Assert.Equal(kept.Normals, second.Normals);
    }

    private static HashSet<object> Arrays(Mesh mesh) =>
        new([mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices], ReferenceEqualityComparer.Instance);

    [Fact]
    public void Scratch_geometry_starts_empty_each_time_and_slots_do_not_share()
    {
        var trunk = Geometry.Scratch(0);
        var crown = Geometry.Scratch(1);
        trunk.Box(Vector3.One, Vector3.Zero, Quaternion.Identity);
        crown.Cone(Vector3.Zero, 1, 0, 2, 8);
        var trunkMesh = trunk.Build("trunk");
        Assert.Equal(24, trunkMesh.Vertices.Length);
        Assert.Equal(24, crown.VertexCount);

        var again = Geometry.Scratch(0);
        Assert.Same(trunk, again);
        Assert.Equal(0, again.VertexCount);
        Assert.Equal(24, crown.VertexCount);
        again.Cone(Vector3.Zero, 1, 0, 2, 3);
        Assert.Equal(9, again.Build("small").Vertices.Length);
        Assert.Equal(24, trunkMesh.Vertices.Length);
    }
}
