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
    private static AdNetworks State => AdSimulation.State;

    public static string? GameId { get { var s = State; lock (s.Lock) return s.GameId; } }
    public static bool IsInitialized => GameId != null;
    public static bool TestMode => State.TestMode;

    public static void Initialize(string gameId, bool testMode)
    {
        ArgumentException.ThrowIfNullOrEmpty(gameId);
        AdSimulation.Record($"placement.init {gameId} test={(testMode ? "true" : "false")}");
        var s = State;
        lock (s.Lock)
        {
            if (s.GameId != null) return;
            s.GameId = gameId;
        }
        s.TestMode = testMode;
        string[] ids;
        lock (s.Lock) ids = s.Placements.Keys.ToArray();
        foreach (var id in ids) Refill(id);
    }

    public static void DefinePlacement(string placementId, bool skippable)
    {
        var s = State;
        lock (s.Lock) s.Placements[placementId] = new Placement(skippable);
    }

    /// <summary>How many times readiness was asked of this engine's network (shows how often a caller polls).</summary>
    public static long ReadinessQueries => Interlocked.Read(ref State.ReadinessQueries);

    public static bool IsReady(string placementId)
    {
        var s = State;
        Interlocked.Increment(ref s.ReadinessQueries);
        lock (s.Lock) return s.Placements.TryGetValue(placementId, out var p) && p.Ready;
    }

    /// <summary>The placement's current content, or null for a placement the network does not know.</summary>
    public static PlacementContent? GetPlacementContent(string placementId)
    {
        var s = State;
        lock (s.Lock)
        {
            if (!s.Placements.TryGetValue(placementId, out var p)) return null;
            return p.Ready ? new ShowAdPlacementContent(placementId, p.Skippable) : new PlacementContent(placementId, false);
        }
    }

    internal static void Show(ShowAdPlacementContent content, Action<ShowResult>? onFinish)
    {
        AdSimulation.Record("placement.show " + content.PlacementId);
        var s = State;
        var engine = s.Engine;
        void Report(ShowResult result)
        {
            if (onFinish == null) return;
            if (engine.MainThread.IsMainThread) engine.Guard(null, "placement show result", () => onFinish(result));
            else engine.MainThread.Post(() => onFinish(result), null, "placement show result");
        }

        lock (s.Lock)
        {
            if (!s.Placements.TryGetValue(content.PlacementId, out var p) || !p.Ready || s.Mode == AdFill.Fail)
            {
                // The answer comes at the next frame, as from a real library.
                engine.MainThread.Post(() => Report(ShowResult.Failed), null, "placement show result");
                return;
            }
            p.Ready = false;
        }
        AdOverlay.Enqueue(new AdShow(AdShowKind.Video, content.PlacementId, s.VideoSeconds,
            content.Skippable ? s.SkipAfterSeconds : 0f,
            onClosed: skipped =>
            {
                Report(skipped ? ShowResult.Skipped : ShowResult.Finished);
                Refill(content.PlacementId);
            }));
    }

    private static void Refill(string placementId)
    {
        var s = State;
        if (s.Mode == AdFill.NoFill) return;
        AdSimulation.After(s.PlacementLatency, () =>
        {
            lock (s.Lock)
                if (s.Placements.TryGetValue(placementId, out var p) && s.GameId != null) p.Ready = true;
        });
    }

    internal static void DefineDefaults(Dictionary<string, Placement> placements)
    {
        placements["video"] = new Placement(true);
        placements["rewardedVideo"] = new Placement(false);
    }

    internal sealed class Placement(bool skippable)
    {
        public bool Skippable { get; } = skippable;
        public bool Ready;
    }
}
