using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Host;

/// <summary>
/// Sections of the automation "state" line contributed by the game: each is a name and a
/// provider called when a line is printed. A provider returns a JSON-serialisable value
/// (dictionaries, records, anonymous objects, arrays, numbers, strings) or null to leave its
/// section out (a scene's section outside that scene). Adding a section under a name
/// that exists replaces it, so a scene builder may register its section on every build. The
/// sections are the current engine's.
/// </summary>
public static class StateLine
{
    private sealed class Registry
    {
        public readonly List<(string name, Func<object?> provider)> Sections = new();
        public readonly List<string> TrackedObjects = new();
    }

    private static List<(string name, Func<object?> provider)> s_sections => Engine.Current.Service<Registry>().Sections;
    private static List<string> s_trackedObjects => Engine.Current.Service<Registry>().TrackedObjects;

    public static void AddSection(string name, Func<object?> provider)
    {
        RemoveSection(name);
        s_sections.Add((name, provider));
    }

    public static void RemoveSection(string name) => s_sections.RemoveAll(s => s.name == name);

    public static bool HasSection(string name) => s_sections.Exists(s => s.name == name);

    public static IReadOnlyList<(string name, Func<object?> provider)> Sections => s_sections;

    /// <summary>Objects the game asks to see listed under "activeObjects" by name when active,
    /// besides UI panels and buttons.</summary>
    public static IReadOnlyList<string> TrackedObjects => s_trackedObjects;

    public static void TrackObject(string name)
    {
        if (!s_trackedObjects.Contains(name)) s_trackedObjects.Add(name);
    }

    /// <summary>A vector as the line writes it: [x, y, z].</summary>
    public static float[] Vec(Vector3 v) => [v.X, v.Y, v.Z];
}
