using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ads;

/// <summary>Runs network work after a delay, in the order it falls due, off the main thread.</summary>
public abstract class AdScheduler
{
    public abstract void Schedule(double delaySeconds, Action action);
}

/// <summary>One background thread that runs work when its delay (real time) has passed.</summary>
public sealed class ThreadAdScheduler : AdScheduler
{
    /// <summary>One worker for the process: it holds only pending work, each piece bound to the
    /// engine that scheduled it (see AdSimulation.After), so it is no engine's state.</summary>
    public static ThreadAdScheduler Shared { get; } = new();

    private readonly object _lock = new();
    private readonly PriorityQueue<Action, (long due, long seq)> _queue = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private Thread? _thread;
    private long _seq;

    public override void Schedule(double delaySeconds, Action action)
    {
        lock (_lock)
        {
            long due = _clock.ElapsedMilliseconds + (long)(Math.Max(0, delaySeconds) * 1000);
            _queue.Enqueue(action, (due, _seq++));
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "ad network" };
                _thread.Start();
            }
            Monitor.Pulse(_lock);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (_lock)
            {
                while (true)
                {
                    if (_queue.TryPeek(out _, out var key))
                    {
                        long wait = key.due - _clock.ElapsedMilliseconds;
                        if (wait <= 0) break;
                        Monitor.Wait(_lock, (int)Math.Min(wait, int.MaxValue));
                    }
                    else Monitor.Wait(_lock);
                }
                next = _queue.Dequeue();
            }
            // A fault in a subscriber must not end the network's thread.
            try { next(); }
            catch (Exception ex) { Log.Error($"Ad network callback failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}

/// <summary>
/// A scheduler for tests: nothing runs until <see cref="Advance"/> moves its clock, and then the
/// due work runs in order on a separate worker thread that <see cref="Advance"/> waits for, so
/// events still arrive off the main thread while every run is deterministic.
/// </summary>
public class ManualAdScheduler : AdScheduler
{
    private readonly object _lock = new();
    private readonly PriorityQueue<Action, (double due, long seq)> _queue = new();
    private long _seq;

    public double Now { get; private set; }

    /// <summary>Run due work on the calling thread instead of a worker.</summary>
    public bool OnCallingThread { get; set; }

    public int Pending { get { lock (_lock) return _queue.Count; } }

    public override void Schedule(double delaySeconds, Action action)
    {
        lock (_lock) _queue.Enqueue(action, (Now + Math.Max(0, delaySeconds), _seq++));
    }

    /// <summary>Moves the clock on and runs everything that fell due, including work scheduled by that work.</summary>
    public void Advance(double seconds)
    {
        double until = Now + seconds;
        while (true)
        {
            Action next;
            lock (_lock)
            {
                if (!_queue.TryPeek(out _, out var key) || key.due > until + 1e-9) break;
                Now = Math.Max(Now, key.due);
                next = _queue.Dequeue();
            }
            if (OnCallingThread) next();
            else RunOnWorker(next);
        }
        Now = until;
    }

    // Its own method so the worker's closure is made only when there is work (a frame with
    // nothing due allocates nothing).
    private static void RunOnWorker(Action work)
    {
        Exception? failure = null;
        var worker = new Thread(() => { try { work(); } catch (Exception ex) { failure = ex; } }) { Name = "ad network (test)" };
        worker.Start();
        worker.Join();
        if (failure != null) throw new InvalidOperationException("ad network callback failed", failure);
    }
}

/// <summary>
/// The default: network time follows its engine's frame time (unscaled, so ads load while the game
/// is paused), advanced at the end of every frame, and due work runs on a worker thread that the
/// frame waits for. Events still arrive off the main thread, while a headless run at fixed frames
/// stays reproducible. Each engine has its own (<see cref="AdNetworks.Frames"/>).
/// </summary>
public sealed class FrameAdScheduler : ManualAdScheduler
{
    /// <summary>The current engine's.</summary>
    public static FrameAdScheduler Shared => AdNetworks.Of(Engine.Current).Frames;

    internal FrameAdScheduler(Engine engine) =>
        engine.EndOfFrame += () => Advance(engine.Time.UnscaledDeltaTime);
}
