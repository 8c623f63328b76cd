/*
 * Checks how keys, a gamepad button and the pointer hold a UI button down, using scripted input
 * and the counters from UiFixture. Each test builds a canvas and a button, binds its inputs, then
 * runs frames with Tick so that scripted input reaches the button before its state is read. The
 * rule under test is that sources held together make one press, and the release comes when the
 * last of them lets go.
 */
using Hoverline.Platform.Input;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;

using Input = Hoverline.Platform.Input.Input;

public sealed class KeyBindingTests : EngineTest
{
    [Fact]
    public void Holding_a_bound_key_holds_the_button()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500);
        fwd.BindKeys(Key.W, Key.Up);
        Tick();

        Input.ScriptedKeyDown(Key.W);
        Tick();
        Assert.True(fwd.IsPressed);
        Assert.Equal(1, counts.Presses);

        // Up goes down before W comes up, so the button has a holder throughout and the counts
        // stay at one press and no release.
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
    public void A_gamepad_button_holds_the_button_too()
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
    public void Hiding_a_held_button_releases_it_without_a_click()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500);
        fwd.BindKeys(Key.W);
        Tick();
        Input.ScriptedKeyDown(Key.W);
        Tick();
        // No Tick follows, so the release has to happen inside SetActive itself.
        canvas.SetActive(false);
        Assert.False(fwd.IsPressed);
        Assert.Equal((1, 1, 0), (counts.Presses, counts.Releases, counts.Clicks));

        // Still held when it comes back: it waits for the next key down.
        canvas.SetActive(true);
        Tick(2);
        Assert.False(fwd.IsPressed);
        // No frame runs between this up and the next down, so the new key down must be noticed
        // even though the key is held at both frames.
        Input.ScriptedKeyUp(Key.W);
        Input.ScriptedKeyDown(Key.W);
        Tick(3);
        Assert.True(fwd.IsPressed);
    }

    [Fact]
    public void Pointer_and_key_hold_together_until_both_let_go()
    {
        var canvas = UiFixture.Canvas();
        var (fwd, counts) = UiFixture.Button(canvas, "FwdButton", 100, 500, 200, 80);
        fwd.BindKeys(Key.W);
        Tick();
        Input.ScriptedKeyDown(Key.W);
        Input.ScriptedPointerMove(new(150, 520));
        Input.ScriptedPointerDown();
        Tick(2);
        // The pointer at (150, 520) is still down inside the button's 200 x 80 rectangle, so it
        // keeps the hold.
        Input.ScriptedKeyUp(Key.W);
        Tick();
        Assert.True(fwd.IsPressed);
        Input.ScriptedPointerUp();
        Tick();
        Assert.False(fwd.IsPressed);
        Assert.Equal((1, 1, 1), (counts.Presses, counts.Releases, counts.Clicks));
    }
}
