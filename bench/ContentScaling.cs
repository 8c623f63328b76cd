using System.Diagnostics;
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Builders;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Bench;

/// <summary>
/// The busiest course copied side by side 1, 4 and 16 times into one level and built through the
/// game's course builder (its stepped build, as the loading screen runs it): build time, then the
/// course activated and played headless for frame time, and the managed heap it holds. Building
/// must stay linear: 16 times the content in at most 16 times the build of the busiest.
/// </summary>
public static class ContentScaling
{
    public const double Limit = 16;
    private static readonly int[] Factors = [1, 4, 16];

    public sealed record Row(int Factor, int Pieces, double BuildMs, double FrameMs, double HeapMb);

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table)
    {
        var busiest = LevelCatalog.LoadAll().First(f => f.Number == level);
        Run(busiest, 1); // the builders' code compiled before timing
        var rows = Factors.Select(f => Run(busiest, f)).ToList();
        foreach (var r in rows)
            table.Note($"content x{r.Factor} ({r.Pieces} pieces): course build {r.BuildMs:F0} ms, headless frame {r.FrameMs:F3} ms, managed heap with it {r.HeapMb:F1} MB");
        var one = rows[0];
        var last = rows[^1];
        double ratio = last.BuildMs / one.BuildMs;
        return
        [
            new BudgetResult("level build at 16x content", $"<= {Limit:F0}x the 1x build", $"{ratio:F1}x", ratio <= Limit,
                $"build 1x {one.BuildMs:F0} ms, 4x {rows[1].BuildMs:F0} ms, 16x {last.BuildMs:F0} ms (medians of 5); frame 1x {one.FrameMs:F3} ms, 16x {last.FrameMs:F3} ms; heap 1x {one.HeapMb:F1} MB, 16x {last.HeapMb:F1} MB"),
        ];
    }

    private static Row Run(LevelFile busiest, int factor)
    {
        var file = Scaled(busiest, factor);
        var builds = new List<double>();
        double frame = 0, heap = 0;
        for (int i = 0; i < 5; i++)
        {
            Engine.CurrentOrNull?.Shutdown();
            var engine = Engine.Start();
            Log.ToConsole = false;
            SettingsStore.Current = new SettingsStore();
            // The last run's garbage is collected before the clock starts, not during the build.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // A level read afresh each time: what is worked out once per read (the road) is timed too.
            file = Scaled(busiest, factor);
            var sw = Stopwatch.StartNew();
            var draft = CourseBuilder.Start(file);
            foreach (var _ in draft.Steps()) { }
            builds.Add(sw.Elapsed.TotalMilliseconds);
            engine.RunFrame(1f / 60f); // the merged originals go
            heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
            draft.Root.SetActive(true);
            for (int f = 0; f < 30; f++) engine.RunFrame(1f / 60f);
            sw.Restart();
            for (int f = 0; f < 120; f++) engine.RunFrame(1f / 60f);
            frame = sw.Elapsed.TotalMilliseconds / 120;
        }
        builds.Sort();
        int pieces = file.Path.Count + file.Checkpoints.Count + file.Obstacles.Count + file.Props.Count;
        return new Row(factor, pieces, builds[2], frame, heap);
    }

    /// <summary><paramref name="factor"/> copies of the level's pieces, each beside the last along x
    /// (movers' targets moved with them).</summary>
    public static LevelFile Scaled(LevelFile source, int factor)
    {
        var (min, max) = CourseArt.Bounds(source);
        float step = max.X - min.X + 60f;
        var file = new LevelFile { Number = source.Number, Name = $"{source.Name} x{factor}", Theme = source.Theme, Spawn = source.Spawn, Finish = source.Finish };
        for (int k = 0; k < factor; k++)
        {
            var offset = new Vector3(step * k, 0, 0);
            file.Path.AddRange(source.Path.Select(p => Moved(p, offset)));
            file.Checkpoints.AddRange(source.Checkpoints.Select(p => Moved(p, offset)));
            file.Obstacles.AddRange(source.Obstacles.Select(p => Moved(p, offset)));
            file.Props.AddRange(source.Props.Select(p => Moved(p, offset)));
        }
        return file;
    }

    private static Piece Moved(Piece p, Vector3 offset)
    {
        MoverData? mover = null;
        if (p.Mover is { } m)
        {
            var fields = new Dictionary<string, object>(m.Fields);
            if (fields.TryGetValue("xNew", out var x) && x is IConvertible c) fields["xNew"] = c.ToSingle(null) + offset.X;
            mover = new MoverData { Type = m.Type, Fields = fields };
        }
        return new Piece { Name = p.Name, Position = p.Position + offset, Rotation = p.Rotation, Size = p.Size, Look = p.Look, Shape = p.Shape, Mover = mover };
    }
}
