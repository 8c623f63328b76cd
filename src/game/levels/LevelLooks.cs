using Hoverline.Platform;

namespace Hoverline.Game.Levels;

/// <summary>The named looks and themes a level file may use. Adding a look or theme here makes it
/// available to every level file.</summary>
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

    /// <summary>Sky colour, fog colour and ground colour of a theme.</summary>
    public static readonly IReadOnlyDictionary<string, (Color sky, Color fog, Color ground)> Themes =
        new Dictionary<string, (Color, Color, Color)>
        {
            ["day"] = (Color.FromHex("#87CEEB"), Color.FromHex("#CFE8F3"), Color.FromHex("#4C8C3F")),
            ["dusk"] = (Color.FromHex("#F29E6D"), Color.FromHex("#E8B59A"), Color.FromHex("#5A6B3A")),
            ["night"] = (Color.FromHex("#1B2A49"), Color.FromHex("#2B3A59"), Color.FromHex("#23332A")),
        };

    public static Color Of(string look) => Looks.TryGetValue(look, out var c) ? c : Color.White;
}
