using System.Reflection.PortableExecutable;

namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>What the tests read from a Windows executable: machine, subsystem and the resource
/// types at the top of its resource tree.</summary>
public sealed record PeFile(Machine Machine, Subsystem Subsystem, IReadOnlySet<int> ResourceTypes)
{
    public const int RtIcon = 3, RtGroupIcon = 14;

    public static PeFile Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var headers = pe.PEHeaders;
        var types = new HashSet<int>();
        var table = headers.PEHeader!.ResourceTableDirectory;
        if (table.Size > 0)
        {
            var data = pe.GetSectionData(table.RelativeVirtualAddress).GetReader();
            // IMAGE_RESOURCE_DIRECTORY: 12 bytes, then the named and the numbered entry counts.
            data.Offset = 12;
            int named = data.ReadUInt16(), numbered = data.ReadUInt16();
            data.Offset = 16 + 8 * named;
            for (int n = 0; n < numbered; n++)
            {
                types.Add((int)data.ReadUInt32());
                data.ReadUInt32();
            }
        }
        return new PeFile(headers.CoffHeader.Machine, headers.PEHeader.Subsystem, types);
    }
}
