using Hoverline.Game.Builders;
using Hoverline.Game.Levels;

namespace Hoverline.App;

/// <summary>Ranges of the options that only the game's content can check: a level or board that
/// does not exist is a usage error (exit 2) before anything is read or written, not an empty course.</summary>
internal static class StartChecks
{
    /// <summary>The level folder the run reads (--levels, else the one found beside the program).</summary>
    public static string LevelFolder(AppOptions options) => options.LevelsPath ?? LevelCatalog.FindDirectory();

    /// <summary>Throws a usage error for an option out of range. The level files are only counted
    /// here; they are read (and a broken one reported) while the window opens.</summary>
    public static void CheckRanges(AppOptions options)
    {
        if (options.Level is int level)
        {
            int count = LevelCatalog.CountFiles(LevelFolder(options));
            // A folder of levels past the game's own counts them too: only then is it read here.
            if (level > count) count = LevelCatalog.Cards(LevelFolder(options)).Count;
            if (level > count) throw new UsageException($"option --level: {level} is out of range (levels 1 to {count})");
        }
        if (options.Vehicle is int vehicle && vehicle > GameplaySceneBuilder.BoardCount)
            throw new UsageException($"option --vehicle: {vehicle} is out of range (boards 1 to {GameplaySceneBuilder.BoardCount})");
    }
}
