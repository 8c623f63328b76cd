namespace Hoverline.Platform.Ads;

/// <summary>Banner sizes; the smart banner spans the window's width.</summary>
public enum AdSize { Banner, SmartBanner }

public enum AdPosition { Top, Bottom }

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a watched rewarded video earns: a type name and an amount.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>
/// The first simulated ad network: banner, interstitial and rewarded video addressed by ad-unit
/// identifier. Loads answer after <see cref="AdSimulation.LoadLatency"/> as
/// <see cref="AdSimulation.Mode"/> says, and every event is raised on the scheduler's worker
/// thread, never on the main thread: subscribers hand them over themselves.
/// </summary>
public static class UnitAds
{
    public static string? AppId => AdSimulation.State.AppId;
    public static bool IsInitialized => AppId != null;

    public static void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        AdSimulation.State.AppId = appId;
        AdSimulation.Record("init " + appId);
    }

    /// <summary>The message of a failed load in the current mode.</summary>
    internal static string FailureMessage => AdSimulation.Mode == AdFill.NoFill ? "No fill" : "Network error";
}

/// <summary>Loading shared by the banner and the interstitial: a load while one is under way replaces it.</summary>
public abstract class UnitAd
{
    private int _generation;
    private volatile bool _loaded;
    private volatile bool _destroyed;

    protected UnitAd(string kind, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        Kind = kind;
        AdUnitId = adUnitId;
        AdSimulation.Record($"{kind}.create {adUnitId}");
    }

    public string Kind { get; }
    public string AdUnitId { get; }
    public bool IsDestroyed => _destroyed;
    public AdRequest? LastRequest { get; private set; }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeavingApplication;

    public bool IsLoaded() => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        LastRequest = request;
        AdSimulation.Record($"{Kind}.load {AdUnitId}");
        int generation = Interlocked.Increment(ref _generation);
        AdSimulation.After(AdSimulation.LoadLatency, () =>
        {
            if (_destroyed || Volatile.Read(ref _generation) != generation) return;
            if (AdSimulation.Mode == AdFill.Fill)
            {
                _loaded = true;
                OnLoaded();
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(UnitAds.FailureMessage));
        });
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _loaded = false;
        AdSimulation.Record($"{Kind}.destroy {AdUnitId}");
        OnDestroyed();
    }

    /// <summary>Marks the loaded ad as used up (a shown interstitial must be loaded again).</summary>
    protected void Consume() => _loaded = false;

    /// <summary>Runs on the network's thread as a load fills, before the loaded event.</summary>
    protected virtual void OnLoaded() { }
    protected virtual void OnDestroyed() { }

    protected void RaiseOpening() => AdSimulation.After(0, () => Opening?.Invoke(this, EventArgs.Empty));
    protected void RaiseClosed() => AdSimulation.After(0, () => Closed?.Invoke(this, EventArgs.Empty));
    protected void RaiseLeavingApplication() => AdSimulation.After(0, () => LeavingApplication?.Invoke(this, EventArgs.Empty));
}

/// <summary>A banner strip at the top or bottom of the window. It shows once loaded if it was
/// asked to show (before or after the load), until hidden or destroyed.</summary>
public sealed class BannerAd : UnitAd
{
    private volatile bool _wanted;

    public BannerAd(string adUnitId, AdSize size, AdPosition position) : base("banner", adUnitId)
    {
        Size = size;
        Position = position;
        AdOverlay.Register(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Whether the strip is on screen now.</summary>
    public bool IsVisible => _wanted && IsLoaded();

    public void Show()
    {
        AdSimulation.Record($"banner.show {AdUnitId}");
        _wanted = true;
        AdOverlay.Refresh();
    }

    public void Hide()
    {
        AdSimulation.Record($"banner.hide {AdUnitId}");
        _wanted = false;
        AdOverlay.Refresh();
    }

    protected override void OnLoaded() => AdOverlay.Refresh();
    protected override void OnDestroyed() => AdOverlay.Refresh();
}

/// <summary>A full-screen ad between screens; shown once per load.</summary>
public sealed class InterstitialAd(string adUnitId) : UnitAd("interstitial", adUnitId)
{
    /// <summary>Shows the loaded ad as a full-screen overlay; does nothing when none is loaded.</summary>
    public void Show()
    {
        AdSimulation.Record($"interstitial.show {AdUnitId}");
        if (!IsLoaded()) return;
        Consume();
        RaiseOpening();
        AdOverlay.Enqueue(new AdShow(AdShowKind.Interstitial, "interstitial", 0f, 0f, onClosed: _ => RaiseClosed(), onLeave: RaiseLeavingApplication));
    }
}
