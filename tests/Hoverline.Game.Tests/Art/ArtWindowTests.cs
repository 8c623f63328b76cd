using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;
using static Hoverline.Tests.Shared.FrameProbe;

namespace Hoverline.Game.Tests.Art;

/// <summary>The course look in each theme, drawn in a real 1280 x 720 window and probed where the
/// showcase's parts must show: an unreached arch's banner glows amber and a reached one green, an
/// idle station shows its cyan pad, and the same station glows brighter once it charges.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArtWindowTests : EngineTest
{
    // The showcase's arches are 8 x 4 x 1 volumes centred 2 m up: their banner's face is 1.05 m
    // above the centre, on the side facing the start. Probed off centre, clear of the diamond and the tick.
    private static Vector3 Banner(SceneObject arch) => arch.Transform.Position + new Vector3(2.4f, 1.05f, -0.1f);
    // A station's pad is the middle of its floor; its pylons' top lamps stand 2.35 m to each side, 3.75 m above the floor's centre.
    private static Vector3 Pad(SceneObject station) => station.Transform.Position + new Vector3(0, -1.38f, 0);
    private static Vector3 Lamp(SceneObject station, float side) => station.Transform.Position + new Vector3(side * 2.35f, 2.25f, 0);

    [DisplayFact]
    public void Every_theme_shows_arches_stations_in_their_colours()
    {
        TestWindow.Run(Engine, 1280, 720, "art check", () =>
        {
            foreach (var theme in Themes.Names)
            {
                var show = ArtShowcase.Build(theme);
                Tick(3);
                show.View(new Vector3(-3, 2.6f, 4), new Vector3(0, 2.4f, 24), 50);
                using (var f = Capture($"art-{theme}-arches"))
                    f.AssertLooks(Amber, f.At(show.Camera, Banner(show.ArchUnreached)), "the unreached arch's banner is amber");
                show.View(new Vector3(-3, 2.6f, 21), new Vector3(0, 2.4f, 30), 50);
                using (var f = Capture($"art-{theme}-arch-reached"))
                    f.AssertLooks(Green, f.At(show.Camera, Banner(show.ArchReached)), "the reached arch's banner is green");
                // One station seen idle, then charging as a board on it makes it, from the same place.
                show.View(new Vector3(-6, 3.2f, 35), new Vector3(-2.5f, 1.5f, 44), 55);
                int idle;
                using (var f = Capture($"art-{theme}-station-idle"))
                {
                    f.AssertLooks(Cyan, f.At(show.Camera, Pad(show.StationIdle), 3), "the idle station's pad is cyan");
                    idle = Lamps(f, show.Camera, show.StationIdle);
                }
                ArtShowcase.StartCharging(show.StationIdle, 0.6f);
                Tick(2);
                using (var f = Capture($"art-{theme}-station-charging"))
                {
                    int charging = Lamps(f, show.Camera, show.StationIdle);
                    Assert.True(charging > idle + 60, $"{f.Name}: the charging station's lamps ({charging}) should glow brighter than when idle ({idle})");
                }
                show.Root.Destroy();
                show.Camera.SceneObject.Destroy();
                Tick(1);
            }
        });
    }

    private static int Lamps(FrameProbe f, Camera camera, SceneObject station) =>
        Brightness(f.At(camera, Lamp(station, 1), 1)) + Brightness(f.At(camera, Lamp(station, -1), 1));

    private FrameProbe Capture(string name)
    {
        Tick(1);
        return FrameProbe.Capture(Engine, name, ui: false);
    }
}
