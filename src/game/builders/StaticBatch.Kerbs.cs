using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Builders;

// The kerbs of the path decks: laid on the four edges of every deck, in runs that stop where
// another deck covers the edge (or meets it side by side) and where a run crosses into another
// cell of the plan.
internal sealed partial class StaticBatch
{
    private void AddClippedKerbs(Piece piece, IReadOnlyList<Piece> path, Material kerb)
    {
        var size = piece.Size;
        if (MathF.Min(size.X, size.Z) < PathPiece.KerbWidth * 4) return;
        var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
        var index = IndexOf(path);
        // The two sides along Z, then the two ends across it; the ends stop short of the sides'
        // kerbs so the corners do not overlap.
        foreach (bool runsAlongZ in stackalloc[] { true, false })
        {
            float length = runsAlongZ ? size.Z : size.X - 2 * PathPiece.KerbWidth;
            float across = runsAlongZ ? size.X : size.Z;
            foreach (float side in stackalloc[] { -1f, 1f })
                KerbRuns(piece, index, rotation, kerb, runsAlongZ, side * (across / 2 - PathPiece.KerbWidth / 2), length);
        }
    }

    private void KerbRuns(Piece piece, PathIndex index, Quaternion rotation, Material kerb, bool runsAlongZ, float acrossAt, float length)
    {
        const float step = 0.25f;
        float top = piece.Size.Y / 2 + PathPiece.KerbHeight / 2;
        var toRoot = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(piece.Position);
        var outward = Vector3.Transform(runsAlongZ ? new Vector3(MathF.Sign(acrossAt), 0, 0) : new Vector3(0, 0, MathF.Sign(acrossAt)), rotation);
        int cells = Math.Max(1, (int)MathF.Ceiling(length / step));
        int start = -1;
        (int, int) startCell = default;
        for (int k = 0; k <= cells; k++)
        {
            bool open = false;
            (int, int) cell = default;
            if (k < cells)
            {
                var local = Local(runsAlongZ, acrossAt, top, -length / 2 + (k + 0.5f) * length / cells);
                var world = piece.Position + Vector3.Transform(local, rotation);
                open = !Covered(piece, index, world, outward);
                cell = CellOf(world);
            }
            if (start >= 0 && (!open || cell != startCell))
            {
                float from = -length / 2 + start * length / cells, to = -length / 2 + k * length / cells;
                var center = Local(runsAlongZ, acrossAt, top, (from + to) / 2);
                var box = runsAlongZ ? new Vector3(PathPiece.KerbWidth, PathPiece.KerbHeight, to - from) : new Vector3(to - from, PathPiece.KerbHeight, PathPiece.KerbWidth);
                Room(new Key(kerb, startCell.Item1, startCell.Item2), 24).Box(box, Vector3.Transform(center, toRoot), rotation, 1f);
                start = -1;
            }
            if (open && start < 0) { start = k; startCell = cell; }
        }
    }

    private static Vector3 Local(bool runsAlongZ, float acrossAt, float y, float along) =>
        runsAlongZ ? new Vector3(acrossAt, y, along) : new Vector3(along, y, acrossAt);

    /// <summary>The path's index, made once per path (every deck of a course asks of the same path).</summary>
    private PathIndex IndexOf(IReadOnlyList<Piece> path)
    {
        if (_index == null || !ReferenceEquals(_indexed, path))
        {
            _index = new PathIndex(path, PathPiece.KerbWidth + 0.1f);
            _indexed = path;
        }
        return _index;
    }

    /// <summary>Whether the kerb of <paramref name="piece"/> centred at <paramref name="world"/>
    /// (course space; <paramref name="outward"/> points off the deck across its edge) gives way to
    /// another deck: one that goes on past the edge (a kerb's width past it: a join, a deck beside
    /// it, a wider deck's shoulder), or one the kerb would lie well inside. Where two edges cross
    /// at a shallow angle (the outer side of a bend) the outer one keeps its kerb, so the edge is
    /// never left bare.</summary>
    private static bool Covered(Piece piece, PathIndex index, Vector3 world, Vector3 outward)
    {
        var past = world + outward * (PathPiece.KerbWidth * 1.5f);
        var near = index.Near(world);
        for (int n = 0; n < near.Count; n++)
        {
            var other = index[near[n]];
            if (ReferenceEquals(other, piece)) continue;
            var inverse = index.Inverse(near[n]);
            var h = other.Size / 2;
            if (Depth(Vector3.Transform(past - other.Position, inverse), h) > 0) return true;
            // Only well inside: its inner face stays within a kerb's width of the other deck's edge.
            if (Depth(Vector3.Transform(world - other.Position, inverse), h) >= PathPiece.KerbWidth / 2) return true;
        }
        return false;
    }

    /// <summary>How far a point (the deck's own space) lies inside the deck's plan, at about its
    /// top's height; negative outside.</summary>
    private static float Depth(Vector3 p, Vector3 half) =>
        MathF.Abs(p.Y) >= half.Y + 0.6f ? -1f : MathF.Min(half.X - MathF.Abs(p.X), half.Z - MathF.Abs(p.Z));
}
