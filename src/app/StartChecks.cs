using Hoverline.Game.Builders;
using Hoverline.Game.Levels;
using Hoverline.Platform.Host;

namespace Hoverline.App;

/// <summary>Ranges of the options that only the game's content can check: a level or board that
/// does not exist is a usage error (exit 2) before anything is read or written, not an empty course.</summary>
internal static class StartChecks
{
    public static void CheckRanges(AppOptions options)
    {
        if (options.Level is int level)
        {
            int count = LevelCatalog.LoadAll(options.LevelsPath).Count;
            if (level > count) throw new UsageException($"option --level: {level} is out of range (levels 1 to {count})");
        }
        if (options.Vehicle is int vehicle && vehicle > GameplaySceneBuilder.BoardCount)
            throw new UsageException($"option --vehicle: {vehicle} is out of range (boards 1 to {GameplaySceneBuilder.BoardCount})");
    }
}
