using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ads;

/// <summary>How the simulated networks answer: every load fills, none ever fills, or every
/// request fails (the command line's <c>--ads fill|nofill|fail</c>).</summary>
public enum AdFill { Fill, NoFill, Fail }

/// <summary>
/// Settings shared by both simulated ad networks. The app sets <see cref="Mode"/> from the
/// command line before the first scene; tests swap <see cref="Scheduler"/> for a
/// <see cref="ManualAdScheduler"/> to step network latency by hand. Network state (loaded ads,
/// ready placements, the call journal) is cleared by <see cref="Engine.Reset"/>; these settings are not.
/// </summary>
public static class AdSimulation
{
    private static readonly object s_lock = new();
    private static readonly List<string> s_journal = new();
    private static int s_epoch;

    static AdSimulation() => Engine.OnReset(ResetNetworks);

    public static AdFill Mode { get; set; } = AdFill.Fill;

    /// <summary>Where network work waits out its latency. By default the engine's frame clock, with
    /// the work run on a worker thread, so the first network's events arrive off the main thread as
    /// real ones do and a headless run stays reproducible; <see cref="ThreadAdScheduler"/> answers in
    /// wall-clock time instead.</summary>
    public static AdScheduler Scheduler { get; set; } = FrameAdScheduler.Shared;

    /// <summary>Seconds (of frame time, with the default scheduler) from a load request to its answer.</summary>
    public static double LoadLatency { get; set; } = 0.8;
    /// <summary>Seconds from the second network's initialisation (or the end of a show) until its placements are ready.</summary>
    public static double PlacementLatency { get; set; } = 1.5;
    /// <summary>Seconds of real time a video plays before its reward is earned and its close button appears.</summary>
    public static float VideoSeconds { get; set; } = 5f;
    /// <summary>Seconds of real time before a skippable video offers its skip button.</summary>
    public static float SkipAfterSeconds { get; set; } = 2f;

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
        get { lock (s_lock) return s_journal.ToArray(); }
    }

    public static void ClearJournal()
    {
        lock (s_lock) s_journal.Clear();
    }

    internal static void Record(string call)
    {
        lock (s_lock)
        {
            s_journal.Add(call);
            if (s_journal.Count > 1000) s_journal.RemoveRange(0, 500);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the scheduler after <paramref name="seconds"/>;
    /// dropped if the engine was reset in between.</summary>
    internal static void After(double seconds, Action action)
    {
        int epoch = Volatile.Read(ref s_epoch);
        Scheduler.Schedule(seconds, () =>
        {
            if (Volatile.Read(ref s_epoch) == epoch) action();
        });
    }

    private static void ResetNetworks()
    {
        Interlocked.Increment(ref s_epoch);
        ClearJournal();
        UnitAds.ResetState();
        PlacementAds.ResetState();
        AdOverlay.ResetState();
    }
}
