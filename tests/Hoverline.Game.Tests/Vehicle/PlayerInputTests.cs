/*
 * Drives PlayerInput through scripted keys and checks what it leaves in thruster, rudder and
 * isBraking after each tick. Values written from outside last only until the next sampling, unless
 * the component is disabled. The last test covers the quit request on Escape, which depends on the
 * platform.
 */
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Vehicle;

public sealed class PlayerInputTests : EngineTest
{
    private static PlayerInput Sampler() => new SceneObject("Vehicle").AddComponent<PlayerInput>();

    [Fact]
    public void Each_frame_clears_then_samples_the_named_axis_and_brake()
    {
        var input = Sampler();
        Tick();
        // Written between frames (as the board's controller does): the next sampling overwrites it.
        input.thruster = 1f;
        // No key is down yet, so the values seen after the next tick can only come from the
        // sampler clearing them.
        input.rudder = 0.7f;
        input.isBraking = true;
        Tick();
        Assert.Equal((0f, 0f, false), (input.thruster, input.rudder, input.isBraking));

        Input.ScriptedKeyDown(Key.W);
        Input.ScriptedKeyDown(Key.Space);
        Input.ScriptedKeyDown(Key.D);
        Tick(10);
        Assert.Equal(Input.GetAxis("Vertical"), input.thruster);
        Assert.True(input.thruster > 0f);
        Assert.True(input.isBraking);
        Assert.Equal(0f, input.rudder); // the horizontal axis is not sampled

        // The button name is looked up at each sampling: Space is still held, yet an unknown name
        // leaves the brake off.
        input.brakingKey = "NoSuchButton";
        Tick();
        Assert.False(input.isBraking);
    }

    [Fact]
    public void BckButton_takes_the_rudder_until_the_next_sampling()
    {
        var input = Sampler();
        Input.ScriptedKeyDown(Key.D);
        Tick(10);
        // Reads the horizontal axis straight into the rudder, outside the sampling; the next tick
        // clears it although D is still down.
        input.BckButton();
        Assert.True(input.rudder > 0f);
        Assert.Equal(Input.GetAxis("Horizontal"), input.rudder);
        Tick();
        Assert.Equal(0f, input.rudder);
    }

    [Fact]
    public void A_disabled_sampler_keeps_the_values_written_into_it()
    {
        var input = Sampler();
        input.Enabled = false;
        input.thruster = -1f;
        // With W held, a running sampler would replace the -1 by a positive thrust.
        Input.ScriptedKeyDown(Key.W);
        Tick(3);
        Assert.Equal(-1f, input.thruster);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxDesktop, true)]
    [InlineData(RuntimePlatform.Editor, false)]
    public void Cancel_quits_except_in_the_editor(RuntimePlatform platform, bool quits)
    {
        // The platform is static state that outlives this test, so the finally block puts it back
        // even when an assertion fails.
        var was = Application.Platform;
        try
        {
            Application.Platform = platform;
            Sampler();
            Tick();
            // A tick without Escape must not request a quit on either platform.
            Assert.False(Application.QuitRequested);
            Input.ScriptedKeyDown(Key.Escape);
            Tick();
            Assert.Equal(quits, Application.QuitRequested);
        }
        finally
        {
            Application.Platform = was;
        }
    }
}
