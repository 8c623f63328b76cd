/*
 * Checks the label on the sit button's key plate as the device in use changes. The theory sets the
 * prompts option, opens a level, notes the plate, then uses a named pad and finally the keyboard,
 * comparing the plate after each.
 */
using Hoverline.Game.Desktop;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>The HUD's key plates name the pad in use in its maker's labels, the keys when the
/// keyboard was used last, and what the prompts option forces.</summary>
public sealed class PadPromptsTests : GameplaySceneTest
{
    private readonly DesktopLayer _layer;

    public PadPromptsTests() => _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));

    private string SitPlate => Scene.SitButton.SceneObject.FindChild("Key")!.FindChild("Text")!.GetComponent<Text>()!.text;

    private void PadPress(PadButton b)
    {
        Input.ScriptedPadDown(b);
        Tick();
        Input.ScriptedPadUp(b);
        Tick();
    }

    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller", "Auto", "□")]
    [InlineData("Nintendo Switch Pro Controller", "Auto", "Y")]
    [InlineData("Xbox 360 Controller", "Auto", "X")]
    [InlineData("USB Gamepad", "Auto", "3")]
    [InlineData("USB Gamepad", "PlayStation", "□")]
    [InlineData("Xbox 360 Controller", "Keyboard", "SPACE")]
    public void The_sit_plate_follows_the_pad_and_the_option(string padName, string choice, string shown)
    {
        var row = OptionRows.Find("prompts")!;
        // A choice the row can't parse gives null and fails here, before a level is opened.
        row.Set(_layer, row.Parse(choice, out _)!.Value);
        Open(level: 1);
        Play();
        // The plate before any pad input is the baseline. The "SPACE" case only means that the
        // plate must not change from it, and the last check returns to it under a forced choice
        // too.
        string keys = SitPlate;
        Input.ScriptedPadConnect(padName);
        PadPress(PadButton.LeftShoulder);
        Assert.Equal(padName, Input.PadName);
        Assert.Equal(shown == "SPACE" ? keys : shown, SitPlate);

        Input.ScriptedKeyDown(Key.Left);
        Tick();
        Input.ScriptedKeyUp(Key.Left);
        Tick();
        Assert.Equal(keys, SitPlate);
    }
}
