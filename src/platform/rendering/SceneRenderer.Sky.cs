using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

// The sky: a vertical gradient from the colour at the top edge's elevation down to the horizon,
// where the camera's pitch puts it, then the fog colour below (the ground fades into it).
public static partial class SceneRenderer
{
    /// <summary>One horizontal band of the sky: screen rows <see cref="Top"/> to <see cref="Bottom"/>
    /// (0 at the top), shaded from one colour to the other.</summary>
    private readonly record struct SkyBand(int Top, int Bottom, Raylib_cs.Color Upper, Raylib_cs.Color Lower);

    /// <summary>The sky's bands for a camera looking along <paramref name="forward"/>: the gradient
    /// down to the horizon, where the camera's pitch puts it, a short fade into the fog, the fog
    /// below. Returns how many of <paramref name="bands"/> (at most 3) it filled.</summary>
    private static int SkyLayout(Vector3 forward, float fovY, int height, Span<SkyBand> bands)
    {
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rotations.Rad2Deg;
        float half = fovY * 0.5f;
        float tanHalf = MathF.Tan(half * Rotations.Deg2Rad);
        // Screen row of the horizon: where a level ray at the camera's heading lands.
        float horizonNdc = MathF.Tan(-pitch * Rotations.Deg2Rad) / MathF.Max(tanHalf, 1e-4f);
        float horizonY = (0.5f - horizonNdc * 0.5f) * height;
        var horizon = ToRaylib(RenderSettings.SkyHorizon);
        var fog = ToRaylib(RenderSettings.FogColor);
        if (horizonY <= 0)
        {
            bands[0] = new SkyBand(0, height, fog, fog);
            return 1;
        }
        int hy = (int)MathF.Min(horizonY, height);
        int n = 0;
        bands[n++] = new SkyBand(0, hy, SkyAt(pitch + half), horizonY > height ? SkyAt(pitch - half) : horizon);
        if (hy < height)
        {
            int band = Math.Min(height - hy, Math.Max(2, height / 40));
            bands[n++] = new SkyBand(hy, hy + band, horizon, fog);
            if (hy + band < height) bands[n++] = new SkyBand(hy + band, height, fog, fog);
        }
        return n;
    }

    /// <summary>The sky as 2D bands over the whole screen (a scene without a camera).</summary>
    private static void DrawSky(Vector3 forward, float fovY, int width, int height)
    {
        Span<SkyBand> bands = stackalloc SkyBand[3];
        int n = SkyLayout(forward, fovY, height, bands);
        for (int i = 0; i < n; i++)
            Raylib.DrawRectangleGradientV(0, bands[i].Top, width, bands[i].Bottom - bands[i].Top, bands[i].Upper, bands[i].Lower);
    }

    /// <summary>The same sky as <see cref="DrawSky"/>, as bands of a quad just inside the far
    /// plane across the whole view, drawn after the opaque renderers with the depth test on and
    /// depth writes off: only the pixels nothing covers are filled (a software GL then skips the
    /// ground and the course instead of painting the sky under them first).</summary>
    private static void DrawSkyBehind(in SkyView view)
    {
        var camera = view.Camera;
        int height = view.Height;
        var forward = camera.Forward;
        float tanHalf = MathF.Tan(view.FovY * 0.5f * Rotations.Deg2Rad);
        float depth = view.FarClip * 0.998f;
        var center = camera.Position + forward * depth;
        var up = camera.Up * (tanHalf * depth);
        var right = camera.Right * (tanHalf * depth * view.Aspect * 1.02f);
        // Rows of the screen (0 at the top) to points on the quad; the outer edges a little past
        // the view so no pixel row is missed.
        Vector3 Row(float y) => center + up * (y <= 0 ? 1.02f : y >= height ? -1.02f : 1f - 2f * y / height);
        Span<SkyBand> bands = stackalloc SkyBand[3];
        int n = SkyLayout(forward, view.FovY, height, bands);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(s_flat);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++) Band(Row(bands[i].Top), Row(bands[i].Bottom), right, bands[i].Upper, bands[i].Lower);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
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
