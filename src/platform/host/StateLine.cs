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
    /// <summary>The engine's sections and tracked objects (code that holds an engine asks here).</summary>
    public static StateSections For(Engine engine) => engine.Service<StateSections>();

    private static StateSections Current => For(Engine.Current);

    public static void AddSection(string name, Func<object?> provider) => Current.AddSection(name, provider);

    public static void RemoveSection(string name) => Current.RemoveSection(name);

    public static bool HasSection(string name) => Current.HasSection(name);

    public static IReadOnlyList<(string name, Func<object?> provider)> Sections => Current.Sections;

    /// <summary>Objects the game asks to see listed under "activeObjects" by name when active,
    /// besides UI panels and buttons.</summary>
    public static IReadOnlyList<string> TrackedObjects => Current.TrackedObjects;

    public static void TrackObject(string name) => Current.TrackObject(name);

    /// <summary>A vector as the line writes it: [x, y, z].</summary>
    public static float[] Vec(Vector3 v) => [v.X, v.Y, v.Z];
}

/// <summary>One engine's state-line sections, in the order added, and its tracked object names.</summary>
public sealed class StateSections
{
    private readonly List<(string name, Func<object?> provider)> _sections = new();
    private readonly List<string> _tracked = new();

    public IReadOnlyList<(string name, Func<object?> provider)> Sections => _sections;
    public IReadOnlyList<string> TrackedObjects => _tracked;

    /// <summary>Adds a section, replacing one of the same name.</summary>
    public void AddSection(string name, Func<object?> provider)
    {
        RemoveSection(name);
        _sections.Add((name, provider));
    }

    public void RemoveSection(string name) => _sections.RemoveAll(s => s.name == name);

    public bool HasSection(string name) => _sections.Exists(s => s.name == name);

    public void TrackObject(string name)
    {
        if (!_tracked.Contains(name)) _tracked.Add(name);
    }
}
