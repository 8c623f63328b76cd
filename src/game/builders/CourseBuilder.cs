using System.Reflection;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Builders;

/// <summary>Builds one level's course from its file: path decks, checkpoint arches, refill stations
/// wired to their HUD gauges, the finish, obstacles, props and their movers, with what never moves
/// merged by a <see cref="StaticBatch"/>.</summary>
internal static class CourseBuilder
{
    /// <summary>One level's course under an inactive root at the world origin, so mover targets
    /// (local positions) are course coordinates. The root carries the theme (sky, ground and
    /// distant scenery), which takes over the scene's look when the level manager activates it.</summary>
    public static SceneObject Build(LevelFile file, GameplayHud hud, LevelSounds sounds, out Transform spawn)
    {
        var root = new SceneObject("Level" + file.Number);
        root.SetActive(false);
        float groundY = CourseArt.GroundY(file);

        var spawnPoint = new SceneObject("SpawnPoint", root);
        Place(spawnPoint, file.Spawn);
        spawn = spawnPoint.Transform;

        var batch = new StaticBatch(root);
        var onRoad = CourseArt.RoadPieces(file);
        for (int i = 0; i < file.Path.Count; i++)
            batch.AddChildren(CourseArt.Path(root, Named(file.Path[i], "Path", i), file.Path[i], groundY, onRoad.Contains(i) ? file.Theme : null), file.Path[i], file.Path);
        foreach (var stretch in CourseArt.Road(file, root)) batch.AddWhole(stretch);

        // Checkpoint arches: child 0 is the unreached marker, child 1 the reached one.
        for (int i = 0; i < file.Checkpoints.Count; i++)
            CourseArt.Checkpoint(root, Named(file.Checkpoints[i], "CheckPoint", i), file.Checkpoints[i]);

        // Refill stations: the pad is the station's own renderer, child 0 the glowing charger.
        for (int i = 0; i < file.Refills.Count; i++)
        {
            var piece = file.Refills[i];
            var gauge = hud.StationGauge(file.Number, i);
            var hum = new SceneObject("batrySound").AddComponent<AudioSource>(a =>
            {
                a.clip = sounds.Charge;
                a.playOnAwake = false;
                a.loop = true;
                a.volume = SoundMix.Hum;
            });
            var station = CourseArt.Station(root, Named(piece, "Station", i), piece, b =>
            {
                b.Batterryimage = gauge.fill;
                b.BatterryimageBg = gauge.background;
                b.BatteryimageUi = hud.BatteryUi;
                b.playerControl = hud.Controls;
                b.batrySound = hum;
            });
            // Under the charger (child 0): the one-second hum loops while the station charges and
            // stops when the refill is done and hides the charger.
            hum.SceneObject.Transform.SetParent(station.GetChild(0)!.Transform, false);
        }

        if (file.Finish is { } end) CourseArt.Finish(root, "Finish", end);

        for (int i = 0; i < file.Obstacles.Count; i++)
        {
            var piece = file.Obstacles[i];
            var obj = CourseArt.Obstacle(root, Named(piece, "Obstacle", i), piece);
            if (piece.Mover != null) obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            obj.AddComponent<Ostaclehit>();
            AddMover(obj, piece.Mover);
        }

        for (int i = 0; i < file.Props.Count; i++)
        {
            var prop = CourseArt.Prop(root, Named(file.Props[i], "Prop", i), file.Props[i], groundY, file.Theme);
            if (file.Props[i].Mover == null) batch.AddWhole(prop);
            else AddMover(prop, file.Props[i].Mover);
        }
        batch.Build();

        // Last: the ground, distant scenery and the theme that takes over the sky when the course
        // is activated.
        CourseArt.Dress(file, root);
        return root;
    }

    private static string Named(Piece piece, string kind, int index) => piece.Name.Length > 0 ? piece.Name : kind + (index + 1);

    private static void Place(SceneObject obj, Pose pose)
    {
        obj.Transform.LocalPosition = pose.Position;
        obj.Transform.LocalRotation = Rotations.Euler(pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z);
    }

    /// <summary>Adds the named scenery mover and sets the fields the level file gives (already
    /// checked against the type when the file was read).</summary>
    private static void AddMover(SceneObject obj, MoverData? mover)
    {
        if (mover == null) return;
        var type = LevelReader.MoverType(mover.Type)!;
        var add = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent), 1, Type.EmptyTypes)!.MakeGenericMethod(type);
        var component = add.Invoke(obj, null)!;
        foreach (var (name, value) in mover.Fields)
            type.GetField(name, BindingFlags.Instance | BindingFlags.Public)!.SetValue(component, value);
    }
}
