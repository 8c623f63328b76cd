using System.Numerics;
using Hoverline.Game.Autopilot;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Ui;

namespace Hoverline.Bench;

/// <summary>
/// Key to motion, in frames: on a level (autopilot off, the board at rest on the path) a key or
/// pad button goes down just before a frame, and the frames are counted until the on-screen
/// button shows it held and until the board moves (thrust) or turns. Counted from 1, the frame
/// that polls the input; every phase of the fixed step against the 1/60 s frame is tried, the
/// worst is reported.
/// </summary>
public static class InputLatency
{
    private const int Phases = 6;
    private const int Limit = 10;

    public sealed record Probe(string Device, string What, Action Down, Action Up, string ButtonName, bool Turn);

    public static IReadOnlyList<BudgetResult> Measure(int level)
    {
        var engine = LevelSession.Start(level, settleFrames: 30);
        // The autopilot lets go of its buttons as it is switched off.
        if (SceneObject.FindFirst<RouteAutopilot>() is { } pilot) pilot.Enabled = false;
        Input.ScriptedPadConnect(true);
        Probe[] probes =
        [
            new("keyboard", "thrust", () => Input.ScriptedKeyDown(Key.W), () => Input.ScriptedKeyUp(Key.W), "FwdButton", false),
            new("keyboard", "turn", () => Input.ScriptedKeyDown(Key.A), () => Input.ScriptedKeyUp(Key.A), "LeftButton", true),
            new("pad", "thrust", () => Input.ScriptedPadDown(PadButton.DpadUp), () => Input.ScriptedPadUp(PadButton.DpadUp), "FwdButton", false),
            new("pad", "turn", () => Input.ScriptedPadDown(PadButton.DpadLeft), () => Input.ScriptedPadUp(PadButton.DpadLeft), "LeftButton", true),
            new("pad stick", "thrust", () => Input.ScriptedPadAxis(PadAxis.LeftY, -1f), () => Input.ScriptedPadAxis(PadAxis.LeftY, 0f), "FwdButton", false),
        ];
        var rows = new List<BudgetResult>();
        foreach (var device in probes.GroupBy(p => p.Device))
        {
            int worstButton = 0, worstMotion = 0;
            var parts = new List<string>();
            foreach (var p in device)
            {
                int button = 0, motion = 0;
                for (int phase = 0; phase < Phases; phase++)
                {
                    var (b, m) = Once(engine, p, phase);
                    button = Math.Max(button, b);
                    motion = Math.Max(motion, m);
                }
                parts.Add($"{p.What}: button {button}, motion {motion}");
                worstButton = Math.Max(worstButton, button);
                worstMotion = Math.Max(worstMotion, motion);
            }
            rows.Add(new BudgetResult($"{device.Key} to motion", "<= 2 frames", $"{worstMotion} frames",
                worstMotion <= 2 && worstButton <= 2,
                $"worst of {Phases} step phases on level {level}: {string.Join("; ", parts)} (frame 1 polls the input; {Limit + 1} means never)"));
        }
        engine.Shutdown();
        return rows;
    }

    private static long _frames;

    private static void Frame(Engine engine)
    {
        engine.RunFrame(LevelSession.FrameTime);
        _frames++;
    }

    /// <summary>Frames from the press to the held button and to the board's first move.</summary>
    private static (int Button, int Motion) Once(Engine engine, Probe probe, int phase)
    {
        var board = SceneObject.FindWithTag("Player")!;
        var body = board.GetComponent<RigidBody>()!;
        var held = SceneObject.Find(probe.ButtonName)!.GetComponent<Button>()!;
        // At rest, then on to the phase: six frames take five fixed steps, so the frame count
        // modulo six is where the press falls against the step cadence.
        for (int i = 0; i < 90 || _frames % Phases != phase; i++)
        {
            body.Velocity = Vector3.Zero;
            Frame(engine);
        }
        var start = board.Transform.Position;
        var forward = board.Transform.Forward;
        probe.Down();
        int button = Limit + 1, motion = Limit + 1;
        for (int f = 1; f <= Limit; f++)
        {
            Frame(engine);
            if (button > Limit && held.IsPressed) button = f;
            bool moved = probe.Turn
                ? Vector3.Dot(board.Transform.Forward, forward) < 0.99995f
                : Vector3.Dot(board.Transform.Position - start, forward) > 1e-4f;
            if (motion > Limit && moved) motion = f;
        }
        probe.Up();
        Frame(engine);
        board.Transform.Position = start;
        board.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        return (button, motion);
    }
}
