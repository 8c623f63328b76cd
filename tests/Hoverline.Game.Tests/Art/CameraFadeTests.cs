/*
 * Plays real levels, puts the board at chosen places each frame and reads CameraFade's state as
 * the follow camera trails behind. One test holds the board inside a refill station; the other
 * carries it through a checkpoint arch in small steps and compares the fade with its own test of
 * where the camera is.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;

namespace Hoverline.Game.Tests.Art;

/// <summary>What stands between the follow camera and the board turns see-through, and only then.</summary>
public sealed class CameraFadeTests : GameplaySceneTest
{
    [Fact]
    public void A_refill_station_fades_while_the_board_is_seen_through_it_and_stays_solid_from_afar()
    {
        Open(3);
        Play();
        var station = Engine.Objects.First(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<BatteyFilling>() != null);
        var fade = station.GetComponent<CameraFade>();
        Assert.NotNull(fade);
        Tick(30); // at the start the station is far ahead
        Assert.False(fade!.IsFaded);

        var inside = station.Transform.Position + new Vector3(0, 1f, 0);
        // The board is put back before each tick so that it stays in place for 40 frames while the
        // camera comes round to it.
        for (int i = 0; i < 40; i++) { MoveBoardTo(inside); Tick(); }
        Assert.True(fade.IsFaded, "the board sits in the station and the camera looks at it through the frame");
    }

    [Fact]
    public void A_checkpoint_arch_is_not_drawn_while_the_camera_passes_through_it_nor_its_glow_while_seen_through()
    {
        Open(1);
        Play();
        var arch = Engine.Objects.First(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<CheckPoint>() != null);
        var fade = arch.GetComponent<CameraFade>()!;
        var renderers = arch.GetComponentsInChildren<Hoverline.Platform.Rendering.MeshRenderer>();
        var camera = Scene.FollowCamera.Transform;
        var along = Vector3.Normalize(arch.Transform.Forward with { Y = 0 });
        // An arch may face against the ride, so the direction is flipped to agree with the board's
        // heading; negative d is then before the arch.
        if (Vector3.Dot(along, Board.Transform.Forward) < 0) along = -along;
        bool hid = false, seenThrough = false;
        for (float d = -8f; d <= 16f; d += 0.5f)
        {
            MoveBoardTo(arch.Transform.Position + along * d + new Vector3(0, 0.5f, 0));
            Tick();
            // In the arch's own space the volume is an upright box: a bounds.X of 8 means eye.X
            // from -4 to 4 counts as inside, however the arch is turned.
            var eye = arch.Transform.InverseTransformPoint(camera.Position) - fade.boundsCenter;
            bool inside = MathF.Abs(eye.X) <= fade.bounds.X / 2 && MathF.Abs(eye.Y) <= fade.bounds.Y / 2 && MathF.Abs(eye.Z) <= fade.bounds.Z / 2;
            Assert.Equal(inside, fade.IsHidden);
            if (inside) Assert.All(renderers, r => Assert.False(r.Enabled));
            // Seen through from close behind, the frame stays (see-through) and the glowing signage goes.
            if (fade.IsFaded)
                foreach (var r in renderers.Where(r => r.SceneObject.ActiveInHierarchy))
                    Assert.Equal(r.Material!.Emission < 0.25f, r.Enabled);
            hid |= inside;
            seenThrough |= fade.IsFaded;
        }
        // Without these two checks the loop could pass without the camera ever entering the arch
        // or looking through it.
        Assert.True(hid, "the camera never passed through the arch");
        Assert.True(seenThrough, "the camera never looked at the board through the arch");
        Assert.False(fade.IsHidden);
        Assert.Contains(renderers, r => r.Enabled);
    }
}
