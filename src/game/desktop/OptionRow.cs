using System.Globalization;
using Hoverline.Platform.Desktop;

namespace Hoverline.Game.Desktop;

/// <summary>How a row shows and steps its value: on/off, a number in steps, or one of named choices.</summary>
public enum OptionKind { Switch, Steps, Choice }

/// <summary>
/// One option on the options screen: its key and range (<see cref="Def"/>), its label, the page it
/// sits on, how it steps, and <see cref="Apply"/>, which puts the value where it acts (run at every
/// change of any option and after every scene load, so it must be cheap and idempotent). The
/// row's buttons are named <see cref="Name"/> + "-" / "+", its value text <see cref="Name"/> + "Value".
/// </summary>
public sealed record OptionRow(OptionDef Def, string Label, string Page, OptionKind Kind, int Step = 1)
{
    public string Key => Def.Key;

    /// <summary>The row's object names: the key with its first letter raised, unless given.</summary>
    public string Name { get; init; } = char.ToUpperInvariant(Def.Key[0]) + Def.Key[1..];

    /// <summary>For <see cref="OptionKind.Choice"/>: the names of Min, Min + 1, ... Max.</summary>
    public string[] Choices { get; init; } = [];

    /// <summary>What a <see cref="OptionKind.Steps"/> value is followed by ("%").</summary>
    public string Unit { get; init; } = "%";

    /// <summary>A level bar beside the value (the volumes).</summary>
    public bool Bar { get; init; }

    public Action<DesktopLayer, int>? Apply { get; init; }

    /// <summary>Where the value lives elsewhere than the options file (the display mode: the window).</summary>
    public Func<DesktopLayer, int>? Read { get; init; }
    public Action<DesktopLayer, int>? Write { get; init; }

    public int Value(DesktopLayer layer) => Read?.Invoke(layer) ?? layer.Options.Get(Def);

    public void Set(DesktopLayer layer, int value)
    {
        value = Def.Clamp(value);
        if (Write != null) Write(layer, value);
        else layer.Options.Set(Def, value);
    }

    /// <summary>The "-" (-1) or "+" (+1) button: a switch flips, choices go round, steps stop at the ends.</summary>
    public void StepBy(DesktopLayer layer, int direction)
    {
        int v = Value(layer);
        Set(layer, Kind switch
        {
            OptionKind.Switch => 1 - v,
            OptionKind.Choice => Def.Min + ((v - Def.Min + direction) % Count + Count) % Count,
            _ => v + direction * Step,
        });
    }

    private int Count => Def.Max - Def.Min + 1;

    public string Text(int value) => Kind switch
    {
        OptionKind.Switch => value == 1 ? "On" : "Off",
        OptionKind.Choice => value - Def.Min < Choices.Length ? Choices[value - Def.Min] : value.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString(CultureInfo.InvariantCulture) + Unit,
    };

    /// <summary>Reads a value as a script or a player would write it: a number, "on"/"off", or a
    /// choice's name (without spaces, any case). Null, with the reason, when it is none of these or
    /// out of range.</summary>
    public int? Parse(string text, out string? error)
    {
        error = null;
        var t = text.Trim();
        if (Kind == OptionKind.Switch && t.ToLowerInvariant() is "on" or "true") return 1;
        if (Kind == OptionKind.Switch && t.ToLowerInvariant() is "off" or "false") return 0;
        for (int i = 0; i < Choices.Length; i++)
            if (string.Equals(Choices[i].Replace(" ", ""), t.Replace(" ", ""), StringComparison.OrdinalIgnoreCase)) return Def.Min + i;
        if (!int.TryParse(t.TrimEnd('%'), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            error = $"'{text}' is not a value of {Key} ({Describe()})";
            return null;
        }
        if (v < Def.Min || v > Def.Max)
        {
            error = $"{v} is out of range for {Key} ({Describe()})";
            return null;
        }
        if (Kind == OptionKind.Steps && (v - Def.Min) % Step != 0)
        {
            error = $"{v} is not a step of {Key} ({Describe()} in steps of {Step})";
            return null;
        }
        return v;
    }

    private string Describe() => Kind switch
    {
        OptionKind.Switch => "on or off",
        OptionKind.Choice => string.Join(", ", Choices.Select(c => c.Replace(" ", ""))),
        _ => $"{Def.Min} to {Def.Max}",
    };
}
