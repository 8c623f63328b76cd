using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

/// <summary>Which settings file a run keeps its progress in: <c>--settings</c> when given; else a
/// level pack's own (a <c>--levels</c> folder other than the game's), so testing a pack never
/// touches the player's coins, unlocks or best times; else the player's.</summary>
internal static class SettingsChoice
{
    /// <summary>The file to open, or null for the player's default one.</summary>
    public static string? PathFor(AppOptions options)
    {
        if (options.SettingsPath != null || options.LevelsPath is not { } levels) return options.SettingsPath;
        if (IsGamesOwn(levels)) return null;
        var path = SettingsStore.PackPath(levels);
        Log.Info($"Levels folder {levels} is not the game's own: its progress is kept in {path}, apart from the player's");
        return path;
    }

    private static bool IsGamesOwn(string levels)
    {
        string own;
        try { own = LevelCatalog.FindDirectory(); }
        catch (LevelFileException) { return false; }
        return string.Equals(Resolved(levels), Resolved(own), StringComparison.Ordinal);
    }

    private static string Resolved(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        try { return new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (IOException) { return full; }
    }
}
