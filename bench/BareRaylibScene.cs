using System.Numerics;
using Raylib_cs;
using Camera = Hoverline.Platform.Rendering.Camera;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// The baseline of the frame budget: the level's meshes drawn with bare raylib calls. The same
/// GPU meshes and textures the renderer uploaded, the same scene shader (its own instance, same
/// source and uniforms), the same camera, and the renderers the game's last frame drew (its
/// culled, sorted list) in a plain loop with <c>Raylib.DrawMesh</c>: no sky, no culling or sorting
/// of its own, no shadows, no UI.
/// </summary>
public sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _locLightDir, _locLightColor, _locAmbientSky, _locAmbientGround, _locFogColor, _locFogRange, _locViewPos;

    /// <summary>Needs an open window.</summary>
    public BareRaylibScene()
    {
        _shader = Raylib.LoadShaderFromMemory(SceneShader.Vertex, SceneShader.Fragment);
        _shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(_shader, "matEmission");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _locAmbientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    /// <summary>One whole frame: begin, clear, the meshes, end (the buffer swap included).</summary>
    public void Frame(Engine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(128, 160, 200, 255));
        Draw(engine, w, h);
        Raylib.EndDrawing();
    }

    private void Draw(Engine engine, int width, int height)
    {
        var camera = Camera.MainOf(engine);
        if (camera == null) return;
        var eye = camera.Transform.Position;
        var view = ViewMath.View(eye, camera.Transform.Rotation);
        var projection = camera.ProjectionMatrix(width / (float)height);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        SetUniforms(eye);

        var list = SceneRenderer.LastDrawList;
        var maps = _material.Maps;
        int drawn = 0;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null || mesh.Indices.Length == 0) continue;
            maps[(int)MaterialMapIndex.Albedo].Texture = SceneRenderer.UploadedTexture(material.MainTexture ?? Textures.White);
            var c = material.Color;
            maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.RByte, c.GByte, c.BByte, c.AByte);
            byte e = (byte)Math.Clamp((int)MathF.Round(material.Emission * 255f), 0, 255);
            byte ws = (byte)Math.Clamp((int)MathF.Round(material.TextureWorldSize * 4f), 0, 255);
            maps[(int)MaterialMapIndex.Metalness].Color = new Raylib_cs.Color(e, e, e, ws);
            Raylib.DrawMesh(SceneRenderer.UploadedMesh(mesh), _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            drawn++;
        }
        LastDrawn = drawn;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void SetUniforms(Vector3 eye)
    {
        var dir = RenderSettings.LightDirection;
        dir = dir.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(dir);
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, Rgb(RenderSettings.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbientSky, Rgb(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbientGround, Rgb(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        float start = RenderSettings.FogStart, end = MathF.Max(RenderSettings.FogEnd, start + 0.01f);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Hoverline.Platform.Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's maps point at the renderer's textures: free only the map array and our shader.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
