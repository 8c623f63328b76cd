namespace Hoverline.Platform.Core;

/// <summary>Why the engine holds game time.</summary>
[Flags]
public enum HoldReason { None = 0, Unfocused = 1, Minimised = 2, PadLost = 4 }

/// <summary>
/// The engine's hold: while the window is away (focus lost, minimised) or the pad in use is
/// unplugged, no game operation runs — no fixed step, per-frame step, invocation or routine — and
/// sound stands still; only input is read and the frame drawn. When the last reason goes, a hold
/// that began while the game was running (<see cref="CountDownWanted"/>, asked when the hold
/// starts) counts 3-2-1 in real time before game time moves again; otherwise it ends at once.
/// Game time never piles up behind a hold, so no burst of fixed steps follows it.
/// </summary>
public sealed class GameHold
{
    public const float CountDownSeconds = 3f;

    private HoldReason _reasons;
    private bool _countOnReturn;

    public HoldReason Reasons => _reasons;

    /// <summary>Real seconds left of the count-down after a return (0 when none runs).</summary>
    public float CountDownLeft { get; private set; }

    public bool CountingDown => _reasons == HoldReason.None && CountDownLeft > 0;

    /// <summary>Game time is held: a reason is set or the count-down runs.</summary>
    public bool Active => _reasons != HoldReason.None || CountDownLeft > 0;

    /// <summary>Asked as a hold begins: true when a return should count down first (a level being
    /// played); menus return at once.</summary>
    public Func<bool>? CountDownWanted { get; set; }

    /// <summary>Raised when <see cref="Active"/> changes.</summary>
    public event Action<bool>? Changed;

    public void Set(HoldReason reason, bool on)
    {
        bool wasActive = Active;
        var before = _reasons;
        _reasons = on ? _reasons | reason : _reasons & ~reason;
        if (before == HoldReason.None && _reasons != HoldReason.None)
        {
            // A hold during a count-down keeps the count wanted; a new hold asks the game.
            _countOnReturn = CountDownLeft > 0 || (CountDownWanted?.Invoke() ?? false);
            CountDownLeft = 0;
        }
        else if (before != HoldReason.None && _reasons == HoldReason.None)
            CountDownLeft = _countOnReturn ? CountDownSeconds : 0;
        if (Active != wasActive) Changed?.Invoke(Active);
    }

    /// <summary>Runs the count-down by one frame of real time.</summary>
    internal void Advance(float realDelta)
    {
        if (_reasons != HoldReason.None || CountDownLeft <= 0) return;
        CountDownLeft = MathF.Max(0, CountDownLeft - realDelta);
        if (CountDownLeft == 0) Changed?.Invoke(false);
    }
}
