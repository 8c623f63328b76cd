using System.Text;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Editor;

/// <summary>What an import did: the file it wrote, or why it refused.</summary>
public sealed record ImportResult(bool Added, string Message, string? Path = null);

/// <summary>
/// Adds a level file from outside (a friend's, dropped on the window or given to --import) to the
/// user levels folder, after the same checks a save passes: the reader's (format, caps, geometry)
/// and the autopilot's ride. The file is untrusted: it is read only if it is a regular file within
/// the reader's size cap, and nothing in it chooses where it is written: a new level gets a name
/// the editor picks, and the same level (title and author) imported again replaces its earlier
/// copy only when <c>replace</c> says yes.
/// </summary>
public static class LevelImport
{
    public static ImportResult Import(string file, string folder, Func<UserLevel, bool> replace)
    {
        var shown = System.IO.Path.GetFileName(file);
        if (FileKind.Of(file) != FileKind.Kind.Regular)
            return new ImportResult(false, $"{shown} was not imported: {(File.Exists(file) || Directory.Exists(file) ? "not a regular file" : "no such file")}");
        string text;
        LevelFile level;
        try
        {
            text = EditorFiles.ReadCapped(file);
            level = LevelReader.Read(file, text);
        }
        catch (LevelFileException ex) { return new ImportResult(false, $"{shown} was not imported: {ex.Place}: {ex.Problem}"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new ImportResult(false, $"{shown} was not imported: {ex.Message}"); }

        var proof = LiveProof.Prove(0, text, System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoverline-import-" + Guid.NewGuid().ToString("N")));
        if (!proof.Finishable) return new ImportResult(false, $"{shown} was not imported: {proof.Text}");

        var same = UserLevels.List(folder).FirstOrDefault(u => u.Level != null && UserLevels.SameLevel(u.Level, level));
        string target;
        if (same != null)
        {
            if (!replace(same)) return new ImportResult(false, $"{shown} was not imported: \"{same.Title}\" is already in your levels ({System.IO.Path.GetFileName(same.Path)}), kept as it was", same.Path);
            target = same.Path;
        }
        else target = EditorFiles.FreeFile(folder);
        try { SettingsStore.WriteCompanionFile(target, Encoding.UTF8.GetBytes(text)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new ImportResult(false, $"{shown} was not imported: {ex.Message}"); }
        var title = level.Title.Length > 0 ? level.Title : level.Name;
        Log.Info($"editor: imported \"{title}\" as {target}");
        return new ImportResult(true, $"imported \"{title}\"{(level.Author.Length > 0 ? " by " + level.Author : "")} as {target} ({proof.Text})", target);
    }
}
