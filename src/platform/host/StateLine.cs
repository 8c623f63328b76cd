using System.Numerics;

namespace Hoverline.Platform.Host;

/// <summary>
/// Sections of the automation "state" line contributed by the game: each is a name and a
/// provider called when a line is printed. A provider returns a JSON-serialisable value
/// (dictionaries, records, anonymous objects, arrays, numbers, strings) or null to leave its
/// section out (a scene's section outside that scene). Adding a section under a name
/// that exists replaces it, so a scene builder may register its section on every build.
/// </summary>
public static class StateLine
{
    private static readonly List<(string name, Func<object?> provider)> s_sections = new();
    private static readonly List<string> s_trackedObjects = new();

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
