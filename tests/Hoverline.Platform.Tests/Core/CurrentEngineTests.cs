/*
 * Checks that the static names (Log, AudioListener, GameRandom, AdSimulation) act on the engine
 * that is current where they are called. The current engine follows the execution context:
 * Engine.Start sets it for the calling flow, Within sets it for one delegate, and tasks inherit
 * it. A thread started without that context has none. Tests that start an engine shut it down in a
 * finally block, so a failed assertion leaves none running.
 */
using Hoverline.Platform.Ads;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;

namespace Hoverline.Platform.Tests.Core;

/// <summary>Which engine the static names answer for: the one made current on the flow, never
/// another thread's.</summary>
public sealed class CurrentEngineTests
{
    [Fact]
    public async Task Engines_on_two_threads_keep_their_state_apart()
    {
        // Each thread writes its volume, seed and log line, waits here for the other, and only
        // then reads back. State shared between engines would show the later write in both
        // results.
        using var bothSet = new Barrier(2);
        (float volume, int draw, string log) RunOne(float volume, int seed)
        {
            var engine = Engine.Start();
            try
            {
                Log.ToConsole = false;
                AudioListener.volume = volume;
                GameRandom.Seed(seed);
                Log.Info("engine " + seed);
                bothSet.SignalAndWait();
                return (AudioListener.volume, GameRandom.Range(0, 1_000_000), string.Join("|", Log.Recent.Select(l => l.text)));
            }
            finally { engine.Shutdown(); }
        }

        // LongRunning asks for a dedicated thread, so a busy pool can't keep one side waiting at
        // the barrier.
        var a = Task.Factory.StartNew(() => RunOne(0.25f, 1), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => RunOne(0.75f, 2), TaskCreationOptions.LongRunning);
        var results = await Task.WhenAll(a, b);

        // A fresh Random with the same seed predicts the first draw; a generator shared by both
        // engines would not match both.
        Assert.Equal((0.25f, new Random(1).Next(0, 1_000_000), "engine 1"), results[0]);
        Assert.Equal((0.75f, new Random(2).Next(0, 1_000_000), "engine 2"), results[1]);
    }

    [Fact]
    public async Task A_task_started_from_the_engine_sees_it_and_a_thread_it_did_not_start_sees_none()
    {
        var engine = Engine.Start();
        try
        {
            Assert.Same(engine, await Task.Run(() => Engine.Current));
            // Starts out as the engine, so the null check below also proves that the thread ran
            // and overwrote it.
            Engine? seen = engine;
            Exception? asked = null;
            // A new thread normally inherits the caller's execution context, and the current
            // engine with it. The flow must be restored on the same thread, so this block joins
            // and doesn't await.
            using (ExecutionContext.SuppressFlow())
            {
                var other = new Thread(() =>
                {
                    seen = Engine.CurrentOrNull;
                    asked = Record.Exception(() => Engine.Current);
                });
                other.Start();
                other.Join();
            }
            Assert.Null(seen);
            Assert.IsType<InvalidOperationException>(asked);
        }
        finally { engine.Shutdown(); }
    }

    [Fact]
    public void Network_work_on_a_shared_worker_runs_in_its_engine_and_not_after_it_ended()
    {
        var shared = new ManualAdScheduler();
        var engines = new[] { new Engine(), new Engine() };
        var seen = new List<Engine?>();
        foreach (var e in engines)
            e.Within(() =>
            {
                AdSimulation.Scheduler = shared;
                AdSimulation.LoadLatency = 1;
                RewardedVideoService.Instance.Loaded += (_, _) => { lock (seen) seen.Add(Engine.CurrentOrNull); };
                RewardedVideoService.Instance.LoadAd(new AdRequest.Builder().Build(), "unit");
            });
        // Shut down before the load latency of 1 has passed, so its load is still waiting in the
        // shared scheduler and must not report.
        engines[1].Shutdown();

        shared.Advance(1); // on a worker thread that no engine started
        Assert.Equal([engines[0]], seen);
        engines[0].Shutdown();
    }
}
