/*
 * Checks the deck patterns as plain pixel data and the rider's crouch through the animator, with
 * no window. The crouch test records the standing pose after one tick, then sets IsSit on and off,
 * giving the animation half a second each time before it compares positions.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>The board's deck artworks and the rider's crouch.</summary>
public sealed class BoardArtTests : EngineTest
{
    [Fact]
    public void Board_patterns_are_distinct_shared_and_wrap_by_index()
    {
        var looks = Enumerable.Range(0, BoardArt.PatternCount).Select(BoardArt.Pattern).ToArray();
        // Each pattern differs from every other in a good share of its pixels.
        for (int i = 0; i < looks.Length; i++)
            for (int j = i + 1; j < looks.Length; j++)
            {
                // Pairs up pixels at the same position and counts those whose summed channel
                // difference exceeds 0.2; more than a quarter of them must differ.
                int differ = looks[i].Pixels.Zip(looks[j].Pixels).Count(p => Distance(p.First, p.Second) > 0.2f);
                Assert.True(differ > looks[i].Pixels.Length / 4, $"boards {i} and {j} look alike");
            }
        Assert.Same(looks[2], BoardArt.Pattern(2));
        // Indices wrap both ways: PatternCount + 1 gives pattern 1, and -1 gives the last one,
        // which a plain remainder would not. Same also requires the cached instance, not an equal
        // copy.
        Assert.Same(looks[1], BoardArt.Pattern(1 + BoardArt.PatternCount));
        Assert.Same(looks[^1], BoardArt.Pattern(-1));
    }

    [Fact]
    public void IsSit_crouches_the_rider_with_the_feet_kept_on_the_board()
    {
        var board = new SceneObject("Board");
        var rider = RiderFigure.Build(board.Transform);
        var animator = board.AddComponent<Animator>(a => a.AddCrouch(rider));
        var foot = rider.Root.Transform.FindDeep("LeftFoot")!;
        var head = rider.Root.Transform.FindDeep("Head")!;
        Tick();
        var footStanding = foot.Position;
        float headStanding = head.Position.Y;

        animator.SetBool("IsSit", true);
        TickSeconds(0.5f);
        // Exact equality holds only if the crouch has fully arrived within the half second.
        Assert.Equal(1f, rider.Crouch);
        Assert.True(head.Position.Y < headStanding - 0.15f, $"head {head.Position.Y} vs {headStanding}");
        Assert.True(Vector3.Distance(footStanding, foot.Position) < 0.01f, $"foot moved to {foot.Position} from {footStanding}");

        animator.SetBool("IsSit", false);
        TickSeconds(0.5f);
        Assert.Equal(headStanding, head.Position.Y, 4);
    }

    /// <summary>
    /// Sums the absolute red, green and blue differences; alpha is ignored.
    /// </summary>
    private static float Distance(Color x, Color y) => MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B);
}
