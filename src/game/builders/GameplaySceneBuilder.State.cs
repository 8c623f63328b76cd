/*
 * Reports the running level and the player's board as two named sections of key-value pairs.
 * RegisterState hands over callbacks, not values, so each call goes through Live first and then
 * reads the scene as it stands at that moment. A null from Live becomes a null section.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Builders;

public static partial class GameplaySceneBuilder
{
    /// <summary>The "level" and "player" sections of the automation state line, read from the
    /// scene built last; left out outside the gameplay scene.</summary>
    private static void RegisterState()
    {
        StateLine.AddSection("level", () => Live() is { } s ? LevelState(s) : null);
        StateLine.AddSection("player", () => Live() is { } s ? PlayerState(s) : null);
    }

    /// <summary>
    /// A scene counts only while it is the last one built, the gameplay scene is loaded and its
    /// manager still exists. Without the last two tests, a scene already left would go on being
    /// reported.
    /// </summary>
    private static GameplayScene? Live() =>
        Last is { } s && SceneManager.LoadedIndex == (int)Scenes.GamePlay && !s.Manager.IsDestroyed ? s : null;

    private static Dictionary<string, object?> LevelState(GameplayScene s)
    {
        var m = s.Manager;
        var check = m.checkPoint;
        // Missing parts give null rather than an error, as with a destroyed checkpoint. Charging
        // is false when the current level has no stations entry, and true when at least one of its
        // stations is charging.
        return new Dictionary<string, object?>
        {
            ["Current"] = m.CurrentLevelNumber,
            ["LevelTime"] = m.LevelTime,
            ["Objectives"] = m.Objectives,
            ["TotalLive"] = m.TotalLive,
            ["IsFall"] = m.IsFall,
            ["IsGameOver"] = m.IsGameOver,
            ["checkPoint"] = check == null || check.SceneObject.IsDestroyed ? null : check.Name,
            ["batteryFill"] = m.batteryimg?.fillAmount,
            ["timerText"] = m.Game_Elements.Timer_txt?.text,
            ["name"] = s.CurrentLevel.Name,
            ["timed"] = m.IsTimerEnabled,
            ["charging"] = s.Stations.TryGetValue(m.CurrentLevelNumber, out var st) && st.Any(b => b.IsCharging),
            ["tutorialStep"] = s.Tutorials.TryGetValue(m.CurrentLevelNumber, out var t) ? t.x : null,
        };
    }

    private static Dictionary<string, object?> PlayerState(GameplayScene s)
    {
        // Without a rigid body, velocity, kinematic and gravity are null, while name and position
        // are still reported.
        var body = s.Board.GetComponent<RigidBody>();
        return new Dictionary<string, object?>
        {
            ["name"] = s.Board.Name,
            ["position"] = StateLine.Vec(s.Board.Transform.Position),
            ["velocity"] = body == null ? null : StateLine.Vec(body.Velocity),
            ["kinematic"] = body?.IsKinematic,
            ["gravity"] = body?.UseGravity,
        };
    }
}
