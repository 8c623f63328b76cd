/*
 * Runs the game program as a separate process and checks the level editor, level import and the
 * player's own level list from the outside. A test writes a script, starts the program with it
 * through the shared GameProcess field, and then judges the exit code, the output and the files
 * left on disk. Where a script has `state` lines, each prints one JSON line; States collects these
 * in order and Editor picks out the editor part. The index used in an assertion is therefore the
 * position of the `state` line in the script, and adding or removing one shifts those after it.
 */
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The level editor as a player meets it, in the real program: a level built from
/// nothing by its script commands, by keys alone and by the pad alone, and work brought back
/// after the program was killed mid-edit.</summary>
public sealed class EditorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so files and environment set
    /// through this field are not shared between tests.
    /// </summary>
    private readonly GameProcess _game = new();

    /// <summary>
    /// Points the per-user data folder of the XDG convention at a path belonging to this test, so
    /// runs do not read or write the data of whoever runs the tests. It has to be set before a
    /// process is started.
    /// </summary>
    public EditorTests() => _game.Env["XDG_DATA_HOME"] = _game.PathOf("data");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The returned element reads from its parsed document, so disposing that document here would
    /// make later property reads throw. A state line without an "editor" property throws as well.
    /// </summary>
    private static JsonElement Editor(string stateLine) => JsonDocument.Parse(stateLine).RootElement.GetProperty("editor");

    /// <summary>
    /// Keeps the output lines that open with the scene property and drops other output. This
    /// depends on "scene" being the first property the program writes, with no space before it.
    /// </summary>
    private string[] States(RunResult r) => r.StdoutLines.Where(l => l.StartsWith("{\"scene\"", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_level_built_from_nothing_by_an_editor_script_saves_and_passes_the_level_check()
    {
        // The level gets a folder of its own because the level check at the end is pointed at a
        // whole folder.
        var dir = _game.PathOf("mine");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "built.json");
        // The first `state` comes before any save, so it shows unsaved work. The first save
        // happens while the level has no finish, the second once one is placed, so one run covers
        // both the draft and the real file.
        var script = _game.WriteScript("""
            waitfor scene editor
            editor place path 0 -0.25 28 0
            editor place curve 0 -0.25 38 0
            editor place checkpoint 0 2 20
            editor place obstacle 4 1 30
            editor select Obstacle1
            editor move -8.5 0 0
            editor undo
            editor redo
            editor select Path4
            editor place checkpoint 0 2 0
            editor undo
            state
            editor save
            editor place finish 5 2 52.5 37.5
            editor save
            state
            quit
            """);
        var r = _game.Run("--headless", "--edit", file, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var states = States(r);
        var before = Editor(states[0]);
        // Four placements and a move make 5; undo and redo return to 5; the extra checkpoint makes
        // 6 and its undo leaves 5, with one step to redo. Selecting a piece adds no step.
        Assert.Equal(5, before.GetProperty("undoDepth").GetInt32());
        Assert.Equal(1, before.GetProperty("redoDepth").GetInt32());
        Assert.True(before.GetProperty("dirty").GetBoolean());
        // Saved without a finish it was kept as a draft; with the finish at the curve's end it passes.
        Assert.Contains("editor: kept as a draft (not finishable: $: a level needs a finish or a tutorial to be completed)", r.Stdout + r.Stderr);
        var after = Editor(states[1]);
        // The `state` line directly follows `editor save`, so this also requires that command to
        // have finished its work before the next script line runs.
        Assert.False(after.GetProperty("dirty").GetBoolean());
        Assert.True(after.GetProperty("finishable").GetBoolean(), states[1]);
        Assert.StartsWith("finishable: 0:", after.GetProperty("proof").GetString());
        // The draft from the first save must be gone once the level is saved properly.
        Assert.False(File.Exists(file + ".draft"));
        // A second process reads the level back from disk, so the verdict rests on what was
        // written and not on the editor's memory.
        var check = _game.Run("--check-levels", "--levels", dir);
        Assert.True(check.ExitCode == 0, check.ToString());
        // No script line names the level, so this is the name a new level is given.
        Assert.Contains(check.StdoutLines, l => l.Contains("My level"));
    }

    [Fact]
    public void The_editor_is_driven_by_keys_alone()
    {
        var file = _game.PathOf("keys.json");
        // Gives a press and its release as four script lines, with a pause after each so that the
        // two do not fall together. The key name goes into both lines, so a held key such as
        // LeftControl needs its own down and up lines instead.
        string Key(string k) => $"key down {k}\nwait 0.05\nkey up {k}\nwait 0.05";
        var script = _game.WriteScript($"""
            waitfor scene editor
            {Key("7")}
            {Key("Enter")}
            state
            {Key("Up")}
            {Key("R")}
            state
            key down LeftControl
            {Key("Z")}
            {Key("Z")}
            {Key("Y")}
            {Key("D")}
            key up LeftControl
            state
            {Key("Backspace")}
            {Key("Tab")}
            state
            key down LeftControl
            {Key("S")}
            key up LeftControl
            state
            editor save
            state
            quit
            """);
        var r = _game.Run("--headless", "--edit", file, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r).Select(Editor).ToArray();
        Assert.Equal("obstacle", s[0].GetProperty("palette").GetString());
        Assert.Equal("Obstacle1", s[0].GetProperty("selection").GetString());
        // Enter placed the obstacle, Up moved it and R turned it: three edits, three steps.
        Assert.Equal(3, s[1].GetProperty("undoDepth").GetInt32());
        // With Ctrl held, Z twice takes 3 steps to 1, Y brings back 2 and D adds a third. The
        // depth equals that of the previous state, so the new selection is what shows that D made
        // a copy.
        Assert.Equal("Obstacle2", s[2].GetProperty("selection").GetString());
        Assert.Equal(3, s[2].GetProperty("undoDepth").GetInt32());
        // Backspace is an edit and adds a step; Tab only moves the selection on, here to the
        // spawn.
        Assert.Equal(4, s[3].GetProperty("undoDepth").GetInt32());
        Assert.Equal("Spawn", s[3].GetProperty("selection").GetString());
        // Ctrl+S started a save: still waiting for its proof, or already done.
        Assert.True(s[4].GetProperty("saving").GetBoolean() || s[4].GetProperty("saved").GetString() != null, "Ctrl+S started no save");
        // The scripted save ran after Ctrl+S, so this state must be clean whether or not the
        // Ctrl+S save was still in progress earlier. The raw state line is the failure message.
        Assert.False(s[5].GetProperty("dirty").GetBoolean(), States(r)[^1]);
    }

    // A pad button pressed and let go, as a script line pair.
    private static string Pad(string b) => $"pad down {b}\nwait 0.05\npad up {b}\nwait 0.05";

    [Fact]
    public void The_editor_is_driven_by_the_pad_alone()
    {
        var file = _game.PathOf("pad.json");
        // The pad is connected before its first button. The stick keeps the value it was last
        // given, so it needs the explicit return to 0 after half a second.
        var script = _game.WriteScript($"""
            waitfor scene editor
            pad connect
            {Pad("LeftShoulder")}
            {Pad("LeftShoulder")}
            {Pad("A")}
            state
            {Pad("DpadLeft")}
            {Pad("Y")}
            {Pad("Back")}
            state
            {Pad("X")}
            {Pad("B")}
            pad axis LeftY -1
            wait 0.5
            pad axis LeftY 0
            {Pad("Start")}
            {Pad("DpadRight")}
            {Pad("A")}
            {Pad("B")}
            state
            quit
            """);
        var r = _game.Run("--headless", "--edit", file, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r).Select(Editor).ToArray();
        Assert.Equal("building", s[0].GetProperty("palette").GetString());
        Assert.Equal("Building1", s[0].GetProperty("selection").GetString());
        // A, DpadLeft and Y made three edits and Back took one back, leaving 2 to undo and 1 to
        // redo.
        Assert.Equal(2, s[1].GetProperty("undoDepth").GetInt32());
        Assert.Equal(1, s[1].GetProperty("redoDepth").GetInt32());
        // Start opened the tool row; right went from Undo to Redo; A pressed it.
        Assert.Equal(3, s[2].GetProperty("undoDepth").GetInt32());
        // JSON null reads as a null string, while a missing property would throw, so this means
        // nothing is selected.
        Assert.Null(s[2].GetProperty("selection").GetString());
    }

    /// <summary>Redo and save straight from the pad, as undo is: Back alone undoes, Back held
    /// with Y redoes and with Start saves, and then Y turns nothing, Start opens no tool row and
    /// letting go of Back undoes nothing.</summary>
    [Fact]
    public void Redo_and_save_have_pad_chords_beside_undo()
    {
        var file = _game.PathOf("chords.json");
        // Back is held by separate down and up lines because Y and Start must arrive while it is
        // down. The wait for the log lets the save report its result before Back is released and
        // the state is taken.
        var script = _game.WriteScript($"""
            waitfor scene editor
            pad connect
            {Pad("A")}
            {Pad("A")}
            {Pad("Back")}
            state
            pad down Back
            wait 0.05
            {Pad("Y")}
            state
            {Pad("Start")}
            waitfor log "editor: "
            pad up Back
            wait 0.05
            state
            {Pad("A")}
            state
            quit
            """);
        var r = _game.Run("--headless", "--edit", file, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r).Select(Editor).ToArray();
        // Two pieces were laid and one undone by Back alone. Comparing pairs shows both depths
        // when the assertion fails.
        Assert.Equal((1, 1), (s[0].GetProperty("undoDepth").GetInt32(), s[0].GetProperty("redoDepth").GetInt32()));
        // Redone, not turned: a turn would be an edit of its own and drop the redo.
        Assert.Equal((2, 0), (s[1].GetProperty("undoDepth").GetInt32(), s[1].GetProperty("redoDepth").GetInt32()));
        // Taken after Back was let go: an undo on release would have made this 1.
        Assert.Equal(2, s[2].GetProperty("undoDepth").GetInt32());
        Assert.False(s[2].GetProperty("dirty").GetBoolean(), States(r)[2]);
        Assert.NotNull(s[2].GetProperty("saved").GetString());
        // Either file counts, since this test is about the chord starting a save and not about
        // whether the level can be finished.
        Assert.True(File.Exists(file) || File.Exists(file + ".draft"), s[2].GetProperty("saved").GetString());
        // A laid a third piece: no tool row had opened under it.
        Assert.Equal(3, s[3].GetProperty("undoDepth").GetInt32());
    }

    [Fact]
    public void Work_in_progress_comes_back_from_the_autosave_after_a_kill()
    {
        var file = _game.PathOf("crash.json");
        // The long wait at the end keeps the program alive with its edits unsaved until the test
        // kills it.
        var edits = _game.WriteScript("""
            waitfor scene editor
            editor place obstacle 3 1 10
            editor place prop 8 2 4
            wait 86000
            """);
        // Started without waiting for its end, because the test has to watch for the autosave
        // while the program is still running.
        using (var p = _game.StartHeadless("--headless", "--edit", file, "--script", edits))
        {
            // Polling stops when the autosave appears, after 120 seconds, or as soon as the
            // program exits, so an early crash does not use up the whole time.
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while (!File.Exists(file + ".autosave") && DateTime.UtcNow < deadline && !p.HasExited) Thread.Sleep(50);
            Assert.True(File.Exists(file + ".autosave"), "no autosave was written");
            p.Kill(); // SIGKILL: nothing of the program's own runs
            // Kill only requests the end; waiting makes sure the process is gone before the next
            // one opens the same level.
            p.WaitForExit();
        }
        // The first `state` is taken before the offer is answered, the second after accepting it.
        var restore = _game.WriteScript("""
            waitfor scene editor
            state
            tap RestoreYes
            editor select Prop1
            state
            quit
            """, "restore.txt");
        var r = _game.Run("--headless", "--edit", file, "--script", restore);
        Assert.True(r.ExitCode == 0, r.ToString());
        var s = States(r).Select(Editor).ToArray();
        Assert.True(s[0].GetProperty("restoreOffered").GetBoolean());
        // Prop1 was the second piece placed, so being able to select it shows that the autosave
        // held the later edit too.
        Assert.Equal("Prop1", s[1].GetProperty("selection").GetString());
        // Two pieces were placed before the kill, yet one step is left to undo: the earlier steps
        // do not come back singly.
        Assert.Equal(1, s[1].GetProperty("undoDepth").GetInt32());
        Assert.True(s[1].GetProperty("dirty").GetBoolean());
    }

    [Fact]
    public void A_test_ride_from_a_checkpoint_plays_the_level_as_edited_pays_nothing_and_comes_back_to_the_same_session()
    {
        var level = _game.PathOf("ride.json");
        // Works on a copy, as the script edits the level and the source is the checkout's own
        // content.
        File.Copy(Path.Combine(LevelsDir(), "level03.json"), level);
        var settings = _game.PathOf("s.json");
        // The move gives the session one edit, and selecting Gate1 decides where the ride starts.
        // The script never asks to return to the editor; it only waits for that scene after the
        // ride completes.
        var script = _game.WriteScript("""
            waitfor scene editor
            editor select Car2
            editor move 0.5 0 0
            editor select Gate1
            editor test
            waitfor scene GamePlay
            waitfor log "editor: test ride from Gate1"
            wait 1
            state
            waitgame 50
            waitfor active FinalComplete
            waitfor scene editor
            state
            quit
            """);
        // The autopilot does the riding, since no script line steers the board.
        var r = _game.Run("--headless", "--settings", settings, "--edit", level, "--script", script, "--autopilot");
        Assert.True(r.ExitCode == 0, r.ToString());
        var states = States(r).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("GamePlay", states[0].GetProperty("scene").GetString());
        // The ride's board starts at the checkpoint, 30 m along the course.
        Assert.InRange(states[0].GetProperty("player").GetProperty("position")[2].GetSingle(), 25f, 40f);
        var back = states[1].GetProperty("editor");
        // The selection and the single undo step from before the ride must both survive it.
        Assert.Equal("Gate1", back.GetProperty("selection").GetString());
        Assert.Equal(1, back.GetProperty("undoDepth").GetInt32());
        // The settings file may not exist at all, which passes too; only a file containing a best
        // time fails.
        Assert.False(File.Exists(settings) && File.ReadAllText(settings).Contains("BestTime"), "the ride wrote a best time to the settings");
        Assert.DoesNotContain("Coins", states[1].GetProperty("prefs").ToString());
    }

    [Fact]
    public void Import_adds_a_good_file_to_my_levels_and_refuses_a_garbage_one_with_its_reason()
    {
        var userLevels = _game.PathOf("user-levels");
        var good = _game.PathOf("friend.json");
        File.Copy(Path.Combine(LevelsDir(), "level02.json"), good);
        var r = _game.Run("--import", good, "--user-levels", userLevels);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("imported \"", r.Stdout);
        // The import names the file itself: friend.json arrives as level-1.json.
        Assert.True(File.Exists(Path.Combine(userLevels, "level-1.json")));

        var garbage = _game.PathOf("garbage.json");
        // The first four bytes are all below 0x80 and so valid UTF-8 by themselves; 0xFF can never
        // occur in UTF-8. Counting from zero it is byte 4, the position the message must give.
        File.WriteAllBytes(garbage, [0x50, 0x4B, 0x03, 0x04, 0xFF, 0xFE, 0x00]);
        r = _game.Run("--import", garbage, "--user-levels", userLevels);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("garbage.json was not imported: byte 4: not valid UTF-8 text", r.Stderr);
        // The folder still holds just the first import, so the refused file left nothing behind.
        Assert.Single(Directory.GetFiles(userLevels));
    }

    [Fact]
    public void A_level_dropped_on_the_window_is_checked_added_and_a_second_drop_asks_before_replacing()
    {
        var userLevels = _game.PathOf("user-levels");
        var good = _game.PathOf("friend.json");
        File.Copy(Path.Combine(LevelsDir(), "level02.json"), good);
        var bad = _game.PathOf("bad.json");
        // Cut off inside a string, so it is readable text but not complete JSON.
        File.WriteAllText(bad, "{ \"number\": 1, \"name\": \"half");
        // Each result is awaited and dismissed before the next drop. The good file is dropped
        // three times: the first adds it, the second is answered with keep and the third with
        // replace.
        var script = _game.WriteScript($"""
            waitfor scene MainMenu
            window drop {bad}
            waitfor log "import: "
            tap ImportOk
            window drop {good}
            waitfor log "import: imported"
            tap ImportOk
            window drop {good}
            waitfor active ImportReplace
            tap ImportKeep
            waitfor log "kept as it was"
            tap ImportOk
            window drop {good}
            waitfor active ImportReplace
            tap ImportReplace
            waitfor log "import: imported"
            quit
            """);
        var r = _game.Run("--headless", "--scene", "MainMenu", "--user-levels", userLevels, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var log = r.Stdout + r.Stderr;
        Assert.Contains("import: bad.json was not imported: line 1", log);
        // Assert.Single returns the one element it found, so this checks count and name together:
        // replacing must not add a second file.
        Assert.Equal("level-1.json", Path.GetFileName(Assert.Single(Directory.GetFiles(userLevels))));
    }

    [Fact]
    public void My_levels_lists_a_broken_file_beside_a_good_one_plays_the_good_one_apart_and_never_stops_for_the_broken()
    {
        var userLevels = _game.PathOf("user-levels");
        Directory.CreateDirectory(userLevels);
        File.Copy(Path.Combine(LevelsDir(), "level02.json"), Path.Combine(userLevels, "level-1.json"));
        // JSON that stops before its value, put second so that it becomes row 1 beside the good
        // level in row 0.
        File.WriteAllText(Path.Combine(userLevels, "level-2.json"), "{ \"number\": ");
        var settings = _game.PathOf("s.json");
        var script = _game.WriteScript("""
            waitfor scene LevelSelect
            tap MyLevels
            waitfor scene MyLevels
            tap EditRow1
            tap PlayRow1
            wait 0.5
            state
            tap PlayRow0
            waitfor scene GamePlay
            wait 1
            state
            key down Escape
            wait 0.1
            key up Escape
            waitfor scene MyLevels
            tap BackBtn
            waitfor scene LevelSelect
            state
            quit
            """);
        var r = _game.Run("--headless", "--settings", settings, "--scene", "LevelSelect", "--user-levels", userLevels, "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        var states = States(r).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Both the edit and play buttons of the broken row were tapped by now, and neither may
        // leave the list.
        Assert.Equal("MyLevels", states[0].GetProperty("scene").GetString());
        Assert.Equal("GamePlay", states[1].GetProperty("scene").GetString());
        Assert.Equal("Training Ground", states[1].GetProperty("level").GetProperty("name").GetString());
        // Back at level select the player's own store is in use again, untouched by the ride.
        Assert.False(states[2].GetProperty("prefs").TryGetProperty("BestTime1", out _));
    }

    private static string LevelsDir()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file,
        // then returns content/levels below it. Parent is null at the root, which ends the loop
        // and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hoverline.slnx"))) return Path.Combine(d.FullName, "content", "levels");
        throw new DirectoryNotFoundException("no checkout above the tests");
    }

    [Theory]
    [InlineData("editor fly", "unknown editor command 'fly'")]
    [InlineData("editor place tower 0 0 0", "unknown kind 'tower'")]
    [InlineData("editor move 1 2", "usage: editor move DX DY DZ")]
    [InlineData("editor place path 0 x 0", "'x' is not a number")]
    public void A_wrong_editor_line_fails_the_script_before_it_runs(string line, string reason)
    {
        // The script is this single line with no `quit`, so the run is expected to end by refusing
        // it. The exit code is 1, unlike the 2 of a refused import.
        var r = _game.Run("--headless", "--edit", _game.PathOf("x.json"), "--script", _game.WriteScript(line));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
    }
}
