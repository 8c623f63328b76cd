using Hoverline.Platform;

namespace Hoverline.Bench;

/// <summary>
/// Steady play allocates nothing: the bytes the main thread allocates (and the collections run)
/// over a stretch of frames of a level after it settled. When it allocates, <see cref="Phases"/>
/// splits the bytes by the engine's frame phases and <see cref="ByBehaviourType"/> finds which
/// behaviours' types carry them, by switching each type off in a fresh run.
/// </summary>
public static class Allocations
{
    public const int Frames = 600;

    public static BudgetResult Measure(int level, out long bytes)
    {
        var engine = LevelSession.Start(level, settleFrames: 300);
        int gcs = LevelSession.Collections();
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelSession.Run(engine, Frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = LevelSession.Collections() - gcs;
        return new BudgetResult("steady play allocates nothing (headless)", "0 B/frame, 0 GCs",
            $"{bytes / (double)Frames:F0} B/frame, {gcs} GCs", bytes == 0 && gcs == 0,
            $"{bytes} B over {Frames} frames of level {level}");
    }

    /// <summary>Bytes per frame in each phase of the frame, by sampling the thread's allocation
    /// counter at the engine's events.</summary>
    public static IReadOnlyList<(string Phase, double BytesPerFrame)> Phases(int level)
    {
        var probe = new PhaseProbe();
        var engine = LevelSession.Start(level, probe.Hook, settleFrames: 300);
        probe.Reset();
        for (int i = 0; i < Frames; i++)
        {
            probe.FrameStart();
            engine.RunFrame(LevelSession.FrameTime);
            probe.FrameEnd();
        }
        return probe.Totals.Select(kv => (kv.Key, kv.Value / (double)Frames)).Where(p => p.Item2 > 0).ToList();
    }

    /// <summary>Bytes per frame with every behaviour of one type switched off, for each type
    /// live in the level, highest saving first.</summary>
    public static IReadOnlyList<(string Type, double BytesPerFrame)> ByBehaviourType(int level, double baseline, int frames = 240)
    {
        var types = LevelSession.Start(level).LiveBehaviourTypes();
        var result = new List<(string, double)>();
        foreach (var type in types)
        {
            var engine = LevelSession.Start(level, settleFrames: 300);
            foreach (var b in SceneObject.FindAll<Behaviour>(includeInactive: false))
                if (b.GetType() == type) b.Enabled = false;
            LevelSession.Run(engine, 30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            LevelSession.Run(engine, frames);
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            if (perFrame < baseline * 0.95) result.Add((type.FullName ?? type.Name, perFrame));
        }
        return result.OrderBy(r => r.Item2).ToList();
    }

    private static List<Type> LiveBehaviourTypes(this Engine _) =>
        SceneObject.FindAll<Behaviour>(includeInactive: false).Where(b => b.Enabled).Select(b => b.GetType()).Distinct().OrderBy(t => t.FullName).ToList();

    /// <summary>Samples the allocation counter at frame start, around the physics world's step, after
    /// the late steps, after drawing and at the end of the frame.</summary>
    private sealed class PhaseProbe
    {
        public readonly Dictionary<string, long> Totals = new();
        private long _last;
        private bool _stepped;

        public void Hook(Engine engine)
        {
            // The physics world hooks the physics step when it is made: these two wrap its step.
            engine.PhysicsStep += _ => Mark(_stepped ? "behaviours' fixed steps (later steps)" : "input, queue, first-frame steps, behaviours' fixed steps");
            PhysicsWorld.Of(engine);
            engine.PhysicsStep += _ => { Mark("physics world step + trigger/collision callbacks"); _stepped = true; };
            engine.AfterLateUpdate += () => Mark(_stepped ? "per-frame steps, invocations, routines, late steps" : "input, queue, first-frame steps, per-frame steps, invocations, routines, late steps");
            engine.Draw += () => Mark("drawing");
            engine.EndOfFrame += () => Mark("destroys, scene load, end-of-frame work");
        }

        public void Reset()
        {
            Totals.Clear();
            _last = GC.GetAllocatedBytesForCurrentThread();
        }

        public void FrameStart()
        {
            _stepped = false;
            Mark("between frames");
        }

        public void FrameEnd() => Mark("end-of-frame work after the probe");

        private void Mark(string phase)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            Totals[phase] = Totals.GetValueOrDefault(phase) + (now - _last);
            _last = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
