using System.Text.Json;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Editor;

/// <summary>What the next editor scene opens (set by --edit, the main menu's Create, level select):
/// a level file to edit, or null for a new level in the user levels folder.</summary>
public sealed class EditorLaunch
{
    public string? File;
    /// <summary>--user-levels, or null for the default folder.</summary>
    public string? UserLevels;
    /// <summary>The test ride under way, whose session the editor takes up again on its way back.</summary>
    public TestRide.Ride? Riding;
    public static EditorLaunch Of(Engine engine) => engine.Service<EditorLaunch>();
}

/// <summary>
/// One editing session over one level file: the model, its live proof and its files. Saving waits
/// for the proof of the level as it stands, then writes the file (it passes) or the draft (it
/// fails); every minute unsaved work goes to the autosave.
/// </summary>
public sealed class EditorSession : IDisposable
{
    public const double AutosaveSeconds = 60;

    public LevelEditor Editor { get; }
    public EditorFiles Files { get; }
    public LiveProof Proof { get; } = new();
    /// <summary>Where the opened text came from: "new", "file", "draft" or "autosave".</summary>
    public string OpenedFrom { get; }
    /// <summary>Whether an autosave from a session that did not end well waits to be restored or dropped.</summary>
    public bool RestoreOffered { get; private set; }
    /// <summary>The last save's outcome in words, for the screen and the state line.</summary>
    public string? SaveMessage { get; private set; }

    private int? _saveAt;
    private int _autosavedVersion;
    private double _lastAutosave;

    private EditorSession(LevelEditor editor, EditorFiles files, string from, bool restore)
    {
        Editor = editor;
        Files = files;
        OpenedFrom = from;
        RestoreOffered = restore;
        Editor.Changed += RequestProof;
        RequestProof();
    }

    /// <summary>Opens a level file (its draft if it has one), or a new level when
    /// <paramref name="file"/> is null; a crash's autosave is offered, not taken.</summary>
    public static EditorSession Open(string? file, string? userLevels)
    {
        var path = file ?? EditorFiles.FreeFile(EditorFiles.UserLevelsFolder(userLevels));
        var files = new EditorFiles(path);
        bool autosave = File.Exists(files.Autosave);
        var opened = files.Open(restore: false);
        LevelDocument doc;
        try
        {
            doc = opened is { } o ? LevelDocument.Parse(o.Json) : LevelEditor.NewLevel(Environment.UserName);
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(path, "file", "not valid JSON (" + ex.Message.ReplaceLineEndings(" ") + ")");
        }
        return new EditorSession(new LevelEditor(doc), files, opened?.From ?? "new", autosave);
    }

    /// <summary>Takes the autosave's level in place of the opened one (an edit of its own, so undo
    /// goes back to what was opened), or drops it.</summary>
    public void AnswerRestore(bool restore)
    {
        if (!RestoreOffered) return;
        RestoreOffered = false;
        if (!restore) { Files.DropAutosave(); return; }
        var saved = LevelDocument.Parse(EditorFiles.ReadCapped(Files.Autosave));
        Editor.ReplaceAll(saved.Root);
        Log.Info("editor: restored the autosave " + Files.Autosave);
    }

    private void RequestProof() => Proof.Request(Editor.History.Version, Editor.Document.ToJson());

    public bool SavePending => _saveAt != null;

    /// <summary>Shows a line where the save's outcome shows (a ride that cannot start, say).</summary>
    public void Note(string message)
    {
        SaveMessage = message;
        Log.Info("editor: " + message);
    }

    /// <summary>Saves once the proof of the level as it stands is in (see <see cref="Update"/>).</summary>
    public void Save() => _saveAt = Editor.History.Version;

    /// <summary>Once a frame: finishes a pending save and writes the autosave when due.</summary>
    public void Update(double now)
    {
        if (_saveAt is int v && (v != Editor.History.Version || Proof.Latest is { } p && p.Version == v)) FinishSave();
        if (now - _lastAutosave >= AutosaveSeconds)
        {
            _lastAutosave = now;
            Autosave();
        }
    }

    /// <summary>Writes the unsaved work to the autosave (every minute, before a test ride, on leaving).</summary>
    public void Autosave()
    {
        if (!Editor.Dirty || _autosavedVersion == Editor.History.Version) return;
        try
        {
            Files.WriteAutosave(Editor.Document.ToJson());
            _autosavedVersion = Editor.History.Version;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveMessage = "autosave failed: " + ex.Message;
            Log.Error("editor: " + SaveMessage);
        }
    }

    private void FinishSave()
    {
        _saveAt = null;
        var proof = Proof.Latest;
        if (proof == null || proof.Version != Editor.History.Version) { Save(); return; }
        try
        {
            if (proof.Finishable)
            {
                if (LevelDocument.Number(Editor.Document.Root["version"]) is double n)
                    Editor.Document.Root["version"] = (int)n + 1;
                Files.SaveLevel(Editor.Document.ToJson());
                Editor.MarkSaved();
                SaveMessage = "saved " + Files.Path;
            }
            else
            {
                Files.SaveDraft(Editor.Document.ToJson());
                Editor.MarkSaved();
                SaveMessage = $"kept as a draft ({proof.Text}): {Files.Draft}";
            }
            Log.Info("editor: " + SaveMessage);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveMessage = "could not save: " + ex.Message;
            Log.Error("editor: " + SaveMessage);
        }
    }

    public void Dispose()
    {
        Editor.Changed -= RequestProof;
        Proof.Dispose();
    }
}
