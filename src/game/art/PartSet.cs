using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The still parts of one builder, drawn as one child per material: a checkpoint's frame
/// of posts, feet and beam costs one draw, not five. Meshes are shared by every set of the same
/// <c>key</c> (the builder's kind and sizes), so equal pieces upload their shapes once.</summary>
internal sealed class PartSet(string key)
{
    private readonly List<(string name, Material material, List<Action<Geometry>> adds)> _groups = new();

    private List<Action<Geometry>> Group(string name, Material material)
    {
        foreach (var g in _groups)
            if (ReferenceEquals(g.material, material)) return g.adds;
        var adds = new List<Action<Geometry>>();
        _groups.Add((name, material, adds));
        return adds;
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="center"/> (turned by
    /// <paramref name="rotation"/>), uvs in <paramref name="uvPeriod"/> metre units.</summary>
    public PartSet Box(string name, Material material, Vector3 size, Vector3 center, float uvPeriod = 1f, Quaternion? rotation = null)
    {
        Group(name, material).Add(g => g.Box(size, center, rotation ?? Quaternion.Identity, uvPeriod));
        return this;
    }

    /// <summary>A copy of <paramref name="mesh"/> placed by <paramref name="transform"/>.</summary>
    public PartSet Shape(string name, Material material, Mesh mesh, Matrix4x4 transform)
    {
        Group(name, material).Add(g => g.Add(mesh, transform));
        return this;
    }

    /// <summary>A sphere of <paramref name="diameter"/> at <paramref name="center"/>.</summary>
    public PartSet Ball(string name, Material material, Vector3 center, float diameter) =>
        Shape(name, material, Mesh.UnitSphere, Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(center));

    /// <summary>Adds one drawn child per material under <paramref name="parent"/>, each named for
    /// the first part of its material; the one of <paramref name="shadowed"/> casts a blob shadow.</summary>
    public void Build(SceneObject parent, Material? shadowed = null)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var (name, material, adds) = _groups[i];
            var mesh = ArtKit.Merged($"{key} #{i}", g => { foreach (var add in adds) add(g); });
            Parts.Add(parent, name, mesh, material, Vector3.Zero, shadow: ReferenceEquals(material, shadowed));
        }
    }
}
