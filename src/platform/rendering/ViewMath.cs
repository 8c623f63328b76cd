using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>
/// Camera matrices in System.Numerics' row-vector form (v * M), OpenGL clip conventions.
/// The world is left-handed (+X right, +Y up, +Z forward) while OpenGL's view space is
/// right-handed looking down -Z; the view matrix maps the camera's right to view +X and its
/// forward to view -Z, which mirrors the world once so +X shows on the right of the screen.
/// That mirror turns triangle winding around, so the renderer culls GL's front faces.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), Vector3.Dot(f, eye), 1);
    }

    /// <summary>OpenGL perspective (depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float fy = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * Rotations.Deg2Rad * 0.5f);
        float fx = fy / (aspect <= 0 ? 1 : aspect);
        return new Matrix4x4(
            fx, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Pixel position (y down) of a world point, or null when behind the eye.</summary>
    public static Vector2? WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (clip.W <= 1e-6f) return null;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height);
    }
}
