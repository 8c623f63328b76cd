using System.Numerics;
using Raylib_cs;
using Camera = Hoverline.Platform.Rendering.Camera;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>Builds every shipped level's course with the course look alone (no board, HUD or
/// level manager) and saves a view from the spawn and one from above, for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class CoursePreviewTests : EngineTest
{
    [DisplayFact]
    public void Every_level_course_in_its_theme()
    {
        string dir = Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "course preview");
        try
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            foreach (var file in LevelCatalog.LoadAll())
            {
                var course = Build(file);
                course.SetActive(true);
                Tick(2);
                var spawn = file.Spawn.Position;
                var ahead = file.Route.Count > 1 ? file.Route[1] : spawn + new Vector3(0, 0, 20);
                var dir3 = Vector3.Normalize(new Vector3(ahead.X - spawn.X, 0, ahead.Z - spawn.Z));
                cam.Transform.Position = spawn - dir3 * 6 + new Vector3(0, 2.6f, 0);
                cam.Transform.LookAt(spawn + dir3 * 14 + new Vector3(0, 0.5f, 0));
                Save(Path.Combine(dir, $"course-{file.Number:00}-start.png"));
                if (file.Route.Count > 2)
                {
                    int m = file.Route.Count / 2;
                    var a = file.Route[m - 1];
                    var b = file.Route[m];
                    var d = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
                    cam.Transform.Position = a + new Vector3(0, 2.2f, 0);
                    cam.Transform.LookAt(a + d * 20 + new Vector3(0, 0.5f, 0));
                    Save(Path.Combine(dir, $"course-{file.Number:00}-middle.png"));
                }
                var (min, max) = CourseArt.Bounds(file);
                var mid = (min + max) / 2;
                cam.Transform.Position = mid + new Vector3(-(max.Z - min.Z) * 0.35f - 20, 25 + (max.Z - min.Z) * 0.15f, -(max.Z - min.Z) * 0.2f);
                cam.Transform.LookAt(mid);
                Save(Path.Combine(dir, $"course-{file.Number:00}-over.png"));
                course.Destroy();
                Tick();
            }
        }
        finally
        {
            Raylib.CloseWindow();
            SceneRenderer.ReleaseGpu();
        }
    }

    /// <summary>The course as the gameplay scene is meant to make it with the course look.</summary>
    private static SceneObject Build(LevelFile file)
    {
        var root = new SceneObject("Level" + file.Number);
        root.SetActive(false);
        float ground = CourseArt.GroundY(file);
        for (int i = 0; i < file.Path.Count; i++) CourseArt.Path(root, "Path" + i, file.Path[i], ground);
        for (int i = 0; i < file.Checkpoints.Count; i++) CourseArt.Checkpoint(root, "CheckPoint" + i, file.Checkpoints[i]);
        for (int i = 0; i < file.Refills.Count; i++) CourseArt.Station(root, "Station" + i, file.Refills[i], null);
        if (file.Finish is { } end) CourseArt.Finish(root, "Finish", end);
        for (int i = 0; i < file.Obstacles.Count; i++) CourseArt.Obstacle(root, "Obstacle" + i, file.Obstacles[i]);
        for (int i = 0; i < file.Props.Count; i++) CourseArt.Prop(root, "Prop" + i, file.Props[i], ground);
        CourseArt.Dress(file, root);
        return root;
    }

    private void Save(string file)
    {
        TestWindow.Save(Engine, file, ui: false);
    }
}
