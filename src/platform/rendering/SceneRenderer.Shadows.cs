using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Material = Hoverline.Platform.Rendering.Material;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// Blob shadows: a soft dark disc on the surface below each caster, found by a ray cast down
// (or at the settings' ground height when the ray hits nothing or no ground is wired in), fading and spreading with height.
public static partial class SceneRenderer
{
    private const float MaxShadowDrop = 40f;

    /// <summary>Gives <paramref name="engine"/>'s renderers what their shadows fall on (null: the
    /// settings' ground height only).</summary>
    public static void UseShadowGround(Engine engine, IShadowGround? ground) => RenderWorld.Of(engine).ShadowGround = ground;
    private static readonly Material s_shadowMaterial = new("shadow", new Color(0, 0, 0, 1), Textures.ShadowBlob);

    /// <summary>Draws the blobs in view; returns how many (each a draw call of two triangles).</summary>
    private static int DrawShadows(int count, in Frustum frustum)
    {
        if (count == 0) return 0;
        float strength = Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f);
        if (strength <= 0) { Array.Clear(s_shadowCasters, 0, count); return 0; }
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            var r = s_shadowCasters[i];
            s_shadowCasters[i] = null!;
            if (!ShadowPlacement(r, strength, out var world, out float alpha)) continue;
            Frustum.TransformBounds(Vector3.Zero, new Vector3(0.5f, 0.01f, 0.5f), world, out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            s_shadowMaterial.Color = new Color(0, 0, 0, alpha);
            ApplyMaterial(s_shadowMaterial);
            Raylib.DrawMesh(GpuMesh(Mesh.UnitPlane), s_material, Matrix4x4.Transpose(world));
            drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    /// <summary>Where the blob of one caster lies (a row-vector matrix placing the unit plane) and
    /// how dark it is; false when there is no ground below within reach.</summary>
    internal static bool ShadowPlacement(MeshRenderer r, float strength, out Matrix4x4 world, out float alpha)
    {
        r.World(out var center, out var extents);
        world = default;
        alpha = 0;
        Vector3 point, normal;
        if (RenderWorld.Of(r.Engine).ShadowGround is { } ground && ground.Below(center, MaxShadowDrop, out point, out normal))
        {
            normal = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }
        else if (center.Y >= RenderSettings.GroundHeight)
        {
            point = new Vector3(center.X, RenderSettings.GroundHeight, center.Z);
            normal = Vector3.UnitY;
        }
        else return false;
        float lift = MathF.Max(0, center.Y - extents.Y - point.Y);
        float fade = 1 - lift / 8f;
        if (fade <= 0) return false;
        alpha = strength * fade;
        float size = MathF.Max(0.2f, 2.2f * MathF.Max(extents.X, extents.Z)) * (1 + lift * 0.12f);
        var tilt = Rotations.FromToRotation(Vector3.UnitY, normal);
        world = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateFromQuaternion(tilt) *
                Matrix4x4.CreateTranslation(point + normal * 0.02f);
        return true;
    }
}
