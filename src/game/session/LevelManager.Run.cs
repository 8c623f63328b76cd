namespace Hoverline.Game.Session;

/// <summary>Moments of an attempt that the run recorder (best times, ghosts, the fall replay)
/// listens to. Raising them changes nothing in the level's own rules.</summary>
public sealed partial class LevelManager
{
    /// <summary>The instruction was dismissed: the run's clock starts.</summary>
    public event Action? RunStarted;

    /// <summary>An accepted level check with no objectives left (the finish), before the result routine starts.</summary>
    public event Action? ObjectivesDone;

    /// <summary>The battery tick found the battery empty, just before the loss is checked.</summary>
    public event Action? BatteryEmpty;

    /// <summary>The completion's writes are being made (not on a loss): keys written now reach the
    /// settings file in the same write as the unlock and the reward.</summary>
    public event Action? WritingResult;
}
