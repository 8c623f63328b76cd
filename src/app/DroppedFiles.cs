using Hoverline.Game.Desktop;
using Hoverline.Game.Editor;
using Hoverline.Game.Ghosts;
using Hoverline.Platform.Core;

namespace Hoverline.App;

/// <summary>
/// Files dropped on the window (by the window system, or a script's <c>window drop FILE</c>): a
/// level file (.json) goes to the level import, which checks it on a worker with its panel over
/// the scene; anything else is taken as a ghost to import, the notice strip saying what came of it
/// in one line. Either import checks its file whole before it keeps anything.
/// </summary>
internal static class DroppedFiles
{
    public static void Take(Engine engine, IEnumerable<string> files)
    {
        var levels = new List<string>();
        foreach (var file in files)
        {
            if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) { levels.Add(file); continue; }
            string said;
            try { said = GhostCommand.Run(engine, import: true, file); }
            catch (GhostTransferException ex) { said = "Ghost not imported: " + ex.Message; }
            Log.Info(said);
            DesktopLayer.For(engine)?.Notify(said);
        }
        if (levels.Count > 0) engine.FindFirst<LevelDrop>()?.Accept(levels);
    }
}
