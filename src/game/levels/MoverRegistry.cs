using System.Reflection;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>Marks a scenery behaviour that a level file may name as a mover: its public number,
/// whole-number and true/false fields are what the file may set.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LevelMoverAttribute : Attribute;

/// <summary>How a level file writes a mover's field: "number", "integer" or "boolean" (as the
/// level schema names JSON types).</summary>
public sealed record MoverField(FieldInfo Field, string JsonType)
{
    public string Name => Field.Name;
}

/// <summary>A mover a level file can name: its behaviour's type and the fields a file may set.</summary>
public sealed record MoverKind(Type Type, IReadOnlyList<MoverField> Fields)
{
    public string Name => Type.Name;

    public MoverField? Field(string name) => Fields.FirstOrDefault(f => f.Name == name);
}

/// <summary>
/// The movers a level file may name: the game's behaviours marked <see cref="LevelMoverAttribute"/>,
/// by type name, found once. Nothing else of the game (no level manager, no menu) can be put on a
/// course by a file, and a new mover needs only its mark. The level schema's mover list is checked
/// against this.
/// </summary>
public static class MoverRegistry
{
    private static readonly Lazy<Dictionary<string, MoverKind>> s_kinds = new(() =>
    {
        var byName = new Dictionary<string, MoverKind>(StringComparer.Ordinal);
        foreach (var type in typeof(MoverRegistry).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<LevelMoverAttribute>() == null) continue;
            if (!type.IsPublic || type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                throw new InvalidOperationException($"{type.FullName} is marked as a level mover but is not a public behaviour a scene can add");
            var fields = new List<MoverField>();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var json = f.FieldType == typeof(float) ? "number" : f.FieldType == typeof(int) ? "integer" : f.FieldType == typeof(bool) ? "boolean" : null;
                if (json != null) fields.Add(new MoverField(f, json));
            }
            byName.Add(type.Name, new MoverKind(type, fields));
        }
        return byName;
    });

    public static IReadOnlyCollection<MoverKind> All => s_kinds.Value.Values;

    public static MoverKind? Find(string name) => s_kinds.Value.GetValueOrDefault(name);
}
