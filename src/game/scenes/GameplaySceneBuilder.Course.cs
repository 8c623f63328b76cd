/*
 * Turns one parsed LevelFile into scene objects: the course with its path, checkpoints, refill
 * stations, finish, obstacles and props, and the tutorial that belongs to it. BuildCourse makes an
 * inactive root and hangs the pieces under it through Place, Solid, Gate and AddMover. It needs
 * the finished Hud, because a refill station takes its gauge and the drive controls from there.
 * BuildTutorial comes after BuildCourse, since it puts its object under the course root.
 */
using System.Numerics;
using System.Reflection;
using Hoverline.Game.Levels;
using Hoverline.Platform;

namespace Hoverline.Game;

public static partial class GameplaySceneBuilder
{
    /// <summary>One level's course under an inactive root at the world origin, so mover targets
    /// (local positions) are course coordinates.</summary>
    private static SceneObject BuildCourse(LevelFile file, Func<string, Material> look, Hud hud, Sounds sounds, out Transform spawn)
    {
        var root = new SceneObject("Level" + file.Number);
        // Switched off before any component is added, so nothing below starts running on a
        // half-built course; the level appears only once this root is activated.
        root.SetActive(false);
        root.AddComponent<LevelTheme>(t => t.theme = LevelLooks.Themes[file.Theme]);

        var spawnPoint = new SceneObject("SpawnPoint", root);
        Place(spawnPoint, file.Spawn);
        spawn = spawnPoint.Transform;

        for (int i = 0; i < file.Path.Count; i++)
        {
            var piece = file.Path[i];
            var obj = Solid(root, Named(piece, "Path", i), piece, look);
            obj.Tag = "Path";
        }

        for (int i = 0; i < file.Checkpoints.Count; i++)
        {
            var piece = file.Checkpoints[i];
            var obj = new SceneObject(Named(piece, "CheckPoint", i), root);
            Place(obj, piece);
            obj.AddComponent<BoxCollider>(c => { c.Size = piece.Size; c.IsTrigger = true; });
            Gate(obj, "Unreached", piece.Size, look("barrier"), look);
            // Both gates stand in the same spot, so this one starts hidden. Its banner takes the
            // piece's own look, while the unreached gate uses "barrier".
            Gate(obj, "Reached", piece.Size, look(piece.Look), look).SetActive(false);
            obj.AddComponent<CheckPoint>();
        }

        for (int i = 0; i < file.Refills.Count; i++)
        {
            var piece = file.Refills[i];
            var obj = new SceneObject(Named(piece, "Station", i), root);
            // The station object sits on the path with its glowing pad (the station's body); the
            // trigger volume rises above it; child 0 is a beacon beside it.
            float lift = piece.Size.Y / 2 - 0.06f;
            Place(obj, piece);
            // With a volume 3 high, lift is 1.44. The object drops by that much and the collider
            // centre rises by it, so the trigger stays where the level file put it. The trigger's
            // bottom is then 0.06 below the object's origin, half the thickness of the 0.12 pad.
            obj.Transform.LocalPosition -= new Vector3(0, lift, 0);
            obj.AddComponent<BoxCollider>(c => { c.Size = piece.Size; c.Center = new Vector3(0, lift, 0); c.IsTrigger = true; });
            // A material of this station's own, shared by pad and beacon: a change to it shows on
            // both and on no other station.
            var mat = new Material("station", LevelLooks.Of(piece.Look)) { Emission = 0.6f };
            obj.AddComponent<MeshRenderer>(r => { r.Mesh = CourseMeshes.Box(new Vector3(piece.Size.X, 0.12f, piece.Size.Z)); r.Material = mat; });
            // Must be created before batrySound, or the beacon is no longer child 0.
            var beacon = new SceneObject("Beacon", obj);
            beacon.Transform.LocalPosition = new Vector3(piece.Size.X / 2 + 0.4f, lift, 0);
            beacon.AddComponent<MeshRenderer>(r => { r.Mesh = CourseMeshes.Cylinder(new Vector3(0.4f, piece.Size.Y, 0.4f)); r.Material = mat; });
            var gauge = hud.StationGauge(file.Number, i);
            var hum = new SceneObject("batrySound", obj).AddComponent<AudioSource>(a => { a.clip = sounds.Charge; a.playOnAwake = false; });
            obj.AddComponent<BatteyFilling>(b =>
            {
                b.Batterryimage = gauge.fill;
                b.BatterryimageBg = gauge.background;
                b.BatteryimageUi = hud.BatteryUi;
                b.playerControl = hud.Controls;
                b.batrySound = hum;
            });
        }

        // Finish is optional; a level without one gets no LevelCompletePoint.
        if (file.Finish is { } end)
        {
            var finish = new SceneObject("Finish", root);
            Place(finish, end);
            finish.AddComponent<BoxCollider>(c => { c.Size = end.Size; c.IsTrigger = true; });
            Gate(finish, "Arch", end.Size, look(end.Look), look);
            finish.AddComponent<LevelCompletePoint>();
        }

        for (int i = 0; i < file.Obstacles.Count; i++)
        {
            var piece = file.Obstacles[i];
            var obj = Solid(root, Named(piece, "Obstacle", i), piece, look);
            // A moving obstacle is driven by its mover, so its body is kinematic and ignores
            // gravity; a still one needs only its collider.
            if (piece.Mover != null) obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            obj.AddComponent<Ostaclehit>();
            AddMover(obj, piece.Mover);
        }

        for (int i = 0; i < file.Props.Count; i++)
        {
            var piece = file.Props[i];
            var obj = new SceneObject(Named(piece, "Prop", i), root);
            Place(obj, piece);
            obj.AddComponent<MeshRenderer>(r =>
            {
                // A shape other than "cylinder" becomes a box. Props get no collider, so they are
                // scenery even when they move.
                r.Mesh = piece.Shape == "cylinder" ? CourseMeshes.Cylinder(piece.Size) : CourseMeshes.Box(piece.Size);
                r.Material = look(piece.Look);
            });
            AddMover(obj, piece.Mover);
        }
        return root;
    }

    /// <summary>
    /// An unnamed piece is numbered from 1, so the third path piece becomes "Path3". Names are not
    /// checked for duplicates.
    /// </summary>
    private static string Named(Piece piece, string kind, int index) => piece.Name.Length > 0 ? piece.Name : kind + (index + 1);

    private static void Place(SceneObject obj, Pose pose)
    {
        obj.Transform.LocalPosition = pose.Position;
        obj.Transform.LocalRotation = Rotations.Euler(pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z);
    }

    /// <summary>
    /// Collider and mesh take the same size, so what the player sees is what the board hits.
    /// </summary>
    private static SceneObject Solid(SceneObject root, string name, Piece piece, Func<string, Material> look)
    {
        var obj = new SceneObject(name, root);
        Place(obj, piece);
        obj.AddComponent<BoxCollider>(c => c.Size = piece.Size);
        obj.AddComponent<MeshRenderer>(r => { r.Mesh = CourseMeshes.Box(piece.Size); r.Material = look(piece.Look); });
        return obj;
    }

    /// <summary>Two posts and a banner spanning a trigger volume.</summary>
    private static SceneObject Gate(SceneObject parent, string name, Vector3 size, Material banner, Func<string, Material> look)
    {
        var gate = new SceneObject(name, parent);
        var post = new Vector3(0.3f, size.Y, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            var p = new SceneObject("Post", gate);
            p.Transform.LocalPosition = new Vector3(side * size.X / 2, 0, 0);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = CourseMeshes.Box(post); r.Material = look("building"); });
        }
        var top = new SceneObject("Banner", gate);
        // The banner is 0.6 high, so its centre sits 0.3 below the top of the volume: for a height
        // of 4 that is 1.7, with the upper edge at 2.
        top.Transform.LocalPosition = new Vector3(0, size.Y / 2 - 0.3f, 0);
        top.AddComponent<MeshRenderer>(r => { r.Mesh = CourseMeshes.Box(new Vector3(size.X, 0.6f, 0.15f)); r.Material = banner; });
        return gate;
    }

    /// <summary>Adds the named scenery mover and sets the fields the level file gives (already
    /// checked against the type when the file was read).</summary>
    private static void AddMover(SceneObject obj, MoverData? mover)
    {
        if (mover == null) return;
        var type = LevelReader.MoverType(mover.Type)!;
        // The type is known only at run time, so the generic AddComponent is called by reflection.
        // One type parameter and no arguments select the overload without the setup callback.
        var add = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent), 1, Type.EmptyTypes)!.MakeGenericMethod(type);
        var component = add.Invoke(obj, null)!;
        foreach (var (name, value) in mover.Fields)
            type.GetField(name, BindingFlags.Instance | BindingFlags.Public)!.SetValue(component, value);
    }

    private static GameTutorial BuildTutorial(LevelFile file, SceneObject course, Hud hud)
    {
        var (panel, messages) = hud.TutorialUi(file);
        var tutorial = new SceneObject("Tutorial", course).AddComponent<GameTutorial>(t =>
        {
            t.Instruction = messages.Select(m => (SceneObject?)m.message).ToArray();
            t.MsgPanel = panel;
        });
        // Each answer passes the index of the following message: the first button passes 1, and
        // the last passes the message count, one past the end of Instruction.
        for (int k = 0; k < messages.Count; k++) UiBind.Click(messages[k].answer, tutorial, nameof(GameTutorial.ShowInstruction), k + 1);
        return tutorial;
    }
}
