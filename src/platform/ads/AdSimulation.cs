using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ads;

/// <summary>How the simulated networks answer: every load fills, none ever fills, or every
/// request fails (the command line's <c>--ads fill|nofill|fail</c>).</summary>
public enum AdFill { Fill, NoFill, Fail }

/// <summary>
/// Settings shared by both simulated ad networks. The app sets <see cref="Mode"/> from the
/// command line before the first scene; tests swap <see cref="Scheduler"/> for a
/// <see cref="ManualAdScheduler"/> to step network latency by hand. Settings and network state
/// (loaded ads, ready placements, the call journal) are the current engine's (<see cref="AdNetworks"/>)
/// and go with it.
/// </summary>
public static class AdSimulation
{
    internal static AdNetworks State => AdNetworks.Of(Engine.Current);

    public static AdFill Mode { get => State.Mode; set => State.Mode = value; }

    /// <summary>Where network work waits out its latency. By default the engine's frame clock, with
    /// the work run on a worker thread, so the first network's events arrive off the main thread as
    /// real ones do and a headless run stays reproducible; <see cref="ThreadAdScheduler"/> answers in
    /// wall-clock time instead.</summary>
    public static AdScheduler Scheduler { get => State.Scheduler; set => State.Scheduler = value; }

    /// <summary>Seconds (of frame time, with the default scheduler) from a load request to its answer.</summary>
    public static double LoadLatency { get => State.LoadLatency; set => State.LoadLatency = value; }
    /// <summary>Seconds from the second network's initialisation (or the end of a show) until its placements are ready.</summary>
    public static double PlacementLatency { get => State.PlacementLatency; set => State.PlacementLatency = value; }
    /// <summary>Seconds of real time a video plays before its reward is earned and its close button appears.</summary>
    public static float VideoSeconds { get => State.VideoSeconds; set => State.VideoSeconds = value; }
    /// <summary>Seconds of real time before a skippable video offers its skip button.</summary>
    public static float SkipAfterSeconds { get => State.SkipAfterSeconds; set => State.SkipAfterSeconds = value; }

    /// <summary>Parses the command line's value; false for anything but fill, nofill or fail.</summary>
    public static bool TryParseMode(string? text, out AdFill mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": mode = AdFill.Fill; return true;
            case "nofill": mode = AdFill.NoFill; return true;
            case "fail": mode = AdFill.Fail; return true;
            default: mode = AdFill.Fill; return false;
        }
    }

    /// <summary>Every call the game made of either network, oldest first ("banner.load ca-app-pub-…").
    /// Identifiers are build settings, not secrets; the journal stays in memory and is never logged.</summary>
    public static IReadOnlyList<string> Journal
    {
        get { var s = State; lock (s.Lock) return s.Journal.ToArray(); }
    }

    public static void ClearJournal()
    {
        var s = State;
        lock (s.Lock) s.Journal.Clear();
    }

    internal static void Record(string call)
    {
        var s = State;
        lock (s.Lock)
        {
            s.Journal.Add(call);
            if (s.Journal.Count > 1000) s.Journal.RemoveRange(0, 500);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the scheduler after <paramref name="seconds"/>, with
    /// the calling engine current (the worker thread may serve several); dropped once that engine
    /// has shut down.</summary>
    internal static void After(double seconds, Action action)
    {
        var state = State;
        var engine = state.Engine;
        state.Scheduler.Schedule(seconds, () =>
        {
            if (!engine.IsShutDown) engine.Within(action);
        });
    }
}

/// <summary>One engine's side of both simulated networks: their settings and everything they hold.</summary>
public sealed class AdNetworks
{
    internal readonly object Lock = new();
    internal readonly List<string> Journal = new();

    private AdNetworks(Engine engine)
    {
        Engine = engine;
        Frames = new FrameAdScheduler(engine);
        Scheduler = Frames;
        PlacementAds.DefineDefaults(Placements);
    }

    public static AdNetworks Of(Engine engine) => engine.Service(static e => new AdNetworks(e));

    public Engine Engine { get; }
    /// <summary>The default scheduler, on this engine's frame clock.</summary>
    public FrameAdScheduler Frames { get; }

    internal AdFill Mode = AdFill.Fill;
    internal AdScheduler Scheduler;
    internal double LoadLatency = 0.8;
    internal double PlacementLatency = 1.5;
    internal float VideoSeconds = 5f;
    internal float SkipAfterSeconds = 2f;

    // The first network.
    internal volatile string? AppId;
    internal readonly RewardedVideoService Rewarded = new();

    // The second network (guarded by Lock).
    internal readonly Dictionary<string, PlacementAds.Placement> Placements = new();
    internal string? GameId;
    internal volatile bool TestMode;
    internal long ReadinessQueries;

    // The overlay's banners (guarded by Lock).
    internal readonly List<BannerAd> Banners = new();
}
