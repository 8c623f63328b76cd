using Hoverline.Game.Levels;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>Builds one level's course from its file: path decks, checkpoint arches, refill stations
/// wired to their HUD gauges, the finish, obstacles, props and their movers, with what never moves
/// merged by a <see cref="StaticBatch"/>. The course itself can be built in steps ahead of the
/// gameplay scene (<see cref="Start"/>, <see cref="CourseDraft.Steps"/>); the stations, which
/// need the scene's HUD, are added as the scene is built (<see cref="CourseDraft.Finish"/>).</summary>
internal static class CourseBuilder
{
    /// <summary>One level's course under an inactive root at the world origin, so mover targets
    /// (local positions) are course coordinates, all but its stations (<see cref="CourseDraft.Finish"/>). The root carries the theme (sky, ground and
    /// distant scenery), which takes over the scene's look when the level manager activates it.</summary>
    public static CourseDraft Build(LevelFile file)
    {
        var draft = Start(file);
        foreach (var _ in draft.Steps()) { }
        return draft;
    }

    /// <summary>A course to build in steps; its root is made at once, under <paramref name="parent"/>
    /// when given.</summary>
    public static CourseDraft Start(LevelFile file, SceneObject? parent = null) => new(file, parent);

    internal static string Named(Piece piece, string kind, int index) => piece.Name.Length > 0 ? piece.Name : kind + (index + 1);

    internal static void Place(SceneObject obj, Pose pose)
    {
        obj.Transform.LocalPosition = pose.Position;
        obj.Transform.LocalRotation = Rotations.Euler(pose.Rotation.X, pose.Rotation.Y, pose.Rotation.Z);
    }

    /// <summary>Adds the named scenery mover and sets the fields the level file gives (already
    /// checked against the type when the file was read).</summary>
    internal static void AddMover(SceneObject obj, MoverData? mover)
    {
        if (mover == null) return;
        var kind = MoverRegistry.Find(mover.Type)!;
        var add = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent), 1, Type.EmptyTypes)!.MakeGenericMethod(kind.Type);
        var component = add.Invoke(obj, null)!;
        foreach (var (name, value) in mover.Fields) kind.Field(name)!.Field.SetValue(component, value);
    }
}
