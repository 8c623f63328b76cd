using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Rendering;

/// <summary>The look of the scene being shown: sky, fog, the one directional light and the ambient
/// light, the current engine's. Scene builders set these while building; a new engine starts with,
/// and <see cref="Reset"/> restores, the default daylight look.</summary>
public static class RenderSettings
{
    private sealed class Look
    {
        public Color SkyTop, SkyHorizon, FogColor, LightColor, AmbientSky, AmbientGround;
        public float FogStart, FogEnd, GroundHeight, ShadowStrength;
        public Vector3 LightDirection;
        public Look() => Daylight(this);
    }

    private static Look Mine => Engine.Current.Service<Look>();

    /// <summary>Sky colour straight up.</summary>
    public static Color SkyTop { get => Mine.SkyTop; set => Mine.SkyTop = value; }
    /// <summary>Sky colour at the horizon; the ground fades into <see cref="FogColor"/> below it.</summary>
    public static Color SkyHorizon { get => Mine.SkyHorizon; set => Mine.SkyHorizon = value; }
    public static Color FogColor { get => Mine.FogColor; set => Mine.FogColor = value; }
    /// <summary>Distance from the camera where fog starts and where it hides everything.</summary>
    public static float FogStart { get => Mine.FogStart; set => Mine.FogStart = value; }
    public static float FogEnd { get => Mine.FogEnd; set => Mine.FogEnd = value; }
    /// <summary>Direction the light travels (from the sun toward the ground); normalised when used.</summary>
    public static Vector3 LightDirection { get => Mine.LightDirection; set => Mine.LightDirection = value; }
    public static Color LightColor { get => Mine.LightColor; set => Mine.LightColor = value; }
    /// <summary>Ambient light from above and from below, blended by the surface's facing.</summary>
    public static Color AmbientSky { get => Mine.AmbientSky; set => Mine.AmbientSky = value; }
    public static Color AmbientGround { get => Mine.AmbientGround; set => Mine.AmbientGround = value; }
    /// <summary>Height a blob shadow falls to when the ray down hits nothing.</summary>
    public static float GroundHeight { get => Mine.GroundHeight; set => Mine.GroundHeight = value; }
    /// <summary>Opacity of blob shadows, 0..1.</summary>
    public static float ShadowStrength { get => Mine.ShadowStrength; set => Mine.ShadowStrength = value; }

    public static void Reset() => Daylight(Mine);

    private static void Daylight(Look l)
    {
        l.SkyTop = Color.FromHex("#3A78C8");
        l.SkyHorizon = Color.FromHex("#BFD9EE");
        l.FogColor = Color.FromHex("#C6DCEC");
        l.FogStart = 40f;
        l.FogEnd = 220f;
        l.LightDirection = new Vector3(-0.4f, -1f, 0.55f);
        l.LightColor = new Color(1f, 0.96f, 0.88f);
        l.AmbientSky = new Color(0.42f, 0.46f, 0.55f);
        l.AmbientGround = new Color(0.26f, 0.24f, 0.22f);
        l.GroundHeight = 0f;
        l.ShadowStrength = 0.55f;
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
