using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>Merges the drawn parts that never move on their own — static props whole, and the
/// kerbs and undersides of path decks — into one mesh per material under the course root, so
/// a long course costs a few draws and objects instead of hundreds. The merged originals are
/// destroyed at the end of the frame (their course is still inactive, so they never run).
/// Decks keep their own renderer, collider and tag; anything with a collider, a mover or
/// another behaviour is left alone.</summary>
internal sealed class StaticBatch
{
    private const int MaxVertices = 60000;
    private readonly SceneObject _root;
    private readonly Dictionary<(Material material, bool shadow), Geometry> _parts = new();
    private readonly List<SceneObject> _merged = new();

    public StaticBatch(SceneObject root) => _root = root;

    /// <summary>A whole object and everything under it, when none of it does more than draw.</summary>
    public void AddWhole(SceneObject obj)
    {
        if (!DrawsOnly(obj)) return;
        Collect(obj);
        _merged.Add(obj);
    }

    /// <summary>The children of a deck that only draw. Its kerbs are laid again, clipped
    /// where another deck of <paramref name="path"/> covers them (at joins and corners a
    /// kerb would otherwise run across the road).</summary>
    public void AddChildren(SceneObject deck, Piece piece, IReadOnlyList<Piece> path)
    {
        for (int i = 0; i < deck.Transform.ChildCount; i++)
        {
            var child = deck.GetChild(i)!;
            if (!DrawsOnly(child)) continue;
            if (child.GetComponent<MeshRenderer>() is { } r && r.Material == ArtKit.Kerb) AddClippedKerbs(piece, path, r.CastsShadow);
            else Collect(child);
            _merged.Add(child);
        }
    }

    private void AddClippedKerbs(Piece piece, IReadOnlyList<Piece> path, bool shadow)
    {
        const float step = 0.25f;
        var size = piece.Size;
        bool alongZ = size.Z >= size.X;
        float length = alongZ ? size.Z : size.X;
        float across = alongZ ? size.X : size.Z;
        if (across < PathPiece.KerbWidth * 4) return;
        var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
        // Pieces are placed in course space, which is the root's own.
        var toRoot = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(piece.Position);
        var key = (ArtKit.Kerb, shadow);
        float offset = across / 2 - PathPiece.KerbWidth / 2, top = size.Y / 2 + PathPiece.KerbHeight / 2;
        int cells = Math.Max(1, (int)MathF.Ceiling(length / step));
        var run = Vector3.Transform(alongZ ? Vector3.UnitZ : Vector3.UnitX, rotation);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            int start = -1;
            for (int k = 0; k <= cells; k++)
            {
                bool open = k < cells && !Covered(piece, path, Local(alongZ, side * offset, top, -length / 2 + (k + 0.5f) * length / cells), run, rotation);
                if (open && start < 0) start = k;
                if (open || start < 0) continue;
                float from = -length / 2 + start * length / cells, to = -length / 2 + k * length / cells;
                var center = Local(alongZ, side * offset, top, (from + to) / 2);
                var box = alongZ ? new Vector3(PathPiece.KerbWidth, PathPiece.KerbHeight, to - from) : new Vector3(to - from, PathPiece.KerbHeight, PathPiece.KerbWidth);
                var geometry = Room(key, 24);
                geometry.Box(box, Vector3.Transform(center, toRoot), rotation, 1f);
                start = -1;
            }
        }
    }

    private static Vector3 Local(bool alongZ, float acrossAt, float y, float along) =>
        alongZ ? new Vector3(acrossAt, y, along) : new Vector3(along, y, acrossAt);

    /// <summary>Whether a point of a kerb of <paramref name="piece"/> (its own space; the kerb
    /// runs along <paramref name="run"/>, course space) lies on another deck, or just off an
    /// edge of one that it runs along (a deck that meets another at its side makes one road
    /// with it: no kerb between them; kerbs of decks meeting end to end run on).</summary>
    private static bool Covered(Piece piece, IReadOnlyList<Piece> path, Vector3 local, Vector3 run, Quaternion rotation)
    {
        var world = piece.Position + Vector3.Transform(local, rotation);
        foreach (var other in path)
        {
            if (ReferenceEquals(other, piece)) continue;
            var inverse = Quaternion.Inverse(Rotations.Euler(other.Rotation.X, other.Rotation.Y, other.Rotation.Z));
            var p = Vector3.Transform(world - other.Position, inverse);
            var h = other.Size / 2;
            if (MathF.Abs(p.Y) >= h.Y + 0.6f) continue;
            const float meet = PathPiece.KerbWidth;
            bool inX = MathF.Abs(p.X) < h.X, inZ = MathF.Abs(p.Z) < h.Z;
            if (inX && inZ) return true;
            var d = Vector3.Transform(run, inverse);
            if (inX && MathF.Abs(p.Z) < h.Z + meet && MathF.Abs(d.X) > 0.7f) return true;
            if (inZ && MathF.Abs(p.X) < h.X + meet && MathF.Abs(d.Z) > 0.7f) return true;
        }
        return false;
    }

    public void Build()
    {
        int n = 0;
        foreach (var ((material, shadow), geometry) in _parts)
        {
            if (geometry.VertexCount == 0) continue;
            var mesh = geometry.Build($"{_root.Name} merged {material.Name} {n}");
            var obj = new SceneObject("Merged" + ++n, _root) { Layer = Physics.IgnoreRaycastLayer };
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastsShadow = shadow; });
        }
        foreach (var obj in _merged) obj.Destroy();
    }

    private void Collect(SceneObject obj)
    {
        if (obj.ActiveSelf && obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh, Material: { } material, Enabled: true } renderer)
        {
            var key = (material, renderer.CastsShadow);
            Room(key, mesh.Vertices.Length).Add(mesh, RelativeToRoot(obj.Transform));
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.GetChild(i)!;
            if (child.ActiveSelf) Collect(child);
        }
    }

    /// <summary>The geometry collecting <paramref name="key"/>, with room for that many more
    /// vertices (a full one is built and a fresh one started).</summary>
    private Geometry Room((Material material, bool shadow) key, int vertices)
    {
        if (_parts.TryGetValue(key, out var geometry) && geometry.VertexCount + vertices <= MaxVertices) return geometry;
        if (geometry != null) Flush(key, geometry);
        return _parts[key] = new Geometry();
    }

    private void Flush((Material material, bool shadow) key, Geometry full)
    {
        var mesh = full.Build($"{_root.Name} merged {key.material.Name}");
        var obj = new SceneObject("Merged", _root) { Layer = Physics.IgnoreRaycastLayer };
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = key.material; r.CastsShadow = key.shadow; });
    }

    private Matrix4x4 RelativeToRoot(Transform t)
    {
        Matrix4x4.Invert(_root.Transform.LocalToWorld, out var inverse);
        return t.LocalToWorld * inverse;
    }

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
