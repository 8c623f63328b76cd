/*
 * Runs editing sessions and proofs against real files in a temporary folder that each test gets
 * for itself. The session tests edit through `s.Editor` and then pump the session by hand: a save
 * stays pending until `Update` has taken in its proof, and the autosave is brought on by the
 * seconds handed to `Update`. What they check afterwards is mostly on disk, the level and the
 * draft or autosave beside it under a suffix. The proof tests need no session: they call
 * `LiveProof.Prove` on level text and hold its verdict against `LevelCheck` or a known sentence.
 */
using System.Diagnostics;
using System.Numerics;
using Hoverline.Game.Checks;
using Hoverline.Game.Editor;
using Hoverline.Game.Levels;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Editor;

/// <summary>A session's files: a save waits for the proof and writes the level or its draft,
/// the autosave is offered back after a session that did not end; and the live proof says what
/// the level check says.</summary>
public sealed class EditorSessionTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-editor-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static void SaveAndWait(EditorSession s)
    {
        s.Save();
        var clock = Stopwatch.StartNew();
        // The loop has to call `Update` itself, as nothing else here moves the pending save along;
        // zero seconds keeps the wait from counting toward the autosave.
        while (s.SavePending)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 120, "the save waited two minutes for its proof");
            Thread.Sleep(5);
            s.Update(0);
        }
    }

    /// <summary>Two straight pieces, a checkpoint, an obstacle beside the road and the finish.</summary>
    private static void BuildSmallLevel(LevelEditor e)
    {
        // A new level already has a `Path1`, so this piece becomes `Path2`, the name the save test
        // selects it by.
        e.Place("path", new Vector3(0, -0.25f, 28));
        e.Place("checkpoint", new Vector3(0, 2, 20));
        e.Place("obstacle", new Vector3(4, 1, 30));
        e.Place("finish", new Vector3(0, 2, 34));
    }

    [Fact]
    public void A_save_that_passes_writes_the_level_and_one_that_fails_leaves_it_as_it_was_with_a_draft_beside_it()
    {
        var path = Path.Combine(_dir, "mine.json");
        using var s = EditorSession.Open(path, null);
        Assert.Equal("new", s.OpenedFrom);
        BuildSmallLevel(s.Editor);
        SaveAndWait(s);
        Assert.True(s.Proof.Latest!.Finishable, s.Proof.Latest.Text);
        var good = File.ReadAllText(path);
        Assert.Equal(1, LevelReader.ReadFile(path).Number);
        Assert.False(s.Editor.Dirty);

        // The only road piece to the finish moved 40 m aside: the route cannot follow.
        Assert.True(s.Editor.Select("Path2"));
        s.Editor.Move(new Vector3(40, 0, 0));
        SaveAndWait(s);
        Assert.False(s.Proof.Latest!.Finishable);
        Assert.StartsWith("not finishable: ", s.Proof.Latest.Text);
        Assert.Equal(good, File.ReadAllText(path));
        Assert.True(File.Exists(path + EditorFiles.DraftSuffix));
        Assert.Contains("draft", s.SaveMessage);

        // Put right, the level replaces its file and the draft goes.
        s.Editor.Undo();
        SaveAndWait(s);
        Assert.False(File.Exists(path + EditorFiles.DraftSuffix));
        Assert.True(LevelCheck.Run(1, 1, _dir).Finished);
    }

    [Fact]
    public void Work_left_in_the_autosave_is_offered_at_the_next_open_and_restored_or_dropped()
    {
        var path = Path.Combine(_dir, "mine.json");
        string edited;
        using (var s = EditorSession.Open(path, null))
        {
            BuildSmallLevel(s.Editor);
            // One call worth the whole interval makes the autosave due at once. The block then
            // ends without a save, so the file has to outlive its session.
            s.Update(EditorSession.AutosaveSeconds);
            edited = s.Editor.Document.ToJson();
        }
        Assert.Equal(edited, File.ReadAllText(path + EditorFiles.AutosaveSuffix));

        using (var s = EditorSession.Open(path, null))
        {
            Assert.True(s.RestoreOffered);
            Assert.NotEqual(edited, s.Editor.Document.ToJson());
            s.AnswerRestore(true);
            // Spaces are stripped from both texts, so the restored level may differ in spacing but
            // not in values or line breaks.
            Assert.Equal(edited.Replace(" ", ""), s.Editor.Document.ToJson().Replace(" ", ""));
            Assert.True(s.Editor.Undo(), "the restore is an edit of its own");
        }
        using (var s = EditorSession.Open(path, null))
        {
            s.AnswerRestore(false);
            Assert.False(File.Exists(path + EditorFiles.AutosaveSuffix));
        }
        // Refusing deleted the autosave, so this open has nothing left to offer.
        using (var s = EditorSession.Open(path, null)) Assert.False(s.RestoreOffered);
    }

    [Theory]
    [MemberData(nameof(Levels.LevelRideTests.LevelNumbers), MemberType = typeof(Levels.LevelRideTests))]
    public void The_live_proof_of_a_shipped_level_says_what_the_level_check_says(int level)
    {
        // Level numbers start at 1 and the list at 0, so level 1 is entry 0; this needs the
        // catalog in number order.
        var file = LevelCatalog.LoadAll()[level - 1].Source;
        var proof = LiveProof.Prove(0, File.ReadAllText(file), Path.Combine(_dir, "proof"));
        var check = LevelCheck.Run(level);
        Assert.Equal(check.Finished, proof.Finishable);
        // A timed ride adds its battery share as a whole percent, so 0.416 reads as 42 % battery;
        // an untimed one ends after the clock.
        if (check.Finished)
            Assert.Equal($"finishable: {LiveProof.Clock(check.Seconds)}{(check.Timed ? $", {Math.Round(check.BatteryShare * 100)} % battery" : "")}", proof.Text);
        else Assert.Equal("not finishable: " + check.Failure, proof.Text);
    }

    [Fact]
    public void A_proof_names_the_reader_fault_or_the_place_the_ride_failed()
    {
        var e = new LevelEditor(LevelEditor.NewLevel());
        e.Place("finish", new Vector3(0, 2, 16));
        Assert.True(LiveProof.Prove(0, e.Document.ToJson(), Path.Combine(_dir, "p")).Finishable);

        // Stands in the middle of the road at z = 10, short of the finish at z = 16, so the ride
        // has to meet it.
        e.Place("obstacle", new Vector3(0, 1, 10));
        var hit = LiveProof.Prove(1, e.Document.ToJson(), Path.Combine(_dir, "p"));
        Assert.False(hit.Finishable);
        Assert.Contains("hit obstacle \"Obstacle1\"", hit.Text);
        Assert.NotNull(hit.Where);
        Assert.InRange(hit.Where!.Value.Z, 4f, 12f);

        e.Select("Finish");
        e.Delete();
        // With no finish the reader turns the level down, so the text carries the reader's fault
        // instead of a collision.
        var none = LiveProof.Prove(2, e.Document.ToJson(), Path.Combine(_dir, "p"));
        Assert.Equal("not finishable: $: a level needs a finish or a tutorial to be completed", none.Text);
    }
}
