using System.Numerics;
using Hoverline.Game.Tests.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>Key to on-screen button to thrust or turn, counted in frames on a played level: the
/// frame that polls the press holds the button and sets the thrust, and the board moves by the
/// next frame at the latest, wherever the press falls against the fixed-step cadence.</summary>
public sealed class InputLatencyTests : GameplaySceneTest
{
    public static TheoryData<string, int> Presses()
    {
        var data = new TheoryData<string, int>();
        foreach (var device in new[] { "W", "Up", "DpadUp", "Stick", "A", "DpadLeft" })
            for (int phase = 0; phase < 6; phase++) data.Add(device, phase);
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_holds_its_button_at_once_and_moves_the_board_within_two_frames(string device, int phase)
    {
        Open(1);
        Play();
        // Six 1/60 s frames take five 0.02 s steps: the phase picks where the press falls.
        Tick(60 + phase);
        bool turn = device is "A" or "DpadLeft";
        var button = FindButton(turn ? "LeftButton" : "FwdButton");
        var input = Board.GetComponent<PlayerInput>()!;
        var start = Board.Transform.Position;
        var forward = Board.Transform.Forward;
        switch (device)
        {
            case "W": Input.ScriptedKeyDown(Key.W); break;
            case "Up": Input.ScriptedKeyDown(Key.Up); break;
            case "A": Input.ScriptedKeyDown(Key.A); break;
            case "DpadUp": Input.ScriptedPadDown(PadButton.DpadUp); break;
            case "DpadLeft": Input.ScriptedPadDown(PadButton.DpadLeft); break;
            case "Stick": Input.ScriptedPadAxis(PadAxis.LeftY, -1f); break;
        }

        Tick();
        Assert.True(button.IsPressed, "the on-screen button is held in the frame that polled the press");
        if (!turn) Assert.Equal(1f, input.thruster);
        int moved = 0;
        for (int f = 1; f <= 4 && moved == 0; f++)
        {
            if (f > 1) Tick();
            bool now = turn
                ? Vector3.Dot(Board.Transform.Forward, forward) < 0.99995f
                : Vector3.Dot(Board.Transform.Position - start, forward) > 1e-4f;
            if (now) moved = f;
        }
        Assert.InRange(moved, 1, 2);
    }
}
