using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// A level's best run: its time and battery left (centiseconds), the hash of the course it was
/// ridden on, and the board's pose at every fixed step from the instruction's dismissal to the
/// finish.
/// </summary>
public sealed class Ghost
{
    public required int Level { get; init; }
    public required ulong CourseHash { get; init; }
    public required int TimeCs { get; init; }
    public required int BatteryCs { get; init; }
    /// <summary>The fixed step the poses were taken at, in microseconds (a ghost of another step rate cannot be replayed step for step).</summary>
    public required int StepMicros { get; init; }
    public required GhostPose[] Poses { get; init; }
}

/// <summary>
/// The ghost file, little-endian: "HVGH", format (u16), level (u16), course hash (u64), time and
/// battery in centiseconds (i32 each), fixed step in microseconds (i32), pose count (i32), then
/// seven floats a pose (position x y z, rotation x y z w), then the SHA-256 of everything before
/// it. Any torn, truncated or flipped byte fails the checksum.
/// </summary>
public static class GhostFile
{
    public const ushort Format = 1;
    private static ReadOnlySpan<byte> Magic => "HVGH"u8;
    private const int HeaderBytes = 4 + 2 + 2 + 8 + 4 + 4 + 4 + 4;
    private const int PoseBytes = 7 * 4;
    private const int SumBytes = 32;
    /// <summary>An hour of poses at 50 steps a second: more is damage, not a run.</summary>
    public const int MaxPoses = 50 * 3600;
    /// <summary>The largest file a ghost can be: anything bigger is read no further.</summary>
    public const long MaxBytes = HeaderBytes + (long)MaxPoses * PoseBytes + SumBytes;

    public static byte[] Serialize(Ghost ghost)
    {
        var bytes = new byte[HeaderBytes + ghost.Poses.Length * PoseBytes + SumBytes];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)ghost.Level);
        BinaryPrimitives.WriteUInt64LittleEndian(s[8..], ghost.CourseHash);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], ghost.TimeCs);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], ghost.BatteryCs);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], ghost.StepMicros);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], ghost.Poses.Length);
        int at = HeaderBytes;
        foreach (var p in ghost.Poses)
        {
            foreach (var f in (ReadOnlySpan<float>)[p.Position.X, p.Position.Y, p.Position.Z, p.Rotation.X, p.Rotation.Y, p.Rotation.Z, p.Rotation.W])
            {
                BinaryPrimitives.WriteSingleLittleEndian(s[at..], f);
                at += 4;
            }
        }
        SHA256.HashData(s[..at], s[at..]);
        return bytes;
    }

    /// <summary>Reads a ghost; on damage returns null with a short description of the fault.</summary>
    public static Ghost? Parse(ReadOnlySpan<byte> s, out string fault)
    {
        fault = "";
        if (s.Length < HeaderBytes + SumBytes || !s[..4].SequenceEqual(Magic)) { fault = "not a ghost file"; return null; }
        var body = s[..^SumBytes];
        Span<byte> sum = stackalloc byte[SumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(s[^SumBytes..])) { fault = "checksum does not match the content"; return null; }
        int format = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (format != Format) { fault = $"unknown format {format}"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(s[28..]);
        if (count < 1 || count > MaxPoses || body.Length != HeaderBytes + (long)count * PoseBytes)
        {
            fault = $"pose count {count} does not fit the file's length";
            return null;
        }
        var poses = new GhostPose[count];
        int at = HeaderBytes;
        Span<float> f = stackalloc float[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++, at += 4) f[k] = BinaryPrimitives.ReadSingleLittleEndian(s[at..]);
            foreach (var v in f)
            {
                if (!float.IsFinite(v)) { fault = $"pose {i} is not a finite number"; return null; }
            }
            poses[i] = new GhostPose(new Vector3(f[0], f[1], f[2]), new Quaternion(f[3], f[4], f[5], f[6]));
        }
        return new Ghost
        {
            Level = BinaryPrimitives.ReadUInt16LittleEndian(s[6..]),
            CourseHash = BinaryPrimitives.ReadUInt64LittleEndian(s[8..]),
            TimeCs = BinaryPrimitives.ReadInt32LittleEndian(s[16..]),
            BatteryCs = BinaryPrimitives.ReadInt32LittleEndian(s[20..]),
            StepMicros = BinaryPrimitives.ReadInt32LittleEndian(s[24..]),
            Poses = poses,
        };
    }
}
