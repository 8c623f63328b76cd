using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>
/// The follow camera's keep-out boxes by place: grouped by the transform they live in (the course's
/// root for what never moves, each moving prop its own), and a large group sorted into square
/// columns of its own space's plan. The camera's line to the target is a few metres long, so a
/// frame looks at the columns under that line only and its cost does not grow with the props a
/// level holds. Built again whenever the camera's list changes length (it is filled as the scene
/// is built).
/// </summary>
internal sealed class KeepOutIndex
{
    /// <summary>Side of a column, metres of the group's own space.</summary>
    internal const float CellSize = 16f;
    /// <summary>Groups this small are looked at box by box.</summary>
    private const int Brute = 12;
    /// <summary>A box over more columns than this, or a line over more, is looked at whole.</summary>
    internal const int MaxCells = 64;

    internal sealed class Group(Transform space)
    {
        public readonly Transform Space = space;
        public readonly List<int> All = new();
        public readonly List<int> Large = new();
        public Dictionary<long, List<int>>? Cells;
    }

    public readonly List<Group> Groups = new();
    public int Count { get; }

    public KeepOutIndex(List<KeepOutBox> boxes)
    {
        Count = boxes.Count;
        var bySpace = new Dictionary<Transform, Group>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < boxes.Count; i++)
        {
            var space = boxes[i].Space;
            if (!bySpace.TryGetValue(space, out var group))
            {
                bySpace[space] = group = new Group(space);
                Groups.Add(group);
            }
            group.All.Add(i);
        }
        foreach (var group in Groups)
        {
            if (group.All.Count <= Brute) continue;
            group.Cells = new Dictionary<long, List<int>>();
            foreach (int i in group.All)
            {
                var box = boxes[i];
                var (x0, z0, x1, z1) = Columns(box.Center - box.Size / 2, box.Center + box.Size / 2);
                if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) { group.Large.Add(i); continue; }
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!group.Cells.TryGetValue(Key(x, z), out var list)) group.Cells[Key(x, z)] = list = new List<int>();
                        list.Add(i);
                    }
            }
        }
    }

    internal static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    internal static (int x0, int z0, int x1, int z1) Columns(Vector3 min, Vector3 max) =>
        (Column(min.X), Column(min.Z), Column(max.X), Column(max.Z));

    private static int Column(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e9f, 1e9f);
}
