/*
 * Checks where FollowCamera puts itself behind a target, how it keeps out of boxes, and which
 * camera Camera.Main picks. The follow tests build a target and camera with Scene, run ticks and
 * compare the pose with the spot AssertSettled works out on its own. The keep-out search is also
 * held against a plain loop over the boxes, on random lines. Order matters in the smoothing tests:
 * the first tick places the camera at once, and only later changes are eased.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Rendering;

public sealed class FollowCameraTests : EngineTest
{
    private (Transform target, FollowCamera follow) Scene(float height, float distance)
    {
        var target = new SceneObject("Board").Transform;
        target.Position = new Vector3(4, 1, -2);
        var follow = new SceneObject("Main Camera").AddComponent<FollowCamera>(f => { f.target = target; f.height = height; f.distance = distance; });
        return (target, follow);
    }

    /// <summary>
    /// The expected spot uses the target's heading with its Y removed, so pitch and roll do not
    /// shift it. For a target at (4, 1, -2) facing +Z, height 2 and distance 5 give (4, 3, -7). The
    /// target must not face straight up or down, as the flattened heading would then have no length
    /// to normalize.
    /// </summary>
    private static void AssertSettled(Transform target, FollowCamera follow, float height, float distance)
    {
        var flat = Vector3.Normalize(target.Forward with { Y = 0 });
        var expected = target.Position - flat * distance + new Vector3(0, height, 0);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 0.01f, $"camera at {follow.Transform.Position}, expected {expected}");
        var toTarget = Vector3.Normalize(target.Position - follow.Transform.Position);
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(toTarget, follow.Transform.Forward) > 0.9999f, "camera looks at the target");
    }

    [Theory]
    [InlineData(2.5f, 6f)]
    [InlineData(1.26f, 1.61f)]
    [InlineData(1.1f, 0.1f)]
    public void Settles_at_its_height_and_distance_behind_a_turned_moving_target(float height, float distance)
    {
        var (target, follow) = Scene(height, distance);
        Tick();
        AssertSettled(target, follow, height, distance);   // placed at once on its first step

        // The target turns and moves together because at distance 0.1 the turn alone shifts the
        // expected spot by only about 0.17.
        target.Rotation = Rotations.Euler(0, 120, 0);
        target.Position += new Vector3(3, 2, 5);
        Tick();
        var flatNew = Vector3.Normalize(target.Forward with { Y = 0 });
        var expected = target.Position - flatNew * distance + new Vector3(0, height, 0);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) > 0.05f, "the turn is smoothed, not jumped");

        TickSeconds(6);
        AssertSettled(target, follow, height, distance);
    }

    [Fact]
    public void A_tilted_target_keeps_the_camera_level_behind_it()
    {
        var (target, follow) = Scene(2, 5);
        target.Rotation = Rotations.Euler(-25, 0, 10);   // nose up, rolled
        TickSeconds(3);
        // The yaw is 0, so the level heading is still +Z and the spot is plainly 2 up and 5 back,
        // whatever the tilt.
        Assert.True(Vector3.Distance(target.Position + new Vector3(0, 2, -5), follow.Transform.Position) < 0.01f, follow.Transform.Position.ToString());
    }

    [Fact]
    public void Keeps_out_of_a_box_between_it_and_the_target_and_eases_back_out_once_clear()
    {
        var (target, follow) = Scene(2, 6);
        // A crown 3 m behind the target, straddling the line to the camera's spot.
        var tree = new SceneObject("Tree").Transform;
        // The box spans 2.5 to 3.5 behind the target and 0.5 to 2.5 above it. A straight line to
        // the spot 2 up and 6 back is about 0.8 high at the near face, so it runs into the box.
        tree.Position = target.Position + new Vector3(0, 1.5f, -3f);
        follow.keepOut.Add(new KeepOutBox(tree, Vector3.Zero, new Vector3(2, 2, 1)));
        follow.keepOutMargin = 0.5f;
        Tick();
        var behind = target.Position - follow.Transform.Position;
        // From the box's centre at 3, half its depth and the margin come off: 3 - 0.5 - 0.5 = 2.
        // The lower limit keeps the camera from collapsing onto the target.
        Assert.True(behind.Z < 3f - 0.5f - 0.5f + 0.01f && behind.Z > 0.3f, $"camera {behind.Z:F2} m behind, the box's near face 2.5 m");
        // The vector runs from camera to target, so a negative product with the reversed forward
        // means the target is in front.
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), -follow.Transform.Forward) < 0, "still looks toward the target");

        // The box moves with its owner: gone aside, the camera eases out, not at once.
        tree.Position += new Vector3(10, 0, 0);
        Tick();
        // The upper bound lies short of the full 6, which a camera that jumped straight back would
        // reach.
        Assert.InRange(target.Position.Z - follow.Transform.Position.Z, 2f, 5.9f);
        TickSeconds(4);
        AssertSettled(target, follow, 2, 6);

        // Brushing past it (the target inside the margin) still keeps the camera out of the box itself.
        tree.Position = target.Position + new Vector3(0, 0, -0.9f);
        // The near face is now 0.4 behind the target, so the margin of 0.5 reaches 0.1 past the
        // target and the line starts inside the grown box. The entry is replaced, not added, so
        // there is still one box.
        follow.keepOut[0] = new KeepOutBox(tree, Vector3.Zero, new Vector3(2, 6, 1));
        Tick();
        Assert.True(target.Position.Z - follow.Transform.Position.Z < 1.5f, $"camera at {follow.Transform.Position}");
    }

    /// <summary>
    /// The seed is fixed, so a failing line comes up again on the next run.
    /// </summary>
    [Fact]
    public void Keep_out_boxes_found_by_place_stop_the_camera_where_a_look_at_every_box_does()
    {
        var follow = new SceneObject("Main Camera").AddComponent<FollowCamera>(f => f.keepOutMargin = 0.6f);
        var random = new Random(31);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        // A turned, scaled course root holding many boxes (some far larger than a column), a few
        // moving props each holding one, and a hidden one that must not count.
        var course = new SceneObject("Course").Transform;
        course.Position = new Vector3(40, -3, 12);
        course.Rotation = Rotations.Euler(0, 33, 0);
        course.LocalScale = new Vector3(1.5f, 1, 1.5f);
        for (int i = 0; i < 1500; i++)
        {
            var size = i % 100 == 0 ? new Vector3(R(60, 200), R(1, 8), R(2, 30)) : new Vector3(R(0.3f, 6), R(0.5f, 12), R(0.3f, 6));
            follow.keepOut.Add(new KeepOutBox(course, new Vector3(R(-300, 300), R(-2, 10), R(-300, 300)), size));
        }
        var props = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var prop = new SceneObject("Mover" + i).Transform;
            prop.Position = new Vector3(R(-200, 200), R(0, 5), R(-200, 200));
            props.Add(prop);
            follow.keepOut.Add(new KeepOutBox(prop, Vector3.Zero, new Vector3(3, 3, 3)));
        }
        props[4].SceneObject.SetActive(false);

        int blocked = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Moving a prop halfway through catches a search that still looks for its box at the
            // old place.
            if (n == 1500) props[0].Position += new Vector3(7, 0, -3);   // a mover carries its box along
            // Along the ground near boxes, and now and then a line far longer than the camera's.
            var from = new Vector3(R(-350, 350), R(-1, 8), R(-350, 350)) + course.Position;
            var spot = from + (n % 50 == 0 ? new Vector3(R(-400, 400), R(-5, 5), R(-400, 400)) : new Vector3(R(-8, 8), R(0, 4), R(-8, 8)));
            // Every seventh line ends near a prop, the hidden one included, since few random lines
            // would pass such small boxes. The start stays where it was drawn, so these lines can
            // be long.
            if (n % 7 == 0) spot = props[n % 5].Position + new Vector3(R(-5, 5), R(-2, 2), R(-5, 5));
            // The result is the share of the line that is free: 1 means all of it, and with
            // entries at 0.7 and 0.4 the answer is 0.4.
            float expected = 1f;
            foreach (var box in follow.keepOut)
            {
                if (!box.Space.SceneObject.ActiveInHierarchy) continue;
                // Both ends are taken into the box's own space with its centre at the origin, so a
                // turned box can be tested against plain half sizes.
                var a = box.Space.InverseTransformPoint(from) - box.Center;
                var b = box.Space.InverseTransformPoint(spot) - box.Center;
                var half = box.Size / 2 + new Vector3(follow.keepOutMargin);
                bool inside = MathF.Abs(a.X) <= half.X && MathF.Abs(a.Y) <= half.Y && MathF.Abs(a.Z) <= half.Z;
                // The box grown by the margin is tried first. If that gives no entry because the
                // line starts inside the margin, the bare box is tried, so the line is still
                // stopped at the box itself.
                if ((FollowCamera.Entry(a, b, half) ?? (inside ? FollowCamera.Entry(a, b, box.Size / 2) : null)) is { } share) expected = MathF.Min(expected, share);
            }
            if (expected < 1) blocked++;
            // Equality is exact, so the search must return the very same float as this loop, not
            // merely a close one.
            Assert.Equal(expected, follow.Obstruction(from, spot));
        }
        // Without this the test could pass on lines that meet nothing, where both sides answer 1.
        Assert.True(blocked > 300, $"only {blocked} lines met a box");
    }

    [Fact]
    public void Stands_still_while_game_time_is_stopped()
    {
        var (target, follow) = Scene(2, 5);
        Tick();
        Engine.Time.TimeScale = 0;
        // The turn gives the camera somewhere to go, so standing still must come from the stopped
        // time.
        target.Rotation = Rotations.Euler(0, 90, 0);
        var before = follow.Transform.Position;
        Tick(30);
        Assert.Equal(before, follow.Transform.Position);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one()
    {
        var first = new SceneObject("A").AddComponent<Camera>();
        var second = new SceneObject("B").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        // A destroyed camera is gone for good; one made later serves once the earlier ones cannot.
        first.Enabled = true;
        // It is enabled again just before, so only its destruction can keep it from being chosen.
        first.SceneObject.Destroy();
        Tick();
        var third = new SceneObject("C").AddComponent<Camera>();
        Assert.Same(third, Camera.Main);
        second.SceneObject.SetActive(true);
        // The second takes over from the third again: the order in which the cameras were made
        // decides, not which was switched on last.
        Assert.Same(second, Camera.Main);
    }
}
