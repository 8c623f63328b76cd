namespace Hoverline.Platform.Input;

/// <summary>The makers' button label sets a prompt can show.</summary>
public enum PadFamily { Xbox, PlayStation, Nintendo, Generic }

/// <summary>
/// Which label set a pad's name asks for, and each set's label of a button. A button is named by
/// its place (<see cref="PadButton.A"/> is the bottom face button on every pad), so a Nintendo
/// pad's bottom button reads "B" and a PlayStation pad's "✕". The directions read the same on all.
/// </summary>
public static class PadFamilies
{
    // Looked for in the name in this order: "Wireless Controller" is what Sony's pads call
    // themselves, "Pro Controller" Nintendo's; a name with none of these gets the generic set.
    private static readonly (string word, PadFamily family)[] s_words =
    [
        ("xbox", PadFamily.Xbox), ("x-box", PadFamily.Xbox), ("microsoft", PadFamily.Xbox), ("xinput", PadFamily.Xbox),
        ("playstation", PadFamily.PlayStation), ("sony", PadFamily.PlayStation), ("dualshock", PadFamily.PlayStation),
        ("dualsense", PadFamily.PlayStation), ("ps3", PadFamily.PlayStation), ("ps4", PadFamily.PlayStation),
        ("ps5", PadFamily.PlayStation), ("wireless controller", PadFamily.PlayStation),
        ("nintendo", PadFamily.Nintendo), ("switch", PadFamily.Nintendo), ("joy-con", PadFamily.Nintendo),
        ("pro controller", PadFamily.Nintendo), ("wii u", PadFamily.Nintendo), ("gamecube", PadFamily.Nintendo),
    ];

    public static PadFamily Of(string? padName)
    {
        if (string.IsNullOrWhiteSpace(padName)) return PadFamily.Generic;
        foreach (var (word, family) in s_words)
            if (padName.Contains(word, StringComparison.OrdinalIgnoreCase)) return family;
        return PadFamily.Generic;
    }

    public static string Label(PadFamily family, PadButton button) => button switch
    {
        PadButton.A => Face(family, "A", "✕", "B", "1"),
        PadButton.B => Face(family, "B", "○", "A", "2"),
        PadButton.X => Face(family, "X", "□", "Y", "3"),
        PadButton.Y => Face(family, "Y", "△", "X", "4"),
        PadButton.Back => Face(family, "View", "Share", "−", "Select"),
        PadButton.Start => Face(family, "Menu", "Options", "+", "Start"),
        PadButton.LeftShoulder => Face(family, "LB", "L1", "L", "L1"),
        PadButton.RightShoulder => Face(family, "RB", "R1", "R", "R1"),
        PadButton.DpadUp or PadButton.StickUp => "▲",
        PadButton.DpadDown or PadButton.StickDown => "▼",
        PadButton.DpadLeft or PadButton.StickLeft => "◀",
        PadButton.DpadRight or PadButton.StickRight => "▶",
        _ => "",
    };

    private static string Face(PadFamily family, string xbox, string playStation, string nintendo, string generic) => family switch
    {
        PadFamily.Xbox => xbox,
        PadFamily.PlayStation => playStation,
        PadFamily.Nintendo => nintendo,
        _ => generic,
    };
}
