using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// What the last frame drew, for the automation state line and the benchmarks: draw calls and
// triangles handed to GL, against the triangles that really lie in the view.
public static partial class SceneRenderer
{
    /// <summary>Draw calls of the last frame's 3D view (meshes and blob shadows).</summary>
    public static int LastDrawCalls { get; private set; }
    /// <summary>Triangles handed to GL in the last frame's 3D view.</summary>
    public static long LastTrianglesSubmitted { get; private set; }

    private static MeshRenderer[] s_lastDrawList = new MeshRenderer[256];
    private static int s_lastDrawCount;

    /// <summary>The renderers the last frame drew, in its order (for a baseline that draws the same
    /// list with bare raylib calls). Valid until the next frame.</summary>
    public static ReadOnlySpan<MeshRenderer> LastDrawList => s_lastDrawList.AsSpan(0, s_lastDrawCount);

    private static void RecordDrawn(int i, MeshRenderer r)
    {
        if (i == s_lastDrawList.Length) Array.Resize(ref s_lastDrawList, i * 2);
        s_lastDrawList[i] = r;
        s_lastDrawCount = i + 1;
    }

    private static Frustum s_lastFrustum;
    private static Vector3 s_lastEye;
    private static float s_lastReach;
    private static bool s_hasLastView;

    /// <summary>Whether a box lies nearer the eye than <paramref name="reach"/> (the fog's end:
    /// past it the fog hides everything).</summary>
    internal static bool WithinReach(Vector3 center, Vector3 extents, Vector3 eye, float reach)
    {
        var d = Vector3.Max(Vector3.Abs(center - eye) - extents, Vector3.Zero);
        return d.LengthSquared() <= reach * reach;
    }

    /// <summary>Triangles of the live renderers that lie, at least in part, inside the last
    /// frame's view volume and nearer than the fog's end: what a perfect culler would submit
    /// (each triangle's own box tested). Walks every triangle: for checks, not for every frame.</summary>
    public static long TrianglesInView(Engine engine)
    {
        if (!s_hasLastView) return 0;
        var world = RenderWorld.Of(engine);
        long count = 0;
        for (int i = 0; i < world.Count; i++) count += TrianglesInView(world[i]);
        return count;
    }

    /// <summary>One renderer's share of <see cref="TrianglesInView(Engine)"/> (to find what is
    /// drawn but not seen).</summary>
    public static long TrianglesInView(MeshRenderer r)
    {
        if (!s_hasLastView || r.Mesh is not { } mesh || r.Material == null || mesh.IndexCount == 0) return 0;
        ref readonly var m = ref r.World(out var center, out var extents);
        if (!s_lastFrustum.Intersects(center, extents) || !WithinReach(center, extents, s_lastEye, s_lastReach)) return 0;
        var v = mesh.Vertices;
        long count = 0;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = Vector3.Transform(v[mesh.IndexAt(t)], m);
            var b = Vector3.Transform(v[mesh.IndexAt(t + 1)], m);
            var c = Vector3.Transform(v[mesh.IndexAt(t + 2)], m);
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            var tc = (min + max) * 0.5f;
            var te = (max - min) * 0.5f;
            if (s_lastFrustum.Intersects(tc, te) && WithinReach(tc, te, s_lastEye, s_lastReach)) count++;
        }
        return count;
    }

    /// <summary>World-space bounds of a renderer as the culler sees them.</summary>
    public static (Vector3 Center, Vector3 Extents) WorldBounds(MeshRenderer r)
    {
        r.World(out var center, out var extents);
        return (center, extents);
    }

    private static void RememberView(in Frustum frustum, Vector3 eye, float reach)
    {
        s_lastFrustum = frustum;
        s_lastEye = eye;
        s_lastReach = reach;
        s_hasLastView = true;
    }
}
