using System.Globalization;
using Hoverline.Game.Builders;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

/// <summary>
/// --export-ghost N FILE and --import-ghost FILE (each a run of its own that ends when done), and
/// the script's "ghost export FILE" (the level being played) and "ghost import FILE" (a ghost of
/// the level being played rides along at once, if its run has not begun).
/// </summary>
internal static class GhostCommand
{
    public static int RunOption(AppOptions options, TextWriter output)
    {
        try
        {
            if (options.ImportGhostPath is { } file)
            {
                output.WriteLine(GhostTransfer.Imported(GhostTransfer.Import(SettingsStore.Current, LevelCatalog.Playable(), file)));
                return Program.Ok;
            }
            int n = options.ExportGhostLevel!.Value;
            var entry = LevelCatalog.Entry(n) ?? throw new UsageException($"option --export-ghost: no level {n}");
            var level = entry.Level ?? throw new UsageException($"option --export-ghost: level {n} cannot be read: {entry.Reason}");
            output.WriteLine(Exported(GhostTransfer.Export(SettingsStore.Current, level, options.ExportGhostPath!), options.ExportGhostPath!));
            return Program.Ok;
        }
        catch (GhostTransferException ex)
        {
            throw new UsageException((options.ImportGhostPath != null ? "option --import-ghost: " : "option --export-ghost: ") + ex.Message);
        }
    }

    /// <summary>The script's commands: the line that says what was done; a failure throws
    /// <see cref="GhostTransferException"/>.</summary>
    public static string Run(Engine engine, bool import, string file)
    {
        if (import)
        {
            var ghost = GhostTransfer.Import(SettingsStore.Current, LevelCatalog.Playable(), file);
            SceneObject.FindFirst<RunRecorder>()?.TakeImported(ghost);
            return GhostTransfer.Imported(ghost);
        }
        var scene = GameplaySceneBuilds.Of(engine).Last;
        if (scene == null || engine.Scenes.LoadedIndex != (int)Scenes.GamePlay) throw new GhostTransferException("not in a level: a ghost is exported from its level's result");
        return Exported(GhostTransfer.Export(SettingsStore.Current, scene.CurrentLevel, file), file);
    }

    private static string Exported(Ghost ghost, string file) =>
        "Ghost of level " + ghost.Level.ToString(CultureInfo.InvariantCulture) + " (" + BestTimes.Format(ghost.TimeCs) + ") written to " + file;
}
