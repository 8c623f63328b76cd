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

    public sealed record Row(int Factor, int Pieces, double BuildMs, double FrameMs, double HeapMb, double PauseMs, int Gen0, int Gen1, int Gen2, double AllocMb);

    private const int Rounds = 7;

    public static IReadOnlyList<BudgetResult> Measure(int level, BudgetTable table)
    {
        var busiest = LevelCatalog.LoadAll().First(f => f.Number == level);
        // The builders' code compiled before timing, to its last tier (the JIT recompiles hot
        // methods on a background thread after a short delay).
        for (int i = 0; i < 3; i++) { WarmUp(busiest); Thread.Sleep(150); }
        // The sizes built in turn, round after round (each round starting with the next size), so a
        // busy moment of the machine falls on all of them alike; medians per size.
        var samples = Factors.ToDictionary(f => f, _ => new List<Sample>());
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < Factors.Length; k++)
            {
                int factor = Factors[(round + k) % Factors.Length];
                samples[factor].Add(BuildOnce(busiest, factor));
            }
        var rows = Factors.Select(f => RowOf(f, samples[f])).ToList();
        foreach (var r in rows)
            table.Note($"content x{r.Factor} ({r.Pieces} pieces): course build {r.BuildMs:F0} ms ({r.AllocMb:F0} MB allocated, collector paused {r.PauseMs:F0} ms in {r.Gen0}/{r.Gen1}/{r.Gen2} gen0/1/2 collections), headless frame {r.FrameMs:F3} ms, managed heap with it {r.HeapMb:F1} MB");
        var one = rows[0];
        var last = rows[^1];
        double ratio = last.BuildMs / one.BuildMs;
        return
        [
            new BudgetResult("level build at 16x content", $"<= {Limit:F0}x the 1x build", $"{ratio:F1}x", ratio <= Limit,
                $"build 1x {one.BuildMs:F0} ms, 4x {rows[1].BuildMs:F0} ms, 16x {last.BuildMs:F0} ms (medians of {Rounds}, the sizes built in turn); frame 1x {one.FrameMs:F3} ms, 16x {last.FrameMs:F3} ms; heap 1x {one.HeapMb:F1} MB, 16x {last.HeapMb:F1} MB"),
        ];
    }

    private readonly record struct Sample(double Ms, double Pause, int G0, int G1, int G2, double Alloc, double FrameMs, double HeapMb, int Pieces);

    private static void WarmUp(LevelFile busiest)
    {
        for (int i = 0; i < 5; i++) BuildOnce(busiest, 1);
    }

    /// <summary>The median build of a size, with what that build allocated and paused for.</summary>
    private static Row RowOf(int factor, List<Sample> samples)
    {
        var sorted = samples.OrderBy(s => s.Ms).ToList();
        var mid = sorted[sorted.Count / 2];
        return new Row(factor, mid.Pieces, mid.Ms, samples.Select(s => s.FrameMs).Order().ElementAt(samples.Count / 2), mid.HeapMb, mid.Pause, mid.G0, mid.G1, mid.G2, mid.Alloc);
    }

    /// <summary>One build of the course copied <paramref name="factor"/> times in a fresh engine,
    /// then the course activated and played headless for its frame time.</summary>
    private static Sample BuildOnce(LevelFile busiest, int factor)
    {
        var engine = FreshEngine();
        // A level read afresh each time: what is worked out once per read (the road) is timed too.
        var file = Scaled(busiest, factor);
        var pause = GC.GetTotalPauseDuration();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var draft = CourseBuilder.Start(file);
        foreach (var _ in draft.Steps()) { }
        double ms = sw.Elapsed.TotalMilliseconds;
        double paused = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - alloc) / (1024.0 * 1024.0);
        engine.RunFrame(1f / 60f); // the merged originals go
        double heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
        draft.Root.SetActive(true);
        for (int f = 0; f < 30; f++) engine.RunFrame(1f / 60f);
        sw.Restart();
        for (int f = 0; f < 120; f++) engine.RunFrame(1f / 60f);
        double frame = sw.Elapsed.TotalMilliseconds / 120;
        int pieces = file.Path.Count + file.Checkpoints.Count + file.Obstacles.Count + file.Props.Count;
        return new Sample(ms, paused, d0, d1, d2, allocated, frame, heap, pieces);
    }

    /// <summary>An engine of its own for a build, with the last build's garbage collected before
    /// the clock starts, not during this one.</summary>
    private static Engine FreshEngine()
    {
        Engine.CurrentOrNull?.Shutdown();
        var engine = Engine.Start();
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return engine;
    }

    /// <summary>Where a build of the course copied <paramref name="factor"/> times goes: time and
    /// bytes allocated by each kind of step (path decks, arches, obstacles, props, the merge, the
    /// dressing), after warm-up builds; printed, never judged.</summary>
    public static void Profile(int level, int factor)
    {
        var busiest = LevelCatalog.LoadAll().First(f => f.Number == level);
        for (int i = 0; i < 3; i++) { WarmUp(busiest); Thread.Sleep(150); }
        var phases = new Dictionary<string, (double Ms, long Bytes, double Pause)>();
        using var ticks = new AllocationTicks();
        for (int round = 0; round < 3; round++)
        {
            FreshEngine();
            var file = Scaled(busiest, factor);
            var draft = CourseBuilder.Start(file);
            int path = file.Path.Count, arches = file.Checkpoints.Count, obstacles = file.Obstacles.Count, props = file.Props.Count;
            string PhaseOf(int step) =>
                step < path ? "path decks" : step < path + arches ? "arches" : step == path + arches ? "finish" :
                step <= path + arches + obstacles ? "obstacles" : step <= path + arches + obstacles + props ? "props" :
                step == path + arches + obstacles + props + 1 ? "merge" : "dressing";
            // Steps count units of work (the progress they yield); the road's slices yield the
            // progress again without a unit of their own.
            int k = 0;
            float last = -1;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var paused = GC.GetTotalPauseDuration();
            var sw = Stopwatch.StartNew();
            using var steps = draft.Steps().GetEnumerator();
            while (true)
            {
                bool more = steps.MoveNext();
                bool slice = more && steps.Current == last;
                if (more) last = steps.Current;
                var name = slice ? "road" : PhaseOf(k++);
                phases.TryGetValue(name, out var sum);
                long now = GC.GetAllocatedBytesForCurrentThread();
                var pausedNow = GC.GetTotalPauseDuration();
                phases[name] = (sum.Ms + sw.Elapsed.TotalMilliseconds, sum.Bytes + now - bytes, sum.Pause + (pausedNow - paused).TotalMilliseconds);
                if (pausedNow != paused && round == 0)
                {
                    var info = GC.GetGCMemoryInfo(GCKind.Any);
                    Console.WriteLine($"  x{factor} collection in {name}: gen{info.Generation}, promoted {info.PromotedBytes / (1024.0 * 1024.0):F1} MB, heap {info.HeapSizeBytes / (1024.0 * 1024.0):F1} MB, paused {(pausedNow - paused).TotalMilliseconds:F1} ms");
                }
                bytes = now;
                paused = pausedNow;
                sw.Restart();
                if (!more) break;
            }
            if (round == 0)
            {
                // What the merged cells hold, by material: where the build's vertex data goes.
                foreach (var g in draft.Root.GetComponentsInChildren<Hoverline.Platform.Rendering.MeshRenderer>(true)
                    .Where(r => r.SceneObject.Name == "Merged" && r.Mesh != null)
                    .GroupBy(r => r.Material!.Name).OrderByDescending(g => g.Sum(r => r.Mesh!.Vertices.Length)))
                    Console.WriteLine($"  x{factor} merged {g.Key,-16} {g.Count(),5} meshes {g.Sum(r => r.Mesh!.Vertices.Length),9} vertices");
            }
        }
        ticks.Stop();
        foreach (var (type, bytes) in ticks.ByType.OrderByDescending(p => p.Value).Take(15))
            Console.WriteLine($"  x{factor} allocated about {bytes / 3.0 / (1024 * 1024),6:F1} MB of {type}");
        foreach (var (name, (ms, b, pause)) in phases)
            Console.WriteLine($"  x{factor} {name,-10} {ms / 3,8:F1} ms  {b / 3.0 / (1024 * 1024),8:F1} MB  collector {pause / 3,6:F1} ms");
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

/// <summary>The runtime's allocation samples (one about every 100 KB allocated), summed by type.</summary>
internal sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
{
    public readonly Dictionary<string, long> ByType = new();
    private bool _stopped;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (_stopped || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0 || amountAt < 0) return;
        var type = e.Payload[typeAt] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture);
        lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + amount;
    }

    public void Stop() => _stopped = true;
}
