using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Tests.Hud;

/// <summary>A drive pad held down says so by more than its colour: a bar along its top shows while
/// it is held (by its key or the pointer) and goes when it is let go.</summary>
public sealed class NotColourAloneTests : GameplaySceneTest
{
    [Fact]
    public void A_held_drive_pad_shows_its_bar_and_loses_it_when_let_go()
    {
        Open(1);
        Play();
        var pads = new[] { (Scene.FwdButton, Key.W), (Scene.LeftButton, Key.A), (Scene.SitButton, Key.Space) };
        foreach (var (pad, key) in pads)
        {
            var bar = pad.SceneObject.FindChild("HeldBar")!;
            Assert.False(bar.ActiveSelf, $"{pad.SceneObject.Name} shows held before it is");
            Input.ScriptedKeyDown(key);
            Tick(2);
            Assert.True(bar.ActiveSelf, $"{pad.SceneObject.Name} held by {key} shows no bar");
            Input.ScriptedKeyUp(key);
            Tick(2);
            Assert.False(bar.ActiveSelf, $"{pad.SceneObject.Name} still shows held");
        }
    }
}
