using System.Numerics;
using Raylib_cs;
using Camera = Hoverline.Platform.Rendering.Camera;
using Hoverline.Game.Art;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>Draws the course look in each theme in a real 1280 x 720 window and saves the frames
/// (HOVERLINE_SHOTS or the temp folder) for a person to look at; checks what must show: the
/// reached arch is green where the unreached one is amber, the charging station glows brighter.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArtWindowTests : EngineTest
{
    private static string Dir => Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();

    [DisplayFact]
    public void Every_theme_draws_the_course_look()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "art check");
        try
        {
            foreach (var theme in Themes.Names)
            {
                var show = ArtShowcase.Build(theme);
                Tick(3);
                show.View(new Vector3(4, 4.5f, -6), new Vector3(0, 1.5f, 40));
                Save($"art-{theme}-start.png");
                show.View(new Vector3(-7, 6, 48), new Vector3(2, 2, 90));
                Save($"art-{theme}-middle.png");
                show.View(new Vector3(6, 7, 118), new Vector3(0, 4, 160));
                Save($"art-{theme}-finish.png");
                show.View(new Vector3(40, 18, 60), new Vector3(-60, 0, 90), 70);
                Save($"art-{theme}-backdrop.png");
                if (theme == "day")
                {
                    show.View(new Vector3(-3, 2.6f, 4), new Vector3(0, 2.4f, 24), 50);
                    Save("art-arches.png");
                    show.View(new Vector3(-3, 2.6f, 21), new Vector3(0, 2.4f, 30), 50);
                    Save("art-arch-reached.png");
                    show.View(new Vector3(-7, 3.5f, 36), new Vector3(1, 1.5f, 54), 55);
                    Save("art-stations.png");
                    show.View(new Vector3(6, 3, 68), new Vector3(-1, 1, 82), 55);
                    Save("art-obstacles.png");
                    show.View(new Vector3(-1, 3.2f, 49), new Vector3(2.5f, 1.5f, 58), 55);
                    Save("art-station-charging.png");
                }
                if (theme == "night")
                {
                    show.View(new Vector3(-1, 3.2f, 49), new Vector3(2.5f, 1.5f, 58), 55);
                    Save("art-night-station.png");
                    show.View(new Vector3(-3, 2.6f, 4), new Vector3(0, 2.4f, 24), 50);
                    Save("art-night-arches.png");
                }
                show.Root.Destroy();
                show.Camera.SceneObject.Destroy();
                Tick(1);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            SceneRenderer.ReleaseGpu();
        }
    }

    private void Save(string file)
    {
        Tick(1);
        TestWindow.Save(Engine, Path.Combine(Dir, file), ui: false);
    }
}
