using Hoverline.Game.Progress;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Session;

/// <summary>
/// A result is kept from the moment it is won. The panel comes 2 s of game time after the finish;
/// a quit, a closed window or a signal in between (each ends in a quit or the engine's shutdown)
/// writes the pending result first, in the same one write the panel's routine would make, so the
/// level's coins and unlock are never lost to the wait.
/// </summary>
public sealed partial class LevelManager
{
    private int _pendingResults;
    private bool _resultWrittenEarly;
    private bool _endHooked;

    /// <summary>A completion routine has started and its panel is still to come.</summary>
    private void ResultPending()
    {
        _pendingResults++;
        if (_endHooked) return;
        _endHooked = true;
        Application.Quitting += CompletePendingResult;
        Engine.ShuttingDown += CompletePendingResult;
    }

    /// <summary>The routine reached its panel: whether its result is still to be written.</summary>
    private bool TakePendingResult()
    {
        if (_pendingResults > 0) _pendingResults--;
        if (!_resultWrittenEarly) return true;
        _resultWrittenEarly = false;
        return false;
    }

    /// <summary>Writes a won result whose panel has not come yet (nothing when none is pending or
    /// the level was lost meanwhile). Called as the game ends; the panel's timing is untouched.</summary>
    public void CompletePendingResult()
    {
        if (_pendingResults == 0 || _resultWrittenEarly || GameManager.Instance.GameStatus == "Loose") return;
        _resultWrittenEarly = true;
        WriteResult();
    }

    /// <summary>The best time, the unlock, its mark and the reward reach the file in one write: a
    /// crash between them must not leave a level unlocked without its coins, or the mark one behind.</summary>
    private void WriteResult()
    {
        using (SettingsStore.Current.HoldWrites())
        {
            WritingResult?.Invoke();
            UpdateLevel();
            if (Current != Levels.Length) Preferences.Instance.AddCoins(200);
        }
    }

    protected override void OnDestroyed()
    {
        if (!_endHooked) return;
        _endHooked = false;
        Application.Quitting -= CompletePendingResult;
        Engine.ShuttingDown -= CompletePendingResult;
    }
}
