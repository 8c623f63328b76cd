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

    private static void AssertSettled(Transform target, FollowCamera follow, float height, float distance)
    {
        var flat = Vector3.Normalize(target.Forward with { Y = 0 });
        var expected = target.Position - flat * distance + new Vector3(0, height, 0);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 0.01f, $"camera at {follow.Transform.Position}, expected {expected}");
        var toTarget = Vector3.Normalize(target.Position - follow.Transform.Position);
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
        Assert.True(Vector3.Distance(target.Position + new Vector3(0, 2, -5), follow.Transform.Position) < 0.01f, follow.Transform.Position.ToString());
    }

    [Fact]
    public void Keeps_out_of_a_box_between_it_and_the_target_and_eases_back_out_once_clear()
    {
        var (target, follow) = Scene(2, 6);
        // A crown 3 m behind the target, straddling the line to the camera's spot.
        var tree = new SceneObject("Tree").Transform;
        tree.Position = target.Position + new Vector3(0, 1.5f, -3f);
        follow.keepOut.Add(new KeepOutBox(tree, Vector3.Zero, new Vector3(2, 2, 1)));
        follow.keepOutMargin = 0.5f;
        Tick();
        var behind = target.Position - follow.Transform.Position;
        Assert.True(behind.Z < 3f - 0.5f - 0.5f + 0.01f && behind.Z > 0.3f, $"camera {behind.Z:F2} m behind, the box's near face 2.5 m");
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), -follow.Transform.Forward) < 0, "still looks toward the target");

        // The box moves with its owner: gone aside, the camera eases out, not at once.
        tree.Position += new Vector3(10, 0, 0);
        Tick();
        Assert.InRange(target.Position.Z - follow.Transform.Position.Z, 2f, 5.9f);
        TickSeconds(4);
        AssertSettled(target, follow, 2, 6);

        // Brushing past it (the target inside the margin) still keeps the camera out of the box itself.
        tree.Position = target.Position + new Vector3(0, 0, -0.9f);
        follow.keepOut[0] = new KeepOutBox(tree, Vector3.Zero, new Vector3(2, 6, 1));
        Tick();
        Assert.True(target.Position.Z - follow.Transform.Position.Z < 1.5f, $"camera at {follow.Transform.Position}");
    }

    [Fact]
    public void Stands_still_while_game_time_is_stopped()
    {
        var (target, follow) = Scene(2, 5);
        Tick();
        Engine.Time.TimeScale = 0;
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
        first.SceneObject.Destroy();
        Tick();
        var third = new SceneObject("C").AddComponent<Camera>();
        Assert.Same(third, Camera.Main);
        second.SceneObject.SetActive(true);
        Assert.Same(second, Camera.Main);
    }
}
