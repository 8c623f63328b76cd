using System.Buffers;
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>Merges the drawn parts that never move on their own — static props, the swept road, and the
/// kerbs and undersides of path decks — into one mesh per material and per square cell of the
/// plan under the course root, so a long course costs a few draws and objects instead of
/// hundreds, and the renderer's frustum test still drops the cells out of view. The merged originals are
/// destroyed at the end of the frame (their course is still inactive, so they never run).
/// Decks keep their own renderer, collider and tag; anything with a collider, a mover or
/// another behaviour is left alone.</summary>
internal sealed partial class StaticBatch
{
    private const int MaxVertices = 60000;
    /// <summary>Side of a cell of the plan, metres: small beside the fog's reach (280 m and more),
    /// so what is drawn stays close to what is seen, and large enough that a cell holds many parts.
    /// Measured on the twelve courses: 64 m hands GL at most 1.14x the triangles in view in about
    /// as many draws as 32 m cells of whole meshes did; 32 m and 48 m add a fifth more draws for a
    /// few per cent, 96 m lets one level reach 1.21x.</summary>
    public const float CellSize = 64f;
    private readonly SceneObject _root;
    private readonly Matrix4x4 _toRoot;
    private readonly Dictionary<Key, Geometry> _parts = new();
    private PathIndex? _index;
    private IReadOnlyList<Piece>? _indexed;

    private readonly record struct Key(Material Material, int X, int Z);

    public StaticBatch(SceneObject root)
    {
        _root = root;
        Matrix4x4.Invert(root.Transform.LocalToWorld, out _toRoot);
    }

    /// <summary>The cell of the plan a point of the course lies in.</summary>
    public static (int x, int z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>A whole object and everything under it, when none of it does more than draw. With
    /// <paramref name="contactShadow"/> (a prop standing on something), the soft blob its
    /// shadow-casting parts would throw is laid once under its base, into the cell's shadow decal:
    /// a merged mesh casts no blob of its own (one disc the size of a cell would darken the view).</summary>
    public void AddWhole(SceneObject obj, bool contactShadow = false)
    {
        if (!DrawsOnly(obj)) return;
        if (contactShadow) AddContactShadow(obj);
        Collect(obj);
        LetGo(obj);
        // Gone at the end of this frame: a loading screen's frames each let go of what they
        // merged, instead of the last one leaving a whole course's worth (each leaves its
        // parent's list of children).
        obj.Destroy();
    }

    /// <summary>The blob of a standing object: under the middle of its shadow-casting parts, at
    /// their base, as wide as the blob the renderer draws under a caster on the ground.</summary>
    private void AddContactShadow(SceneObject obj)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        CastersBounds(obj, ref min, ref max);
        if (min.X > max.X) return;
        var center = (min + max) / 2;
        var extents = (max - min) / 2;
        float size = SceneRenderer.BlobSize(extents);
        var at = new Vector3(center.X, min.Y + SceneRenderer.BlobLift, center.Z);
        var cell = CellOf(at);
        Room(new Key(SceneRenderer.ContactShadow, cell.x, cell.z), Mesh.UnitPlane.Vertices.Length)
            .Add(Mesh.UnitPlane, Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(at));
    }

    private void CastersBounds(SceneObject obj, ref Vector3 min, ref Vector3 max)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Enabled: true, CastsShadow: true })
        {
            Frustum.TransformBounds(mesh.BoundsCenter, mesh.BoundsExtents, RelativeToRoot(obj.Transform), out var c, out var e);
            min = Vector3.Min(min, c - e);
            max = Vector3.Max(max, c + e);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) CastersBounds(obj.GetChild(i)!, ref min, ref max);
    }

    /// <summary>The children of a deck that only draw, merged, with the deck's kerbs laid anew
    /// in <paramref name="kerb"/> on every edge of it no other deck of <paramref name="path"/>
    /// covers (at joins and corners a kerb would otherwise run across the road; on an open end
    /// or a wider deck's corner, leaving the deck is a fall as much as off its sides).</summary>
    public void AddChildren(SceneObject deck, Piece piece, IReadOnlyList<Piece> path, Material kerb)
    {
        for (int i = 0; i < deck.Transform.ChildCount; i++)
        {
            var child = deck.GetChild(i)!;
            if (!DrawsOnly(child)) continue;
            if (child.GetComponent<MeshRenderer>() is not { } r || !ArtKit.IsKerb(r.Material!)) Collect(child);
            LetGo(child);
            child.Destroy();
        }
        AddClippedKerbs(piece, path, kerb);
    }

    /// <summary>Drops the meshes of an object now merged (it goes at the end of the frame): a
    /// mesh made for one prop alone is garbage at once instead of living, and being carried from
    /// one generation of the collector to the next, until the whole course is built.</summary>
    private static void LetGo(SceneObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
        {
            renderer.Mesh = null;
            Geometry.Recycle(mesh);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) LetGo(obj.GetChild(i)!);
    }

    /// <summary>Builds the meshes of everything that is left (the merged originals are already on
    /// their way out).</summary>
    public void Build() => BuildCollected();

    /// <summary>Builds the meshes of everything collected so far. A builder that knows a part of
    /// the course is done (the road and decks, before the props) calls it, so the data of those
    /// cells is not held, and carried by every collection, while the rest is made; what comes
    /// after starts meshes of its own.</summary>
    public void BuildCollected()
    {
        foreach (var _ in BuildCollectedInSteps()) { }
    }

    /// <summary><see cref="BuildCollected"/> a merged mesh per step, in the same order, for a
    /// loading screen to spread over its frames.</summary>
    public IEnumerable<int> BuildCollectedInSteps()
    {
        var keys = new List<Key>(_parts.Keys);
        foreach (var key in keys)
        {
            if (_parts.Remove(key, out var geometry) && geometry.VertexCount > 0) Flush(key, geometry);
            yield return 0;
        }
    }

    /// <summary>Builds the meshes collected so far in one cell of the plan (its last prop is in).</summary>
    public void BuildCell((int x, int z) cell)
    {
        _keys.Clear();
        foreach (var key in _parts.Keys)
            if (key.X == cell.x && key.Z == cell.z) _keys.Add(key);
        foreach (var key in _keys)
        {
            var geometry = _parts[key];
            if (geometry.VertexCount > 0) Flush(key, geometry);
            _parts.Remove(key);
        }
    }

    private readonly List<Key> _keys = new();

    /// <summary>Everything drawn under <paramref name="obj"/>: each mesh whole into the cell it lies
    /// in, or, when it crosses into other cells (a stretch of road, a long prop), triangle by
    /// triangle into the cell of each one's centre, so no merged cell reaches much past its own
    /// square and the culler drops what is out of view.</summary>
    private void Collect(SceneObject obj)
    {
        if (obj.ActiveSelf && obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Material: { } material, Enabled: true } renderer)
        {
            var toRoot = RelativeToRoot(obj.Transform);
            Frustum.TransformBounds(mesh.BoundsCenter, mesh.BoundsExtents, toRoot, out var center, out var extents);
            var cell = CellOf(center - extents);
            if (cell == CellOf(center + extents))
                Room(new Key(material, cell.x, cell.z), mesh.Vertices.Length).Add(mesh, toRoot);
            else Split(mesh, toRoot, material);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.GetChild(i)!;
            if (child.ActiveSelf) Collect(child);
        }
    }

    private readonly Dictionary<(int x, int z), List<int>> _byCell = new();
    private readonly List<(int x, int z)> _touched = new();
    private int[] _remap = [];

    /// <summary>A mesh placed by <paramref name="toRoot"/>, its triangles sorted into cells; the
    /// work is linear in its triangles.</summary>
    private void Split(Mesh mesh, in Matrix4x4 toRoot, Material material)
    {
        int n = mesh.Vertices.Length;
        var positions = ArrayPool<Vector3>.Shared.Rent(n);
        var normals = ArrayPool<Vector3>.Shared.Rent(n);
        Matrix4x4.Invert(toRoot, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int k = 0; k < n; k++)
        {
            positions[k] = Vector3.Transform(mesh.Vertices[k], toRoot);
            normals[k] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], normalMatrix));
        }
        var idx = mesh.Indices;
        // Only the cells this mesh touches are visited, so a course of many stretches stays linear.
        _touched.Clear();
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cell = CellOf((positions[idx[t]] + positions[idx[t + 1]] + positions[idx[t + 2]]) / 3);
            if (!_byCell.TryGetValue(cell, out var list)) _byCell[cell] = list = new List<int>();
            if (list.Count == 0) _touched.Add(cell);
            list.Add(t);
        }
        if (_remap.Length < n)
        {
            _remap = new int[Math.Max(n, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
        foreach (var cell in _touched)
        {
            var list = _byCell[cell];
            Room(new Key(material, cell.x, cell.z), list.Count * 3).AddTriangles(positions, normals, mesh.Uvs, idx, list, _remap);
            list.Clear();
        }
        ArrayPool<Vector3>.Shared.Return(positions);
        ArrayPool<Vector3>.Shared.Return(normals);
    }

    /// <summary>The geometry collecting <paramref name="key"/>, with room for that many more
    /// vertices (a full one is built and a fresh one started).</summary>
    private Geometry Room(Key key, int vertices)
    {
        if (_parts.TryGetValue(key, out var geometry) && geometry.VertexCount + vertices <= MaxVertices) return geometry;
        if (geometry != null) Flush(key, geometry);
        return _parts[key] = Geometry.Pooled();
    }

    private void Flush(Key key, Geometry full)
    {
        var mesh = full.Build($"{_root.Name} merged {key.Material.Name} {key.X},{key.Z}");
        full.Release();
        // Most of a long course's cells are far from the board most of the time: held compact.
        mesh.Compact();
        var obj = new SceneObject("Merged", _root) { Layer = Physics.IgnoreRaycastLayer };
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = key.Material; });
    }

    private Matrix4x4 RelativeToRoot(Transform t) => t.LocalToWorld * _toRoot;

    /// <summary>True when the object and all under it carry only transforms and renderers.</summary>
    private static bool DrawsOnly(SceneObject obj)
    {
        foreach (var c in obj.GetComponents<Behaviour>())
            if (c is not MeshRenderer and not RectTransform) return false;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (!DrawsOnly(obj.GetChild(i)!)) return false;
        return true;
    }
}
