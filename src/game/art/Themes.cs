using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The level themes: sky, fog, sun and ambient light, the road's colours, the ground far
/// below the course and the scenery around it. Each theme belongs to a family that builds its
/// scenery (farm, coast, desert, snow, industrial, city); two themes of a family differ by light,
/// palette and landmark. "day", "dusk" and "night" are the first looks, kept for old level files.</summary>
public static partial class Themes
{
    /// <summary>How far below the course's lowest point the ground lies: far enough that leaving
    /// the path reads as a fall, near enough for the board's 100 m tyre rays to find it.</summary>
    public const float GroundDrop = 14f;

    /// <summary>The look of one theme. <paramref name="Night"/> lights props from within so they
    /// read as objects against a dark ground.</summary>
    public sealed record Look(
        Color SkyTop, Color SkyHorizon, Color Fog, float FogStart, float FogEnd,
        Vector3 LightDirection, Color LightColor, Color AmbientSky, Color AmbientGround, float ShadowStrength,
        Color GroundA, Color GroundB, string Family = "farm", Color? Road = null, Color? KerbA = null, Color? KerbB = null,
        Color? Foliage = null, bool Night = false);

    private static readonly Vector3 Noon = new(-0.45f, -1f, 0.6f);
    private static readonly Vector3 Low = new(0.85f, -0.38f, 0.35f);
    private static readonly Vector3 Moon = new(-0.3f, -1f, 0.45f);
    private static Color H(string hex) => Color.FromHex(hex);

    private static readonly Dictionary<string, Look> s_looks = new()
    {
        ["day"] = new(H("#2F6FD0"), H("#BFE0F5"), H("#C9E3F2"), 70f, 360f, Noon, new Color(1f, 0.96f, 0.86f),
            new Color(0.45f, 0.50f, 0.60f), new Color(0.28f, 0.27f, 0.22f), 0.55f, H("#4F8A3C"), H("#3A6B2E")),
        ["dusk"] = new(H("#2E2A5E"), H("#F49A5A"), H("#E9A073"), 100f, 460f, Low, new Color(1f, 0.72f, 0.48f),
            new Color(0.42f, 0.34f, 0.50f), new Color(0.36f, 0.24f, 0.18f), 0.5f, H("#C98A55"), H("#A9663D"), "desert"),
        ["night"] = new(H("#04071A"), H("#1D2B5C"), H("#17214A"), 50f, 300f, Moon, new Color(0.46f, 0.52f, 0.72f),
            new Color(0.24f, 0.27f, 0.42f), new Color(0.10f, 0.10f, 0.15f), 0.45f, H("#1A1D26"), H("#23262F"), "city", Night: true),

        // Green fields under a high summer sun, a windmill on the hill.
        ["farmland"] = new(H("#2C74D8"), H("#C4E6F7"), H("#CDE6F3"), 80f, 380f, Noon, new Color(1f, 0.97f, 0.88f),
            new Color(0.46f, 0.52f, 0.62f), new Color(0.30f, 0.28f, 0.20f), 0.55f, H("#5A9A3E"), H("#3F7431"),
            "farm", H("#9A9AA0"), H("#D8342C"), H("#F2F2F2"), H("#3C8A34")),
        // Golden late afternoon over stubble fields, orange trees and a red barn.
        ["autumn"] = new(H("#5A7FC0"), H("#F6D29A"), H("#EFCF9E"), 80f, 380f, new Vector3(0.7f, -0.55f, 0.45f), new Color(0.92f, 0.76f, 0.54f),
            new Color(0.40f, 0.37f, 0.36f), new Color(0.30f, 0.23f, 0.14f), 0.5f, H("#B89A4A"), H("#8C7234"),
            "farm", H("#8C7E70"), H("#F2F2F2"), H("#2E6FD0"), H("#D2661E")),
        // Turquoise sea, white sand and a lighthouse in bright light.
        ["coast"] = new(H("#1E88E0"), H("#BDEBF7"), H("#C6EEF6"), 90f, 420f, Noon, new Color(1f, 0.98f, 0.92f),
            new Color(0.44f, 0.50f, 0.58f), new Color(0.32f, 0.30f, 0.24f), 0.5f, H("#1FA3B8"), H("#168396"),
            "coast", H("#9C9488"), H("#1C6ED8"), H("#F4F4F4"), H("#4E9C3A")),
        // A harbour under a pink sunset: darker water, cranes and boats.
        ["harbour"] = new(H("#3B2C6E"), H("#F58FA0"), H("#E99AA8"), 90f, 420f, Low, new Color(0.86f, 0.58f, 0.54f),
            new Color(0.38f, 0.30f, 0.44f), new Color(0.26f, 0.19f, 0.22f), 0.45f, H("#2A4F7A"), H("#1D3A5E"),
            "coast", H("#6E6A78"), H("#F2C230"), H("#2A2A30"), H("#3E6E44")),
        // Pale sand and dunes under a white-hot sky, a pyramid far off.
        ["desert"] = new(H("#3C8CD8"), H("#F4E6C2"), H("#F2E2BE"), 90f, 440f, Noon, new Color(1f, 0.95f, 0.8f),
            new Color(0.46f, 0.46f, 0.44f), new Color(0.34f, 0.28f, 0.20f), 0.6f, H("#E2C07A"), H("#CFA55E"),
            "desert", H("#B59A76"), H("#B8412E"), H("#F4E6C8"), H("#6E8A3A")),
        // Red mesas and long shadows at sunset.
        ["canyon"] = new(H("#2A2458"), H("#EE8A4E"), H("#E29266"), 100f, 460f, Low, new Color(1f, 0.72f, 0.48f),
            new Color(0.42f, 0.34f, 0.50f), new Color(0.36f, 0.24f, 0.18f), 0.5f, H("#B4663C"), H("#8E4A2C"),
            "desert", H("#7A5A4A"), H("#F2E6D0"), H("#3A2A28"), H("#6F7A3A")),
        // Snowfields and white-capped peaks in cold light, a ski jump.
        ["snow"] = new(H("#6A9AD8"), H("#E8F2FA"), H("#E6EEF6"), 60f, 320f, new Vector3(-0.5f, -0.8f, 0.5f), new Color(0.96f, 0.98f, 1f),
            new Color(0.48f, 0.53f, 0.64f), new Color(0.36f, 0.38f, 0.44f), 0.45f, H("#F2F6FA"), H("#D6E2EE"),
            "snow", H("#5E6E86"), H("#1E5BD8"), H("#F8F8F8"), H("#24523A")),
        // A glacier at night under green aurora.
        ["glacier"] = new(H("#040C1E"), H("#1A4A5A"), H("#143A4A"), 50f, 300f, Moon, new Color(0.6f, 0.8f, 0.9f),
            new Color(0.30f, 0.40f, 0.50f), new Color(0.18f, 0.22f, 0.30f), 0.4f, H("#8EA8C0"), H("#6E8AA6"),
            "snow", H("#3A4A66"), H("#3AF0C0"), H("#E8F8FF"), H("#1E4A3A"), Night: true),
        // Chimneys and sheds in a smoggy orange dusk.
        ["industrial"] = new(H("#4A3A4E"), H("#E07A3A"), H("#C8764A"), 60f, 340f, Low, new Color(1f, 0.62f, 0.38f),
            new Color(0.40f, 0.34f, 0.36f), new Color(0.26f, 0.22f, 0.20f), 0.5f, H("#5A5450"), H("#46403C"),
            "industrial", H("#6A6660"), H("#FFC21A"), H("#1B1B1B"), H("#5A6A3A")),
        // A foundry at night, furnaces glowing red.
        ["foundry"] = new(H("#0E0808"), H("#4A1C14"), H("#3A1A14"), 40f, 280f, Moon, new Color(1f, 0.55f, 0.35f),
            new Color(0.32f, 0.22f, 0.20f), new Color(0.16f, 0.10f, 0.08f), 0.4f, H("#2A2220"), H("#1E1816"),
            "industrial", H("#4A4440"), H("#FF5A1A"), H("#2A2A2A"), H("#3A4A2A"), Night: true),
        // Downtown at night, warm windows, a radio tower.
        ["city"] = new(H("#050A20"), H("#22305E"), H("#1A244E"), 50f, 300f, Moon, new Color(0.46f, 0.52f, 0.72f),
            new Color(0.24f, 0.27f, 0.42f), new Color(0.10f, 0.10f, 0.15f), 0.45f, H("#1A1D26"), H("#23262F"),
            "city", H("#4A5468"), H("#E02A2A"), H("#F4F4F4"), H("#2E5A36"), Night: true),
        // Neon night: magenta and cyan signs in a violet haze, a great ring.
        ["neon"] = new(H("#12021E"), H("#5A1A6E"), H("#3E1656"), 40f, 280f, Moon, new Color(0.8f, 0.5f, 1f),
            new Color(0.36f, 0.22f, 0.48f), new Color(0.14f, 0.08f, 0.20f), 0.4f, H("#160E22"), H("#22142E"),
            "city", H("#3A2E52"), H("#FF2AD0"), H("#2AF0FF"), H("#6A2A8A"), Night: true),
    };

    public static readonly IReadOnlyList<string> Names = s_looks.Keys.ToList();

    /// <summary>The look of <paramref name="theme"/>; an unknown name gets "day".</summary>
    public static Look Of(string theme) => s_looks.TryGetValue(theme, out var look) ? look : s_looks["day"];

    /// <summary>The time of day a theme is set in ("day", "dusk" or "night"), which picks its tune.</summary>
    public static string Mood(string theme)
    {
        var look = Of(theme);
        if (look.Night) return "night";
        return look.LightDirection.Y > -0.6f ? "dusk" : "day";
    }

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
        var material = ArtKit.SharedMaterial("ground " + theme, () => (theme, look.Family) switch
        {
            ("day", _) or ("farmland", _) => new Material("ground " + theme, Color.White, ArtTextures.Fields()) { TextureWorldSize = 63.75f },
            ("autumn", _) => new Material("ground autumn", Color.White, ArtTextures.Fields(Color.FromHex("#C8A04A"), Color.FromHex("#9A6E30"), Color.FromHex("#7A8A3A"))) { TextureWorldSize = 63.75f },
            (_, "city") or (_, "industrial") => new Material("ground " + theme, Color.White, Textures.Grid(look.GroundB, Color.Lerp(look.GroundA, Color.White, 0.15f), 1, 128, 10)) { TextureWorldSize = 40f },
            (_, "coast") => new Material("ground " + theme, Color.White, Textures.Noise(look.GroundA, look.GroundB, 41, 5, 128)) { TextureWorldSize = 30f, Emission = 0.08f },
            (_, "snow") => new Material("ground " + theme, Color.White, Textures.Noise(look.GroundA, look.GroundB, 51, 7, 128)) { TextureWorldSize = 34f },
            _ => new Material("ground " + theme, Color.White, Textures.Noise(look.GroundA, look.GroundB, 21, 6, 128)) { TextureWorldSize = 24f },
        });
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = material; });
        return obj;
    }
}
