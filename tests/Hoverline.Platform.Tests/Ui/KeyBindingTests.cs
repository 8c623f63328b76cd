using Hoverline.Platform.Input;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;

using Input = Hoverline.Platform.Input.Input;

public sealed class KeyBindingTests : EngineTest
{
    [Fact]
    public void HoldingABoundKeyHoldsTheButton()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500);
        fwd.BindKeys(Key.W, Key.Up);
        Tick();

        Input.ScriptedKeyDown(Key.W);
        Tick();
        Assert.True(fwd.IsPressed);
        Assert.Equal(1, counts.Presses);

        Input.ScriptedKeyDown(Key.Up);
        Input.ScriptedKeyUp(Key.W);
        Tick(5);
        Assert.True(fwd.IsPressed); // Up still holds it
        Assert.Equal((1, 0), (counts.Presses, counts.Releases));

        Input.ScriptedKeyUp(Key.Up);
        Tick();
        Assert.False(fwd.IsPressed);
        Assert.Equal((1, 1, 1), (counts.Presses, counts.Releases, counts.Clicks));
    }

    [Fact]
    public void AGamepadButtonHoldsTheButtonToo()
    {
        var canvas = UiFixture.Canvas();
        var (brake, counts) = UiFixture.Button(canvas, "Brake", 100, 500);
        brake.BindPad(PadButton.B);
        Tick();
        Input.ScriptedPadDown(PadButton.B);
        Tick(3);
        Assert.True(brake.IsPressed);
        Input.ScriptedPadUp(PadButton.B);
        Tick();
        Assert.Equal((1, 1), (counts.Presses, counts.Releases));
    }

    [Fact]
    public void HidingAHeldButtonReleasesItWithoutAClick()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500);
        fwd.BindKeys(Key.W);
        Tick();
        Input.ScriptedKeyDown(Key.W);
        Tick();
        canvas.SetActive(false);
        Assert.False(fwd.IsPressed);
        Assert.Equal((1, 1, 0), (counts.Presses, counts.Releases, counts.Clicks));

        // Still held when it comes back: it waits for the next key down.
        canvas.SetActive(true);
        Tick(2);
        Assert.False(fwd.IsPressed);
        Input.ScriptedKeyUp(Key.W);
        Input.ScriptedKeyDown(Key.W);
        Tick(3);
        Assert.True(fwd.IsPressed);
    }

    [Fact]
    public void PointerAndKeyHoldTogetherUntilBothLetGo()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500, 200, 80);
        fwd.BindKeys(Key.W);
        Tick();
        Input.ScriptedKeyDown(Key.W);
        Input.ScriptedPointerMove(new(150, 520));
        Input.ScriptedPointerDown();
        Tick(2);
        Input.ScriptedKeyUp(Key.W);
        Tick();
        Assert.True(fwd.IsPressed);
        Input.ScriptedPointerUp();
        Tick();
        Assert.False(fwd.IsPressed);
        Assert.Equal((1, 1, 1), (counts.Presses, counts.Releases, counts.Clicks));
    }
}
