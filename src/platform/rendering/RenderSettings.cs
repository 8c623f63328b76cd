using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>The look of the scene being shown: sky, fog, the one directional light and the ambient
/// light. Scene builders set these while building; <see cref="Reset"/> (also run by
/// <see cref="Engine.Reset"/>) restores the default daylight look.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Engine.OnReset(Reset);
    }

    /// <summary>Sky colour straight up.</summary>
    public static Color SkyTop { get; set; }
    /// <summary>Sky colour at the horizon; the ground fades into <see cref="FogColor"/> below it.</summary>
    public static Color SkyHorizon { get; set; }
    public static Color FogColor { get; set; }
    /// <summary>Distance from the camera where fog starts and where it hides everything.</summary>
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }
    /// <summary>Direction the light travels (from the sun toward the ground); normalised when used.</summary>
    public static Vector3 LightDirection { get; set; }
    public static Color LightColor { get; set; }
    /// <summary>Ambient light from above and from below, blended by the surface's facing.</summary>
    public static Color AmbientSky { get; set; }
    public static Color AmbientGround { get; set; }
    /// <summary>Height a blob shadow falls to when the ray down hits nothing.</summary>
    public static float GroundHeight { get; set; }
    /// <summary>Opacity of blob shadows, 0..1.</summary>
    public static float ShadowStrength { get; set; }

    public static void Reset()
    {
        SkyTop = Color.FromHex("#3A78C8");
        SkyHorizon = Color.FromHex("#BFD9EE");
        FogColor = Color.FromHex("#C6DCEC");
        FogStart = 40f;
        FogEnd = 220f;
        LightDirection = new Vector3(-0.4f, -1f, 0.55f);
        LightColor = new Color(1f, 0.96f, 0.88f);
        AmbientSky = new Color(0.42f, 0.46f, 0.55f);
        AmbientGround = new Color(0.26f, 0.24f, 0.22f);
        GroundHeight = 0f;
        ShadowStrength = 0.55f;
    }

    /// <summary>Sets the sky and matches the fog to its horizon, the usual way to restyle a level.</summary>
    public static void SetSky(Color top, Color horizon, float fogStart, float fogEnd)
    {
        SkyTop = top;
        SkyHorizon = horizon;
        FogColor = horizon;
        FogStart = fogStart;
        FogEnd = fogEnd;
    }
}
