using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Ui;

/// <summary>The player's choice of button prompts: follow the device last used (Auto), always the
/// keyboard's keys, or one maker's pad labels whatever the pad's name says.</summary>
public enum PromptChoice { Auto, Keyboard, Xbox, PlayStation, Nintendo, Generic }

/// <summary>
/// Which prompts the key hints show: the pad's labels while a pad is the device last used (the
/// pointer leaves them as they were), the keys otherwise. One per engine, set by the options.
/// </summary>
public sealed class Prompts
{
    public PromptChoice Choice { get; set; }

    public static Prompts For(Engine engine) => engine.Service(static _ => new Prompts());

    /// <summary>The label set for the pad in use: the one chosen, or the one its name asks for.</summary>
    public PadFamily Family => Choice switch
    {
        PromptChoice.Xbox => PadFamily.Xbox,
        PromptChoice.PlayStation => PadFamily.PlayStation,
        PromptChoice.Nintendo => PadFamily.Nintendo,
        PromptChoice.Generic => PadFamily.Generic,
        _ => Input.PadFamily,
    };

    /// <summary>Whether pad prompts show, given what they showed before (kept while the pointer is the
    /// device last used).</summary>
    public bool ShowsPad(bool before) => Choice != PromptChoice.Keyboard && Input.LastDevice switch
    {
        InputDeviceKind.Pad => true,
        InputDeviceKind.Keyboard => false,
        _ => before,
    };

    /// <summary>A pad button as the prompts name it now.</summary>
    public string Label(PadButton button) => PadFamilies.Label(Family, button);
}
