/*
 * Fixes the conventions of Transform and Rotations: +Z is forward, +X right and +Y up, angles are
 * in degrees, and Euler angles apply Z, then X, then Y. Results are compared within a tolerance
 * because float trigonometry is not exact.
 */
using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_of_ninety_turns_forward_to_right()
    {
        var t = new SceneObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(0, 0, 90)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares rotations, not angles: different angle triples can describe the same rotation,
        // so the numbers may come back changed.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Roll 90 about Z moves right (+X) to up (+Y); then yaw 90 leaves it up.
        var q = Rotations.Euler(0, 90, 90);
        // In the opposite order the yaw would take +X to -Z, where the roll about Z would leave
        // it.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void Child_follows_parent_and_world_setters_round_trip()
    {
        var p = new SceneObject("p").Transform;
        var c = new SceneObject("c", p.SceneObject).Transform;
        p.Position = new Vector3(10, 0, 0);
        p.EulerAngles = new Vector3(0, 90, 0);
        c.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and adding its position gives
        // 12.
        Near(new Vector3(12, 0, 0), c.Position);
        c.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), c.Position);
        // The parent is still yawed by 90, so the setter has to store a local rotation that
        // cancels it.
        c.Rotation = Quaternion.Identity;
        Assert.True(Rotations.Angle(Quaternion.Identity, c.Rotation) < 0.01f);
        Assert.Same(c, p.GetChild(0));
        Assert.Same(c, p.Find("c"));
    }

    [Fact]
    public void Look_rotation_points_forward_with_up_kept()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }
}
