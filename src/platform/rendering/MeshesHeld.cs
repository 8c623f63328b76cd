using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>The meshes a scene holds, for caches that should not outlive what uses them.</summary>
public static class MeshesHeld
{
    /// <summary>The meshes of every mesh renderer of the engine, active or not.</summary>
    public static HashSet<Mesh> By(Engine engine)
    {
        var held = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var obj in engine.Objects)
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is MeshRenderer { Mesh: { } m }) held.Add(m);
        }
        return held;
    }

    /// <summary>Keeps a cache of shared meshes to what each loaded scene uses: after every load,
    /// the entries no renderer holds are dropped (made again if a later scene asks for them), so
    /// the meshes of every level played do not pile up. The cache is locked while it is swept.</summary>
    public static void KeepToLoadedScene<TKey>(Engine engine, Dictionary<TKey, Mesh> cache) where TKey : notnull =>
        engine.Scenes.Loaded += (_, _) =>
        {
            var held = AfterLoad(engine);
            lock (cache)
            {
                foreach (var (key, mesh) in cache)
                    if (!held.Contains(mesh)) cache.Remove(key);
            }
        };

    /// <summary>The meshes held once the scene just loaded was built, walked once for every cache
    /// swept after that load (a large course has tens of thousands of objects).</summary>
    private static HashSet<Mesh> AfterLoad(Engine engine)
    {
        var last = engine.Service<LastLoad>();
        int load = engine.Scenes.LoadCount;
        if (last.Load != load || last.Held == null)
        {
            last.Held = By(engine);
            last.Load = load;
        }
        return last.Held;
    }

    private sealed class LastLoad
    {
        public int Load = -1;
        public HashSet<Mesh>? Held;
    }
}
