/*
 * Opens the levels one after another, places the board by hand and judges the captured frames by
 * their colours. For each level it records the colour make-up at the middle of the route, then
 * steps the board through a checkpoint arch and checks each picture for a dominating flat colour.
 * Once all levels are done, the recorded make-ups are compared pair by pair. RideAt sets up each
 * view and Capture draws it.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>Every shipped level played in a 1280 x 720 window under the follow camera: riding
/// through each level's first checkpoint arch, no frame is taken over by one flat colour (the
/// camera never sits inside the arch's slab), and each level's mid-route view differs from every
/// other level's by its colour make-up (twelve places, not three looks).</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelLookWindowTests : GameplaySceneTest
{
    [DisplayFact]
    public void Levels_look_apart_and_arches_never_fill_the_screen()
    {
        TestWindow.Run(Engine, 1280, 720, "level looks", () =>
        {
            var makeUps = new List<(int level, double[] bins)>();
            int levels = LevelCatalog.LoadAll().Count;
            for (int level = 1; level <= levels; level++)
            {
                Open(level);
                Play();
                Tick(5);
                var route = Scene.Levels[level - 1].Route;
                int mid = route.Count / 2;
                // With seven route points mid is 3 and the board heads from point 2 to point 3;
                // the Max keeps a one-point route from indexing below zero.
                RideAt(route[Math.Max(0, mid - 1)], route[mid]);
                using (var f = Capture($"look{level:00}-middle")) makeUps.Add((level, f.ColourMakeUp()));

                var arch = Engine.Objects.FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<CameraFade>() != null && o.GetComponent<Hoverline.Game.Session.CheckPoint>() != null);
                // Finding no arch is accepted only for a level that has no checkpoints; its
                // mid-route make-up has been recorded by then and still takes part in the
                // comparison.
                Assert.True(arch != null || Scene.CurrentLevel.Checkpoints.Count == 0, $"level {level}: its checkpoint arch is not found");
                if (arch == null) continue;
                var at = arch.Transform.Position;
                var along = arch.Transform.Forward;
                along = Vector3.Normalize(new Vector3(along.X, 0, along.Z));
                // Route direction through the arch: the arch may face either way.
                var (before, _) = Nearest(route, at);
                if (Vector3.Dot(at - before, along) < 0) along = -along;
                bool faded = false;
                // Eleven stops, from 2 m before the arch to 8 m past it, since the camera trails
                // the board and reaches the arch later.
                for (float d = -2f; d <= 8f; d += 1f)
                {
                    var board = at + along * d;
                    RideAt(board - along, board, settle: 2);
                    faded |= arch.GetComponent<CameraFade>()! is { IsFaded: true } or { IsHidden: true };
                    using var f = Capture($"look{level:00}-arch{d:+0;-0}", ui: false);
                    double share = f.FlattestShare();
                    Assert.True(share < 1 / 3.0, $"{f.Name}: one flat colour covers {share:P0} of the view {d} m past the arch");
                }
                Assert.True(faded, $"level {level}: the arch never turned see-through or hid as the camera passed it");
            }

            for (int i = 0; i < makeUps.Count; i++)
                for (int j = i + 1; j < makeUps.Count; j++)
                {
                    double distance = 0;
                    // Sums the differences over the 64 bins. If a tenth of the picture moves from
                    // one bin to another, both bins differ by 0.1 and the distance is 0.2, still
                    // too alike.
                    for (int k = 0; k < 64; k++) distance += Math.Abs(makeUps[i].bins[k] - makeUps[j].bins[k]);
                    Assert.True(distance > 0.35, $"levels {makeUps[i].level} and {makeUps[j].level} look alike mid-route (colour make-up apart by only {distance:0.00} of 2)");
                }
        }, ui: true);
    }

    /// <summary>
    /// The route point closest to p and the one before it. When the first point is closest, the one
    /// before is made up by extending the first leg backwards: points at Z 0 and 20 give -20. That
    /// case needs a route of at least two points.
    /// </summary>
    private static (Vector3 before, Vector3 after) Nearest(IReadOnlyList<Vector3> route, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < route.Count; i++)
            if (Vector3.DistanceSquared(route[i], p) < Vector3.DistanceSquared(route[best], p)) best = i;
        return best == 0 ? (route[0] - (route[1] - route[0]), route[0]) : (route[best - 1], route[best]);
    }

    /// <summary>The board at <paramref name="to"/>, heading from <paramref name="from"/>, the camera settled behind it.</summary>
    private void RideAt(Vector3 from, Vector3 to, int settle = 20)
    {
        // With X as the first argument, heading 0 is +Z and 90 is +X, the yaw that Rotations.Euler
        // takes below.
        var heading = MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
        float? top = RoadRibbon.TopAt(Scene.CurrentLevel.Path, to.X, to.Z, to.Y - 1.5f);
        // The board hovers 1.5 m above the road found there; where none is found the two 1.5s
        // cancel and it stays at the height given.
        MoveBoardTo(new Vector3(to.X, (top ?? to.Y - 1.5f) + 1.5f, to.Z));
        Board.Transform.Rotation = Rotations.Euler(0, heading, 0);
        // Snap comes after the board has moved and turned, so the camera starts from the new pose
        // and does not have to travel from the last one.
        Scene.FollowCamera.Snap();
        Tick(settle);
    }

    private FrameProbe Capture(string name, bool ui = true)
    {
        Engine.RunFrame(1f / 60f);
        return FrameProbe.Capture(Engine, name, ui);
    }
}
