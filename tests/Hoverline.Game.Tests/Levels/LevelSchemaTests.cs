/*
 * Loads the schema once into static fields and runs SchemaCheck over level files parsed from the
 * same folder. One theory takes its rows from the level catalog, so a newly shipped level is
 * tested without an edit here. The other makes one text swap in level03.json, parses the result
 * and looks for an expected fault, so its rows depend on the exact wording and spacing of that
 * file.
 */
using System.Text.Json;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>content/levels/level.schema.json, the editors' description of a level file: it takes
/// every shipped level and refuses the faults a designer makes.</summary>
public sealed class LevelSchemaTests
{
    /// <summary>
    /// Level files may hold comments and trailing commas, which the default parser options refuse.
    /// The schema is parsed without these options and must stay strict JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Static initialisers run in textual order, so this must stay above Schema, which reads it.
    /// </summary>
    private static readonly string Folder = LevelCatalog.FindDirectory();
    private static readonly JsonElement Schema = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "level.schema.json"))).RootElement;

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelCatalog.LoadAll()) data.Add(Path.GetFileName(level.Source));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_schema_accepts_every_shipped_level(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, file)), Options);
        Assert.Empty(SchemaCheck.Check(Schema, doc.RootElement));
    }

    /// <summary>
    /// Each row is the text to find, its replacement and a piece of the expected fault. Faults
    /// inside an obstacle begin at a dot, so the row does not depend on which array index comes
    /// before it.
    /// </summary>
    public static TheoryData<string, string, string> Breakages() => new()
    {
        { "\"route\":", "\"rute\":", "$.rute: not allowed" },
        { "\"number\": 3", "\"number\": 0", "$.number: 0 is below 1" },
        { "\"timed\": true", "\"timed\": \"yes\"", "$.timed: expected boolean" },
        { "\"look\": \"traffic\"", "\"look\": \"lava\"", ".look: lava is not one of" },
        { "\"type\": \"TweenMovingTraffic\"", "\"type\": \"Teleporter\"", ".mover.type: Teleporter is not one of" },
        { "\"movingtime\": 4", "\"movingtime\": \"4\"", ".mover.movingtime: expected number, found String" },
        // A field the named mover does not have.
        { "\"movingtime\": 4", "\"rotatingtime\": 4", ".mover.rotatingtime: not allowed" },
        { "\"movingtime\": 4", "\"movingtme\": 4", ".mover.movingtme: not allowed" },
        { "\"movingtime\": 4", "\"movingtime\": 4, \"IsZ\": true", ".mover.IsZ: not allowed" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_schema_rejects_a_broken_level(string from, string to, string fault)
    {
        var text = File.ReadAllText(Path.Combine(Folder, "level03.json"));
        // If level03.json no longer holds the text, this says so plainly; ReplaceFirst would
        // otherwise slice with index -1 and throw.
        Assert.Contains(from, text);
        using var doc = JsonDocument.Parse(ReplaceFirst(text, from, to), Options);
        var faults = SchemaCheck.Check(Schema, doc.RootElement);
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }
}
