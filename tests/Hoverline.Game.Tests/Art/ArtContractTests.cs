/*
 * Builds pieces of course art in a test engine, steps frames with Tick and checks what the game
 * code relies on: child order and names, trigger boxes, tags, glow strength, ray hits and render
 * settings. The usual order is build, tick, then ask, because components start up during a tick.
 * The last test measures memory instead, and needs the frames to run on the test's own thread.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>What the course look promises the gameplay behaviours and the board: the children the
/// triggers swap, glow that follows the station's state, rays that meet only the deck, and a
/// theme that sets its own sky over a ground far below.</summary>
public sealed class ArtContractTests : EngineTest
{
    /// <summary>
    /// One active, enabled mesh renderer below the object is enough, so a part that is only
    /// switched off counts as not drawn.
    /// </summary>
    private static bool Draws(SceneObject obj) =>
        obj.GetComponentsInChildren<MeshRenderer>().Any(r => r.IsActiveAndEnabled);

    [Fact]
    public void Checkpoint_and_finish_carry_trigger_behaviour_and_markers_in_the_order_swapped()
    {
        // The last vector is the size of the trigger box, checked below; the middle one leaves the
        // arch unturned.
        var arch = CheckpointArch.Build(null, "Gate1", new Vector3(0, 2, 30), Vector3.Zero, new Vector3(8, 4, 1));
        var finish = FinishGate.Build(null, "Finish", new Vector3(0, 2, 90), Vector3.Zero, new Vector3(10, 4, 2));
        Tick();
        var box = arch.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(8, 4, 1), box.Size);
        Assert.NotNull(arch.GetComponent<CheckPoint>());
        // The position is the contract as much as the name: child 0 shows before the gate is
        // reached, child 1 after. A child inserted ahead of them would make the swap hit the wrong
        // object.
        Assert.Equal("Unreached", arch.GetChild(0)!.Name);
        Assert.True(arch.GetChild(0)!.ActiveSelf && Draws(arch.GetChild(0)!));
        Assert.Equal("Reached", arch.GetChild(1)!.Name);
        Assert.False(arch.GetChild(1)!.ActiveSelf);

        // Does the swap by hand, so the art is tested without driving a vehicle through the
        // trigger.
        arch.GetChild(0)!.SetActive(false);
        arch.GetChild(1)!.SetActive(true);
        Assert.True(Draws(arch.GetChild(1)!));
        Assert.True(Draws(arch.FindChild("Frame")!)); // the arch itself stands either way

        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(finish.GetComponent<LevelCompletePoint>());
    }

    [Fact]
    public void Station_glows_harder_while_charging_and_keeps_its_frame_when_spent()
    {
        var station = RefillStation.Build(null, "Station1", new Vector3(0, 1.5f, 0), Vector3.Zero, new Vector3(4, 3, 4), b => b.batrySound = null);
        Tick();
        Assert.True(station.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(station.GetComponent<MeshRenderer>());
        var glow = station.GetComponent<StationGlow>()!;
        var beam = station.GetChild(0)!.FindChild("Beam")!;
        // Takes the peak of 60 frames, so that a glow that varies from frame to frame is not
        // judged by one chance value.
        float idle = MaxEmission(glow, 60);
        Assert.False(beam.ActiveSelf);

        ArtShowcase.StartCharging(station, 0.5f);
        float charging = MaxEmission(glow, 60);
        Assert.True(beam.ActiveSelf);
        // The charging peak must beat the idle peak by a clear 0.2; a tiny rise would not do.
        Assert.True(charging > idle + 0.2f, $"idle {idle}, charging {charging}");
        var gauge = beam.FindChild("Gauge")!.Transform.LocalScale.Y;
        Assert.True(gauge > 0.5f, $"gauge height {gauge}");

        // What the refill does when it is done: body off, child 0 hidden.
        station.GetChild(0)!.SetActive(false);
        // Child 1 must draw without child 0, so the frame's meshes must not hang under the child
        // that gets hidden.
        Assert.True(Draws(station.GetChild(1)!));
    }

    /// <summary>
    /// Ticks before each reading, so a change made just before the call already shows in the first
    /// sample. It moves the whole engine on by that many frames.
    /// </summary>
    private float MaxEmission(StationGlow glow, int frames)
    {
        float max = 0;
        for (int i = 0; i < frames; i++)
        {
            Tick();
            max = MathF.Max(max, glow.glow!.Emission);
        }
        return max;
    }

    [Fact]
    public void Tyre_rays_over_kerbs_meet_the_deck_and_beside_it_the_ground()
    {
        Themes.BuildGround("day", null, new Vector3(-5, -0.5f, -25), new Vector3(5, 0, 25));
        // The deck is 0.5 thick around y = -0.25, so its top is at 0 and its underside at -0.5;
        // the ground lies GroundDrop below that. It is 10 wide, so it spans x from -5 to 5.
        var deck = PathPiece.Build(null, "Deck", new Vector3(0, -0.25f, 0), Vector3.Zero, new Vector3(10, 0.5f, 50), Color.Gray,
            groundY: -0.5f - Themes.GroundDrop);
        // The scenery is built before the rays are cast, so a collider in it that blocked one
        // would be noticed.
        Themes.BuildBackdrop("day", null, new Vector3(-5, -0.5f, -25), new Vector3(5, 0, 25));
        Tick(2);
        // 4.95 is just 0.05 inside the deck's edge. A kerb with a collider of its own would be hit
        // first and fail the Same check.
        foreach (float x in new[] { -4.95f, -4.8f, 0f, 4.8f, 4.95f })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 1, 10), -Vector3.UnitY, out var hit, 100f));
            Assert.Same(deck, hit.SceneObject);
            Assert.Equal("Path", hit.SceneObject.Tag);
        }
        // x = 6 is 1 past the edge, so this ray must pass the deck and reach the ground.
        Assert.True(Physics.Raycast(new Vector3(6, 1, 10), -Vector3.UnitY, out var off, 100f));
        Assert.NotEqual("Path", off.SceneObject.Tag);
        // The ray starts at y = 1, so 1 minus its length is the height of the hit, compared to two
        // decimals.
        Assert.Equal(-0.5f - Themes.GroundDrop, 1 - off.Distance, 2);
    }

    [Theory]
    [InlineData("day")]
    [InlineData("dusk")]
    [InlineData("night")]
    public void A_theme_sets_its_sky_and_builds_scenery_without_colliders(string theme)
    {
        var course = new SceneObject("Level1");
        // Switched off while it is dressed, so that the theme takes effect at the SetActive(true)
        // below.
        course.SetActive(false);
        var file = new Hoverline.Game.Levels.LevelFile { Number = 1, Theme = theme };
        file.Path.Add(new Hoverline.Game.Levels.Piece { Position = new Vector3(0, -0.25f, 20), Size = new Vector3(10, 0.5f, 50) });
        CourseArt.Dress(file, course);
        // Reset after dressing and before switching on: the sky and ground height found below can
        // then only come from the course becoming active.
        RenderSettings.Reset();
        course.SetActive(true);
        Tick();
        Assert.Equal(Themes.Of(theme).SkyTop, RenderSettings.SkyTop);
        // The piece is centred at -0.25 and 0.5 high, so its underside is at -0.5 and the ground
        // GroundDrop lower.
        Assert.Equal(-0.5f - Themes.GroundDrop, RenderSettings.GroundHeight, 3);
        var backdrop = course.FindChild("Backdrop")!;
        Assert.True(Draws(backdrop));
        Assert.Empty(backdrop.GetComponentsInChildren<Collider>());
        Assert.NotEqual("Path", course.FindChild("Ground")!.Tag);

        // Leaving the level puts the default look back for scenes that set none.
        course.SetActive(false);
        // Keeps the values left after the course went off, before Reset overwrites them; the two
        // must be equal.
        var (sky, ground) = (RenderSettings.SkyTop, RenderSettings.GroundHeight);
        RenderSettings.Reset();
        Assert.Equal((RenderSettings.SkyTop, RenderSettings.GroundHeight), (sky, ground));
    }

    [Fact]
    public void Steady_frames_of_the_showcase_allocate_nothing()
    {
        ArtShowcase.Build("night");
        // Lets start-up work and its allocations pass before the counting begins.
        Tick(30);
        // Two windows of 120 frames: a one-off first use of a process-wide asset made lazily (on
        // whichever test's thread gets there first while tests run in parallel) may land in the
        // first; steady frames are the second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(120);
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Tick(120);
        // The counter covers this thread alone, so tests running in parallel on others do not add
        // to it.
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;
        // Even one byte fails. The first window's count is only shown in the message, never
        // judged.
        Assert.True(steady == 0, $"steady frames allocated {steady} bytes (the 120 frames before them {first})");
    }
}
