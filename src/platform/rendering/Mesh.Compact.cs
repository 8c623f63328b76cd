using System.Numerics;

namespace Hoverline.Platform.Rendering;

// A compact form for the many meshes a large course holds and seldom or never draws (its merged
// cells): normals as three signed bytes, indices as 16 bits (a mesh never has more vertices),
// about a third less than the full arrays. Uploading reads the compact form directly; anything
// else that asks for the full arrays has them made again (and kept) on first use.
public sealed partial class Mesh
{
    private Vector3[]? _normals;
    private int[]? _indices;
    private sbyte[]? _packedNormals;
    private ushort[]? _packedIndices;

    public bool IsCompact => _packedNormals != null;

    /// <summary>Keeps normals and indices only in the compact form, letting the full arrays go.</summary>
    public void Compact()
    {
        if (_packedNormals == null)
        {
            var n = Normals;
            var packed = new sbyte[n.Length * 3];
            for (int i = 0; i < n.Length; i++)
            {
                packed[i * 3] = Quantize(n[i].X);
                packed[i * 3 + 1] = Quantize(n[i].Y);
                packed[i * 3 + 2] = Quantize(n[i].Z);
            }
            var idx = Indices;
            var small = new ushort[idx.Length];
            for (int i = 0; i < idx.Length; i++) small[i] = (ushort)idx[i];
            _packedNormals = packed;
            _packedIndices = small;
        }
        _normals = null;
        _indices = null;
    }

    /// <summary>Normal <paramref name="i"/>, from whichever form the mesh holds.</summary>
    internal Vector3 NormalAt(int i) => _normals is { } n ? n[i] : Unpack(_packedNormals!, i);

    /// <summary>Index <paramref name="i"/>, from whichever form the mesh holds.</summary>
    internal int IndexAt(int i) => _indices is { } idx ? idx[i] : _packedIndices![i];

    private static sbyte Quantize(float v) => (sbyte)Math.Clamp(MathF.Round(v * 127f), -127f, 127f);

    private static Vector3 Unpack(sbyte[] packed, int i) =>
        Vector3.Normalize(new Vector3(packed[i * 3], packed[i * 3 + 1], packed[i * 3 + 2]));

    private Vector3[] UnpackNormals()
    {
        var packed = _packedNormals;
        if (packed == null) return [];
        var n = new Vector3[packed.Length / 3];
        for (int i = 0; i < n.Length; i++) n[i] = Unpack(packed, i);
        return n;
    }

    private int[] UnpackIndices()
    {
        var packed = _packedIndices;
        if (packed == null) return [];
        var idx = new int[packed.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = packed[i];
        return idx;
    }
}
