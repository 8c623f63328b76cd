using Hoverline.Game.Advertising;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Advertising;

/// <summary>
/// An engine with the ad manager and the simulated networks on a hand-stepped clock: network work
/// runs only in <see cref="Network"/>, on a worker thread, and its events reach the manager at the
/// next frame through the main-thread queue.
/// </summary>
public abstract class AdsTest : EngineTest
{
    protected readonly ManualAdScheduler Clock = new();

    protected AdsTest()
    {
        AdSimulation.Scheduler = Clock;
        AdSimulation.Mode = AdFill.Fill;
    }

    protected AdsManager Manager => AdsManager.instance!;

    /// <summary>Creates the manager as a scene builder does and runs its start-up.</summary>
    protected AdsManager StartManager(Action<AdsManager>? configure = null)
    {
        AdsManager m = null!;
        Engine.Build(() =>
        {
            if (configure == null) m = AdsManager.EnsureCreated();
            else m = new SceneObject("AdsManager").AddComponent<AdsManager>(a => { AdsBuildSettings.Apply(a); configure(a); });
        });
        Tick();
        return m;
    }

    /// <summary>Lets the networks' latency pass, then one frame hands their events to the main thread.</summary>
    protected void Network(double seconds = 0)
    {
        Clock.Advance(seconds);
        Tick();
    }

    protected int Calls(string prefix) => AdSimulation.Journal.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    protected static string[] Lines(string contains) =>
        Log.Recent.Where(l => l.text.Contains(contains, StringComparison.Ordinal)).Select(l => l.text).ToArray();

    public override void Dispose()
    {
        AdSimulation.Scheduler = FrameAdScheduler.Shared;
        AdSimulation.Mode = AdFill.Fill;
        base.Dispose();
    }
}
