/*
 * Checks the built-in meshes and the refusal and packing of mesh data. Make turns a shape name
 * into a mesh, so the theories can run the same geometric checks over many shapes: array lengths,
 * winding, bounds and enclosed volume. The remaining tests cover the texture layout of the board,
 * the errors of Mesh.Create, and a compact mesh read element by element and then as whole arrays.
 */
using System.Numerics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Platform.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "ramp", "cylinder", "sphere", "capsule", "board", "box234" };

    /// <summary>
    /// The last arm takes any name not listed, "box234" among them, so a misspelt name yields the 2
    /// by 3 by 4 box instead of an error.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.UnitBox,
        "plane" => Mesh.UnitPlane,
        "ramp" => Mesh.UnitRamp,
        "cylinder" => Mesh.UnitCylinder,
        "sphere" => Mesh.UnitSphere,
        "capsule" => Mesh.UnitCapsule,
        "board" => Mesh.RoundedSlab(0.6f, 0.08f, 1.6f, 0.25f),
        _ => Mesh.Box(new Vector3(2, 3, 4)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Arrays_agree_normals_are_unit_and_triangles_face_along_their_normals(string shape)
    {
        var m = Make(shape);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs.Length);
        Assert.True(m.TriangleCount > 0);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product points to the side from which the corners run counterclockwise:
            // (0,0,0), (0,0,1), (1,0,0) gives +Y. It must agree with the sum of the corner
            // normals, since on a round shape a single normal need not match the flat face.
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            // A triangle with almost no area has no reliable direction, so its winding is not
            // judged.
            if (face.LengthSquared() < 1e-12f) continue;   // pole slivers
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"{shape}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData("box", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("box234", -1f, -1.5f, -2f, 1f, 1.5f, 2f)]
    [InlineData("plane", -0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f)]
    [InlineData("ramp", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("sphere", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("board", -0.3f, -0.04f, -0.8f, 0.3f, 0.04f, 0.8f)]
    public void Bounds_enclose_the_shape_tightly(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        // The limits are half the size each way about the origin: the 0.6 by 0.08 by 1.6 board
        // gives 0.3, 0.04 and 0.8.
        var m = Make(shape);
        AssertNear(new Vector3(x0, y0, z0), m.BoundsMin);
        AssertNear(new Vector3(x1, y1, z1), m.BoundsMax);
    }

    /// <summary>The signed volume of a closed surface: a missing face or a triangle turned inside
    /// out changes it.</summary>
    [Theory]
    [InlineData("box", 1f, 0.0001f)]
    [InlineData("box234", 24f, 0.001f)]
    [InlineData("ramp", 0.5f, 0.0001f)]
    [InlineData("cylinder", 0.785f, 0.02f)]
    [InlineData("sphere", 0.5236f, 0.04f)]
    [InlineData("capsule", 1.309f, 0.08f)]
    public void Closed_shapes_enclose_their_volume(string shape, float volume, float tolerance)
    {
        var m = Make(shape);
        float v = 0;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin; over a
        // closed surface the parts outside cancel. The capsule's 1.309 is a cylinder of 0.785 plus
        // a sphere of 0.524, both of radius 0.5. Flat facets cut into round shapes, hence their
        // wider tolerances.
        for (int t = 0; t < m.Indices.Length; t += 3)
            v += Vector3.Dot(m.Vertices[m.Indices[t]], Vector3.Cross(m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]])) / 6f;
        Assert.InRange(v, volume - tolerance, volume + tolerance);
    }

    [Fact]
    public void Board_top_maps_the_whole_pattern_nose_to_tail()
    {
        var m = Mesh.RoundedSlab(0.6f, 0.08f, 1.6f, 0.25f);
        // Only vertices whose normal points almost straight up belong to the top; those of the rim
        // and underside would blur the texture range.
        var top = Enumerable.Range(0, m.Vertices.Length).Where(i => m.Normals[i].Y > 0.99f).ToArray();
        Assert.InRange(top.Min(i => m.Uvs[i].X), -0.001f, 0.01f);
        Assert.InRange(top.Max(i => m.Uvs[i].X), 0.99f, 1.001f);
        int nose = top.MaxBy(i => m.Vertices[i].Z);
        Assert.True(m.Uvs[nose].Y < 0.05f, "the nose (+Z) is at v = 0");
    }

    [Fact]
    public void Bad_arrays_are_refused_with_the_mesh_name()
    {
        // One vertex allows only index 0, so the 1 is out of range. Assert.Throws wants exactly
        // ArgumentException; a derived type would fail.
        var ex = Assert.Throws<ArgumentException>(() => Mesh.Create("broken", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("broken", ex.Message);
        // Two vertices with one normal; the index list is empty, so no index can be the cause.
        Assert.Throws<ArgumentException>(() => Mesh.Create("short", [Vector3.Zero, Vector3.One], [Vector3.UnitY], [Vector2.Zero, Vector2.One], []));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_compact_mesh_keeps_its_indices_and_its_normals_to_a_small_angle_and_counts_without_unpacking()
    {
        var random = new Random(7);
        var box = Mesh.Box(new Vector3(2, 1, 3));
        // Random directions test the packing away from the axes, where a box's own normals would
        // all lie.
        var normals = box.Normals.Select(_ => Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f))).ToArray();
        var mesh = Mesh.Create("turned", box.Vertices, normals, box.Uvs, box.Indices.Reverse().ToArray());
        // Copied before Compact, so the later comparison does not depend on what the mesh does
        // with its own array.
        var indices = mesh.Indices.ToArray();
        int triangles = mesh.TriangleCount;

        mesh.Compact();
        Assert.True(mesh.IsCompact);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(indices.Length, mesh.IndexCount);
        // The single-element reads come before the whole arrays are asked for below, so they work
        // on the packed form.
        for (int i = 0; i < indices.Length; i++) Assert.Equal(indices[i], mesh.IndexAt(i));
        // A dot product above cos(1 degree), about 0.99985, means the packed normal is off by less
        // than one degree.
        for (int i = 0; i < normals.Length; i++) Assert.True(Vector3.Dot(normals[i], mesh.NormalAt(i)) > MathF.Cos(MathF.PI / 180), $"normal {i}: {normals[i]} held as {mesh.NormalAt(i)}");
        // Asked for whole, the arrays are made again as they were.
        Assert.Equal(indices, mesh.Indices);
        Assert.All(mesh.Normals.Zip(normals), p => Assert.True(Vector3.Dot(p.First, p.Second) > MathF.Cos(MathF.PI / 180)));
    }
}
