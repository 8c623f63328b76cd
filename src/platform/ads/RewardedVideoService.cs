namespace Hoverline.Platform.Ads;

/// <summary>
/// The first network's rewarded video, one service per engine (<see cref="Instance"/>, the current one's). A load fills after the
/// network's latency; a shown video raises opening and started, then rewarded when it has played
/// to the end, then closed when the player closes it. Events come on the network's thread.
/// </summary>
public sealed class RewardedVideoService
{
    private int _generation;
    private volatile bool _loaded;

    internal RewardedVideoService() { }

    public static RewardedVideoService Instance => AdSimulation.State.Rewarded;

    /// <summary>What a finished video earns.</summary>
    public Reward Reward { get; set; } = new("coins", 10);
    public string? AdUnitId { get; private set; }
    public AdRequest? LastRequest { get; private set; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Started;
    public event EventHandler<Reward>? Rewarded;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;

    public bool IsLoaded() => _loaded;

    /// <summary>Loads a video for the unit; a load while one is under way replaces it.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        AdUnitId = adUnitId;
        LastRequest = request;
        AdSimulation.Record("rewarded.load " + adUnitId);
        int generation = Interlocked.Increment(ref _generation);
        AdSimulation.After(AdSimulation.LoadLatency, () =>
        {
            if (Volatile.Read(ref _generation) != generation) return;
            if (AdSimulation.Mode == AdFill.Fill)
            {
                _loaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(UnitAds.FailureMessage));
        });
    }

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    public void Show()
    {
        AdSimulation.Record("rewarded.show " + AdUnitId);
        if (!_loaded) return;
        _loaded = false;
        var reward = Reward;
        AdSimulation.After(0, () => Opening?.Invoke(this, EventArgs.Empty));
        AdSimulation.After(0, () => Started?.Invoke(this, EventArgs.Empty));
        AdOverlay.Enqueue(new AdShow(AdShowKind.Video, "rewarded video", AdSimulation.VideoSeconds, 0f,
            onCompleted: () => AdSimulation.After(0, () => Rewarded?.Invoke(this, reward)),
            onClosed: _ => AdSimulation.After(0, () => Closed?.Invoke(this, EventArgs.Empty)),
            onLeave: () => AdSimulation.After(0, () => LeavingApplication?.Invoke(this, EventArgs.Empty))));
    }
}
