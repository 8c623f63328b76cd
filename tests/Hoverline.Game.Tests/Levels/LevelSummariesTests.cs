using Hoverline.Bench;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Level select's cards: number, name and theme of every file without reading the
/// levels, and a broken file costs only its own card.</summary>
public sealed class LevelSummariesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-cards-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_cards_of_the_shipped_levels_say_what_the_full_read_says()
    {
        var full = LevelCatalog.LoadAll(LevelCatalog.FindDirectory());
        var cards = LevelSummaries.Read(LevelCatalog.FindDirectory());
        Assert.Equal(full.Select(l => (l.Number, l.Name, l.Theme, (LevelFileException?)null)), cards.Select(c => (c.Number, c.Name, c.Theme, c.Error)));
    }

    [Fact]
    public void Among_many_files_each_broken_one_is_its_own_card_with_its_fault()
    {
        var source = UserLevelGenerator.Load(Path.Combine(LevelCatalog.FindDirectory(), "level11.json"));
        for (int n = 1; n <= 80; n++)
        {
            var level = source.DeepClone().AsObject();
            level["number"] = n;
            level["name"] = $"User level {n}";
            File.WriteAllText(Path.Combine(_dir, $"user{n:000}.json"), level.ToJsonString());
        }
        var broken = new Dictionary<string, (string Text, string Place)>
        {
            ["user007.json"] = ("{ \"number\": 7, \"name\": \"Cut short\", \"path\": [ {", "line 1"),
            ["user020.json"] = ("{ \"number\": 20, \"theme\": \"day\" }", "$.name"),
            ["user033.json"] = ("{ \"number\": \"33\", \"name\": \"Quoted\" }", "$.number"),
            ["user050.json"] = ("{ \"number\": 49, \"name\": \"Twin\" }", "$.number"),
            ["user061.json"] = ("{ \"number\": 61, \"name\": \"Themed\", \"theme\": \"moon\" }", "$.theme"),
        };
        foreach (var (file, (text, _)) in broken) File.WriteAllText(Path.Combine(_dir, file), text);
        File.WriteAllBytes(Path.Combine(_dir, "user070.json"), [.. "{ \"number\": 70, \"name\": \""u8, 0xFF, .. "\" }"u8]);
        Directory.CreateDirectory(Path.Combine(_dir, "user099.json"));

        var cards = LevelSummaries.Read(_dir);
        Assert.Equal(81, cards.Count);
        var bad = cards.Where(c => c.IsBroken).ToDictionary(c => Path.GetFileName(c.File));
        Assert.Equal([.. broken.Keys, "user070.json", "user099.json"], bad.Keys.Order());
        foreach (var (file, (_, place)) in broken)
        {
            Assert.StartsWith(place, bad[file].Error!.Place);
            Assert.StartsWith(Path.Combine(_dir, file) + ": ", bad[file].Error!.Message);
        }
        Assert.Equal("byte 25", bad["user070.json"].Error!.Place); // the 0xFF inside the name
        var good = cards.Where(c => !c.IsBroken).ToList();
        Assert.Equal(Enumerable.Range(1, 80).Except([7, 20, 33, 50, 61, 70]), good.Select(c => c.Number));
        Assert.All(good, c => Assert.Equal(("foundry", $"User level {c.Number}"), (c.Theme, c.Name)));
        Assert.Equal("user049.json", Path.GetFileName(good.Single(c => c.Number == 49).File));
    }
}
