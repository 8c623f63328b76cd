/*
 * Takes level files through `LevelImport.Import` into a `levels` folder and reads the outcome back
 * with `UserLevels.List`. `FriendsLevel` writes the source files with the real level editor, so an
 * accepted file is a level that can be finished and a blocked one fails only by its wall. The
 * callback given to `Import` stands for the player's answer about replacing a level: it throws
 * where the question must not come up, and otherwise returns the answer under test.
 */
using System.Numerics;
using Hoverline.Game.Editor;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Editor;

/// <summary>Level files from outside: checked before they are listed, written under a name of
/// the game's choosing, the same level replaced only when the player says so; a broken file in
/// the folder costs only itself.</summary>
public sealed class LevelImportTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-import-").FullName;
    /// <summary>
    /// No test creates this folder: a good import has to make it, and listing it after a refusal
    /// has to come back empty.
    /// </summary>
    private string Folder => Path.Combine(_dir, "levels");

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A small finishable level by a friend; <paramref name="blocked"/> stands a wall across the road.</summary>
    private string FriendsLevel(string name, string title = "Canyon Run", bool blocked = false)
    {
        var e = new LevelEditor(LevelEditor.NewLevel("Sam"));
        // Set straight on the JSON root, so any string reaches the file as the title, path-like
        // ones included.
        e.Document.Root["title"] = title;
        e.Place("finish", new Vector3(0, 2, 16));
        if (blocked) e.Place("obstacle", new Vector3(0, 1, 10));
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, e.Document.ToJson());
        return path;
    }

    [Fact]
    public void A_good_file_is_added_under_a_name_of_the_games_choosing_and_listed()
    {
        // Both the file name and the title look like paths. Neither may shape the stored name,
        // which is `level-1.json`, while the title is kept as plain text.
        var file = FriendsLevel("../evil name.json", title: "../../etc/passwd");
        var r = LevelImport.Import(file, Folder, _ => throw new InvalidOperationException("nothing to replace"));
        Assert.True(r.Added, r.Message);
        Assert.Equal(Path.Combine(Folder, "level-1.json"), r.Path);
        var listed = Assert.Single(UserLevels.List(Folder));
        Assert.Equal("../../etc/passwd", listed.Title);
        Assert.Equal("Sam", listed.Author);
    }

    /// <summary>
    /// Each reason is a fragment looked for inside the message, so the size limit's number is left
    /// unchecked.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        { "blocked", "not finishable: hit obstacle \"Obstacle1\"" },
        { "garbage", "line 1, column 1: not valid JSON" },
        { "huge", "over the limit of" },
        { "folder", "not a regular file" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_fails_its_checks_is_refused_with_the_reason_and_nothing_is_written(string kind, string reason)
    {
        var file = Path.Combine(_dir, kind + ".json");
        // `missing` has no case on purpose: its file is never made.
        switch (kind)
        {
            case "blocked": FriendsLevel("blocked.json", blocked: true); break;
            case "garbage": File.WriteAllText(file, "<html>not a level</html>"); break;
            // A space is one byte in UTF-8, so this file is exactly one byte over the limit.
            case "huge": File.WriteAllText(file, new string(' ', Hoverline.Game.Levels.LevelLimits.MaxFileBytes + 1)); break;
            case "folder": Directory.CreateDirectory(file); break;
        }
        // The callback says yes, so a refusal can only come from the checks.
        var r = LevelImport.Import(file, Folder, _ => true);
        Assert.False(r.Added);
        Assert.Contains(reason, r.Message);
        Assert.Empty(UserLevels.List(Folder));
    }

    [Fact]
    public void The_same_level_imported_again_replaces_its_copy_only_when_the_player_says_yes()
    {
        var first = FriendsLevel("a.json");
        Assert.True(LevelImport.Import(first, Folder, _ => false).Added);
        var kept = File.ReadAllText(Path.Combine(Folder, "level-1.json"));

        // The friend's next edition: same title and author, a longer battery.
        var second = FriendsLevel("b.json");
        // Depends on the exact spacing the editor writes. If the text were not found, both
        // editions would be equal and the last battery check would fail.
        File.WriteAllText(second, File.ReadAllText(second).Replace("\"battery\": 100", "\"battery\": 90"));
        string? asked = null;
        var no = LevelImport.Import(second, Folder, same => { asked = same.Title; return false; });
        Assert.False(no.Added);
        Assert.Equal("Canyon Run", asked);
        Assert.Equal(kept, File.ReadAllText(Path.Combine(Folder, "level-1.json")));

        Assert.True(LevelImport.Import(second, Folder, _ => true).Added);
        // Still one entry: the yes overwrote `level-1.json` and did not add a `level-2.json`.
        Assert.Single(UserLevels.List(Folder));
        Assert.Contains("\"battery\": 90", File.ReadAllText(Path.Combine(Folder, "level-1.json")));

        // Another level by the same friend is a level of its own.
        Assert.True(LevelImport.Import(FriendsLevel("c.json", title: "Canyon Run II"), Folder, _ => throw new InvalidOperationException()).Added);
        Assert.Equal(2, UserLevels.List(Folder).Count);
    }

    [Fact]
    public void A_broken_file_in_the_folder_is_listed_with_its_fault_beside_the_good_ones()
    {
        Assert.True(LevelImport.Import(FriendsLevel("a.json"), Folder, _ => true).Added);
        File.WriteAllText(Path.Combine(Folder, "level-2.json"), "{ \"number\": 1 ");
        File.WriteAllText(Path.Combine(Folder, "level-1.json.draft"), "not listed");
        var list = UserLevels.List(Folder);
        // The two are `level-1.json` and the cut-off `level-2.json`; the draft's name does not end
        // in `.json`, so it is passed over.
        Assert.Equal(2, list.Count);
        Assert.Null(list[0].Fault);
        Assert.StartsWith("line 1", list[1].Fault);
    }
}
