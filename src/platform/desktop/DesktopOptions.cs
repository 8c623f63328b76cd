using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;

namespace Hoverline.Platform.Desktop;

public enum DisplayMode { Windowed = 0, Borderless = 1, Fullscreen = 2 }

/// <summary>
/// The player's display, sound and input options, kept as integers in their own settings store
/// beside the progress file and named after it (<see cref="PathBeside"/>), so they get the store's
/// atomic write, backup and checksum, and two copies on different settings files keep options of
/// their own. Values out of range read as their defaults. The game keeps its own options in the
/// same file, through <see cref="Get"/> and <see cref="Set(OptionDef, int)"/>, so one change
/// event and one write serve both. Key bindings are stored per on-screen control and slot:
/// "key.FwdButton.0" holds a <see cref="Key"/>, "pad.FwdButton.0" a <see cref="PadButton"/>.
/// </summary>
public sealed class DesktopOptions
{
    public const string FileName = "options.json";
    public const int KeySlots = 2;

    public SettingsStore Store { get; }

    /// <summary>Raised after any option changed (appliers re-apply everything).</summary>
    public event Action? Changed;

    public DesktopOptions(SettingsStore store) => Store = store;

    /// <summary>The options file of a settings file: options.json beside a settings.json (the
    /// default, whose options.json players already have), NAME.options.json beside any other NAME.json.</summary>
    public static string PathBeside(string settingsPath)
    {
        var full = Path.GetFullPath(settingsPath);
        var name = Path.GetFileName(full);
        var stem = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name[..^5] : name;
        var file = stem == "settings" ? FileName : stem + "." + FileName;
        return Path.Combine(Path.GetDirectoryName(full)!, file);
    }

    /// <summary>
    /// Opens the options file of <paramref name="settingsPath"/> (<see cref="PathBeside"/>). A damaged file falls
    /// back to its backup, else to defaults (the store logs the one line); a file that cannot be
    /// used at all gives defaults held in memory, with one line.
    /// </summary>
    public static DesktopOptions OpenBeside(string settingsPath)
    {
        var path = PathBeside(settingsPath);
        try
        {
            return new DesktopOptions(SettingsStore.Open(path));
        }
        catch (SettingsFileException ex)
        {
            Log.Error($"Options file {path}: {ex.Message}; using default options");
            return new DesktopOptions(new SettingsStore());
        }
    }

    public static readonly OptionDef ModeOption = new("displayMode", 0, 0, 2);
    public static readonly OptionDef LastFullModeOption = new("lastFullMode", 2, 1, 2);
    public static readonly OptionDef VsyncOption = new("vsync", 1, 0, 1);
    /// <summary>Percent of the scale that fits the window.</summary>
    public static readonly OptionDef UiScaleOption = new("uiScale", 100, 50, 200);
    public static readonly OptionDef MusicVolumeOption = new("musicVolume", 100, 0, 100);
    public static readonly OptionDef EffectsVolumeOption = new("effectsVolume", 100, 0, 100);
    /// <summary>The stick's dead zone in percent.</summary>
    public static readonly OptionDef DeadZoneOption = new("deadZone", 20, 0, 60);
    public static readonly OptionDef FrameTimeOption = new("frameTime", 0, 0, 1);

    public DisplayMode Mode { get => (DisplayMode)Get(ModeOption); set => Set(ModeOption, (int)value); }
    /// <summary>The full-screen mode F11 and Alt+Enter go back to.</summary>
    public DisplayMode LastFullMode { get => (DisplayMode)Get(LastFullModeOption); set => Set(LastFullModeOption, (int)value); }
    public bool Vsync { get => Get(VsyncOption) == 1; set => Set(VsyncOption, value ? 1 : 0); }
    public int UiScale { get => Get(UiScaleOption); set => Set(UiScaleOption, value); }
    public int MusicVolume { get => Get(MusicVolumeOption); set => Set(MusicVolumeOption, value); }
    public int EffectsVolume { get => Get(EffectsVolumeOption); set => Set(EffectsVolumeOption, value); }
    public int DeadZone { get => Get(DeadZoneOption); set => Set(DeadZoneOption, value); }
    public bool FrameTime { get => Get(FrameTimeOption) == 1; set => Set(FrameTimeOption, value ? 1 : 0); }

    /// <summary>The keys bound to a control: the stored slots, or the game's defaults where unset.</summary>
    public Key[] KeysFor(string control, IReadOnlyList<Key> defaults)
    {
        var keys = new List<Key>(KeySlots);
        for (int slot = 0; slot < KeySlots; slot++)
        {
            var fallback = slot < defaults.Count ? defaults[slot] : Key.None;
            int v = Store.GetInt($"key.{control}.{slot}", (int)fallback);
            var k = Enum.IsDefined((Key)v) ? (Key)v : fallback;
            if (k != Key.None && !keys.Contains(k)) keys.Add(k);
        }
        return keys.ToArray();
    }

    public PadButton PadFor(string control, PadButton fallback)
    {
        int v = Store.GetInt($"pad.{control}.0", (int)fallback);
        return Enum.IsDefined((PadButton)v) ? (PadButton)v : fallback;
    }

    public void SetKey(string control, int slot, Key key) => Set($"key.{control}.{Math.Clamp(slot, 0, KeySlots - 1)}", (int)key);
    public void SetPad(string control, PadButton button) => Set($"pad.{control}.0", (int)button);

    /// <summary>Every option back to its default (bindings too).</summary>
    public void Reset()
    {
        Store.DeleteAll();
        Changed?.Invoke();
    }

    /// <summary>The saved values, for the state line.</summary>
    public SortedDictionary<string, int> Saved() => new(Store.All.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);

    /// <summary>The stored value, or the default where unset or out of range.</summary>
    public int Get(OptionDef option)
    {
        int v = Store.GetInt(option.Key, option.Default);
        return v < option.Min || v > option.Max ? option.Default : v;
    }

    /// <summary>Stores the value clamped into range; raises <see cref="Changed"/> if it changed.</summary>
    public void Set(OptionDef option, int value) => Set(option.Key, option.Clamp(value));

    private void Set(string key, int value)
    {
        if (Store.HasKey(key) && Store.GetInt(key) == value) return;
        Store.SetInt(key, value);
        Changed?.Invoke();
    }
}
