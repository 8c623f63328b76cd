using Raylib_cs;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// GPU copies of meshes live as long as some renderer of the loaded scene holds their mesh: when
// a scene replaces another, the copies only the old one used are freed (under software GL they
// are process memory, and every level brings meshes of its own).
public static partial class SceneRenderer
{
    // Room for a busy course's meshes, so uploads during play do not grow it.
    private static readonly List<Mesh> s_uploaded = new(4096);
    private static int s_sweptLoad = -1;

    private static void Uploaded(Mesh mesh) => s_uploaded.Add(mesh);

    /// <summary>After a scene load, frees the GPU copies no renderer of the engine (active or
    /// not) holds any more. Runs once per load, in the first frame drawn after it.</summary>
    private static void ReleaseUnusedAfterLoad(Engine engine)
    {
        int load = engine.Scenes.LoadCount;
        if (load == s_sweptLoad || !Raylib.IsWindowReady()) return;
        s_sweptLoad = load;
        var held = MeshesHeld.By(engine);
        int kept = 0;
        for (int i = 0; i < s_uploaded.Count; i++)
        {
            var mesh = s_uploaded[i];
            if (mesh.Gpu is not { } gpu || gpu.Generation != s_generation) continue;
            if (held.Contains(mesh)) { s_uploaded[kept++] = mesh; continue; }
            Raylib.UnloadMesh(gpu.Mesh);
            mesh.Gpu = null;
        }
        s_uploaded.RemoveRange(kept, s_uploaded.Count - kept);
    }

    /// <summary>GPU meshes currently uploaded (for checks and benchmarks).</summary>
    public static int UploadedMeshCount => s_uploaded.Count;
}
