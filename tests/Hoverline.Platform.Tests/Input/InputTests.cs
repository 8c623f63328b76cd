/*
 * Drives Input through scripted key, pad and pointer events and checks what the game reads after a
 * frame. Scripted events are queued and show up at the next Tick, so each test scripts, ticks and
 * then reads. GetAxisRaw gives the pressed direction at once, while GetAxis moves toward it over
 * several frames. KeyNameTests covers the parsing of key names by itself.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Tests.Shared;

// Not ".Input": a namespace of that name would hide the Input class from the other test folders.
namespace Hoverline.Platform.Tests.Input;

using Input = Hoverline.Platform.Input.Input;

public sealed class InputTests : EngineTest
{
    [Theory]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    public void KeysDriveTheirAxis(Key key, string axis, float sign)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Assert.Equal(sign, Input.GetAxisRaw(axis));
        // The other axis must stay at rest, or a key bound to both would go unnoticed.
        Assert.Equal(0f, Input.GetAxisRaw(axis == "Vertical" ? "Horizontal" : "Vertical"));
    }

    [Theory]
    [InlineData(PadButton.DpadUp, "Vertical", 1f)]
    [InlineData(PadButton.DpadLeft, "Horizontal", -1f)]
    public void The_dpad_drives_the_axes_too(PadButton button, string axis, float sign)
    {
        Input.ScriptedPadDown(button);
        Tick();
        Assert.Equal(sign, Input.GetAxisRaw(axis));
    }

    [Fact]
    public void The_axis_moves_toward_the_pressed_value_and_back()
    {
        Input.ScriptedKeyDown(Key.W);
        Tick();
        float first = Input.GetAxis("Vertical");
        // One frame after the press the raw value is already 1, but the smoothed one has only
        // begun to climb.
        Assert.InRange(first, 0.01f, 0.2f);
        Tick(6);
        Assert.True(Input.GetAxis("Vertical") > first);
        TickSeconds(0.5f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        Input.ScriptedKeyUp(Key.W);
        Tick();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        // On release the raw value drops to 0 at once and the smoothed one is still on its way
        // down.
        Assert.InRange(Input.GetAxis("Vertical"), 0.5f, 0.99f);
        TickSeconds(0.5f);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Reversing_snaps_through_zero()
    {
        Input.ScriptedKeyDown(Key.D);
        TickSeconds(0.5f);
        Input.ScriptedKeyUp(Key.D);
        Input.ScriptedKeyDown(Key.A);
        Tick(2);
        // The axis stood at 1. Sliding back at its normal rate would leave it positive after two
        // frames, so a small negative value shows that it restarted from 0.
        Assert.InRange(Input.GetAxis("Horizontal"), -0.2f, -0.01f);
    }

    [Fact]
    public void The_axis_smooths_in_real_time_while_the_game_is_stopped()
    {
        // Smoothing has to use unscaled time, or an axis would freeze with the game at scale 0.
        Engine.Time.TimeScale = 0f;
        Input.ScriptedKeyDown(Key.Up);
        TickSeconds(0.5f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Down_and_up_last_one_frame_and_queue_in_order()
    {
        Input.ScriptedKeyDown(Key.Escape);
        // Press and release both arrive before one frame. The release is put off to the next
        // frame, so a quick tap is still seen as down, and as held, for one frame.
        Input.ScriptedKeyUp(Key.Escape);
        Tick();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetButtonDown("Cancel"));
        Assert.True(Input.GetKey(Key.Escape));
        Assert.True(Input.AnyKeyDown);
        Tick();
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
        // Down and up each last a single frame, so by the third frame nothing is left of the tap.
        Tick();
        Assert.False(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.AnyKeyDown);
    }

    [Theory]
    [InlineData("Brake", Key.Space, PadButton.B)]
    [InlineData("Cancel", Key.Escape, PadButton.Back)]
    public void Named_buttons_answer_to_key_and_pad(string name, Key key, PadButton pad)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Assert.True(Input.GetButton(name));
        Input.ScriptedKeyUp(key);
        // The pad takes over from the key before the next frame, and the named button must go on
        // reading as held.
        Input.ScriptedPadDown(pad);
        Tick();
        Assert.True(Input.GetButton(name));
        Input.ScriptedPadUp(pad);
        Tick();
        Assert.False(Input.GetButton(name));
        // With both sources let go, the named button reports its release.
        Assert.True(Input.GetButtonUp(name));
    }

    [Fact]
    public void Held_keys_and_the_pointer_do_not_outlive_the_engine()
    {
        Input.ScriptedKeyDown(Key.W);
        Input.ScriptedPointerMove(new Vector2(300, 200));
        Input.ScriptedPointerDown();
        Tick();
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.PointerHeld);
        Assert.Equal(new Vector2(300, 200), Input.PointerPosition);

        // The new engine needs a frame of its own before its input is read. The key and pointer
        // were never released, so anything still held would have leaked from the old engine.
        Restart().RunFrame(Frame);
        Assert.False(Input.GetKey(Key.W));
        Assert.False(Input.PointerHeld);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Unknown_names_read_as_nothing()
    {
        Input.ScriptedKeyDown(Key.W);
        Tick();
        // A name without a binding reads as 0 or false and doesn't throw, even while some key is
        // down.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.False(Input.GetButton("Jump"));
    }
}

/// <summary>
/// Names match in either case, and some have a second spelling, such as Esc or UpArrow. A lone
/// digit means the number key.
/// </summary>
public sealed class KeyNameTests
{
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Space", Key.Space)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("UpArrow", Key.Up)]
    [InlineData("7", Key.Num7)]
    [InlineData("F5", Key.F5)]
    [InlineData("", Key.None)]
    [InlineData("None", Key.None)]
    [InlineData("12", Key.None)]
    [InlineData("Jump", Key.None)]
    public void KeysParseByName(string name, Key expected)
    {
        // Failure and Key.None go together: "", "None" and "Jump" all return false. So does "12",
        // which a plain enum parse would accept as a numeric value.
        Assert.Equal(expected != Key.None, Input.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }
}
