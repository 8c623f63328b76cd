using Hoverline.Game.Levels;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Editor;

/// <summary>One file of the user levels folder: its level, or why it cannot be played.</summary>
public sealed record UserLevel(string Path, LevelFile? Level, string? Fault)
{
    /// <summary>The title a player gave it, else its name, else its file's.</summary>
    public string Title => Level is { } l ? (l.Title.Length > 0 ? l.Title : l.Name) : System.IO.Path.GetFileNameWithoutExtension(Path);
    public string Author => Level?.Author ?? "";
}

/// <summary>
/// The player's own levels: one file each in the user levels folder, read one by one under the
/// reader's caps, so a broken file costs only itself (listed with its fault, never played) and
/// never the twelve, level select or the game.
/// </summary>
public static class UserLevels
{
    /// <summary>The most files listed: a folder stuffed with thousands reads no further.</summary>
    public const int MaxListed = 200;

    public static List<UserLevel> List(string folder)
    {
        var list = new List<UserLevel>();
        if (!Directory.Exists(folder)) return list;
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json").Where(f => !f.EndsWith(LevelCatalog.SchemaSuffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).Take(MaxListed).ToArray(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return list; }
        foreach (var f in files) list.Add(Read(f));
        return list;
    }

    public static UserLevel Read(string path)
    {
        if (FileKind.Of(path) != FileKind.Kind.Regular) return new UserLevel(path, null, "not a regular file");
        try { return new UserLevel(path, LevelReader.ReadFile(path), null); }
        catch (LevelFileException ex) { return new UserLevel(path, null, ex.Place + ": " + ex.Problem); }
    }

    /// <summary>Whether two files are the same level: the same title (or name) by the same author.</summary>
    public static bool SameLevel(LevelFile a, LevelFile b) =>
        a.Author == b.Author && (a.Title.Length > 0 ? a.Title : a.Name) == (b.Title.Length > 0 ? b.Title : b.Name);
}
