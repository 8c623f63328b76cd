using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>The path decks of a course in a grid over the plan (x, z), each with its rotation
/// inverted once, so asking which decks lie near a point costs the few decks of one cell rather
/// than the whole path: building a course stays linear in its size.</summary>
internal sealed class PathIndex
{
    private const float Cell = 16f;
    private readonly Dictionary<(int, int), List<int>> _cells = new();
    private readonly Piece[] _pieces;
    private readonly Quaternion[] _inverse;

    /// <summary>Decks of <paramref name="path"/>, each entered in every cell its plan bounds
    /// (grown by <paramref name="margin"/>) touch.</summary>
    public PathIndex(IReadOnlyList<Piece> path, float margin)
    {
        _pieces = [.. path];
        _inverse = new Quaternion[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
            _inverse[i] = Quaternion.Inverse(rotation);
            var h = piece.Size / 2;
            // The plan bounds of the rotated box: the sum of its axes' reach.
            var ax = Vector3.Transform(new Vector3(h.X, 0, 0), rotation);
            var ay = Vector3.Transform(new Vector3(0, h.Y, 0), rotation);
            var az = Vector3.Transform(new Vector3(0, 0, h.Z), rotation);
            float rx = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X) + margin;
            float rz = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z) + margin;
            var (x0, z0) = CellOf(piece.Position.X - rx, piece.Position.Z - rz);
            var (x1, z1) = CellOf(piece.Position.X + rx, piece.Position.Z + rz);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>(4);
                    list.Add(i);
                }
        }
    }

    private static (int, int) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    /// <summary>The decks entered in the cell of <paramref name="world"/> (indices into the path).</summary>
    public IReadOnlyList<int> Near(Vector3 world) =>
        _cells.TryGetValue(CellOf(world.X, world.Z), out var list) ? list : [];

    public Piece this[int i] => _pieces[i];

    /// <summary>The inverse of deck <paramref name="i"/>'s rotation.</summary>
    public Quaternion Inverse(int i) => _inverse[i];

    /// <summary>Whether a point lies over (or on) a deck, seen from above: what
    /// <see cref="LevelReader.OverPath"/> answers, asking only the decks near it.</summary>
    public bool Over(Vector3 point)
    {
        var near = Near(point);
        for (int n = 0; n < near.Count; n++)
        {
            var piece = _pieces[near[n]];
            var local = Vector3.Transform(point - piece.Position, _inverse[near[n]]);
            if (MathF.Abs(local.X) <= piece.Size.X / 2 + 0.01f && MathF.Abs(local.Z) <= piece.Size.Z / 2 + 0.01f && local.Y >= -piece.Size.Y / 2)
                return true;
        }
        return false;
    }
}
