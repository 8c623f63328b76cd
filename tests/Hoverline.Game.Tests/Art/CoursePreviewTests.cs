/*
 * Shows each level's course to one shared camera and proves that a part is visible by drawing the
 * view with it and without it. The test builds a course, looks from behind the spawn, finds the
 * deck ahead with DeckUnder and hands it to AssertShows, then does a similar comparison for the
 * finish gate by counting changed pixels. Parts are looked up by the names that Build gives them,
 * so those names and the indices in the level file must stay in step.
 */
using System.Numerics;
using Camera = Hoverline.Platform.Rendering.Camera;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>Builds every shipped level's course with the course look alone (no board, HUD or
/// level manager) in a real window and checks, by hiding it and drawing again, that the deck the
/// ride starts on shows ahead of the spawn and the finish gate
/// from the last stretch of the route.</summary>
[Collection(WindowCollection.Name)]
public sealed class CoursePreviewTests : EngineTest
{
    [DisplayFact]
    public void Every_level_course_shows_its_start_deck_and_finish()
    {
        TestWindow.Run(Engine, 1280, 720, "course preview", () =>
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            foreach (var file in LevelCatalog.LoadAll())
            {
                var course = Build(file);
                // Build returns the course switched off, so nothing would be drawn without this.
                course.SetActive(true);
                Tick(2);
                var spawn = file.Spawn.Position;
                // A route of fewer than two points gives no heading, so the ride is then taken to
                // start along +Z.
                var ahead = file.Route.Count > 1 ? file.Route[1] : spawn + new Vector3(0, 0, 20);
                // Height is dropped so that the offsets below are level distances; the two points
                // must differ in X or Z, or there is no direction to normalise.
                var dir3 = Vector3.Normalize(new Vector3(ahead.X - spawn.X, 0, ahead.Z - spawn.Z));
                cam.Transform.Position = spawn - dir3 * 6 + new Vector3(0, 2.6f, 0);
                cam.Transform.LookAt(spawn + dir3 * 14 + new Vector3(0, 0.5f, 0));
                var probe = spawn + dir3 * 4;
                int deck = DeckUnder(file, probe);
                Assert.True(deck >= 0, $"level {file.Number}: no path piece 4 m ahead of the spawn");
                var piece = file.Path[deck];
                AssertShows(cam, course.Transform.FindDeep("Path" + deck)!.SceneObject,
                    new Vector3(probe.X, piece.Position.Y + piece.Size.Y / 2, probe.Z), $"course-{file.Number:00}-start", "the deck ahead of the spawn");

                if (file.Finish is { } end)
                {
                    var before = file.Route.Count > 1 ? file.Route[^2] : end.Position - new Vector3(0, 0, 10);
                    var back = Vector3.Normalize(new Vector3(end.Position.X - before.X, 0, end.Position.Z - before.Z));
                    cam.Transform.Position = end.Position - back * 14 + new Vector3(0, 4, 0);
                    cam.Transform.LookAt(end.Position);
                    var gate = course.Transform.FindDeep("Finish")!.SceneObject;
                    using var with = FrameProbe.Capture(Engine, $"course-{file.Number:00}-finish", ui: false);
                    gate.SetActive(false);
                    // No tick runs between the two captures, so the gate is the only thing the
                    // test changes from one to the other.
                    using var without = FrameProbe.Capture(Engine, $"course-{file.Number:00}-finish-without", ui: false);
                    gate.SetActive(true);
                    int changed = with.ChangedPixels(without);
                    // 5000 pixels are about half a percent of the 921,600 in a 1280 x 720 picture.
                    Assert.True(changed >= 5000, $"{with.Name}: the finish gate covers only {changed} pixels from 14 m before it");
                }
                course.Destroy();
                Tick();
            }
        });
    }

    /// <summary>Fails unless the point's pixel changes when <paramref name="part"/> is hidden: the
    /// part is drawn there and nothing stands in front of it.</summary>
    private void AssertShows(Camera cam, SceneObject part, Vector3 world, string name, string what)
    {
        (int r, int g, int b) with, without;
        using (var f = FrameProbe.Capture(Engine, name, ui: false)) with = f.At(cam, world);
        part.SetActive(false);
        using (var f = FrameProbe.Capture(Engine, name + "-without", ui: false)) without = f.At(cam, world);
        // The part comes back before the assertion, so later pictures of the same course are
        // complete.
        part.SetActive(true);
        // The three channel differences are added up: (120, 130, 140) against (100, 120, 125)
        // gives 20 + 10 + 15 = 45, which passes the 40 asked for.
        int change = Math.Abs(with.r - without.r) + Math.Abs(with.g - without.g) + Math.Abs(with.b - without.b);
        Assert.True(change >= 40, $"{name}: {what} does not show at {world} ({with} with it, {without} without)");
    }

    /// <summary>
    /// Index of the first piece in file order that lies over or under the point, or -1. Height is
    /// ignored, and ramps are left out because the caller works out the top as if the piece were
    /// level.
    /// </summary>
    private static int DeckUnder(LevelFile file, Vector3 p)
    {
        for (int i = 0; i < file.Path.Count; i++)
        {
            var piece = file.Path[i];
            // Undoing the piece's rotation turns its footprint into a plain rectangle about zero:
            // a 10 m wide piece covers local X from -5 to 5.
            var local = Vector3.Transform(p - piece.Position, Quaternion.Inverse(Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z)));
            if (MathF.Abs(local.X) <= piece.Size.X / 2 && MathF.Abs(local.Z) <= piece.Size.Z / 2 && piece.Look != "path_ramp") return i;
        }
        return -1;
    }

    /// <summary>The course as the gameplay scene is meant to make it with the course look.</summary>
    private static SceneObject Build(LevelFile file)
    {
        var root = new SceneObject("Level" + file.Number);
        // The root stays off while the parts are added, so the course comes to life in one go when
        // the caller switches it on.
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
}
