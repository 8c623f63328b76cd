/*
 * Rides the ride course for 2400 frames and prints time, position, velocity, heading and fall
 * state, for reading by eye; it asserts nothing about the ride. Forward is pressed once after half
 * a second and stays held. When the PROBE environment variable is "course", the loop also steers
 * right along waypoints through the bend; otherwise the board goes straight on.
 */
using System.Numerics;
using Hoverline.Game;
using Hoverline.Platform;
using Hoverline.Tests;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Vehicle;

public sealed class RideProbe(ITestOutputHelper output) : EngineTest
{
    [Fact]
    public void Probe()
    {
        GameScenes.Register(Engine);
        Engine.Scenes.LoadNow(GameScenes.RideSceneIndex);
        var board = SceneObject.FindWithTag("Player")!;
        var body = board.GetComponent<RigidBody>()!;
        var fwd = SceneObject.Find("FwdButton")!.GetComponent<Button>()!;
        var right = SceneObject.Find("RightButton")!.GetComponent<Button>()!;
        bool held = false;
        var script = Environment.GetEnvironmentVariable("PROBE") ?? "f";
        for (int i = 0; i < 60 * 40; i++)
        {
            float t = i / 60f;
            if (i == 30) fwd.onPress.Invoke();
            if (script == "course")
            {
                var p = board.Transform.Position;
                var wps = new List<Vector3> { new(0,0,120) };
                // Points every 10 degrees on a quarter circle of radius 24 about (24, 140): k = 9
                // gives (24, 164), where the course has turned towards +X.
                for (int k = 1; k <= 9; k++) { float a = k * 10f * MathF.PI / 180f; wps.Add(new Vector3(24 - 24 * MathF.Cos(a), 0, 140 + 24 * MathF.Sin(a))); }
                wps.Add(new(200, 0, 164));
                // Takes the first waypoint over 3 m ahead in Z or, once Z no longer grows, in X.
                // With none left the index is -1, which the next line turns into 0.
                int wi = wps.FindIndex(w => w.Z > p.Z + 3f || (w.Z >= 163 && w.X > p.X + 3f));
                var target = wps[Math.Max(0, wi)];
                var to = target - p; to.Y = 0;
                var f = board.Transform.Forward; f.Y = 0;
                // Facing +Z with a target 5 m along +X gives 1 × 5 = 5, so positive means right.
                float cross = f.Z * to.X - f.X * to.Z; // >0: target to the right
                float ang = MathF.Atan2(cross, Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(to)) * to.Length()) * 57.3f;
                bool turn = ang > 2f;
                // The held flag makes press and release fire only on a change, not every frame.
                if (turn && !held) { right.onPress.Invoke(); held = true; }
                if (!turn && held) { right.onRelease.Invoke(); held = false; }
            }
            Tick();
            if (i % 15 == 0)
            {
                var p = board.Transform.Position;
                var lm = LevelManager.Instance;
                output.WriteLine($"t={t:F2} pos=({p.X:F2},{p.Y:F2},{p.Z:F2}) v=({body.Velocity.X:F2},{body.Velocity.Y:F2},{body.Velocity.Z:F2}) fwd={board.Transform.Forward} fall={lm.IsFall}");
            }
        }
    }
}
