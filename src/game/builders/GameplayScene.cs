using System.Numerics;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>
/// What the gameplay scene builder made, for the autopilot, the automation state and tests: the
/// level files in table order, the level manager, the boards and the on-screen controls. Valid
/// for one load of the gameplay scene.
/// </summary>
public sealed class GameplayScene
{
    public required IReadOnlyList<LevelFile> Levels { get; init; }
    public required LevelManager Manager { get; init; }
    public required SceneObject PlayerMain { get; init; }
    /// <summary>The board being played (the selected vehicle's child of the player root).</summary>
    public required SceneObject Board { get; init; }
    public required VehicleMovementold Controller { get; init; }
    public required Button FwdButton { get; init; }
    public required Button BackButton { get; init; }
    public required Button LeftButton { get; init; }
    public required Button RightButton { get; init; }
    public required Button SitButton { get; init; }
    /// <summary>The on-screen driving controls (hidden during the cut-scene and at refill stations).</summary>
    public required CanvasGroup PlayerControls { get; init; }
    public required SceneObject Canvas { get; init; }
    public required FollowCamera FollowCamera { get; init; }
    /// <summary>The intro cut-scene object (inactive until the first play of level 1).</summary>
    public required SceneObject CutScene { get; init; }
    public required DialougeManger Dialogue { get; init; }
    /// <summary>The tutorial of each level that has one, by level number.</summary>
    public required IReadOnlyDictionary<int, GameTutorial> Tutorials { get; init; }
    public required IReadOnlyDictionary<int, IReadOnlyList<BatteyFilling>> Stations { get; init; }

    /// <summary>The file of the level being played (the level manager's current level).</summary>
    public LevelFile CurrentLevel => Levels[Math.Clamp(Manager.CurrentLevelNumber, 1, Levels.Count) - 1];

    /// <summary>The current level's route in world space (courses sit at the world origin).</summary>
    public IReadOnlyList<Vector3> Route => CurrentLevel.Route;
}
