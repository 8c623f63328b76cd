/*
 * Runs the game against a private copy of levels 1 to 3 and damages single files in it, to see how
 * level select and a reload during play cope. The constructor fills a temporary folder and points
 * the level catalog at it, so a test edits files first and only then loads a scene or asks for a
 * level. Results are read back from the cards, the reason texts, the log and the loaded scene
 * index.
 */
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>A level maker's broken file costs its own level: level select shows it locked with
/// its reason while the rest play, and a level broken by an edit before Retry (or Next into it)
/// goes back to level select with the reason on screen.</summary>
public sealed class BrokenLevelTests : GameplaySceneTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and a file
    /// broken in one case is whole again in the next.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("hoverline-levels-");

    public BrokenLevelTests()
    {
        var shipped = LevelCatalog.FindDirectory();
        for (int level = 1; level <= 3; level++)
            File.Copy(Path.Combine(shipped, $"level{level:00}.json"), FileOf(level));
        LevelCatalog.Directory = _dir.FullName;
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Since the class names IDisposable again, a
    /// call through the interface lands here, and the base teardown runs only because it is called
    /// by hand, while the level files still exist.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _dir.Delete(recursive: true);
    }

    private string FileOf(int level) => Path.Combine(_dir.FullName, $"level{level:00}.json");

    /// <summary>
    /// Misspells the key but leaves the JSON well formed, so the level fails for its missing field
    /// and not as unreadable text. The level's file must contain "battery", or Replace changes
    /// nothing.
    /// </summary>
    private void Break(int level) =>
        File.WriteAllText(FileOf(level), File.ReadAllText(FileOf(level)).Replace("\"battery\"", "\"battry\""));

    /// <summary>
    /// Levels count from 1 and the buttons from 0, so level 3 is LevelButtons[2]. The lookup is
    /// repeated on each call and so reads the scene loaded at that moment.
    /// </summary>
    private static Button Card(int level) => SceneObject.FindFirst<LevelSelect>()!.LevelButtons[level - 1];

    [Fact]
    public void A_broken_file_is_a_locked_card_with_its_reason_and_the_other_levels_play()
    {
        Break(2);
        // With progress up to level 3, card 2 can only be locked because of its file.
        Preferences().Level = 3;
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        Tick(2);

        Assert.True(Card(1).interactable);
        Assert.False(Card(2).interactable);
        Assert.True(Card(3).interactable);
        Assert.True(Card(2).SceneObject.FindChild("Broken")!.ActiveSelf);
        var reasons = SceneObject.Find("BrokenLevels")!.GetComponent<Text>()!.text;
        Assert.StartsWith("Level 2: level02.json: line ", reasons);
        Assert.EndsWith("missing field 'battery' (and 1 more)", reasons);

        Open(level: 3, unlocked: 3);
        Assert.Equal((int)Scenes.GamePlay, Engine.Scenes.LoadedIndex);
        Assert.Equal(3, Manager.CurrentLevelNumber);
    }

    [Fact]
    public void Level_select_reads_only_the_cards_and_a_fault_deep_in_a_level_shows_when_it_is_opened()
    {
        // A look no level has, on an obstacle: the cards do not read obstacles.
        var text = File.ReadAllText(FileOf(3));
        int obstacles = text.IndexOf("\"obstacles\"", StringComparison.Ordinal);
        // Searching from "obstacles" passes over any look earlier in the file. Adding the
        // pattern's length puts the index just after the opening quote, so the prefix goes inside
        // the value: "x" would become "glass_x".
        int look = text.IndexOf("\"look\": \"", obstacles, StringComparison.Ordinal) + "\"look\": \"".Length;
        File.WriteAllText(FileOf(3), text[..look] + "glass_" + text[look..]);
        Preferences().Level = 3;
        Engine.Scenes.LoadNow((int)Scenes.LevelSelect);
        Tick(2);
        Assert.Null(Engine.TryService<LevelCatalog.FolderRead>()?.Entries);   // no level read in full
        Assert.True(Card(3).interactable);
        Assert.Null(Card(3).SceneObject.FindChild("Broken"));

        Card(3).Click();
        Tick(5);
        Assert.Equal((int)Scenes.LevelSelect, Engine.Scenes.LoadedIndex);
        var reason = SceneObject.Find("BrokenLevelPanel")!.Transform.FindDeep("Reason")!.SceneObject.GetComponent<Text>()!.text;
        Assert.StartsWith("level03.json: line ", reason);
        Assert.Contains("unknown look 'glass_", reason);
        // Read in full now, the folder's cards say so.
        Assert.False(Card(3).interactable);
        Assert.True(Card(3).SceneObject.FindChild("Broken")!.ActiveSelf);
        Assert.StartsWith("Level 3: level03.json: line ", SceneObject.Find("BrokenLevels")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("retry")]
    [InlineData("next")]
    public void A_level_that_breaks_before_it_is_loaded_again_goes_back_to_level_select_with_the_reason(string how)
    {
        // Level 1 has to load while its file is whole; the damage comes afterwards, to the file
        // that the next load will read: level 1 for retry, level 2 for next.
        Open(level: 1, unlocked: 3);
        Play();
        if (how == "retry")
        {
            Break(1);
            Manager.RetryLevel();
        }
        else
        {
            Break(2);
            Manager.NextLevel();
        }
        int broken = how == "retry" ? 1 : 2;
        Tick(3);

        Assert.Equal((int)Scenes.LevelSelect, Engine.Scenes.LoadedIndex);
        var panel = SceneObject.Find("BrokenLevelPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        var reason = panel.Transform.FindDeep("Reason")!.SceneObject.GetComponent<Text>()!.text;
        Assert.StartsWith($"level{broken:00}.json: line ", reason);
        Assert.True(Log.Contains($"level {broken} cannot be played: level{broken:00}.json: line "));

        // Escape on level select itself leads to the main menu, so the frames after the release
        // check that this press closed the panel and did nothing more.
        Input.ScriptedKeyDown(Key.Escape);
        Tick();
        Input.ScriptedKeyUp(Key.Escape);
        Tick(2);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal((int)Scenes.LevelSelect, Engine.Scenes.LoadedIndex);
    }

    private static Hoverline.Game.Progress.Preferences Preferences() => Hoverline.Game.Progress.Preferences.Instance;
}
