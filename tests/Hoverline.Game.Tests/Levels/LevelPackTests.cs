/*
 * Builds a pack in a temporary folder from renumbered copies of shipped levels and looks at the
 * list the catalog makes of it. The order of steps matters: the folder is first listed with only
 * the later levels in it, then again once level 1 has been added.
 */
using Hoverline.Game.Levels;

namespace Hoverline.Game.Tests.Levels;

/// <summary>A levels folder whose lowest level is past 1 adds its levels after the game's own,
/// without repeating them; one starting at 1 stands alone.</summary>
public sealed class LevelPackTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("hoverline-pack-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The copy is renumbered only if the shipped file writes its number with exactly this spacing
    /// and a comma after it; otherwise it keeps the old number.
    /// </summary>
    private void Add(int number, int from = 3)
    {
        var text = File.ReadAllText(Path.Combine(LevelCatalog.ShippedDirectory(), $"level{from:00}.json"));
        File.WriteAllText(Path.Combine(_dir.FullName, $"level{number:00}.json"), text.Replace($"\"number\": {from},", $"\"number\": {number},"));
    }

    [Fact]
    public void Levels_past_the_games_own_follow_them_and_a_pack_from_one_stands_alone()
    {
        int shipped = LevelCatalog.Entries(LevelCatalog.ShippedDirectory()).Count;
        Add(shipped + 1);
        Add(shipped + 2);

        var entries = LevelCatalog.Entries(_dir.FullName);
        Assert.Equal(shipped + 2, entries.Count);
        Assert.All(entries, e => Assert.False(e.Broken, e.Reason));
        Assert.Equal(LevelCatalog.ShippedDirectory(), Path.GetDirectoryName(entries[0].Source));
        Assert.Equal(_dir.FullName, Path.GetDirectoryName(entries[^1].Source));

        Add(1, from: 1);
        var alone = LevelCatalog.Entries(_dir.FullName);
        Assert.Equal(shipped + 2, alone.Count);
        Assert.Equal(_dir.FullName, Path.GetDirectoryName(alone[0].Source));
        // The missing levels still take up entries. With 5 shipped levels the folder holds 1, 6
        // and 7, so the list has 7 entries and those for 2 to 5 say they have no file.
        Assert.All(alone.Skip(1).Take(shipped - 1), e => Assert.Contains("has no file", e.Reason));
    }
}
