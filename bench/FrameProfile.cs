using System.Diagnostics;
using System.Reflection;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// Where a level's frame goes, in time and in bytes of the main thread, over steady headless
/// frames: by frame phase (the counters sampled at the engine's events), by engine event
/// handler (each subscriber wrapped and measured on its own), and by behaviour type (every
/// behaviour of one type switched off in a fresh run of the level: what the frame saves).
/// </summary>
public static class FrameProfile
{
    public const int Frames = 600;

    public sealed record Row(string Name, double Microseconds, double Bytes)
    {
        public override string ToString() => $"{Microseconds,9:F1} us/frame {Bytes,9:F0} B/frame  {Name}";
    }

    public static List<Row> Phases(int level, bool windowed = false)
    {
        var probe = new PhaseProbe();
        Hoverline.App.WindowRunner? window = null;
        var engine = LevelSession.Start(level, e =>
        {
            probe.Hook(e);
            if (windowed) window = new Hoverline.App.WindowRunner(e);
        }, settleFrames: 300);
        if (window != null) Raylib_cs.Raylib.SetTargetFPS(0);
        probe.Clear();
        for (int i = 0; i < Frames; i++)
        {
            probe.FrameStart();
            engine.RunFrame(LevelSession.FrameTime);
            probe.FrameEnd();
        }
        if (window != null)
        {
            window.Dispose();
            SceneRenderer.ReleaseGpu();
        }
        return probe.Totals.Select(kv => new Row(kv.Key, kv.Value.Ticks * 1e6 / Stopwatch.Frequency / Frames, kv.Value.Bytes / (double)Frames)).ToList();
    }

    /// <summary>Every subscriber of the engine's frame events, measured on its own.</summary>
    public static List<Row> Handlers(int level, bool windowed = false)
    {
        Hoverline.App.WindowRunner? window = null;
        var engine = LevelSession.Start(level, windowed ? e => window = new Hoverline.App.WindowRunner(e) : null, settleFrames: 300);
        if (window != null) Raylib_cs.Raylib.SetTargetFPS(0);
        var totals = new Dictionary<string, (long Ticks, long Bytes)>();
        // Labels are made once here: a nested event (the overlay inside the draw pass) must not
        // count its wrapper's garbage in the outer handler.
        foreach (var name in new[] { "InputPoll", "AfterLateUpdate", "Draw", "DrawOverlay", "EndOfFrame" })
            Wrap<Action>(engine, name, totals, h => { var label = Label(name, h); return () => Measure(totals, label, h); });
        Wrap<Action<float>>(engine, "PhysicsStep", totals, h =>
        {
            var label = Label("PhysicsStep", h);
            Action call = () => { };
            float step = 0;
            call = () => h(step);
            return dt => { step = dt; Measure(totals, label, call); };
        });
        LevelSession.Run(engine, Frames);
        if (window != null)
        {
            window.Dispose();
            SceneRenderer.ReleaseGpu();
        }
        return totals.Select(kv => new Row(kv.Key, kv.Value.Ticks * 1e6 / Stopwatch.Frequency / Frames, kv.Value.Bytes / (double)Frames)).ToList();
    }

    /// <summary>The parts of a windowed frame's draw pass, each measured: the window runner's own
    /// draw handler is replaced by the same sequence (begin, clear, 3D view, overlay, end).</summary>
    public static List<Row> DrawParts(int level)
    {
        Hoverline.App.WindowRunner? window = null;
        var engine = LevelSession.Start(level, e => window = new Hoverline.App.WindowRunner(e), settleFrames: 300);
        Raylib_cs.Raylib.SetTargetFPS(0);
        var totals = new Dictionary<string, (long Ticks, long Bytes)>();
        var field = typeof(Engine).GetField("Draw", BindingFlags.NonPublic | BindingFlags.Instance)!;
        field.SetValue(engine, (Action)(() =>
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            Measure(totals, "BeginDrawing + ClearBackground", () => { Raylib_cs.Raylib.BeginDrawing(); Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 36, 255)); });
            Measure(totals, "SceneRenderer.Render", () => SceneRenderer.Render(engine, w, h));
            Measure(totals, "DrawOverlay (UI)", engine.RaiseDrawOverlay);
            Measure(totals, "EndDrawing (swap, input events)", Raylib_cs.Raylib.EndDrawing);
        }));
        LevelSession.Run(engine, Frames);
        window!.Dispose();
        SceneRenderer.ReleaseGpu();
        return totals.Select(kv => new Row(kv.Key, kv.Value.Ticks * 1e6 / Stopwatch.Frequency / Frames, kv.Value.Bytes / (double)Frames)).ToList();
    }

    /// <summary>Time and bytes per frame with each live behaviour type switched off, against the
    /// whole frame (first row), largest saving first.</summary>
    public static List<Row> ByBehaviourType(int level, int frames = 600)
    {
        // Warm the JIT's tiers first, so the first measurement is not the slowest for that alone.
        LevelSession.Run(LevelSession.Start(level), 1800);
        var engine = LevelSession.Start(level, settleFrames: 300);
        var types = SceneObject.FindAll<Behaviour>(includeInactive: false).Where(b => b.Enabled)
            .GroupBy(b => b.GetType()).Select(g => (Type: g.Key, Count: g.Count())).OrderBy(t => t.Type.FullName).ToList();
        var first = Run(engine, frames);
        var again = Run(LevelSession.Start(level, settleFrames: 300), frames);
        // The lower of two whole runs: the first can still be paying for the JIT's tiers.
        var whole = first.Us <= again.Us ? first : again;
        var rows = new List<Row> { new($"whole frame, nothing off (runs: {first.Us:F1} and {again.Us:F1} us)", whole.Us, whole.Bytes) };
        foreach (var (type, count) in types)
        {
            engine = LevelSession.Start(level, settleFrames: 300);
            // Off entirely: its routines and invocations (which outlive a disabled behaviour) too.
            foreach (var b in SceneObject.FindAll<Behaviour>(includeInactive: false))
                if (b.GetType() == type)
                {
                    b.StopAllRoutines();
                    b.CancelInvoke();
                    b.Enabled = false;
                }
            var r = Run(engine, frames);
            rows.Add(new Row($"{type.Name} x{count} off (saves {whole.Us - r.Us:F1} us, {whole.Bytes - r.Bytes:F0} B)", r.Us, r.Bytes));
        }
        return [rows[0], .. rows.Skip(1).OrderBy(r => r.Microseconds)];
    }

    private static (double Us, double Bytes) Run(Engine engine, int frames)
    {
        LevelSession.Run(engine, 30);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        LevelSession.Run(engine, frames);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        return ((t1 - t0) * 1e6 / Stopwatch.Frequency / frames, (b1 - b0) / (double)frames);
    }

    private static string Label(string evt, Delegate h) =>
        $"{evt}: {h.Method.DeclaringType?.FullName?.Replace('+', '.')}.{h.Method.Name}";

    private static void Measure(Dictionary<string, (long Ticks, long Bytes)> totals, string label, Action call)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        call();
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        var (ticks, bytes) = totals.GetValueOrDefault(label);
        totals[label] = (ticks + t1 - t0, bytes + b1 - b0);
    }

    // Replaces an event's subscribers by measuring wrappers (the field behind a field-like event).
    private static void Wrap<T>(Engine engine, string name, Dictionary<string, (long, long)> totals, Func<T, T> wrap) where T : Delegate
    {
        var field = typeof(Engine).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException(nameof(Engine), name);
        if (field.GetValue(engine) is not T current) return;
        Delegate? combined = null;
        foreach (var h in current.GetInvocationList())
        {
            totals[Label(name, h)] = (0, 0);
            combined = Delegate.Combine(combined, wrap((T)h));
        }
        field.SetValue(engine, combined);
    }

    /// <summary>Samples the counters at frame start, around the physics world's step, after the
    /// late steps, at drawing and at the end of the frame.</summary>
    private sealed class PhaseProbe
    {
        public readonly Dictionary<string, (long Ticks, long Bytes)> Totals = new();
        private long _lastBytes, _lastTicks;
        private bool _stepped;

        public void Hook(Engine engine)
        {
            // The physics world hooks the physics step when it is made: these two wrap its step.
            engine.PhysicsStep += _ => Mark(_stepped ? "behaviours' fixed steps (later steps)" : "input, main-thread queue, first-frame steps, behaviours' fixed steps");
            PhysicsWorld.Of(engine);
            engine.PhysicsStep += _ => { Mark("physics world step, trigger and collision callbacks"); _stepped = true; };
            engine.AfterLateUpdate += () => Mark(_stepped ? "per-frame steps, invocations, routines, late steps" : "input, queue, first-frame steps, per-frame steps, invocations, routines, late steps");
            engine.Draw += () => Mark("after-late-update handlers, drawing");
            engine.EndOfFrame += () => Mark("destroys, scene load");
        }

        public void Clear()
        {
            Totals.Clear();
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _lastTicks = Stopwatch.GetTimestamp();
        }

        public void FrameStart()
        {
            _stepped = false;
            Mark("between frames (the bench loop)");
        }

        public void FrameEnd() => Mark("end-of-frame handlers (settings store, ad scheduler)");

        private void Mark(string phase)
        {
            long ticks = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var (t, b) = Totals.GetValueOrDefault(phase);
            Totals[phase] = (t + ticks - _lastTicks, b + bytes - _lastBytes);
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _lastTicks = Stopwatch.GetTimestamp();
        }
    }
}
