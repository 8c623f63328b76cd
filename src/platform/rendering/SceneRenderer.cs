using System.Numerics;
using Raylib_cs;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>Draws the loaded scene's 3D view (sky, lit meshes, fog, blob shadows) through the main
/// camera into the current raylib frame. One shared shader and one shared raylib material serve
/// every draw; each renderer is one <c>DrawMesh</c> call after our own frustum test. Nothing here
/// allocates per frame once meshes and textures are uploaded.</summary>
public static partial class SceneRenderer
{
    private const int CullFront = 0, CullBack = 1;
    private static MeshRenderer[] s_shadowCasters = new MeshRenderer[32];

    /// <summary>Renderers drawn and skipped by culling in the last frame (for benchmarks and checks).</summary>
    public static int LastDrawn { get; private set; }
    public static int LastCulled { get; private set; }

    /// <summary>Called between BeginDrawing and the UI overlay; width and height are the window's.</summary>
    public static void Render(Engine engine, int width, int height)
    {
        OwnGpu();
        if (width <= 0 || height <= 0) return;
        EnsureShader();
        ReleaseUnusedAfterLoad(engine);
        var camera = Camera.MainOf(engine);
        Raylib.ClearBackground(ToRaylib(RenderSettings.FogColor));
        float aspect = width / (float)height;
        if (camera == null)
        {
            DrawSky(Vector3.UnitZ, 60f, width, height);
            LastDrawn = LastCulled = LastDrawCalls = 0;
            LastTrianglesSubmitted = 0;
            s_hasLastView = false;
            Array.Clear(s_lastDrawList, 0, s_lastDrawCount);
            s_lastDrawCount = 0;
            return;
        }
        var camTransform = camera.Transform;
        var eye = camTransform.Position;
        var view = ViewMath.View(eye, camTransform.Rotation);
        var projection = camera.ProjectionMatrix(aspect);
        var viewProjection = view * projection;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // raylib's matrices are column-vector; ours are row-vector, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);   // the mirrored view turns outward faces clockwise
        SetFrameUniforms(eye);
        KeepContactShadowStrength();

        var frustum = Frustum.FromViewProjection(viewProjection);
        // Past the fog's end nothing shows, however far the camera's far plane reaches.
        float reach = MathF.Min(camera.FarClip, MathF.Max(RenderSettings.FogEnd, RenderSettings.FogStart + 0.01f));
        RememberView(in frustum, eye, reach);
        var sky = new SkyView(camTransform, camera.FieldOfView, aspect, camera.FarClip, height);
        int casters = DrawRenderers(RenderWorld.Of(engine), in frustum, eye, reach, in sky);
        LastDrawCalls += DrawShadows(casters, in frustum, eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    // Visible renderers of the frame with their sort keys, reused from frame to frame.
    private static MeshRenderer[] s_visible = new MeshRenderer[256];
    private static float[] s_keys = new float[256];
    private const float TransparentBase = 1e7f;

    // The renderers of the places near the eye that may show, gathered afresh each frame.
    private static MeshRenderer[] s_candidates = new MeshRenderer[256];

    /// <summary>Culls, then draws opaque objects front to back (so software GL's early depth test
    /// skips shading what is hidden), the sky behind them, and translucent ones after them, back to
    /// front.</summary>
    private static int DrawRenderers(RenderWorld world, in Frustum frustum, Vector3 eye, float reach, in SkyView sky)
    {
        long triangles = 0;
        int visible = Cull(world, in frustum, eye, reach, out int casters);
        Array.Sort(s_keys, s_visible, 0, visible);
        Array.Clear(s_lastDrawList, 0, s_lastDrawCount);
        s_lastDrawCount = 0;
        bool behindDrawn = false;
        for (int i = 0; i < visible; i++)
        {
            if (!behindDrawn && s_keys[i] >= TransparentBase) { DrawSkyBehind(in sky); behindDrawn = true; }
            var r = s_visible[i];
            s_visible[i] = null!;
            RecordDrawn(i, r);
            ref readonly var m = ref r.World(out _, out _);
            ApplyMaterial(r.Material!);
            if (!r.Material!.WritesDepth) Rlgl.DisableDepthMask();
            Raylib.DrawMesh(GpuMesh(r.Mesh!), s_material, Matrix4x4.Transpose(m));
            if (!r.Material.WritesDepth) Rlgl.EnableDepthMask();
            triangles += r.Mesh!.TriangleCount;
        }
        if (!behindDrawn) DrawSkyBehind(in sky);
        LastDrawCalls = visible;
        LastTrianglesSubmitted = triangles;
        LastDrawn = visible;
        LastCulled = world.Count - visible;
        return casters;
    }

    /// <summary>The renderers in view into <see cref="s_visible"/> with their sort keys, and those
    /// whose blob shadow may show into <see cref="s_shadowCasters"/>: only the places near the eye
    /// are visited, and a renderer's shadow flag (a component lookup) is read only where its blob
    /// could be seen.</summary>
    internal static int Cull(RenderWorld world, in Frustum frustum, Vector3 eye, float reach, out int casters)
    {
        // Room for every live renderer, made as the scene grows rather than when the view first
        // takes in more than before.
        if (s_candidates.Length < world.Count) s_candidates = new MeshRenderer[world.Count];
        int candidates = world.Grid.Gather(in frustum, eye, reach, ref s_candidates);
        int visible = 0;
        casters = 0;
        for (int i = 0; i < candidates; i++)
        {
            var r = s_candidates[i];
            s_candidates[i] = null!;
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null || mesh.IndexCount == 0) continue;
            r.World(out var center, out var extents);
            bool inView = frustum.Intersects(center, extents) && WithinReach(center, extents, eye, reach);
            if ((inView || BlobMayShow(in frustum, center, extents, eye, reach)) && r.WantsShadow)
            {
                if (casters == s_shadowCasters.Length) Array.Resize(ref s_shadowCasters, casters * 2);
                s_shadowCasters[casters++] = r;
            }
            if (!inView) continue;
            if (visible == s_visible.Length)
            {
                Array.Resize(ref s_visible, visible * 2);
                Array.Resize(ref s_keys, visible * 2);
            }
            float d2 = MathF.Min(Vector3.DistanceSquared(center, eye), TransparentBase * 0.9f);
            s_keys[visible] = material.Color.A < 0.999f ? TransparentBase + (TransparentBase * 0.9f - d2) : d2;
            s_visible[visible++] = r;
        }
        return visible;
    }

    /// <summary>Whether the blob a renderer with these bounds would throw (below it, wider than it)
    /// may lie in view.</summary>
    private static bool BlobMayShow(in Frustum frustum, Vector3 center, Vector3 extents, Vector3 eye, float reach)
    {
        float spread = RenderGrid.ShadowSpread * MathF.Max(extents.X, extents.Z) + 0.2f;
        var c = center - new Vector3(0, RenderGrid.ShadowDrop / 2, 0);
        var e = extents + new Vector3(spread, RenderGrid.ShadowDrop / 2, spread);
        return frustum.Intersects(c, e) && WithinReach(c, e, eye, reach);
    }

    /// <summary>What <see cref="Cull"/> finds from this view, copied out (for checks).</summary>
    internal static (List<MeshRenderer> Visible, List<MeshRenderer> Casters) CullLists(Engine engine, in Frustum frustum, Vector3 eye, float reach)
    {
        int visible = Cull(RenderWorld.Of(engine), in frustum, eye, reach, out int casters);
        var v = s_visible.Take(visible).ToList();
        var c = s_shadowCasters.Take(casters).ToList();
        Array.Clear(s_visible, 0, visible);
        Array.Clear(s_shadowCasters, 0, casters);
        return (v, c);
    }
}
