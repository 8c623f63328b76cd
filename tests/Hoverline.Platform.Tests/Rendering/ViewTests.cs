using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Platform.Tests.Rendering;

/// <summary>The mirrored left-handed view and the frustum test the renderer culls with.</summary>
public sealed class ViewTests
{
    private const int W = 1280, H = 720;

    private static Matrix4x4 ViewProjection(Vector3 eye, float yaw, float pitch = 0) =>
        ViewMath.View(eye, Rotations.Euler(pitch, yaw, 0)) * ViewMath.Perspective(60, W / (float)H, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 1f, 0f, 5f)]      // looking along +Z: +X is to the right
    [InlineData(90f, 0f, 0f, -1f)]    // looking along +X: right is -Z
    [InlineData(180f, -1f, 0f, -5f)]  // looking along -Z: right is -X
    public void A_point_on_the_cameras_right_lands_in_the_right_half(float yaw, float x, float y, float z)
    {
        var vp = ViewProjection(Vector3.Zero, yaw);
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, yaw, 0));
        var p = ViewMath.WorldToScreen(new Vector3(x, y, z) + forward * 10, vp, W, H);
        Assert.NotNull(p);
        Assert.True(p.Value.X > W / 2f, $"screen x {p.Value.X}");
        Assert.InRange(p.Value.Y, 0, H);
    }

    [Fact]
    public void Up_is_up_and_the_centre_is_straight_ahead()
    {
        var vp = ViewProjection(new Vector3(3, 2, 1), 30);
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 30, 0));
        var centre = ViewMath.WorldToScreen(new Vector3(3, 2, 1) + forward * 7, vp, W, H)!.Value;
        Assert.True(Vector2.Distance(centre, new Vector2(W / 2f, H / 2f)) < 0.5f, centre.ToString());
        var above = ViewMath.WorldToScreen(new Vector3(3, 4, 1) + forward * 7, vp, W, H)!.Value;
        Assert.True(above.Y < H / 2f);
        Assert.Null(ViewMath.WorldToScreen(new Vector3(3, 2, 1) - forward * 7, vp, W, H));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)]    // beyond the far plane
    [InlineData(40f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(-40f, 0f, 10f, 0.5f, false)]   // far off to the left
    [InlineData(0f, 30f, 10f, 0.5f, false)]    // above the view
    [InlineData(12f, 0f, 10f, 4f, true)]       // centre outside, edge reaching in
    [InlineData(0f, 0f, -1f, 3f, true)]        // around the camera
    public void Frustum_keeps_what_may_show_and_drops_the_rest(float x, float y, float z, float halfSize, bool visible)
    {
        var f = Frustum.FromViewProjection(ViewProjection(Vector3.Zero, 0));
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), new Vector3(halfSize)));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var m = Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(5, 0, 0);
        Frustum.TransformBounds(Vector3.Zero, new Vector3(0.5f), m, out var c, out var e);
        Assert.Equal(new Vector3(5, 0, 0), c);
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 1), e) < 1e-4f, e.ToString());
    }
}
