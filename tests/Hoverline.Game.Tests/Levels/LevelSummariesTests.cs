/*
 * Compares the quick card reader, LevelSummaries.Read, with the full level read, with the schema's
 * field lists and with a folder of damaged files. The folder test first writes 80 good levels,
 * then overwrites some with faults and adds a directory, and only then reads the cards. The broken
 * dictionary is filled along the way with the place each fault must name, and the assertions at
 * the end are driven from it.
 */
using Hoverline.Bench;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Level select's cards: number, name and theme of every file without reading the
/// levels, and a broken file costs only its own card.</summary>
public sealed class LevelSummariesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own empty folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-cards-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_cards_of_the_shipped_levels_say_what_the_full_read_says()
    {
        var full = LevelCatalog.LoadAll(LevelCatalog.FindDirectory());
        var cards = LevelSummaries.Read(LevelCatalog.FindDirectory());
        // The null in each expected tuple also demands that no shipped card carries an error. The
        // lists are compared in order, so both readers must sort alike.
        Assert.Equal(full.Select(l => (l.Number, l.Name, l.Theme, (LevelFileException?)null)), cards.Select(c => (c.Number, c.Name, c.Theme, c.Error)));
    }

    [Fact]
    public void The_cards_know_the_fields_a_level_may_and_must_give_as_the_schema_does()
    {
        using var schema = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelCatalog.FindDirectory(), "level.schema.json")));
        var root = schema.RootElement;
        // Both sides are sorted because only membership matters; a field added to the schema or to
        // LevelSummaries alone fails here.
        Assert.Equal(root.GetProperty("properties").EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal), LevelSummaries.Fields.Order(StringComparer.Ordinal));
        Assert.Equal(root.GetProperty("required").EnumerateArray().Select(e => e.GetString()!).Order(StringComparer.Ordinal), LevelSummaries.Required.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Among_many_files_each_broken_one_is_its_own_card_with_its_fault()
    {
        var source = UserLevelGenerator.Load(Path.Combine(LevelCatalog.FindDirectory(), "level11.json"));
        for (int n = 1; n <= 80; n++)
        {
            // A deep clone keeps the changes out of source, which is cloned again below for the
            // twin and the typo.
            var level = source.DeepClone().AsObject();
            level["number"] = n;
            level["name"] = $"User level {n}";
            File.WriteAllText(Path.Combine(_dir, $"user{n:000}.json"), level.ToJsonString());
        }
        // Text is what gets written; Place is how the error's place must begin.
        var broken = new Dictionary<string, (string Text, string Place)>
        {
            ["user007.json"] = ("{ \"number\": 7, \"name\": \"Cut short\", \"path\": [ {", "line 1"),
            ["user020.json"] = ("{ \"number\": 20, \"theme\": \"day\" }", "$.name"),
            ["user033.json"] = ("{ \"number\": \"33\", \"name\": \"Quoted\" }", "$.number"),
            ["user061.json"] = ("{ \"number\": 61, \"name\": \"Themed\", \"theme\": \"moon\" }", "$.theme"),
        };
        // This runs before the twin and the typo are added to broken. Their Text is empty, so
        // adding them earlier would write empty files.
        foreach (var (file, (text, _)) in broken) File.WriteAllText(Path.Combine(_dir, file), text);
        // A whole level that gives another's number.
        var twin = source.DeepClone().AsObject();
        // user049.json already has number 49. The later file gets the fault at $.number, and the
        // last assertion checks that user049.json keeps its good card.
        twin["number"] = 49;
        twin["name"] = "Twin";
        File.WriteAllText(Path.Combine(_dir, "user050.json"), twin.ToJsonString());
        broken["user050.json"] = ("", "$.number");
        // One that names a field a level does not have: the full read says so.
        var typo = source.DeepClone().AsObject();
        typo["number"] = 77;
        // The value is cloned because a JsonNode can have only one parent; assigning it directly
        // under a second key would throw.
        typo["battry"] = typo["battery"]!.DeepClone();
        typo.Remove("battery");
        File.WriteAllText(Path.Combine(_dir, "user077.json"), typo.ToJsonString());
        broken["user077.json"] = ("", "$");
        // The text before 0xFF is 25 ASCII bytes, at offsets 0 to 24, so the invalid UTF-8 byte
        // sits at offset 25, the place asserted below.
        File.WriteAllBytes(Path.Combine(_dir, "user070.json"), [.. "{ \"number\": 70, \"name\": \""u8, 0xFF, .. "\" }"u8]);
        // A directory whose name ends in .json cannot be read as a file, yet must give a broken
        // card rather than stop the listing.
        Directory.CreateDirectory(Path.Combine(_dir, "user099.json"));

        var cards = LevelSummaries.Read(_dir);
        // The 80 numbered files plus the directory; the overwritten files do not add to the count.
        Assert.Equal(81, cards.Count);
        var bad = cards.Where(c => c.IsBroken).ToDictionary(c => Path.GetFileName(c.File));
        Assert.Equal([.. broken.Keys.Append("user070.json").Append("user099.json").Order()], bad.Keys.Order());
        foreach (var (file, (_, place)) in broken)
        {
            Assert.StartsWith(place, bad[file].Error!.Place);
            Assert.StartsWith(Path.Combine(_dir, file) + ": ", bad[file].Error!.Message);
        }
        Assert.Equal("byte 25", bad["user070.json"].Error!.Place); // the 0xFF inside the name
        var good = cards.Where(c => !c.IsBroken).ToList();
        // The seven numbers left out are those of the broken files. Number 49 stays because
        // user049.json is good, and the cards must come in ascending order.
        Assert.Equal(Enumerable.Range(1, 80).Except([7, 20, 33, 50, 61, 70, 77]), good.Select(c => c.Number));
        // The place "$" alone would match nearly any fault, so the message is checked for the
        // missing field as well.
        Assert.Contains("missing field 'battery'", bad["user077.json"].Error!.Message);
        // A good card carries what level select shows of it: medal times and the course its records are filed under.
        var full = LevelReader.ReadFile(Path.Combine(_dir, "user012.json"));
        var card = good.Single(c => c.Number == 12).Card!;
        Assert.Equal(full.Medals, card.Medals);
        Assert.Equal(Hoverline.Game.Ghosts.CourseHash.Of(full), Hoverline.Game.Ghosts.CourseHash.Of(card));
        Assert.All(good, c => Assert.Equal(("foundry", $"User level {c.Number}"), (c.Theme, c.Name)));
        Assert.Equal("user049.json", Path.GetFileName(good.Single(c => c.Number == 49).File));
    }
}
