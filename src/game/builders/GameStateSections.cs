/*
 * Feeds the automation state line with snapshots of the running game. Register hands over names to
 * track and two section callbacks; each callback finds its scene or board when called and returns
 * a dictionary, or null when there is none. Both go through Live, which decides whether the last
 * built gameplay scene still counts.
 */
using Hoverline.Game.Ghosts;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Builders;

/// <summary>
/// What the game puts on the automation state line: the level manager's sound and cut-scene
/// objects among the active objects, the "level" section in the gameplay scene and the "player"
/// section in every scene with a board (the gameplay scene's board being played, or the
/// "Player"-tagged board of another scene, such as the ride course).
/// </summary>
internal static class GameStateSections
{
    public static void Register(Engine engine)
    {
        var line = StateLine.For(engine);
        // Tracked by member name, so renaming one of these members also changes the name on the
        // state line.
        foreach (var name in new[] { nameof(LevelManager.Lvl1CutScene), nameof(LevelManager.batterylowText), nameof(SFX_Objects.CoundDownSFX), nameof(SFX_Objects.Background_SFX) })
            line.TrackObject(name);
        line.AddSection("level", () => Live(engine) is { } s ? LevelState(engine, s) : null);
        // The live scene's board comes first; the tag search runs only when there is no live scene
        // or it has no board.
        line.AddSection("player", () => (Live(engine)?.Board ?? engine.FindWithTag("Player")) is { } board ? PlayerState(board) : null);
    }

    /// <summary>
    /// The last build's record can outlast its scene, so it counts only while the gameplay scene is
    /// loaded and its manager is not destroyed.
    /// </summary>
    private static GameplayScene? Live(Engine engine) =>
        GameplaySceneBuilds.Of(engine).Last is { } s && engine.Scenes.LoadedIndex == (int)Scenes.GamePlay && !s.Manager.IsDestroyed ? s : null;

    /// <summary>
    /// Stations and tutorials are looked up by the current level's number: a level without stations
    /// gives charging false, one without a tutorial a null step. Best times are stored in
    /// hundredths, so 6150 is reported as 61.5.
    /// </summary>
    private static Dictionary<string, object?> LevelState(Engine engine, GameplayScene s)
    {
        var m = s.Manager;
        // A destroyed checkpoint is reported as null, like one never set.
        var check = m.checkPoint;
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
            ["bestTime"] = BestTimes.OfLevel(SettingsStore.For(engine), m.CurrentLevelNumber) is { } best ? best / 100.0 : null,
            ["ghost"] = engine.FindFirst<RunRecorder>()?.LoadedGhost != null,
            ["replaying"] = engine.FindFirst<FallReplay>()?.Replaying ?? false,
        };
    }

    private static Dictionary<string, object?> PlayerState(SceneObject board)
    {
        // Without a rigid body the name and position are still reported, and the three physics
        // values are null.
        var body = board.GetComponent<RigidBody>();
        return new Dictionary<string, object?>
        {
            ["name"] = board.Name,
            ["position"] = StateLine.Vec(board.Transform.Position),
            ["velocity"] = body == null ? null : StateLine.Vec(body.Velocity),
            ["kinematic"] = body?.IsKinematic,
            ["gravity"] = body?.UseGravity,
        };
    }
}
