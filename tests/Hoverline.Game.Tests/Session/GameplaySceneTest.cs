using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Session;

/// <summary>Whole gameplay scenes built from the shipped level files, headless.</summary>
public abstract class GameplaySceneTest : EngineTest
{
    protected GameplaySceneTest() => GameScenes.Register(Engine);

    protected GameplayScene Scene => GameplaySceneBuilds.Of(Engine).Last!;
    protected LevelManager Manager => Scene.Manager;
    protected SceneObject Board => Scene.Board;
    protected RigidBody Body => Board.GetComponent<RigidBody>()!;
    protected Game_Dialogues Panels => Manager.Game_Elements;

    /// <summary>Loads the gameplay scene at a level as level select would and runs its start.</summary>
    protected void Open(int level, int unlocked = 1, int firstPlayStage = 2, int vehicle = 1)
    {
        SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", firstPlayStage);
        Preferences.Instance.Level = unlocked;
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.SessionStatus = 1;
        BusSelection.vehcileNumber = vehicle;
        Engine.Scenes.LoadNow((int)Scenes.GamePlay);
        Tick(); // start: spawn, course, instruction, the battery's first tick
        // The course all awake behind the panel, as on a machine that wakes it in one frame: how
        // far a frame's slice gets depends on the machine's speed.
        Scene.Manager.CurrentEntry?.LevelObject?.GetComponent<SlicedActivation>()?.Finish();
    }

    /// <summary>Dismisses the instruction and lets the board settle on the path.</summary>
    protected void Play()
    {
        Manager.HideInstruction();
        Tick();
    }

    /// <summary>Puts the board inside a trigger volume (or against an obstacle) of the course.</summary>
    protected void MoveBoardTo(Vector3 position)
    {
        Board.Transform.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    protected SceneObject CourseObject(string name) =>
        Manager.CurrentEntry!.LevelObject!.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"no '{name}' in the course");

    /// <summary>Runs game time in whole seconds (frames of 1/60 s).</summary>
    protected void GameSeconds(float seconds) => TickSeconds(seconds);
}
