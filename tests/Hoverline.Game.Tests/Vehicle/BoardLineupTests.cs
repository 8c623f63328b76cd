/*
 * Rides every board of the lineup at once in a single world, then judges the measurements. RideAll
 * gives each design its own straight, holds the forward button down for 20 seconds and returns one
 * Run per board in lineup order; the test compares each Run with its design and with the board
 * before it.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Vehicle;

/// <summary>The five boards ridden flat out side by side, each on its own long straight: each
/// reaches the top speed and rides at the height its figures promise, and dearer boards are quicker.</summary>
public sealed class BoardLineupTests : EngineTest
{
    private readonly record struct Run(BoardDesign Design, float TopSpeed, float Height, float SpeedAt3s);

    private Run[] RideAll()
    {
        var designs = BoardDesign.Lineup;
        var boards = new SceneObject[designs.Length];
        for (int i = 0; i < designs.Length; i++)
        {
            var path = new SceneObject("Straight" + (i + 1)) { Tag = "Path" };
            // The top surface is at y = 0, so a board's Y is its height above the path. Z runs
            // from -50 to 650, and lanes 12 wide at 20 spacing leave gaps of 8.
            path.Transform.Position = new Vector3(i * 20, -0.25f, 300);
            path.AddComponent<BoxCollider>(c => c.Size = new Vector3(12, 0.5f, 700));
            boards[i] = BoardFactory.Build((Transform?)null, designs[i], "Board" + (i + 1));
            boards[i].Transform.Position = new Vector3(i * 20, designs[i].HoverHeight, 0);
        }
        TickSeconds(1);
        foreach (var b in boards) b.GetComponent<VehicleMovementold>()!.FwdButtonDown();
        TickSeconds(3);
        // ToArray takes the speeds now; a lazy query would read them after the next 17 seconds.
        var early = boards.Select(Speed).ToArray();
        TickSeconds(17);
        return designs.Select((s, i) => new Run(s, Speed(boards[i]), boards[i].Transform.Position.Y, early[i])).ToArray();
    }

    private static float Speed(SceneObject board) => Vector3.Dot(board.GetComponent<RigidBody>()!.Velocity, board.Transform.Forward);

    [Fact]
    public void Each_board_rides_as_its_figures_say_and_dearer_ones_are_quicker()
    {
        var runs = RideAll();
        for (int i = 0; i < runs.Length; i++)
        {
            var r = runs[i];
            // With a figure of 20 m/s, a speed between 18 and 21 passes.
            Assert.True(r.TopSpeed > r.Design.TopSpeed * 0.9f && r.TopSpeed < r.Design.TopSpeed * 1.05f, $"board {i + 1} tops out at {r.TopSpeed:0.0} m/s, figures say {r.Design.TopSpeed:0.0}");
            Assert.True(r.Height > r.Design.HoverHeight - 0.35f && r.Height < r.Design.HoverHeight + 0.1f, $"board {i + 1} rides at {r.Height:0.00} m, figures say {r.Design.HoverHeight:0.00}");
            // The first board has no predecessor. The comparisons below need the lineup ordered
            // from slowest to quickest.
            if (i == 0) continue;
            Assert.True(r.TopSpeed > runs[i - 1].TopSpeed + 0.5f, $"board {i + 1} is not faster than board {i}");
            Assert.True(r.SpeedAt3s > runs[i - 1].SpeedAt3s, $"board {i + 1} is not quicker off the mark than board {i}");
        }
    }
}
