using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Where the simulated networks draw: a top canvas of its own (kept across scene loads) with the
/// banner strip and the full-screen ads, built on first use. Full-screen ads are shown one at a
/// time, in the order asked for, and block the game's UI beneath them; the player closes them with
/// the "AdClose" button (a video's appears when it has played) or skips with "AdSkip". Everything
/// here runs on the main thread; calls from a network thread are handed over.
/// </summary>
public static class AdOverlay
{
    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 30000;


    /// <summary>The full-screen ad on screen now, or null.</summary>
    public static AdShow? Current => Driver(create: false)?.Current;

    /// <summary>Full-screen ads waiting behind the current one.</summary>
    public static int Waiting => Driver(create: false)?.Waiting ?? 0;

    /// <summary>Whether a banner strip is on screen.</summary>
    public static bool BannerVisible => VisibleBanner() != null;

    /// <summary>The banner strip's height in canvas units (it spans the bottom, or the top, of the window).</summary>
    public const float BannerHeight = 80f;

    /// <summary>The banner strip's height in the game's canvas units now. An ad is the network's, not
    /// part of the game's interface, so a bigger interface size does not grow it (its canvas keeps
    /// its size): above 100 % it keeps the height it has at 100 % (at 200 % it is 40 units).</summary>
    public static float BannerUnits => BannerHeight / MathF.Max(1f, ReferenceScreen.UserScale);

    /// <summary>A banner shows at the bottom of the window.</summary>
    public static bool BannerAtBottom => VisibleBanner() is { Position: AdPosition.Bottom };

    /// <summary>Closes the current ad if its close button is showing; true if it closed.</summary>
    public static bool Close() => Driver(create: false)?.Close(skipped: false) == true;

    /// <summary>Skips the current video if its skip button is showing; true if it was skipped.</summary>
    public static bool Skip() => Driver(create: false)?.Close(skipped: true) == true;

    /// <summary>Gives <paramref name="engine"/>'s overlay the advertiser's copy and picture; takes
    /// effect when the overlay is built (first use after a new engine).</summary>
    public static void UseArtwork(Engine engine, AdArtwork artwork) => engine.Service(_ => new AdOverlayHolder()).Artwork = artwork;

    internal static void Enqueue(AdShow show) => OnMain(() => Driver(create: true)!.Enqueue(show));

    internal static void Register(BannerAd banner)
    {
        var s = AdSimulation.State;
        lock (s.Lock) s.Banners.Add(banner);
        OnMain(() => Driver(create: true));
    }

    internal static void Refresh() => OnMain(() => Driver(create: false)?.RefreshBanner());

    internal static BannerAd? VisibleBanner()
    {
        var s = AdSimulation.State;
        lock (s.Lock)
        {
            for (int i = s.Banners.Count - 1; i >= 0; i--)
            {
                if (s.Banners[i].IsDestroyed) { s.Banners.RemoveAt(i); continue; }
                if (s.Banners[i].IsVisible) return s.Banners[i];
            }
        }
        return null;
    }

    private static void OnMain(Action action)
    {
        var engine = Engine.Current;
        if (engine.MainThread.IsMainThread) action();
        else engine.MainThread.Post(action, null, "ad overlay");
    }

    private static AdOverlayDriver? Driver(bool create)
    {
        var engine = Engine.Current;
        var existing = engine.TryService<AdOverlayHolder>()?.Driver;
        if (existing is { IsDestroyed: false } || !create) return existing is { IsDestroyed: false } ? existing : null;
        var holder = engine.Service(_ => new AdOverlayHolder());
        holder.Driver = AdOverlayDriver.Create(holder.Artwork);
        return holder.Driver;
    }

    private sealed class AdOverlayHolder
    {
        public AdOverlayDriver? Driver;
        public AdArtwork Artwork = AdArtwork.Plain;
    }
}
