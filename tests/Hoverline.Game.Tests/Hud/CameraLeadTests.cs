using System.Numerics;
using Hoverline.Game.Checks;
using Hoverline.Game.Builders;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The follow camera through the bends of real courses, the autopilot riding, at every
/// camera distance the options allow: in the middle of a turn the view is turned at least as far
/// as the board, so the road it turns onto (or the edge it turns toward) is on screen first,
/// the board itself stays well inside the picture, and the camera is never inside a prop.</summary>
public sealed class CameraLeadTests : GameplaySceneTest
{
    private const int Width = 1280, Height = 720;

    [Theory]
    [InlineData(1, 70)] [InlineData(1, 100)] [InlineData(1, 150)]
    [InlineData(3, 100)]
    [InlineData(10, 70)] [InlineData(10, 100)] [InlineData(10, 150)]
    public void Mid_turn_the_view_leads_the_board_and_shows_where_it_points(int level, int distancePercent)
    {
        Open(level);
        AutopilotSetup.Attach(Scene);
        Play();
        var follow = Scene.FollowCamera;
        follow.distance = GameplayCamera.FollowDistance * distancePercent / 100f;
        var camera = follow.GetComponent<Camera>()!;
        var board = Board.Transform;
        float lastYaw = Yaw(board.Forward);
        var turns = new float[20];
        int checkedFrames = 0, frames = 0;
        var faults = new List<string>();
        for (int frame = 0; frame < 60 * 40 && faults.Count < 5; frame++)
        {
            Tick();
            if (AutopilotSetup.Outcome(Manager) != LevelOutcome.Playing) break;
            if (Manager.IsFall || Manager.IsGameOver) continue;
            frames++;
            float yaw = Yaw(board.Forward);
            float turn = Delta(lastYaw, yaw);
            lastYaw = yaw;
            turns[frame % turns.Length] = turn;
            foreach (var box in follow.keepOut)
                if (Inside(box, camera.Transform.Position)) faults.Add($"frame {frame}: camera inside a prop at {camera.Transform.Position}");
            // Mid-turn: the board has turned at least 12 degrees one way over the last third of a second.
            float sum = turns.Sum();
            if (MathF.Abs(sum) < 12f || turns.Any(t => t * sum < 0)) continue;
            checkedFrames++;
            float lead = Delta(yaw, Yaw(camera.Transform.Forward)) * MathF.Sign(sum);
            if (lead < -2f) faults.Add($"frame {frame}: view {lead:F1} degrees behind the board's heading");
            var ahead = board.Position + Vector3.Normalize(board.Forward with { Y = 0 }) * 15f;
            if (!OnScreen(camera, ahead, 0.8f, 0.8f)) faults.Add($"frame {frame}: 15 m ahead of the board off screen");
            if (!OnScreen(camera, board.Position, 0.6f, 0.85f)) faults.Add($"frame {frame}: the board at {camera.WorldToScreen(board.Position, Width, Height)}, off the middle of the picture");
        }
        Assert.True(checkedFrames > 10, $"only {checkedFrames} mid-turn frames on level {level} in {frames} frames ({AutopilotSetup.Outcome(Manager)})");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static float Delta(float a, float b)
    {
        float d = b - a;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }

    /// <summary>Inside the middle <paramref name="across"/> of the picture's width and
    /// <paramref name="up"/> of its height.</summary>
    private static bool OnScreen(Camera camera, Vector3 world, float across, float up) =>
        camera.WorldToScreen(world, Width, Height) is { } p
        && MathF.Abs(p.X - Width / 2f) <= across * Width / 2f && MathF.Abs(p.Y - Height / 2f) <= up * Height / 2f;

    private static bool Inside(KeepOutBox box, Vector3 world)
    {
        var p = box.Space.InverseTransformPoint(world) - box.Center;
        var h = box.Size / 2;
        return MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
    }
}
