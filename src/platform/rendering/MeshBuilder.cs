using System.Numerics;

namespace Hoverline.Platform.Rendering;

/// <summary>Accumulates vertices and triangles for the mesh factories.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    public int Count => _v.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(Vector3.Normalize(normal));
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>A triangle, wound so that Cross(b - a, c - a) agrees with its vertex normals
    /// (the factories then need not care about the order they list corners in).</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var n = _n[a] + _n[b] + _n[c];
        _i.Add(a);
        if (Vector3.Dot(face, n) < 0) { _i.Add(c); _i.Add(b); }
        else { _i.Add(b); _i.Add(c); }
    }

    /// <summary>A flat quad from four corners in order around its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int ia = Vertex(a, normal, uvA), ib = Vertex(b, normal, uvB), ic = Vertex(c, normal, uvC), id = Vertex(d, normal, uvD);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(a, b, c, d, normal, new(0, 1), new(1, 1), new(1, 0), new(0, 0));

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC) =>
        Triangle(Vertex(a, normal, uvA), Vertex(b, normal, uvB), Vertex(c, normal, uvC));

    public Mesh Build(string name) => Mesh.Create(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
}
