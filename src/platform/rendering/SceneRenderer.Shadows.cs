using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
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

    /// <summary>The blobs of things that never move, laid once as flat decals (unit planes of
    /// <see cref="BlobSize"/>, <see cref="BlobLift"/> over what they stand on) into merged meshes;
    /// translucent, so drawn after the opaque scene, and as dark as the settings' shadow strength
    /// (kept up by every frame's render).</summary>
    public static readonly Material ContactShadow = new("contact shadow", new Color(0, 0, 0, 0.5f), Textures.ShadowBlob) { WritesDepth = false };

    /// <summary>How far over its surface a blob lies.</summary>
    public const float BlobLift = 0.02f;

    /// <summary>Width of the blob under a caster of these half extents standing on its surface.</summary>
    public static float BlobSize(Vector3 extents) => MathF.Max(0.2f, 2.2f * MathF.Max(extents.X, extents.Z));

    // Below 1 so the decals stay with the translucent (sorted after the opaque scene).
    private static void KeepContactShadowStrength() =>
        ContactShadow.Color = new Color(0, 0, 0, Math.Clamp(RenderSettings.ShadowStrength, 0f, 0.99f));

    /// <summary>Draws the blobs in view, all in one batch of quads (one draw call; a draw per blob
    /// costs a software GL far more than its two triangles); returns the draw calls made. The
    /// scene shader's fog is matched by thinning a blob as the fog thickens over it.</summary>
    private static int DrawShadows(int count, in Frustum frustum, Vector3 eye)
    {
        if (count == 0) return 0;
        float strength = Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f);
        if (strength <= 0) { Array.Clear(s_shadowCasters, 0, count); return 0; }
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(GpuTexture(Textures.ShadowBlob).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            var r = s_shadowCasters[i];
            s_shadowCasters[i] = null!;
            if (!ShadowPlacement(r, strength, out var world, out float alpha)) continue;
            Frustum.TransformBounds(Vector3.Zero, new Vector3(0.5f, 0.01f, 0.5f), world, out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            alpha *= 1 - FogAt(Vector3.Distance(c, eye));
            if (alpha <= 0.002f) continue;
            byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            BlobCorner(world, -0.5f, -0.5f, 0, 0, a);
            BlobCorner(world, -0.5f, 0.5f, 0, 1, a);
            BlobCorner(world, 0.5f, 0.5f, 1, 1, a);
            BlobCorner(world, 0.5f, -0.5f, 1, 0, a);
            drawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn > 0 ? 1 : 0;
    }

    private static void BlobCorner(in Matrix4x4 world, float x, float z, float u, float v, byte alpha)
    {
        var p = Vector3.Transform(new Vector3(x, 0, z), world);
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>How much of a colour the scene shader's fog replaces at a distance (0..1, eased).</summary>
    private static float FogAt(float distance)
    {
        float start = RenderSettings.FogStart, end = MathF.Max(RenderSettings.FogEnd, start + 0.001f);
        float f = Math.Clamp((distance - start) / (end - start), 0f, 1f);
        return f * f * (3f - 2f * f);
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
        float size = BlobSize(extents) * (1 + lift * 0.12f);
        var tilt = Rotations.FromToRotation(Vector3.UnitY, normal);
        world = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateFromQuaternion(tilt) *
                Matrix4x4.CreateTranslation(point + normal * BlobLift);
        return true;
    }
}
