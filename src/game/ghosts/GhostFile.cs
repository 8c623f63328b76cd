using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// A recorded run: its time and battery left (centiseconds), the hash of the course it was
/// ridden on, the simulation it was ridden under, the board, the time at each checkpoint, who
/// rode it, and the board's pose at every fixed step from the instruction's dismissal to the finish.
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
    /// <summary>The rules and handling the run was ridden under (<see cref="GhostFile.SimulationVersion"/>).</summary>
    public int SimulationVersion { get; init; } = GhostFile.SimulationVersion;
    /// <summary>The board ridden (0: not known, a ghost of the first format).</summary>
    public int Board { get; init; }
    public int[] SplitsCs { get; init; } = [];
    public string Player { get; init; } = "";
}

/// <summary>
/// The ghost file, little-endian: "HVGH", format (u16), level (u16), course hash (u64), time and
/// battery in centiseconds (i32 each), fixed step in microseconds (i32), pose count (i32); from
/// format 2 the simulation version, board, split count and player name's length in bytes (u16
/// each), the splits (i32 each) and the name (UTF-8); then seven floats a pose (position x y z,
/// rotation x y z w), then the SHA-256 of everything before it. Any torn, truncated or flipped
/// byte fails the checksum. Format 1 files (no simulation version, board, splits or name) still read.
/// </summary>
public static class GhostFile
{
    public const ushort Format = 2;
    /// <summary>Raised when a change to the board's handling, the physics or the step makes a
    /// recorded run ride differently: ghosts of another version are kept but not raced.</summary>
    public const int SimulationVersion = 1;
    private static ReadOnlySpan<byte> Magic => "HVGH"u8;
    private const int BaseHeaderBytes = 4 + 2 + 2 + 8 + 4 + 4 + 4 + 4;
    private const int ExtraHeaderBytes = 2 + 2 + 2 + 2;
    private const int PoseBytes = 7 * 4;
    private const int SumBytes = 32;
    /// <summary>An hour of poses at 50 steps a second: more is damage, not a run.</summary>
    public const int MaxPoses = 50 * 3600;
    public const int MaxSplits = 500;
    public const int MaxPlayerBytes = 64;
    /// <summary>The name a ghost ridden here carries (the game has no player profiles).</summary>
    public const string DefaultPlayer = "Player";
    /// <summary>The largest file a ghost can be: anything bigger is read no further.</summary>
    public const long MaxBytes = BaseHeaderBytes + ExtraHeaderBytes + MaxSplits * 4 + MaxPlayerBytes + (long)MaxPoses * PoseBytes + SumBytes;

    public static byte[] Serialize(Ghost ghost)
    {
        var name = PlayerBytes(ghost.Player);
        int splits = Math.Min(ghost.SplitsCs.Length, MaxSplits);
        var bytes = new byte[BaseHeaderBytes + ExtraHeaderBytes + splits * 4 + name.Length + ghost.Poses.Length * PoseBytes + SumBytes];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[6..], (ushort)ghost.Level);
        BinaryPrimitives.WriteUInt64LittleEndian(s[8..], ghost.CourseHash);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], ghost.TimeCs);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], ghost.BatteryCs);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], ghost.StepMicros);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], ghost.Poses.Length);
        int at = BaseHeaderBytes;
        BinaryPrimitives.WriteUInt16LittleEndian(s[at..], (ushort)ghost.SimulationVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 2)..], (ushort)ghost.Board);
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 4)..], (ushort)splits);
        BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 6)..], (ushort)name.Length);
        at += ExtraHeaderBytes;
        for (int i = 0; i < splits; i++, at += 4) BinaryPrimitives.WriteInt32LittleEndian(s[at..], ghost.SplitsCs[i]);
        name.CopyTo(s[at..]);
        at += name.Length;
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

    /// <summary>The player's name as stored: UTF-8, cut to whole characters within the limit.</summary>
    private static byte[] PlayerBytes(string player)
    {
        var bytes = Encoding.UTF8.GetBytes(player);
        if (bytes.Length <= MaxPlayerBytes) return bytes;
        int cut = MaxPlayerBytes;
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--;
        return bytes[..cut];
    }

    /// <summary>Reads a ghost, checking all of it; on damage returns null with a short description of the fault.</summary>
    public static Ghost? Parse(ReadOnlySpan<byte> s, out string fault)
    {
        fault = "";
        if (s.Length < BaseHeaderBytes + SumBytes || !s[..4].SequenceEqual(Magic)) { fault = "not a ghost file"; return null; }
        if (s.Length > MaxBytes) { fault = $"{s.Length} bytes, more than a ghost can be"; return null; }
        var body = s[..^SumBytes];
        Span<byte> sum = stackalloc byte[SumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(s[^SumBytes..])) { fault = "checksum does not match the content"; return null; }
        int format = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (format is not (1 or Format)) { fault = $"unknown format {format}"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(s[28..]);
        int at = BaseHeaderBytes;
        int sim = 1, board = 0, splitCount = 0, nameBytes = 0;
        if (format >= 2)
        {
            if (body.Length < at + ExtraHeaderBytes) { fault = "header cut short"; return null; }
            sim = BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
            board = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 2)..]);
            splitCount = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 4)..]);
            nameBytes = BinaryPrimitives.ReadUInt16LittleEndian(s[(at + 6)..]);
            at += ExtraHeaderBytes;
            if (splitCount > MaxSplits || nameBytes > MaxPlayerBytes) { fault = $"{splitCount} splits or a {nameBytes}-byte name, over the limits"; return null; }
        }
        if (count < 1 || count > MaxPoses || body.Length != at + splitCount * 4L + nameBytes + (long)count * PoseBytes)
        {
            fault = $"pose count {count} does not fit the file's length";
            return null;
        }
        var splits = new int[splitCount];
        for (int i = 0; i < splitCount; i++, at += 4) splits[i] = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
        string player;
        try { player = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(s.Slice(at, nameBytes)); }
        catch (DecoderFallbackException) { fault = "the player's name is not UTF-8"; return null; }
        // The name is shown and logged: a line break or other control character in it is damage.
        if (player.Any(char.IsControl)) { fault = "the player's name holds control characters"; return null; }
        at += nameBytes;
        var poses = new GhostPose[count];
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
            SimulationVersion = sim,
            Board = board,
            SplitsCs = splits,
            Player = player,
        };
    }
}
