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
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("hoverline-levels-");

    public BrokenLevelTests()
    {
        var shipped = LevelCatalog.FindDirectory();
        for (int level = 1; level <= 3; level++)
            File.Copy(Path.Combine(shipped, $"level{level:00}.json"), FileOf(level));
        LevelCatalog.Directory = _dir.FullName;
    }

    public new void Dispose()
    {
        base.Dispose();
        _dir.Delete(recursive: true);
    }

    private string FileOf(int level) => Path.Combine(_dir.FullName, $"level{level:00}.json");

    private void Break(int level) =>
        File.WriteAllText(FileOf(level), File.ReadAllText(FileOf(level)).Replace("\"battery\"", "\"battry\""));

    private static Button Card(int level) => SceneObject.FindFirst<LevelSelect>()!.LevelButtons[level - 1];

    [Fact]
    public void A_broken_file_is_a_locked_card_with_its_reason_and_the_other_levels_play()
    {
        Break(2);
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

    [Theory]
    [InlineData("retry")]
    [InlineData("next")]
    public void A_level_that_breaks_before_it_is_loaded_again_goes_back_to_level_select_with_the_reason(string how)
    {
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

        Input.ScriptedKeyDown(Key.Escape);
        Tick();
        Input.ScriptedKeyUp(Key.Escape);
        Tick(2);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal((int)Scenes.LevelSelect, Engine.Scenes.LoadedIndex);
    }

    private static Hoverline.Game.Progress.Preferences Preferences() => Hoverline.Game.Progress.Preferences.Instance;
}
