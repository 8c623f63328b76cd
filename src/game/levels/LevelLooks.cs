using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Levels;

/// <summary>The named looks and themes a level file may use. A look is the colour the course art
/// tints a piece with (and picks its shape by, for obstacles); a theme name picks the course art's
/// sky, ground and distant scenery (src/game/art, <c>Themes</c>), so a theme added here needs its
/// look there too.</summary>
public static class LevelLooks
{
    public static readonly IReadOnlyDictionary<string, Color> Looks = new Dictionary<string, Color>
    {
        ["path"] = Color.FromHex("#5C6B7A"),
        ["path_alt"] = Color.FromHex("#7A8B99"),
        ["path_ramp"] = Color.FromHex("#8C7A5C"),
        ["barrier"] = Color.FromHex("#E4572E"),
        ["traffic"] = Color.FromHex("#F6AE2D"),
        ["traffic_alt"] = Color.FromHex("#3FA7D6"),
        ["spinner"] = Color.FromHex("#B84FD6"),
        ["checkpoint"] = Color.FromHex("#7BC950"),
        ["refill"] = Color.FromHex("#2EC4B6"),
        ["finish"] = Color.FromHex("#F5F7FA"),
        ["tree"] = Color.FromHex("#3E7C3A"),
        ["rock"] = Color.FromHex("#6B5E55"),
        ["building"] = Color.FromHex("#9AA5B1"),
        ["lamp"] = Color.FromHex("#FFE66D"),
        ["water"] = Color.FromHex("#1B4965"),
        ["grass"] = Color.FromHex("#4C8C3F"),
    };

    /// <summary>The theme names a level file may use, each with a plain sky, light and fog for
    /// scenes that do without the course art.</summary>
    public static readonly IReadOnlyDictionary<string, Theme> Themes = new Dictionary<string, Theme>
    {
        ["day"] = new(Color.FromHex("#3A78C8"), Color.FromHex("#BFD9EE"), new Color(1f, 0.96f, 0.88f), new Color(0.42f, 0.46f, 0.55f), 40f, 220f),
        ["dusk"] = new(Color.FromHex("#4B3F72"), Color.FromHex("#F29E6D"), new Color(1f, 0.72f, 0.5f), new Color(0.45f, 0.36f, 0.42f), 30f, 180f),
        ["night"] = new(Color.FromHex("#0B1026"), Color.FromHex("#2B3A67"), new Color(0.55f, 0.62f, 0.85f), new Color(0.28f, 0.3f, 0.42f), 25f, 150f),
        ["farmland"] = Plain("#2C74D8", "#C4E6F7", 1f, 0.97f, 0.88f),
        ["autumn"] = Plain("#5A7FC0", "#F6D29A", 1f, 0.84f, 0.6f),
        ["coast"] = Plain("#1E88E0", "#BDEBF7", 1f, 0.98f, 0.92f),
        ["harbour"] = Plain("#3B2C6E", "#F58FA0", 1f, 0.66f, 0.62f),
        ["desert"] = Plain("#3C8CD8", "#F4E6C2", 1f, 0.95f, 0.8f),
        ["canyon"] = Plain("#2A2458", "#EE8A4E", 1f, 0.72f, 0.48f),
        ["snow"] = Plain("#6A9AD8", "#E8F2FA", 0.96f, 0.98f, 1f),
        ["glacier"] = Plain("#040C1E", "#1A4A5A", 0.6f, 0.8f, 0.9f),
        ["industrial"] = Plain("#4A3A4E", "#E07A3A", 1f, 0.62f, 0.38f),
        ["foundry"] = Plain("#0E0808", "#4A1C14", 1f, 0.55f, 0.35f),
        ["city"] = Plain("#050A20", "#22305E", 0.46f, 0.52f, 0.72f),
        ["neon"] = Plain("#12021E", "#5A1A6E", 0.8f, 0.5f, 1f),
    };

    private static Theme Plain(string top, string horizon, float r, float g, float b) =>
        new(Color.FromHex(top), Color.FromHex(horizon), new Color(r, g, b), new Color(0.4f, 0.42f, 0.5f), 40f, 220f);

    public static Color Of(string look) => Looks.TryGetValue(look, out var c) ? c : Color.White;
}

/// <summary>A level's sky (top and horizon; the fog takes the horizon colour), sun colour,
/// ambient light from above and fog distances.</summary>
public sealed record Theme(Color SkyTop, Color SkyHorizon, Color Light, Color Ambient, float FogStart, float FogEnd)
{
    public void Apply()
    {
        RenderSettings.SetSky(SkyTop, SkyHorizon, FogStart, FogEnd);
        RenderSettings.LightColor = Light;
        RenderSettings.AmbientSky = Ambient;
    }
}
