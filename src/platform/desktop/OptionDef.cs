namespace Hoverline.Platform.Desktop;

/// <summary>One option as the options file keeps it: its key, its default and its range. A value
/// out of range reads as the default; a value set is clamped into the range.</summary>
public sealed record OptionDef(string Key, int Default, int Min, int Max)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);
    public bool IsSwitch => Min == 0 && Max == 1;
}
