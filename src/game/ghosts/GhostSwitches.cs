using Hoverline.Platform.Host;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Whether the best run's ghost rides along and whether a fall is replayed. Both are on unless
/// the run says otherwise (<c>--no-ghost</c> turns the ghost off); the options screen will own
/// them once it has a place for them.
/// </summary>
public sealed record GhostSwitches(bool Ghost = true, bool Replay = true)
{
    public static GhostSwitches ForRun(AppOptions options) => new(Ghost: !options.NoGhost);
}
