using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// A fingerprint of what a ghost's path depends on: the spawn, the path pieces, the finish and
/// the route. A level file whose course moved gets a new hash, and its old ghost is dropped;
/// a new look, prop or obstacle keeps the ghost (its path is still right).
/// </summary>
public static class CourseHash
{
    public static ulong Of(LevelFile level)
    {
        var floats = new List<float>();
        void Add(Vector3 v) { floats.Add(v.X); floats.Add(v.Y); floats.Add(v.Z); }
        Add(level.Spawn.Position);
        Add(level.Spawn.Rotation);
        foreach (var piece in level.Path)
        {
            Add(piece.Position);
            Add(piece.Rotation);
            Add(piece.Size);
            floats.Add(piece.Shape == "box" ? 0f : 1f);
        }
        if (level.Finish is { } finish)
        {
            Add(finish.Position);
            Add(finish.Rotation);
            Add(finish.Size);
        }
        foreach (var point in level.Route) Add(point);
        var bytes = new byte[floats.Count * 4];
        for (int i = 0; i < floats.Count; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), floats[i]);
        return BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(bytes));
    }
}
