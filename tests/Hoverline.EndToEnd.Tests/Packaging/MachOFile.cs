using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>What the tests read from a 64-bit Mach-O file: its CPU, its minimum macOS version and
/// its code signature, checked as the kernel checks an ad-hoc one (every page's SHA-256 in the
/// code directory matches the file).</summary>
public sealed record MachOFile(uint CpuType, Version MinimumMacOS, MachOFile.Signature? CodeSignature)
{
    public const uint CpuX64 = 0x01000007, CpuArm64 = 0x0100000C;

    /// <param name="Identifier">the signing identifier the code directory names</param>
    /// <param name="AdHoc">signed without a certificate</param>
    /// <param name="PagesMatch">every code page's hash matches what the signature holds</param>
    /// <param name="CoversFile">the signature covers the whole file up to itself</param>
    public sealed record Signature(string Identifier, bool AdHoc, bool PagesMatch, bool CoversFile);

    private const uint LcCodeSignature = 0x1d, LcVersionMinMacOS = 0x24, LcBuildVersion = 0x32;

    public static MachOFile Read(string path)
    {
        var d = File.ReadAllBytes(path);
        if (BinaryPrimitives.ReadUInt32LittleEndian(d) != 0xfeedfacf) throw new InvalidDataException($"{path}: not a 64-bit Mach-O file");
        uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(4));
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(16));
        Version? min = null;
        Signature? signature = null;
        int at = 32;
        for (int n = 0; n < commands; n++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 4));
            if (cmd == LcBuildVersion) min = Decode(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 12)));
            else if (cmd == LcVersionMinMacOS) min = Decode(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 8)));
            else if (cmd == LcCodeSignature)
                signature = ReadSignature(d, (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 8)));
            at += size;
        }
        return new MachOFile(cpu, min ?? throw new InvalidDataException($"{path}: no minimum macOS version"), signature);
    }

    private static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xff), (int)(v & 0xff));

    /// <summary>The superblob (big-endian) and its code directory (slot 0).</summary>
    private static Signature? ReadSignature(byte[] d, int offset)
    {
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
        if (U32(offset) != 0xfade0cc0) return null;
        uint count = U32(offset + 8);
        for (int n = 0; n < count; n++)
        {
            if (U32(offset + 12 + 8 * n) != 0) continue;
            int cd = offset + (int)U32(offset + 16 + 8 * n);
            if (U32(cd) != 0xfade0c02) return null;
            uint flags = U32(cd + 12);
            int hashOffset = (int)U32(cd + 16), identOffset = (int)U32(cd + 20);
            int codeSlots = (int)U32(cd + 28), codeLimit = (int)U32(cd + 32);
            int hashSize = d[cd + 36], hashType = d[cd + 37], pageSize = 1 << d[cd + 39];
            int end = Array.IndexOf(d, (byte)0, cd + identOffset);
            var identifier = System.Text.Encoding.UTF8.GetString(d, cd + identOffset, end - cd - identOffset);
            bool pages = hashType == 2 && hashSize == 32 && codeSlots == (codeLimit + pageSize - 1) / pageSize; // SHA-256
            for (int slot = 0; pages && slot < codeSlots; slot++)
            {
                int start = slot * pageSize, length = Math.Min(pageSize, codeLimit - start);
                var hash = SHA256.HashData(d.AsSpan(start, length));
                pages = hash.AsSpan().SequenceEqual(d.AsSpan(cd + hashOffset + slot * hashSize, hashSize));
            }
            return new Signature(identifier, (flags & 0x2) != 0, pages, codeLimit == offset);
        }
        return null;
    }
}
