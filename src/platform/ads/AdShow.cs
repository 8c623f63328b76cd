namespace Hoverline.Platform.Ads;

public enum AdShowKind { Interstitial, Video }

/// <summary>
/// One full-screen ad on (or waiting for) the overlay. Times are real seconds, so an ad plays on
/// while the game is paused. <paramref name="duration"/> is how long a video plays (its close button
/// appears then); <paramref name="skipAfter"/> above 0 offers a skip button from then until the end.
/// The callbacks run on the main thread: completed once the video has played to the end, closed
/// (true when skipped) when the player dismisses it, leave when the player taps the ad itself.
/// </summary>
public sealed class AdShow(AdShowKind kind, string name, float duration, float skipAfter,
    Action<bool>? onClosed = null, Action? onCompleted = null, Action? onLeave = null)
{
    public AdShowKind Kind { get; } = kind;
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public float SkipAfter { get; } = skipAfter;
    public float Elapsed { get; internal set; }
    public bool Completed { get; internal set; }
    public bool CanClose => Elapsed >= Duration;
    public bool CanSkip => SkipAfter > 0 && !Completed && Elapsed >= SkipAfter;

    internal Action<bool>? OnClosed { get; } = onClosed;
    internal Action? OnCompleted { get; } = onCompleted;
    /// <summary>The player tapped the ad itself (its "Learn more"): the app would be left for the advertiser.</summary>
    internal Action? OnLeave { get; } = onLeave;
}
