using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Per-engine list of the live mesh renderers, kept by their enable and disable hooks, and
/// the same renderers by place (<see cref="Grid"/>), which drawing walks without searching or
/// allocating.</summary>
internal sealed class RenderWorld
{
    private MeshRenderer[] _renderers = new MeshRenderer[256];

    public int Count { get; private set; }

    public IShadowGround? ShadowGround;

    public readonly RenderGrid Grid = new();

    public static RenderWorld Of(Engine engine) => engine.Service(_ => new RenderWorld());

    public MeshRenderer this[int i] => _renderers[i];

    public void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        if (Count == _renderers.Length) Array.Resize(ref _renderers, Count * 2);
        r.RegistryIndex = Count;
        _renderers[Count++] = r;
        Grid.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= Count || _renderers[i] != r) return;
        var last = _renderers[--Count];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers[Count] = null!;
        r.RegistryIndex = -1;
        Grid.Remove(r);
    }
}
