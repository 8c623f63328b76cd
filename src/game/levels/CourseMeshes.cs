using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Levels;

/// <summary>The renderer's box and cylinder meshes by size, shared, so a course of many equal
/// pieces uploads each shape once; the current engine's, gone with it, and kept to what the
/// loaded scene's renderers hold.</summary>
public static class CourseMeshes
{
    private static Dictionary<(Vector3 size, bool round), Mesh> Cache => Engine.Current.Service(static e => new Meshes(e));

    private sealed class Meshes : Dictionary<(Vector3 size, bool round), Mesh>
    {
        public Meshes(Engine engine) => MeshesHeld.KeepToLoadedScene(engine, this);
    }

    public static Mesh Box(Vector3 size) => Get(size, round: false);

    /// <summary>An upright cylinder; x gives the diameter, y the height.</summary>
    public static Mesh Cylinder(Vector3 size) => Get(size with { Z = size.X }, round: true);

    private static Mesh Get(Vector3 size, bool round)
    {
        var cache = Cache;
        lock (cache)
        {
            if (!cache.TryGetValue((size, round), out var mesh))
                cache[(size, round)] = mesh = round ? Mesh.Cylinder(size.X / 2, size.Y, 20) : Mesh.Box(size);
            return mesh;
        }
    }
}
