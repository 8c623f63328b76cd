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

    /// <summary>Sky colour at an elevation in degrees: horizon colour at 0, the top colour from
    /// about 60 degrees up, eased so the horizon glow stays narrow.</summary>
    internal static Raylib_cs.Color SkyAt(float elevationDegrees)
    {
        float t = Math.Clamp(elevationDegrees / 60f, 0f, 1f);
        t = 1 - (1 - t) * (1 - t);
        return ToRaylib(Color.Lerp(RenderSettings.SkyHorizon, RenderSettings.SkyTop, t));
    }
}
