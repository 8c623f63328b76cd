/*
 * Builds a very large level as JSON, opens it in a headless editor and times edits against two
 * budgets. LimitsLevel makes the document; Measure writes it to a temporary directory, loads the
 * editor scene on it, warms up, then moves one obstacle at a time. A single clock per edit gives
 * both figures: the first frame's time, then the time until the proof carries the edit's version.
 * The engine and the directory are cleaned up even if a step throws.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Hoverline.Game.Builders;
using Hoverline.Game.Editor;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Bench;

/// <summary>
/// The level editor on a level at the reader's limits (1,000 path pieces, 1,000 obstacles, 4,000
/// props, made here: a 2.4 km road of short decks, the obstacles beside it, the props beyond):
/// the whole editor frame in which an edit lands (the edit, the route fitted again, the view made
/// again), and the time from an edit to the live proof's verdict on it.
/// </summary>
public static class EditorEdits
{
    public const double FrameLimitMs = 50, ProofLimitMs = 2000;
    private const int Edits = 15;

    public static JsonObject LimitsLevel()
    {
        var doc = LevelEditor.NewLevel("bench");
        var root = doc.Root;
        var path = new JsonArray();
        // Pieces 2.6 long at a pitch of 2.4 overlap by 0.2, so the road has no gaps; 1,000 of them
        // make the 2.4 km.
        for (int i = 0; i < 1000; i++)
            path.Add(new JsonObject { ["name"] = $"Path{i + 1}", ["position"] = LevelDocument.VecNode(new Vector3(0, -0.25f, 1.2f + i * 2.4f)), ["size"] = LevelDocument.VecNode(new Vector3(10, 0.5f, 2.6f)) });
        root["path"] = path;
        var obstacles = new JsonArray();
        // Sides alternate between x 8 and -8, clear of the 10 wide deck. Measure selects obstacles
        // by these names, which count from 1.
        for (int i = 0; i < 1000; i++)
            obstacles.Add(new JsonObject { ["name"] = $"Obstacle{i + 1}", ["position"] = LevelDocument.VecNode(new Vector3(i % 2 == 0 ? 8 : -8, 1, 1.2f + i * 2.4f)) });
        root["obstacles"] = obstacles;
        var props = new JsonArray();
        // x runs from 14 to 20 on either side, and 4,000 steps of 0.6 cover the same 2.4 km as the
        // road.
        for (int i = 0; i < 4000; i++)
            props.Add(new JsonObject { ["position"] = LevelDocument.VecNode(new Vector3(i % 2 == 0 ? 14 + i % 7 : -14 - i % 7, 2, 1.2f + i * 0.6f)), ["look"] = "tree", ["shape"] = "cylinder", ["size"] = LevelDocument.VecNode(new Vector3(1.5f, 4, 1.5f)) });
        root["props"] = props;
        root["timed"] = false;
        root["finish"] = new JsonObject { ["position"] = LevelDocument.VecNode(new Vector3(0, 2, 1.2f + 999 * 2.4f)) };
        // Fitted last, when the path, the obstacles and the finish at the last piece (z 2398.8)
        // are all in place.
        root["route"] = LevelDocument.RouteNode(RouteFit.Fit(doc));
        return root;
    }

    public static IReadOnlyList<BudgetResult> Measure(BudgetTable table)
    {
        var dir = Directory.CreateTempSubdirectory("hoverline-bench-editor-").FullName;
        var engine = new Engine();
        try
        {
            var file = Path.Combine(dir, "limits.json");
            File.WriteAllText(file, new LevelDocument(LimitsLevel()).ToJson());
            var frames = new List<double>();
            var proofs = new List<double>();
            engine.Within(() =>
            {
                Log.ToConsole = false;
                SettingsStore.Current = new SettingsStore();
                GameScenes.Register(engine);
                EditorScene.Register(engine);
                EditorLaunch.Of(engine).File = file;
                engine.Scenes.LoadNow(EditorScene.Index);
                var controller = engine.FindFirst<EditorController>()!;
                for (int i = 0; i < 5; i++) engine.RunFrame(1f / 60f);
                var e = controller.Editor;
                // The edit's code compiled first (three edits and their undos, untimed).
                for (int n = 0; n < 3; n++)
                {
                    // Obstacles 10 to 12 are not among the measured ones (500 to 514), and each
                    // undo puts the level back before timing starts.
                    e.Select($"Obstacle{10 + n}");
                    e.Move(new Vector3(0.5f, 0, 0));
                    engine.RunFrame(1f / 60f);
                    e.Undo();
                    engine.RunFrame(1f / 60f);
                }
                for (int n = 0; n < Edits; n++)
                {
                    e.Select($"Obstacle{500 + n}");
                    // Started after the selection, so only the move and what follows it are timed.
                    var clock = Stopwatch.StartNew();
                    // Each move goes towards the road: Obstacle500 from x -8 to -7.5, Obstacle501
                    // from 8 to 7.5.
                    e.Move(new Vector3(n % 2 == 0 ? 0.5f : -0.5f, 0, 0));
                    engine.RunFrame(1f / 60f);
                    frames.Add(clock.Elapsed.TotalMilliseconds);
                    int version = e.History.Version;
                    // Frames keep running while the proof is awaited, and a verdict on an earlier
                    // version does not end the wait. After 60 s it gives up, and the time added
                    // then is far over the limit, so it counts as a slow proof. The clock was
                    // never stopped, so proof times include the edit's frame.
                    while (controller.session!.Proof.Latest?.Version != version && clock.Elapsed.TotalSeconds < 60) { Thread.Sleep(2); engine.RunFrame(1f / 60f); }
                    proofs.Add(clock.Elapsed.TotalMilliseconds);
                }
                var verdict = controller.session!.Proof.Latest?.Text ?? "none";
                table.Note($"editor at the reader's limits: last proof \"{verdict}\"");
            });
            frames.Sort();
            proofs.Sort();
            // Frames are judged on the slowest edit, proofs on the median: index 7 of the 15
            // sorted times.
            double frame = frames[^1], proof = proofs[proofs.Count / 2];
            return
            [
                new BudgetResult("editor frame with an edit, at the reader's limits", $"< {FrameLimitMs:F0} ms", $"{frame:F1} ms", frame < FrameLimitMs,
                    $"slowest of {Edits} edits (an obstacle moved; the route fit and the view made again); median {frames[frames.Count / 2]:F1} ms"),
                new BudgetResult("live proof after an edit, at the reader's limits", $"< {ProofLimitMs:F0} ms", $"{proof:F0} ms", proof < ProofLimitMs,
                    $"median of {Edits}: the reader's checks and the autopilot's whole ride of the 2.4 km course on a worker"),
            ];
        }
        finally
        {
            engine.Shutdown();
            Directory.Delete(dir, recursive: true);
        }
    }
}
