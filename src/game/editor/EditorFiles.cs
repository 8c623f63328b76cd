using System.Text;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Editor;

/// <summary>
/// Where the editor keeps a level and what it writes beside it. Every write is atomic (a temporary
/// file in the same folder, flushed, renamed over the old one, the folder synced: the settings
/// store's write), so a crash leaves the old file or the new one, never half of one. A level that
/// fails the game's checks is never written over its file: it goes to the draft beside it
/// (FILE.draft) until it passes. The autosave (FILE.autosave) is written every minute and before a
/// test ride, and removed by a save; finding one at open means the last session did not end well.
/// Neither side file ends in .json, so no level folder ever reads one as a level.
/// </summary>
public sealed class EditorFiles
{
    public const string DraftSuffix = ".draft", AutosaveSuffix = ".autosave";

    public EditorFiles(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }
    public string Draft => Path + DraftSuffix;
    public string Autosave => Path + AutosaveSuffix;

    /// <summary>The user levels folder: --user-levels, else $XDG_DATA_HOME/Hoverline/levels
    /// (~/.local/share/Hoverline/levels).</summary>
    public static string UserLevelsFolder(string? given = null)
    {
        if (!string.IsNullOrEmpty(given)) return System.IO.Path.GetFullPath(given);
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !System.IO.Path.IsPathRooted(data))
            data = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(data, "Hoverline", "levels");
    }

    /// <summary>A file name of the folder no level has yet (level-1.json, level-2.json, …): the
    /// editor's own choice, never a name taken from a level's content.</summary>
    public static string FreeFile(string folder)
    {
        for (int n = 1; ; n++)
        {
            var p = System.IO.Path.Combine(folder, $"level-{n}.json");
            if (!File.Exists(p) && !File.Exists(p + DraftSuffix) && !File.Exists(p + AutosaveSuffix)) return p;
        }
    }

    /// <summary>Writes the level that passed its checks over its file; the draft and autosave go.</summary>
    public void SaveLevel(string json)
    {
        SettingsStore.WriteCompanionFile(Path, Encoding.UTF8.GetBytes(json));
        Remove(Draft);
        Remove(Autosave);
    }

    /// <summary>Keeps a level that fails its checks beside its file, which stays as it was.</summary>
    public void SaveDraft(string json)
    {
        SettingsStore.WriteCompanionFile(Draft, Encoding.UTF8.GetBytes(json));
        Remove(Autosave);
    }

    public void WriteAutosave(string json) => SettingsStore.WriteCompanionFile(Autosave, Encoding.UTF8.GetBytes(json));

    public void DropAutosave() => Remove(Autosave);

    /// <summary>The text the editor opens with: the autosave (a crash's work) when one is there and
    /// <paramref name="restore"/> says so, else the draft, else the file; null for a level not yet saved.</summary>
    public (string Json, string From)? Open(bool restore)
    {
        foreach (var (p, from) in new[] { (restore ? Autosave : null, "autosave"), (Draft, "draft"), (Path, "file") })
            if (p != null && File.Exists(p)) return (ReadCapped(p), from);
        return null;
    }

    /// <summary>A file's text within the level reader's size cap (a side file is read under the same rules).</summary>
    public static string ReadCapped(string p)
    {
        var info = new FileInfo(p);
        if (info.Length > Levels.LevelLimits.MaxFileBytes)
            throw new Levels.LevelFileException(p, "file", $"{info.Length} bytes, over the limit of {Levels.LevelLimits.MaxFileBytes}");
        return Levels.LevelLimits.DecodeUtf8(p, File.ReadAllBytes(p));
    }

    private static void Remove(string p)
    {
        try { File.Delete(p); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
