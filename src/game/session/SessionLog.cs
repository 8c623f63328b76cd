using System.Globalization;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Session;

/// <summary>
/// The level's story in the log, for a player's report: each fall (what caused it and where) and
/// the result when its panel shows (the outcome, the battery and lives left). It only watches:
/// the level manager and the player's life go on as they would without it.
/// </summary>
public sealed class SessionLog : Behaviour
{
    public LevelManager? manager;
    public PlayerLife? life;

    private string _shown = "";

    protected override void OnEnable()
    {
        if (life != null) life.Falling += OnFalling;
    }

    protected override void OnDisable()
    {
        if (life != null) life.Falling -= OnFalling;
    }

    private void OnFalling(string? obstacle)
    {
        if (manager == null || life == null) return;
        var p = life.Transform.Position;
        var cause = obstacle == null ? "left the path" : $"hit obstacle \"{obstacle}\"";
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"level {manager.CurrentLevelNumber}: fall, {cause} at x {p.X:0.0}, z {p.Z:0.0} ({manager.TotalLive} spare {(manager.TotalLive == 1 ? "life" : "lives")})"));
    }

    protected override void OnUpdate()
    {
        if (manager == null) return;
        var panels = manager.Game_Elements;
        var shown = panels.LevelFailed is { ActiveInHierarchy: true } ? "lost"
            : panels.FinalComplete is { ActiveInHierarchy: true } ? "completed (the last level)"
            : panels.LevelComplete is { ActiveInHierarchy: true } ? "completed" : "";
        if (shown == _shown) return;
        _shown = shown;
        if (shown.Length == 0) return;
        var battery = manager.CurrentEntry is { isTimeBased: true } ? string.Create(CultureInfo.InvariantCulture, $"battery {manager.LevelTime:0} s left") : "untimed";
        Log.Info($"level {manager.CurrentLevelNumber}: {shown}, {battery}, {manager.TotalLive} spare {(manager.TotalLive == 1 ? "life" : "lives")}");
    }
}
