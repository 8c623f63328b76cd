/*
 * Pins the mover registry to a fixed list of names, then uses it to check the level schema.
 * ExpectedMoverSchema builds the "mover" definition from MoverRegistry.All, and the last test
 * compares it with the one in level.schema.json. A change to a registered mover's name, fields or
 * field types therefore needs the same change in the schema file, and the failure message prints
 * the JSON to put there.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverline.Game.Levels;
using Hoverline.Game.Scenery;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Levels;

/// <summary>The movers a level file may name: exactly the scenery behaviours marked for level
/// files, and the level schema's mover list and fields are the registry's.</summary>
public sealed class MoverRegistryTests
{
    private static readonly string SchemaFile = Path.Combine(LevelCatalog.FindDirectory(), "level.schema.json");

    [Fact]
    public void The_registry_holds_the_marked_scenery_movers_and_nothing_else_of_the_game()
    {
        // Ordinal order puts capitals before small letters, which is why tweenMoveAndRotate comes
        // last.
        Assert.Equal(
            ["TweenMovingTraffic", "TweenRotateScript", "TweenUpDownScript", "tweenMoveAndRotate"],
            MoverRegistry.All.Select(k => k.Name).Order(StringComparer.Ordinal));
        Assert.All(MoverRegistry.All, k => Assert.Equal(typeof(TweenMovingTraffic).Namespace, k.Type.Namespace));
        // Public behaviours of the game that a file must not place.
        var behaviours = typeof(MoverRegistry).Assembly.GetTypes().Where(t => t.IsPublic && typeof(Behaviour).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet();
        // Each name is first shown to be a real public behaviour. Without that, a renamed class
        // would make Find return null and the test would pass for the wrong reason.
        foreach (var name in new[] { "LevelManager", "Ostaclehit", "rotateLevelSelect", "changetexture" })
        {
            Assert.Contains(name, behaviours);
            Assert.Null(MoverRegistry.Find(name));
        }
        var rotate = MoverRegistry.Find("TweenRotateScript")!;
        // This compares sequences, so the order of the fields is checked as well as their names.
        Assert.Equal(["x", "y", "z", "x2", "y2", "z2", "delay", "time"], rotate.Fields.Select(f => f.Name));
        Assert.Equal(("IsZ", "boolean"), MoverRegistry.Find("TweenUpDownScript")!.Fields.Select(f => (f.Name, f.JsonType)).Single(f => f.Name == "IsZ"));
    }

    /// <summary>The schema's "mover" definition the registry makes: the names, then for each
    /// mover the fields it takes and nothing else.</summary>
    private static JsonObject ExpectedMoverSchema()
    {
        // The sort fixes the order of the enum and allOf arrays. Array order counts in the
        // comparison, so the schema file must list movers in this same ordinal order.
        var kinds = MoverRegistry.All.OrderBy(k => k.Name, StringComparer.Ordinal).ToList();
        var each = new JsonArray();
        foreach (var k in kinds)
        {
            // The "type" field must be listed here, or additionalProperties false would refuse it
            // on every mover. Its empty schema accepts any value, as the enum below checks the
            // name.
            var properties = new JsonObject { ["type"] = new JsonObject() };
            foreach (var f in k.Fields) properties[f.Name] = new JsonObject { ["type"] = f.JsonType };
            // Each mover adds a rule that applies only when "type" is its name. IsZ therefore
            // passes on a TweenUpDownScript but is "not allowed" on a TweenMovingTraffic.
            each.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = k.Name } } },
                ["then"] = new JsonObject { ["properties"] = properties, ["additionalProperties"] = false },
            });
        }
        // The description is compared too, so rewording it here or in the schema file alone fails
        // the test.
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("type"),
            ["description"] = "a scenery mover by its behaviour's class name (the movers the game marks for level files); every other field sets one of that mover's fields",
            ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = new JsonArray(kinds.Select(k => (JsonNode)k.Name).ToArray()) } },
            ["allOf"] = each,
        };
    }

    [Fact]
    public void The_schema_mover_list_and_fields_come_from_the_registry()
    {
        var schema = JsonNode.Parse(File.ReadAllText(SchemaFile))!;
        var actual = schema["$defs"]!["mover"]!;
        var expected = ExpectedMoverSchema();
        // DeepEquals ignores the order of an object's properties but not that of array items.
        Assert.True(JsonNode.DeepEquals(expected, actual),
            "level.schema.json's $defs.mover differs from the mover registry; it should read:\n" + expected.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
