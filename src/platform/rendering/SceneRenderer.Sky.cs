using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// The sky: a vertical gradient from the colour at the top edge's elevation down to the horizon,
// where the camera's pitch puts it, then the fog colour below (the ground fades into it).
public static partial class SceneRenderer
{
    private static void DrawSky(Vector3 forward, float fovY, int width, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rotations.Rad2Deg;
        float half = fovY * 0.5f;
        float tanHalf = MathF.Tan(half * Rotations.Deg2Rad);
        // Screen row of the horizon: where a level ray at the camera's heading lands.
        float horizonNdc = MathF.Tan(-pitch * Rotations.Deg2Rad) / MathF.Max(tanHalf, 1e-4f);
        float horizonY = (0.5f - horizonNdc * 0.5f) * height;
        var top = SkyAt(pitch + half);
        var horizon = ToRaylib(RenderSettings.SkyHorizon);
        var fog = ToRaylib(RenderSettings.FogColor);
        if (horizonY <= 0)
        {
            Raylib.DrawRectangle(0, 0, width, height, fog);
            return;
        }
        int hy = (int)MathF.Min(horizonY, height);
        var bottomSky = horizonY > height ? SkyAt(pitch - half) : horizon;
        Raylib.DrawRectangleGradientV(0, 0, width, hy, top, bottomSky);
        if (hy < height)
        {
            int band = Math.Min(height - hy, Math.Max(2, height / 40));
            Raylib.DrawRectangleGradientV(0, hy, width, band, horizon, fog);
            Raylib.DrawRectangle(0, hy + band, width, height - hy - band, fog);
        }
    }

    /// <summary>The same sky as <see cref="DrawSky"/>, as bands of a quad just inside the far
    /// plane across the whole view, drawn after the opaque renderers with the depth test on and
    /// depth writes off: only the pixels nothing covers are filled (a software GL then skips the
    /// ground and the course instead of painting the sky under them first).</summary>
    private static void DrawSkyBehind(in SkyView view)
    {
        var camera = view.Camera;
        float fovY = view.FovY, aspect = view.Aspect, farClip = view.FarClip;
        int height = view.Height;
        var forward = camera.Forward;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rotations.Rad2Deg;
        float half = fovY * 0.5f;
        float tanHalf = MathF.Tan(half * Rotations.Deg2Rad);
        float horizonNdc = MathF.Tan(-pitch * Rotations.Deg2Rad) / MathF.Max(tanHalf, 1e-4f);
        float horizonY = (0.5f - horizonNdc * 0.5f) * height;
        float depth = farClip * 0.998f;
        var center = camera.Position + forward * depth;
        var up = camera.Up * (tanHalf * depth);
        var right = camera.Right * (tanHalf * depth * aspect * 1.02f);
        // Rows of the screen (0 at the top) to points on the quad; the outer edges a little past
        // the view so no pixel row is missed.
        Vector3 Row(float y) => center + up * (y <= 0 ? 1.02f : y >= height ? -1.02f : 1f - 2f * y / height);
        var top = SkyAt(pitch + half);
        var horizon = ToRaylib(RenderSettings.SkyHorizon);
        var fog = ToRaylib(RenderSettings.FogColor);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (horizonY <= 0) Band(Row(0), Row(height), right, fog, fog);
        else
        {
            int hy = (int)MathF.Min(horizonY, height);
            Band(Row(0), Row(hy), right, top, horizonY > height ? SkyAt(pitch - half) : horizon);
            if (hy < height)
            {
                int band = Math.Min(height - hy, Math.Max(2, height / 40));
                Band(Row(hy), Row(hy + band), right, horizon, fog);
                if (hy + band < height) Band(Row(hy + band), Row(height), right, fog, fog);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>What the sky behind the course needs of the frame's view.</summary>
    private readonly record struct SkyView(Hoverline.Platform.Core.Transform Camera, float FovY, float Aspect, float FarClip, int Height);

    private static void Band(Vector3 upper, Vector3 lower, Vector3 right, Raylib_cs.Color upperColor, Raylib_cs.Color lowerColor)
    {
        Corner(upper - right, upperColor);
        Corner(lower - right, lowerColor);
        Corner(lower + right, lowerColor);
        Corner(upper + right, upperColor);
    }

    private static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Sky colour at an elevation in degrees: horizon colour at 0, the top colour from
    /// about 60 degrees up, eased so the horizon glow stays narrow.</summary>
    internal static Raylib_cs.Color SkyAt(float elevationDegrees)
    {
        float t = Math.Clamp(elevationDegrees / 60f, 0f, 1f);
        t = 1 - (1 - t) * (1 - t);
        return ToRaylib(Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyTop, t));
    }
}
