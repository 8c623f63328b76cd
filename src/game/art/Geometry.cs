using System.Buffers;
using System.Numerics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>Collects triangles from several shapes into one mesh, so a backdrop of hundreds of
/// hills, trees or towers costs a handful of draws. Triangles are wound outward whatever order
/// their corners come in (the normal decides).</summary>
internal sealed class Geometry
{
    // Growing arrays, rented from the runtime's shared pool when pooled: a course's merge grows
    // hundreds of these to tens of thousands of vertices, and the arrays each outgrows (then all
    // of them, once built and released) go back to be grown into again, by the next cell and the
    // next course, instead of becoming garbage.
    private Buffer<Vector3> _v;
    private Buffer<Vector3> _n;
    private Buffer<Vector2> _uv;
    private Buffer<int> _i;

    public Geometry() { }

    /// <summary>A geometry whose arrays come from the shared pool; <see cref="Release"/> gives them back.</summary>
    public static Geometry Pooled() => new()
    {
        _v = new Buffer<Vector3>(ArrayPool<Vector3>.Shared),
        _n = new Buffer<Vector3>(ArrayPool<Vector3>.Shared),
        _uv = new Buffer<Vector2>(ArrayPool<Vector2>.Shared),
        _i = new Buffer<int>(ArrayPool<int>.Shared),
    };

    public int VertexCount => _v.Count;

    [ThreadStatic] private static Geometry[]? t_scratch;

    /// <summary>A geometry of this thread's own, emptied, kept for the next shape: one whose
    /// mesh is built at once (<see cref="Build"/> copies it out) so its lists need not be made
    /// and grown again for every tree and rock of a course. <paramref name="slot"/> tells apart
    /// the ones a single shape fills side by side (a tree's trunk and crown).</summary>
    public static Geometry Scratch(int slot)
    {
        var pool = t_scratch ??= new Geometry[2];
        var g = pool[slot] ??= new Geometry();
        g._v.Count = g._n.Count = g._uv.Count = g._i.Count = 0;
        return g;
    }

    /// <summary>Gives a pooled geometry's arrays back once its mesh is built; it is empty after
    /// and can be filled again.</summary>
    public void Release()
    {
        _v.Release();
        _n.Release();
        _uv.Release();
        _i.Release();
    }

    /// <summary>Room for <paramref name="vertices"/> and <paramref name="indices"/> more.</summary>
    private void Reserve(int vertices, int indices)
    {
        _v.Reserve(vertices);
        _n.Reserve(vertices);
        _uv.Reserve(vertices);
        _i.Reserve(indices);
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(p);
        _n.Add(Vector3.Normalize(n));
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        _i.Add(a);
        if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) { _i.Add(c); _i.Add(b); }
        else { _i.Add(b); _i.Add(c); }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int ia = Vertex(a, n, ua), ib = Vertex(b, n, ub), ic = Vertex(c, n, uc), id = Vertex(d, n, ud);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="center"/>, turned by
    /// <paramref name="rotation"/>. Texture coordinates run in units of <paramref name="uvPeriod"/>
    /// metres, u along each face's longer side, so stripes and tiles keep their scale on boxes of
    /// any size and run along the length of long pieces.</summary>
    public void Box(Vector3 size, Vector3 center, Quaternion rotation, float uvPeriod = 1f)
    {
        var h = size * 0.5f;
        Span<(Vector3 n, Vector3 a, Vector3 b)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, axisA, axisB) in faces)
        {
            float la = Vector3.Dot(Vector3.Abs(axisA), size), lb = Vector3.Dot(Vector3.Abs(axisB), size);
            var (u, v, lu, lv) = la >= lb ? (axisA, axisB, la, lb) : (axisB, axisA, lb, la);
            var c = n * h;
            var du = u * (lu * 0.5f);
            var dv = v * (lv * 0.5f);
            Vector3 P(Vector3 local) => center + Vector3.Transform(local, rotation);
            var wn = Vector3.Transform(n, rotation);
            float su = lu / uvPeriod, sv = lv / uvPeriod;
            Quad(P(c - du - dv), P(c + du - dv), P(c + du + dv), P(c - du + dv), wn,
                new(0, sv), new(su, sv), new(su, 0), new(0, 0));
        }
    }

    public void Box(Vector3 size, Vector3 center, float uvPeriod = 1f) => Box(size, center, Quaternion.Identity, uvPeriod);

    /// <summary>An upright cone or frustum (<paramref name="topRadius"/> 0 for a point) standing on
    /// <paramref name="baseCenter"/>; flat-shaded facets, which read better than smooth ones from afar.</summary>
    public void Cone(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, float twist = 0f)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = twist + MathF.Tau * i / sides, a1 = twist + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = baseCenter + d0 * baseRadius, b1 = baseCenter + d1 * baseRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            var mid = Vector3.Normalize(d0 + d1);
            float slope = (baseRadius - topRadius) / MathF.Max(height, 0.001f);
            var n = Vector3.Normalize(mid + new Vector3(0, slope, 0));
            float u0 = (float)i / sides, u1 = (float)(i + 1) / sides;
            if (topRadius <= 0f)
                Triangle(Vertex(b0, n, new(u0, 1)), Vertex(b1, n, new(u1, 1)), Vertex(top, n, new((u0 + u1) / 2, 0)));
            else
            {
                Quad(b0, b1, t1, t0, n, new(u0, height), new(u1, height), new(u1, 0), new(u0, 0));
                Triangle(Vertex(top, Vector3.UnitY, new(0.5f, 0.5f)), Vertex(t0, Vector3.UnitY, new(0.5f, 0.5f)), Vertex(t1, Vector3.UnitY, new(0.5f, 0.5f)));
            }
        }
    }

    /// <summary>A flat ring of <paramref name="segments"/> square bars around the Y axis.</summary>
    public void Hoop(float radius, float thickness, int segments = 20)
    {
        float chord = 2 * radius * MathF.Sin(MathF.PI / segments) + thickness * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            Box(new Vector3(chord, thickness, thickness), new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
    }

    /// <summary>Copies <paramref name="mesh"/> placed by <paramref name="transform"/> (row-vector).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Reserve(mesh.Vertices.Length, mesh.Indices.Length);
        int b = _v.Count;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], normalMatrix)));
            _uv.Add(mesh.Uvs[k]);
        }
        foreach (var i in mesh.Indices) _i.Add(b + i);
    }

    /// <summary>Copies the triangles of <paramref name="indices"/> that start at the offsets in
    /// <paramref name="triangles"/>, over vertices already placed (positions and unit normals),
    /// each vertex once however many of those triangles share it. <paramref name="remap"/> is
    /// scratch as long as the vertices, all -1, and is left so.</summary>
    public void AddTriangles(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, List<int> triangles, int[] remap)
    {
        Reserve(triangles.Count * 3, triangles.Count * 3);
        foreach (int t in triangles)
            for (int k = t; k < t + 3; k++)
            {
                int src = indices[k];
                if (remap[src] < 0)
                {
                    remap[src] = _v.Count;
                    _v.Add(positions[src]);
                    _n.Add(normals[src]);
                    _uv.Add(uvs[src]);
                }
                _i.Add(remap[src]);
            }
        foreach (int t in triangles)
            for (int k = t; k < t + 3; k++) remap[indices[k]] = -1;
    }

    public Mesh Build(string name) => Mesh.Create(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());

    /// <summary>A mesh for one object alone, which a merge may copy and then hand back through
    /// <see cref="Recycle"/>: its arrays are taken from (and go back to) arrays of exactly its
    /// lengths that earlier such meshes gave back, so a course of hundreds of trees and rocks,
    /// which come in a few sizes, keeps reusing a handful. Until handed back it is a mesh like any other.</summary>
    public Mesh BuildTransient(string name)
    {
        var mesh = Mesh.Create(name, Exact.Take(_v), Exact.Take(_n), Exact.Take(_uv), Exact.Take(_i));
        s_transient.AddOrUpdate(mesh, s_mark);
        return mesh;
    }

    /// <summary>Takes back the arrays of a mesh from <see cref="BuildTransient"/> that nothing will
    /// draw or read again (its renderer let go of it); any other mesh is left alone.</summary>
    public static void Recycle(Mesh mesh)
    {
        if (!s_transient.Remove(mesh)) return;
        Exact.Give(mesh.Vertices);
        Exact.Give(mesh.Normals);
        Exact.Give(mesh.Uvs);
        Exact.Give(mesh.Indices);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, object> s_transient = new();
    private static readonly object s_mark = new();

    /// <summary>Arrays by exact length, per thread.</summary>
    private static class Exact
    {
        public static T[] Take<T>(in Buffer<T> from)
        {
            var free = Free<T>.ByLength;
            if (from.Count == 0) return [];
            var array = free != null && free.TryGetValue(from.Count, out var stack) && stack.Count > 0
                ? stack.Pop() : GC.AllocateUninitializedArray<T>(from.Count);
            from.CopyTo(array);
            return array;
        }

        public static void Give<T>(T[] array)
        {
            if (array.Length == 0) return;
            var free = Free<T>.ByLength ??= new Dictionary<int, Stack<T[]>>();
            if (!free.TryGetValue(array.Length, out var stack)) free[array.Length] = stack = new Stack<T[]>();
            // Only as many as are in use side by side (a tree's trunk and crown) are worth keeping.
            if (stack.Count < 4) stack.Push(array);
        }

        private static class Free<T>
        {
            [ThreadStatic] public static Dictionary<int, Stack<T[]>>? ByLength;
        }
    }

    /// <summary>A list over an array, rented from a pool when it has one.</summary>
    private struct Buffer<T>(ArrayPool<T>? pool)
    {
        private readonly ArrayPool<T>? _pool = pool;
        private T[]? _items;
        public int Count;

        public readonly T this[int index] => _items![index];

        public void Add(T item)
        {
            if (_items == null || Count == _items.Length) Grow(Count + 1);
            _items![Count++] = item;
        }

        public void Reserve(int more)
        {
            if (_items == null || Count + more > _items.Length) Grow(Count + more);
        }

        private void Grow(int needed)
        {
            int size = Math.Max(needed, _items == null ? 16 : _items.Length * 2);
            var bigger = _pool?.Rent(size) ?? new T[size];
            if (_items != null)
            {
                Array.Copy(_items, bigger, Count);
                _pool?.Return(_items);
            }
            _items = bigger;
        }

        public readonly void CopyTo(T[] array) => _items.AsSpan(0, Count).CopyTo(array);

        public readonly T[] ToArray()
        {
            if (Count == 0) return [];
            // Written over whole at once: no need for the runtime to clear it first.
            var copy = GC.AllocateUninitializedArray<T>(Count);
            CopyTo(copy);
            return copy;
        }

        public void Release()
        {
            if (_items != null) _pool?.Return(_items);
            _items = null;
            Count = 0;
        }
    }
}
