using Hoverline.Game.Art;
using Hoverline.Game.Frontend;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Builders;

/// <summary>
/// Builds the gameplay scene ("gplight", index 4) from the level files: every level's course
/// (inactive until the level manager activates its own), the level table, the player root with
/// the chosen vehicle's board, the HUD and panels, the sound objects, the follow
/// camera, the dialogue box and the intro cut-scene. The level files are all read and checked
/// before the first object is made. A broken file other than the played one costs only its own
/// level; a broken played level (an edit before Retry, Next into a broken file) builds nothing and
/// goes back to level select, which shows why (<see cref="BrokenLevelNotice"/>).
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>Boards there are to choose from (vehicles 1 to this).</summary>
    public static int BoardCount => BoardDesign.Lineup.Length;

    /// <summary>Builds the scene and publishes it to the engine's <see cref="GameplaySceneBuilds"/>.</summary>
    public static void Build(Engine engine)
    {
        var entries = LevelCatalog.Entries();
        int played = PlayedLevel(startLevel: 1);
        if (LevelCatalog.Entry(played) is not { Broken: false })
        {
            BrokenLevelNotice.Report(engine, played, LevelCatalog.Entry(played));
            return;
        }
        var files = entries.Where(e => !e.Broken).Select(e => e.Level!).ToList();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var scene = Build(files, entries.Count, CoursePreparation.Of(engine));
        Log.Info($"level {played} \"{LevelCatalog.Entry(played)!.Level!.Name}\" built in {clock.ElapsedMilliseconds} ms");
        GameplaySceneBuilds.Of(engine).Publish(scene);
    }

    /// <summary>The level <paramref name="manager"/> will set up when it is created (after the
    /// build): the one level select chose, else its start level.</summary>
    internal static int PlayedLevel(LevelManager manager) => PlayedLevel(manager.StartLevel);

    internal static int PlayedLevel(int startLevel)
    {
        var session = GameManager.Instance;
        return session.SessionStatus == 1 ? session.CurrentLevel : startLevel;
    }

    private static GameplayScene Build(IReadOnlyList<LevelFile> files, int levelCount, CoursePreparation prepared)
    {
        var controller = new SceneObject("GameController") { Tag = "GameController" };
        var manager = controller.AddComponent<LevelManager>();

        // Only the board being ridden: another one is chosen on the vehicle screen, which loads
        // this scene afresh. It stays inactive until the level manager's spawn, which takes the
        // player root's only child whatever the vehicle number.
        var playerMain = new SceneObject("PlayerMain");
        int chosen = Math.Clamp(BusSelection.vehcileNumber, 1, BoardCount) - 1;
        var activeBoard = BoardFactory.Build(playerMain, BoardDesign.ForVehicle(chosen + 1), "Board" + (chosen + 1));
        activeBoard.SetActive(false);
        activeBoard.GetComponent<PlayerLife>()!.anim = activeBoard.GetComponent<VehicleMovementold>()!.anim;
        var vehicle = activeBoard.GetComponent<VehicleMovementold>()!;

        var follow = GameplayCamera.Build(activeBoard);

        var hud = HudBuilder.Build(manager, vehicle, files);
        var sounds = LevelSoundBuilder.Build(manager, files);
        GhostsBuilder.Build(manager, activeBoard, BoardDesign.ForVehicle(chosen + 1), files, follow, hud.Dialogues);

        var tutorials = new Dictionary<int, GameTutorial>();
        var stations = new Dictionary<int, IReadOnlyList<BatteyFilling>>();
        // A broken level keeps its place in the table (the last level is still the last), unplayed.
        var table = new Level_Data[levelCount];
        for (int i = 0; i < table.Length; i++) table[i] = new Level_Data();
        var dialogues = new List<SceneObject?>();
        // Only the level the manager will play is built; the other entries of the table keep
        // their figures (the next level is played by loading the scene again).
        int played = PlayedLevel(manager);
        // A course prepared over the loading screen's frames, else built now.
        var draft = prepared.Take(played);
        foreach (var file in files)
        {
            var entry = table[file.Number - 1] = new Level_Data
            {
                Objective = file.Objective,
                isTimeBased = file.Timed,
                LevelTime = file.Battery,
                Instruction = file.Instruction,
            };
            SceneObject? course = null;
            if (file.Number == played)
            {
                var built = draft ?? CourseBuilder.Build(file);
                course = built.Finish(hud, sounds, out var spawn);
                entry.LevelObject = course;
                course.AddComponent<HighContrastLook>();
                course.AddComponent<SlicedActivation>();
                entry.SpawnPoint = spawn;
                GameplayCamera.KeepOutOf(follow, file, course);
                if (file.Tutorial != null)
                {
                    tutorials[file.Number] = TutorialBuilder.Build(file, course, hud);
                    // Its messages are timed from its start: it wakes with the course's first frame.
                    course.GetComponent<SlicedActivation>()!.WakeFirst.Add(tutorials[file.Number].SceneObject);
                }
                stations[file.Number] = built.Stations;
            }
            // Entry 0 is level 1's intro dialogue; other levels' dialogues follow in level order
            // (null where that level's course is not built).
            SceneObject? holder = null;
            if (file.Dialogue != null && course != null)
            {
                holder = new SceneObject("Dialogue" + file.Number, course);
                holder.AddComponent<DialougeTrigger>(t => t.dialouge = new Dialouge { name = file.Dialogue.Name, sentences = file.Dialogue.Sentences.ToArray() });
            }
            if (file.Number == 1) dialogues.Insert(0, holder);
            else if (file.Dialogue != null) dialogues.Add(holder);
        }

        var first = files.FirstOrDefault(f => f.Number == 1) ?? files[0];
        var cutScene = new SceneObject("Lvl1CutScene");
        cutScene.SetActive(false);
        cutScene.AddComponent<destroyCAmCutScene>(d =>
        {
            d.time = first.CutScene?.Seconds ?? 26f;
            d.playerControl = hud.Controls;
            d.player = activeBoard.GetComponent<RigidBody>();
        });
        cutScene.AddComponent<CutSceneFlyover>(f =>
        {
            f.route = first.Route.ToArray();
            f.height = first.CutScene?.Height ?? 9f;
            f.camera = follow;
        });

        DeviceBindings.Wire(hud);
        CaptionsBuilder.Build(controller, hud, sounds.Objects, stations.GetValueOrDefault(played) ?? [], activeBoard.GetComponent<PlayerLife>());
        controller.AddComponent<SessionLog>(l => { l.manager = manager; l.life = activeBoard.GetComponent<PlayerLife>(); });
        manager.usingBusSelection = true;
        manager.PlayerMain = playerMain;
        manager.Levels = table;
        manager.Game_Elements = hud.Dialogues;
        manager.SFX_Elements = sounds.Objects;
        manager.cashText = hud.Cash;
        manager.batteryimg = hud.Battery;
        manager.vehicalScript = vehicle;
        manager.LevelDialoug = dialogues.ToArray();
        manager.batterylowText = hud.BatteryLow;
        manager.Lvl1CutScene = cutScene;
        manager.LevelCompleteCoins = hud.CompleteCoins;
        manager.smoothFlw = follow;

        return new GameplayScene
        {
            Levels = files,
            Manager = manager,
            PlayerMain = playerMain,
            Board = activeBoard,
            Controller = vehicle,
            FwdButton = hud.Fwd,
            BackButton = hud.Back,
            LeftButton = hud.Left,
            RightButton = hud.Right,
            SitButton = hud.Sit,
            PlayerControls = hud.Controls,
            Canvas = hud.Canvas,
            FollowCamera = follow,
            CutScene = cutScene,
            Dialogue = hud.DialogueBox,
            Tutorials = tutorials,
            Stations = stations,
        };
    }
}
