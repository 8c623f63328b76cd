using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ads;

/// <summary>How a shown placement video ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>What a placement holds right now; only a <see cref="ShowAdPlacementContent"/> can be shown.</summary>
public class PlacementContent
{
    internal PlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }
    public bool IsReady { get; }
}

/// <summary>A placement's ad, ready to be shown as a full-screen video.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    internal ShowAdPlacementContent(string placementId, bool skippable) : base(placementId, true) => Skippable = skippable;

    public bool Skippable { get; }

    public void Show() => PlacementAds.Show(this, null);

    /// <summary>Shows the video; <paramref name="onFinish"/> gets the result on the main thread.</summary>
    public void Show(Action<ShowResult>? onFinish) => PlacementAds.Show(this, onFinish);
}

/// <summary>
/// The second simulated ad network: full-screen videos addressed by placement. Placements become
/// ready <see cref="AdSimulation.PlacementLatency"/> seconds after initialisation (and again after
/// each show) when the mode fills; with nofill they never become ready; with fail they are ready
/// but every show fails. The show result is handed to the main thread. "video" can be skipped after
/// a few seconds; "rewardedVideo" cannot. Other placements can be defined with <see cref="DefinePlacement"/>.
/// </summary>
public static class PlacementAds
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Placement> s_placements = new();
    private static string? s_gameId;

    static PlacementAds() => DefineDefaults();

    public static string? GameId { get { lock (s_lock) return s_gameId; } }
    public static bool IsInitialized => GameId != null;
    public static bool TestMode { get; private set; }

    public static void Initialize(string gameId, bool testMode)
    {
        ArgumentException.ThrowIfNullOrEmpty(gameId);
        AdSimulation.Record($"placement.init {gameId} test={(testMode ? "true" : "false")}");
        lock (s_lock)
        {
            if (s_gameId != null) return;
            s_gameId = gameId;
        }
        TestMode = testMode;
        string[] ids;
        lock (s_lock) ids = s_placements.Keys.ToArray();
        foreach (var id in ids) Refill(id);
    }

    public static void DefinePlacement(string placementId, bool skippable)
    {
        lock (s_lock) s_placements[placementId] = new Placement(skippable);
    }

    private static long s_readinessQueries;

    /// <summary>How many times readiness was asked since the last reset (shows how often a caller polls).</summary>
    public static long ReadinessQueries => Interlocked.Read(ref s_readinessQueries);

    public static bool IsReady(string placementId)
    {
        Interlocked.Increment(ref s_readinessQueries);
        lock (s_lock) return s_placements.TryGetValue(placementId, out var p) && p.Ready;
    }

    /// <summary>The placement's current content, or null for a placement the network does not know.</summary>
    public static PlacementContent? GetPlacementContent(string placementId)
    {
        lock (s_lock)
        {
            if (!s_placements.TryGetValue(placementId, out var p)) return null;
            return p.Ready ? new ShowAdPlacementContent(placementId, p.Skippable) : new PlacementContent(placementId, false);
        }
    }

    internal static void Show(ShowAdPlacementContent content, Action<ShowResult>? onFinish)
    {
        AdSimulation.Record("placement.show " + content.PlacementId);
        var engine = Engine.Current;
        void Report(ShowResult result)
        {
            if (onFinish == null) return;
            if (engine.MainThread.IsMainThread) engine.Guard(null, "placement show result", () => onFinish(result));
            else engine.MainThread.Post(() => onFinish(result), null, "placement show result");
        }

        lock (s_lock)
        {
            if (!s_placements.TryGetValue(content.PlacementId, out var p) || !p.Ready || AdSimulation.Mode == AdFill.Fail)
            {
                // The answer comes at the next frame, as from a real library.
                engine.MainThread.Post(() => Report(ShowResult.Failed), null, "placement show result");
                return;
            }
            p.Ready = false;
        }
        AdOverlay.Enqueue(new AdShow(AdShowKind.Video, content.PlacementId, AdSimulation.VideoSeconds,
            content.Skippable ? AdSimulation.SkipAfterSeconds : 0f,
            onClosed: skipped =>
            {
                Report(skipped ? ShowResult.Skipped : ShowResult.Finished);
                Refill(content.PlacementId);
            }));
    }

    private static void Refill(string placementId)
    {
        if (AdSimulation.Mode == AdFill.NoFill) return;
        AdSimulation.After(AdSimulation.PlacementLatency, () =>
        {
            lock (s_lock)
                if (s_placements.TryGetValue(placementId, out var p) && s_gameId != null) p.Ready = true;
        });
    }

    private static void DefineDefaults()
    {
        s_placements["video"] = new Placement(true);
        s_placements["rewardedVideo"] = new Placement(false);
    }

    internal static void ResetState()
    {
        lock (s_lock)
        {
            s_gameId = null;
            s_readinessQueries = 0;
            s_placements.Clear();
            DefineDefaults();
        }
        TestMode = false;
    }

    private sealed class Placement(bool skippable)
    {
        public bool Skippable { get; } = skippable;
        public bool Ready;
    }
}
