using System.Buffers.Binary;

namespace Hoverline.App;

/// <summary>The icon containers the Windows and macOS packages need, made of the exported PNG
/// files: a Windows .ico (PNG entries, 256 px at most, as Windows Vista and later read them) and a
/// macOS .icns (PNG entries under the types that name each size, the 2x ones included).</summary>
internal static class IconFiles
{
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var use = images.Where(i => i.Size <= 256).OrderBy(i => i.Size).ToList();
        var bytes = new byte[6 + 16 * use.Count + use.Sum(i => i.Png.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)use.Count);
        int offset = 6 + 16 * use.Count;
        for (int n = 0; n < use.Count; n++)
        {
            var entry = span[(6 + 16 * n)..];
            entry[0] = entry[1] = (byte)(use[n].Size == 256 ? 0 : use[n].Size); // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)use[n].Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            use[n].Png.CopyTo(span[offset..]);
            offset += use[n].Png.Length;
        }
        return bytes;
    }

    /// <summary>Each icns type and the pixel size its PNG has.</summary>
    private static readonly (string Type, int Size)[] s_icnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var entries = s_icnsTypes.Select(t => (t.Type, Png: images.FirstOrDefault(i => i.Size == t.Size).Png)).Where(e => e.Png != null).ToList();
        var bytes = new byte[8 + entries.Sum(e => 8 + e.Png!.Length)];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        int offset = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png!.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return bytes;
    }
}
