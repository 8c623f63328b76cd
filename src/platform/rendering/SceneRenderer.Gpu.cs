using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// Lazy uploads of meshes, textures and the scene shader. Every GPU copy carries the generation
// of the window it was made for, so a new window (after ReleaseGpu) uploads afresh.
public static partial class SceneRenderer
{
    private static int s_generation = 1;
    private static bool s_shaderReady;
    private static Shader s_shader, s_flat;
    private static Raylib_cs.Material s_material;
    private static int s_locLightDir, s_locLightColor, s_locAmbientSky, s_locAmbientGround, s_locFogColor, s_locFogRange, s_locViewPos;

    /// <summary>Forgets every GPU copy; call after closing the window and before opening another
    /// (the copies died with the old GL context).</summary>
    public static void ReleaseGpu()
    {
        s_generation++;
        s_shaderReady = false;
        s_uploaded.Clear();
    }

    private static unsafe void EnsureShader()
    {
        if (s_shaderReady) return;
        s_shaderReady = true;
        s_shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        if (!Raylib.IsShaderValid(s_shader) || s_shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("Renderer: the scene shader did not compile; drawing unlit");
        s_shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(s_shader, "matEmission");
        s_locLightDir = Raylib.GetShaderLocation(s_shader, "lightDir");
        s_locLightColor = Raylib.GetShaderLocation(s_shader, "lightColor");
        s_locAmbientSky = Raylib.GetShaderLocation(s_shader, "ambientSky");
        s_locAmbientGround = Raylib.GetShaderLocation(s_shader, "ambientGround");
        s_locFogColor = Raylib.GetShaderLocation(s_shader, "fogColor");
        s_locFogRange = Raylib.GetShaderLocation(s_shader, "fogRange");
        s_locViewPos = Raylib.GetShaderLocation(s_shader, "viewPos");
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader;
        s_flat = Raylib.LoadShaderFromMemory(SceneShader.FlatVertex, SceneShader.FlatFragment);
        if (!Raylib.IsShaderValid(s_flat)) s_flat = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    private static void SetFrameUniforms(Vector3 viewPos)
    {
        var dir = RenderSettings.LightDirection;
        dir = dir.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(dir);
        Raylib.SetShaderValue(s_shader, s_locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locLightColor, Rgb(RenderSettings.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locAmbientSky, Rgb(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locAmbientGround, Rgb(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locFogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        float start = RenderSettings.FogStart, end = MathF.Max(RenderSettings.FogEnd, start + 0.01f);
        Raylib.SetShaderValue(s_shader, s_locFogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s_shader, s_locViewPos, viewPos, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>Points the shared raylib material at this material's colour, texture and emission.</summary>
    private static unsafe void ApplyMaterial(Material material)
    {
        var maps = s_material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = GpuTexture(material.MainTexture ?? Textures.White);
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        byte e = (byte)Math.Clamp((int)MathF.Round(material.Emission * 255f), 0, 255);
        byte w = (byte)Math.Clamp((int)MathF.Round(material.TextureWorldSize * 4f), 0, 255);
        maps[(int)MaterialMapIndex.Metalness].Color = new Raylib_cs.Color(e, e, e, w);
    }

    // The thread that holds the GL context (the window's; the one that last drew a 3D view).
    // Work ahead is done only there: another engine's thread (a level check, a test beside a
    // window) sees the window open but may not touch its context.
    private static int s_gpuThread = -1;

    /// <summary>Marks the calling thread as the one that holds the window's GL context.</summary>
    public static void OwnGpu() => s_gpuThread = Environment.CurrentManagedThreadId;

    private static bool OnGpuThread => Raylib.IsWindowReady() && Environment.CurrentManagedThreadId == s_gpuThread;

    /// <summary>Compiles the scene shader ahead of the first 3D frame (a loading screen's frame);
    /// false without a window on this thread.</summary>
    public static bool PrepareShader()
    {
        if (!OnGpuThread) return false;
        EnsureShader();
        return true;
    }

    /// <summary>Uploads ahead what <paramref name="renderer"/> will draw (a loading screen's frame,
    /// so the first frame of the scene does not carry it); false without a window on this thread.</summary>
    public static bool UploadAhead(MeshRenderer renderer)
    {
        if (!OnGpuThread) return false;
        if (renderer.Mesh is { } mesh) GpuMesh(mesh);
        if (renderer.Material?.MainTexture is { } texture) GpuTexture(texture);
        return true;
    }

    /// <summary>The GPU copy of a mesh, uploading it now if needed (for benchmarks that draw the
    /// same meshes with bare raylib calls). Needs an open window.</summary>
    public static Raylib_cs.Mesh UploadedMesh(Mesh mesh) => GpuMesh(mesh);

    /// <summary>The GPU copy of a texture, uploading it now if needed. Needs an open window.</summary>
    public static Texture2D UploadedTexture(Texture texture) => GpuTexture(texture);

    private static unsafe Raylib_cs.Mesh GpuMesh(Mesh mesh)
    {
        if (mesh.Gpu is { } h && h.Generation == s_generation) return h.Mesh;
        var m = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        // A compact mesh is read as it is held, never made full again.
        var normals = m.NormalsAs<Vector3>();
        for (int i = 0; i < normals.Length; i++) normals[i] = mesh.NormalAt(i);
        mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < mesh.IndexCount; i++) idx[i] = (ushort)mesh.IndexAt(i);
        Raylib.UploadMesh(ref m, false);
        // Drawn from its GL buffers from now on: raylib's CPU copy goes (the mesh's own arrays stay,
        // to upload again into a new window). DrawMesh draws indexed only while the index pointer
        // is set, so a one-element stand-in keeps it set (UnloadMesh frees it with the rest).
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Indices);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        mesh.Gpu = new GpuMeshHandle { Mesh = m, Generation = s_generation };
        Uploaded(mesh);
        return m;
    }

    private static unsafe Texture2D GpuTexture(Texture texture)
    {
        if (texture.Gpu is { } h && h.Generation == s_generation)
        {
            if (h.Version == texture.Version) return h.Texture;
            Raylib.UnloadTexture(h.Texture);
        }
        int count = texture.Width * texture.Height;
        // raylib's allocator, since ImageMipmaps grows the buffer and UnloadImage frees it.
        var data = (byte*)Raylib.MemAlloc((uint)(count * 4));
        var px = texture.Pixels;
        for (int i = 0; i < count; i++)
        {
            var c = px[i];
            data[i * 4] = c.RByte;
            data[i * 4 + 1] = c.GByte;
            data[i * 4 + 2] = c.BByte;
            data[i * 4 + 3] = c.AByte;
        }
        var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Mip levels are made on the CPU: under Mesa's software GL a texture given glGenerateMipmap
        // made every draw that bound it several times slower.
        if (texture.Smooth) Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Bilinear with the nearest mip level: trilinear costs twice as much in software GL.
        Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        texture.Gpu = new GpuTextureHandle { Texture = tex, Generation = s_generation, Version = texture.Version };
        return tex;
    }
}
