using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The level themes: sky, fog, sun and ambient light, the ground far below the course and
/// the distant scenery around it. "day" (green hills, trees, clouds), "dusk" (mesas and rocks in
/// low warm light) and "night" (a lit city skyline and street lamps).</summary>
public static partial class Themes
{
    public static readonly IReadOnlyList<string> Names = ["day", "dusk", "night"];

    /// <summary>How far below the course's lowest point the ground lies: far enough that leaving
    /// the path reads as a fall, near enough for the board's 100 m tyre rays to find it.</summary>
    public const float GroundDrop = 14f;

    /// <summary>The look of one theme.</summary>
    public sealed record Look(
        Color SkyTop, Color SkyHorizon, Color Fog, float FogStart, float FogEnd,
        Vector3 LightDirection, Color LightColor, Color AmbientSky, Color AmbientGround, float ShadowStrength,
        Color GroundA, Color GroundB);

    public static Look Of(string theme) => theme switch
    {
        "dusk" => new Look(
            Color.FromHex("#2E2A5E"), Color.FromHex("#F49A5A"), Color.FromHex("#E9A073"), 100f, 460f,
            new Vector3(0.85f, -0.38f, 0.35f), new Color(1f, 0.72f, 0.48f),
            new Color(0.42f, 0.34f, 0.50f), new Color(0.36f, 0.24f, 0.18f), 0.5f,
            Color.FromHex("#C98A55"), Color.FromHex("#A9663D")),
        "night" => new Look(
            Color.FromHex("#04071A"), Color.FromHex("#1D2B5C"), Color.FromHex("#17214A"), 50f, 300f,
            new Vector3(-0.3f, -1f, 0.45f), new Color(0.46f, 0.52f, 0.72f),
            new Color(0.24f, 0.27f, 0.42f), new Color(0.10f, 0.10f, 0.15f), 0.45f,
            Color.FromHex("#1A1D26"), Color.FromHex("#23262F")),
        _ => new Look(
            Color.FromHex("#2F6FD0"), Color.FromHex("#BFE0F5"), Color.FromHex("#C9E3F2"), 70f, 360f,
            new Vector3(-0.45f, -1f, 0.6f), new Color(1f, 0.96f, 0.86f),
            new Color(0.45f, 0.50f, 0.60f), new Color(0.28f, 0.27f, 0.22f), 0.55f,
            Color.FromHex("#4F8A3C"), Color.FromHex("#3A6B2E")),
    };

    /// <summary>Sets the scene's sky, fog and light for <paramref name="theme"/> (an unknown name
    /// gets "day"); <paramref name="groundHeight"/> is where blob shadows fall with nothing under them.</summary>
    public static void Apply(string theme, float groundHeight = -GroundDrop)
    {
        var look = Of(theme);
        RenderSettings.SkyTop = look.SkyTop;
        RenderSettings.SkyHorizon = look.SkyHorizon;
        RenderSettings.FogColor = look.Fog;
        RenderSettings.FogStart = look.FogStart;
        RenderSettings.FogEnd = look.FogEnd;
        RenderSettings.LightDirection = look.LightDirection;
        RenderSettings.LightColor = look.LightColor;
        RenderSettings.AmbientSky = look.AmbientSky;
        RenderSettings.AmbientGround = look.AmbientGround;
        RenderSettings.ShadowStrength = look.ShadowStrength;
        RenderSettings.GroundHeight = groundHeight;
    }

    /// <summary>The ground: a wide slab <see cref="GroundDrop"/> metres below the course's lowest
    /// point, reaching well past the scenery, with a box collider (untagged, so the board's tyre
    /// rays report a fall over it).</summary>
    public static SceneObject BuildGround(string theme, SceneObject? parent, Vector3 courseMin, Vector3 courseMax)
    {
        var look = Of(theme);
        var center = (courseMin + courseMax) / 2;
        var size = new Vector3(courseMax.X - courseMin.X + 700f, 1f, courseMax.Z - courseMin.Z + 700f);
        float top = courseMin.Y - GroundDrop;
        var obj = parent == null ? new SceneObject("Ground") : new SceneObject("Ground", parent);
        obj.Transform.LocalPosition = new Vector3(center.X, top - 0.5f, center.Z);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        var material = ArtKit.SharedMaterial("ground " + theme, () => theme switch
        {
            "night" => new Material("ground night", Color.White, Textures.Grid(look.GroundB, Color.FromHex("#3A3F4C"), 1, 128, 10)) { TextureWorldSize = 40f },
            "dusk" => new Material("ground dusk", Color.White, Textures.Noise(look.GroundA, look.GroundB, 21, 6, 128)) { TextureWorldSize = 24f },
            _ => new Material("ground day", Color.White, ArtTextures.Fields()) { TextureWorldSize = 63.75f },
        });
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = material; });
        return obj;
    }
}
